/*
 * Drives an Animator through hand-built controllers and checks states, parameters, poses, IK goals
 * and clip events after a counted number of frames. Most tests start from MakeDoor, which resets
 * the static runtime and builds a "plane" object with a child "Door". They then set parameters,
 * call Frames to let transitions and clips advance, and read the state name or the door's
 * transform. Parameters only move the state when a frame runs, while Play and the damped SetFloat
 * act at once. Limbs and AttackReceiver are small components that record the calls the animator
 * makes on its own object.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The step is fixed so that a frame count maps to an exact clip time; the frame numbers in the
    /// tests all rest on 60 frames to a second.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// Time passes only here: n frames move the runtime on by n/60 s, so 30 frames take a
    /// one-second clip half way.
    /// </summary>
    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(Dt);
    }

    /// <summary>
    /// A door animator: "Closed" (no clip) and "Open" (door swings to 90 degrees over a second),
    /// switched by the bool "doorOpen"; "Hit" from any state to "Hurt", which returns when played out;
    /// "Attack" only from "Armed", reached while "weapon" is above 1.
    /// </summary>
    static Animator MakeDoor(out Transform door, float fade = 0f)
    {
        // The runtime is static and shared by the tests, so it is reset before the first object is
        // made.
        Runtime.ResetForTests();
        var ctrl = new AnimatorController("door");
        ctrl.AddParameter("doorOpen", AnimatorControllerParameterType.Bool);
        ctrl.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        ctrl.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        ctrl.AddParameter("weapon", AnimatorControllerParameterType.Int);
        ctrl.AddParameter("speed", AnimatorControllerParameterType.Float);
        var swing = new TransformClip("swing");
        // The curve names its target by the child's name, "Door", so the object made below must
        // keep that name. It is linear, 90 degrees in one second, which makes the angle 1.5
        // degrees per frame.
        swing.SetCurve("Door", TransformProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        // The first state added is the one the animator starts in; the door test reads "Closed"
        // before any frame has run.
        var closed = ctrl.AddState("Closed");
        var open = ctrl.AddState("Open", swing);
        var hurt = ctrl.AddState("Hurt");
        var armed = ctrl.AddState("Armed");
        var attack = ctrl.AddState("Attack");
        // Only this transition takes the fade. At the default of 0 the switch to Open is
        // immediate, which the tests that count frames rely on.
        closed.AddTransition(open).When("doorOpen").duration = fade;
        open.AddTransition(closed).When("doorOpen", false);
        ctrl.AddAnyStateTransition(hurt).When("Hit");
        // No condition is given, so the exit time alone lets the state go.
        hurt.AddTransition(closed).hasExitTime = true;
        // Strictly greater: weapon 1 stays in Closed and weapon 2 moves on. Nothing leads back out
        // of Armed, so lowering the value later does not return it.
        closed.AddTransition(armed).AddCondition(AnimatorConditionMode.Greater, 1f, "weapon");
        armed.AddTransition(attack).When("Attack");

        var go = new GameObject("plane");
        door = new GameObject("Door").transform;
        door.SetParent(go.transform, false);
        // The offset is not zero so that a test can tell a position left alone from one
        // overwritten with zeros.
        door.localPosition = new Vector3(1, 0, 0);
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = ctrl;
        return anim;
    }

    /// <summary>
    /// Follows the bool both ways and checks that the pose goes with the state: swinging, held at
    /// the end, then back at rest.
    /// </summary>
    [Fact]
    public void DoorBoolDrivesTheStatesAndTheClipPosesTheDoor()
    {
        var anim = MakeDoor(out var door);
        Assert.Equal("Closed", anim.GetCurrentStateName());

        anim.SetBool("doorOpen", true);
        // 31 frames put the clip at 45 or 46.5 degrees, depending on whether the frame that
        // switches state also advances the clip; the tolerance of 1.5 covers both.
        Frames(31);
        Assert.True(anim.IsInState("Open"));
        Assert.Equal(45f, door.localEulerAngles.Y, 1.5f);
        Frames(60);
        Assert.Equal(90f, door.localEulerAngles.Y, 0.01f); // held at the clip's end
        Assert.Equal(new Vector3(1, 0, 0), door.localPosition); // channels the clip leaves alone stay put

        anim.SetBool("doorOpen", false);
        Frames(1);
        Assert.True(anim.IsInState("Closed"));
        Assert.Equal(0f, door.localEulerAngles.Y, 0.01f); // a state without a clip shows the rest pose
    }

    /// <summary>
    /// Half way through a 0.5 s fade the clip alone would show 22.5 degrees, and an even blend with
    /// the closed door about 11. The range rules out both a pose that jumped to the clip and one
    /// that has not moved.
    /// </summary>
    [Fact]
    public void CrossFadeBlendsFromTheLastPose()
    {
        var anim = MakeDoor(out var door, fade: 0.5f);
        anim.SetBool("doorOpen", true);
        Frames(16); // a quarter second into both the clip and the fade
        Assert.True(anim.IsInTransition(0));
        float y = door.localEulerAngles.Y;
        Assert.InRange(y, 5f, 20f); // between the closed door and the clip's own 22.5 degrees
        // 76 frames in all, about 1.27 s, is past the end of the fade and of the clip, so only the
        // clip's last pose is left.
        Frames(60);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal(90f, door.localEulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// Setting a trigger only stores it. The frame whose transition uses it also clears it, so Hurt
    /// is entered once and not again after the return to Closed.
    /// </summary>
    [Fact]
    public void TriggerIsConsumedByTheTransitionThatTakesIt()
    {
        var anim = MakeDoor(out _);
        anim.SetTrigger("Hit");
        Assert.True(anim.GetTrigger("Hit"));

        Frames(1);

        Assert.True(anim.IsInState("Hurt"));
        Assert.False(anim.GetTrigger("Hit"));
        Frames(70); // the clip-less hurt state lasts a second, then returns
        Assert.True(anim.IsInState("Closed"));
    }

    /// <summary>
    /// Closed has no transition that asks for "Attack", so the trigger waits there through ten
    /// frames without being lost.
    /// </summary>
    [Fact]
    public void TriggerStaysSetUntilATransitionCanUseIt()
    {
        var anim = MakeDoor(out _);
        anim.SetTrigger("Attack");
        Frames(10);
        Assert.True(anim.IsInState("Closed"));
        Assert.True(anim.GetTrigger("Attack"));

        anim.SetInteger("weapon", 2);
        // One transition is taken per frame: this frame stops at Armed although the waiting
        // trigger already allows the next step, and the following frame uses it up.
        Frames(1);
        Assert.True(anim.IsInState("Armed"));
        Frames(1);
        Assert.True(anim.IsInState("Attack"));
        Assert.False(anim.GetTrigger("Attack"));

        anim.SetTrigger("Attack");
        // ResetTrigger clears it straight away, with no frame and no transition.
        anim.ResetTrigger("Attack");
        Assert.False(anim.GetTrigger("Attack"));
    }

    /// <summary>
    /// Each row sets one parameter and runs one frame; the animator ends in B only if the condition
    /// held. The equal rows pin the limits: Greater with threshold 1 and value 1 does not move.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 1f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.6f, false)]
    public void ConditionsCompareParametersWithTheirThresholds(AnimatorControllerParameterType type,
        AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        Runtime.ResetForTests();
        var ctrl = new AnimatorController();
        ctrl.AddParameter("p", type);
        var a = ctrl.AddState("A");
        a.AddTransition(ctrl.AddState("B")).AddCondition(mode, threshold, "p");
        var anim = new GameObject("x").AddComponent<Animator>();
        anim.runtimeAnimatorController = ctrl;

        // The rows carry the value as a float, so it is turned into the parameter's own type here:
        // non-zero is true for a bool, and an int is cut to a whole number. A setter of the wrong
        // type would be refused.
        if (type == AnimatorControllerParameterType.Bool) anim.SetBool("p", value != 0f);
        else if (type == AnimatorControllerParameterType.Int) anim.SetInteger("p", (int)value);
        else anim.SetFloat("p", value);
        Frames(1);

        Assert.Equal(moves ? "B" : "A", anim.GetCurrentStateName());
    }

    /// <summary>
    /// Bad names and types must leave the state and parameters as they were, and a repeated mistake
    /// must not fill the log.
    /// </summary>
    [Fact]
    public void PlayJumpsByNameAndUnknownNamesAreLoggedOnceAndIgnored()
    {
        var anim = MakeDoor(out _);
        // The log is static, so it is emptied first for the single-line counts below to cover this
        // test only.
        Debug.Clear();

        anim.Play("Armed");
        Assert.Equal("Armed", anim.GetCurrentStateName());
        // The state answers to its name with the layer in front as well as to the bare name.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Armed"));

        anim.Play("Nowhere");
        anim.Play("Nowhere");
        anim.SetBool("missing", true);
        anim.SetBool("missing", true);
        anim.SetFloat("doorOpen", 1f); // wrong type
        Frames(1);

        Assert.Equal("Armed", anim.GetCurrentStateName());
        Assert.False(anim.GetBool("missing"));
        Assert.False(anim.GetBool("doorOpen"));
        Assert.Single(Debug.Lines, l => l.Contains("\"Nowhere\"", StringComparison.Ordinal));
        Assert.Single(Debug.Lines, l => l.Contains("\"missing\"", StringComparison.Ordinal));
        Assert.Single(Debug.Lines, l => l.Contains("float parameter \"doorOpen\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The easing happens inside SetFloat from the time step passed in, so no frames are run. The
    /// first call must move the value but not past half way; 61 calls cover about a second, ten
    /// times the 0.1 s damping, and arrive at 1.
    /// </summary>
    [Fact]
    public void DampedFloatEasesTowardsItsTarget()
    {
        var anim = MakeDoor(out _);
        anim.SetFloat("speed", 1f, 0.1f, Dt);
        float first = anim.GetFloat("speed");
        for (int i = 0; i < 60; i++) anim.SetFloat("speed", 1f, 0.1f, Dt);

        Assert.InRange(first, 0.01f, 0.5f);
        Assert.Equal(1f, anim.GetFloat("speed"), 0.01f);
    }

    sealed class Limbs : Behaviour
    {
        public float weight;
        public bool pin = true;
        public readonly List<int> layers = new();
        public Vector3 target = new(1, 2, 3);

        /// <summary>
        /// The layer is recorded before the pin check, so the list counts every call, even those
        /// that set no goal. The animator is fetched from the same object, which is why the
        /// component must sit beside it.
        /// </summary>
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            layers.Add(layerIndex);
            if (!pin) return;
            var anim = GetComponent<Animator>()!;
            anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, weight);
            anim.SetIKRotationWeight(AvatarIKGoal.LeftHand, weight);
            anim.SetIKPosition(AvatarIKGoal.LeftHand, target);
            anim.SetIKRotation(AvatarIKGoal.LeftHand, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        }
    }

    /// <summary>
    /// Weights are clamped to 0..1 on the way in. With 0.25, resolving from the origin gives a
    /// quarter of the target, (0.25, 0.5, 0.75).
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void IkPassRunsEachFrameAndKeepsTheGoalsSetInIt(float weight, float stored)
    {
        var anim = MakeDoor(out _);
        var limbs = anim.gameObject.AddComponent<Limbs>();
        limbs.weight = weight;

        Frames(2);

        Assert.Equal(new[] { 0, 0 }, limbs.layers);
        Assert.Equal(stored, anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(stored, anim.GetIKRotationWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(new Vector3(1, 2, 3), anim.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(Vector3.Lerp(Vector3.Zero, new Vector3(1, 2, 3), stored),
            anim.ResolveIKPosition(AvatarIKGoal.LeftHand, Vector3.Zero));
        Assert.Equal(0f, anim.GetIKPositionWeight(AvatarIKGoal.RightFoot)); // not pinned: follows the animation

        // Goals last for one pass: a frame whose callback sets nothing leaves the weight at 0
        // again.
        limbs.pin = false;
        Frames(1);
        Assert.Equal(0f, anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        limbs.enabled = false;
        Frames(1);
        // Two pinned frames and one unpinned make three calls; the disabled component gets no
        // fourth.
        Assert.Equal(3, limbs.layers.Count);
    }

    sealed class AttackReceiver : Behaviour
    {
        public readonly List<int> calls = new();
        /// <summary>
        /// Reached by name through the clip event, so it must match the string given to AddEvent;
        /// the event's number arrives as index.
        /// </summary>
        public void OnAttack(int index) => calls.Add(index);
    }

    /// <summary>
    /// The event sits at 0.5 s. After 29 frames (0.48 s) it has not fired, after 31 (0.52 s) it has
    /// fired once, and after 91 (1.52 s) the second loop has passed it too.
    /// </summary>
    [Fact]
    public void ClipEventsCallTheNamedOperationOnTheObject()
    {
        Runtime.ResetForTests();
        var clip = new TransformClip("attack") { length = 1f, wrapMode = WrapMode.Loop };
        clip.AddEvent(0.5f, "OnAttack", 1);
        var ctrl = new AnimatorController();
        ctrl.AddState("Attack", clip);
        var go = new GameObject("robot");
        var receiver = go.AddComponent<AttackReceiver>();
        go.AddComponent<Animator>().runtimeAnimatorController = ctrl;

        Frames(29);
        Assert.Empty(receiver.calls);
        Frames(2);
        Assert.Equal(new[] { 1 }, receiver.calls);
        Frames(60); // looping: once more per loop
        Assert.Equal(new[] { 1, 1 }, receiver.calls);
    }
}
