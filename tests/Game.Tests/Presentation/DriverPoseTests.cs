/*
 * Checks the components that pose a driver or walker: which turn flag the animator ends up with,
 * how hands and feet are pinned to targets, and how keys drive both. Fresh must run before any
 * object is made, because the runtime, the input source and the requests in LeftRightAnimation are
 * static. A test then sets requests, targets or scripted keys, runs a frame, and reads the result
 * back from the animator.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Presentation;
using Game.Scenes.Kit.Drivers;

namespace Game.Tests.Presentation;

public sealed class DriverPoseTests
{
    const float Step = 0.02f;

    static Animator NewAnimator(string name = "Driver")
    {
        var a = new GameObject(name).AddComponent<Animator>();
        a.runtimeAnimatorController = DriverSeating.Poses();
        return a;
    }

    /// <summary>
    /// Clears the static state of LeftRightAnimation along with the runtime. With ins left over
    /// from an earlier test, a new component would not count as the first instance and would get no
    /// animator of its own.
    /// </summary>
    static ScriptedInput Fresh()
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        var keys = new ScriptedInput();
        Input.SetSource(keys);
        LeftRightAnimation.ins = null;
        LeftRightAnimation.left = LeftRightAnimation.right = false;
        return keys;
    }

    /// <summary>
    /// Joins every flag that is set, so two at once show as "LR" and none as an empty string;
    /// comparing with one letter proves that exactly one is set.
    /// </summary>
    static string Flags(Animator a) =>
        (a.GetBool(AnimatorParams.Ideal) ? "I" : "") + (a.GetBool(AnimatorParams.LeftTurn) ? "L" : "") + (a.GetBool(AnimatorParams.RightTurn) ? "R" : "");

    static Transform Target(Vector3 at)
    {
        var t = new GameObject("Target").transform;
        t.position = at;
        return t;
    }

    [Theory]
    [InlineData(false, false, "I")]
    [InlineData(true, false, "L")]
    [InlineData(false, true, "R")]
    [InlineData(true, true, "L")] // left wins
    public void TheFrameStepLeavesExactlyOneFlagFromTheRequests(bool left, bool right, string expected)
    {
        Fresh();
        var a = NewAnimator();
        var poses = a.gameObject.AddComponent<LeftRightAnimation>();
        Assert.Same(a, poses.myAnimator); // the first instance finds its own animator
        poses.Right();                    // a stale flag the step must clear
        LeftRightAnimation.left = left;
        LeftRightAnimation.right = right;
        Runtime.RunFrame(Step);
        Assert.Equal(expected, Flags(a));
    }

    [Fact]
    public void EverySwitchLeavesExactlyOneFlag()
    {
        Fresh();
        var a = NewAnimator();
        var poses = a.gameObject.AddComponent<LeftRightAnimation>();
        // Left comes up twice, once after Right and Up have run, so a switch must also clear what
        // others left behind. Up and Down both end on the ideal pose.
        foreach (var (act, expected) in new (Action, string)[]
                 { (poses.Left, "L"), (poses.Right, "R"), (poses.Up, "I"), (poses.Left, "L"), (poses.Down, "I") })
        {
            act();
            Assert.Equal(expected, Flags(a));
        }
        // The one call here that leaves no flag at all, not even the ideal one.
        poses.disableAllAnimation();
        Assert.Equal("", Flags(a));
    }

    [Fact]
    public void ALaterInstanceKeepsTheAnimatorItWasGivenAndUnsetDoesNothing()
    {
        Fresh();
        var first = NewAnimator("First").gameObject.AddComponent<LeftRightAnimation>();
        var second = NewAnimator("Second");
        var later = second.gameObject.AddComponent<LeftRightAnimation>();
        Assert.Same(first, LeftRightAnimation.ins);
        Assert.Null(later.myAnimator);
        // The request is static, so the later instance sees it too; having no animator, it must
        // skip the step without throwing or touching its neighbour.
        LeftRightAnimation.left = true;
        Runtime.RunFrame(Step);
        Assert.Equal("", Flags(second));
    }

    [Fact]
    public void WithoutTargetsTheIkPassChangesNothingAndUnsetFeetFollowTheAnimation()
    {
        Fresh();
        var a = NewAnimator();
        var poses = a.gameObject.AddComponent<LeftRightAnimation>();
        Runtime.RunFrame(Step);
        foreach (AvatarIKGoal g in Enum.GetValues<AvatarIKGoal>())
        {
            Assert.Equal(0f, a.GetIKPositionWeight(g));
            // The second argument stands for the animated position. Getting it back unchanged
            // means that no target pulls on the limb.
            Assert.Equal(new Vector3(1f, 2f, 3f), a.ResolveIKPosition(g, new Vector3(1f, 2f, 3f)));
        }

        // Targets are set after a frame has already run, so they must be read on each pass rather
        // than once at the start. The feet stay unset and must keep their animated place.
        poses.leftIk = Target(new Vector3(-1f, 1f, 0.5f));
        poses.rightIK = Target(new Vector3(1f, 1f, 0.5f));
        Runtime.RunFrame(Step);
        Assert.Equal(new Vector3(-1f, 1f, 0.5f), a.ResolveIKPosition(AvatarIKGoal.LeftHand, Vector3.Zero));
        Assert.Equal(new Vector3(1f, 1f, 0.5f), a.ResolveIKPosition(AvatarIKGoal.RightHand, Vector3.Zero));
        Assert.Equal(Vector3.One, a.ResolveIKPosition(AvatarIKGoal.LeftFoot, Vector3.One));
        Assert.Equal(Vector3.One, a.ResolveIKPosition(AvatarIKGoal.RightFoot, Vector3.One));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void WeightZeroLetsThePoseWinAndOnePinsTheLimb(int leftWeight, int rightWeight)
    {
        Fresh();
        var a = NewAnimator();
        var poses = a.gameObject.AddComponent<LeftRightAnimation>();
        var pedal = new Vector3(0.3f, 0.2f, 0.9f);
        // Both feet share one target, so a difference between them can come only from the weights.
        poses.leftfootIK = Target(pedal);
        poses.rightfootIK = Target(pedal);
        poses.IK_leftWeight = leftWeight;
        poses.IK_rightWeight = rightWeight;
        Runtime.RunFrame(Step);
        var pose = new Vector3(0f, -1f, 0f);
        Assert.Equal(leftWeight == 1 ? pedal : pose, a.ResolveIKPosition(AvatarIKGoal.LeftFoot, pose));
        Assert.Equal(rightWeight == 1 ? pedal : pose, a.ResolveIKPosition(AvatarIKGoal.RightFoot, pose));
    }

    [Fact]
    public void ArrowKeysTurnWhileHeldAndAReleaseInTheSameFrameAsAPressEndsOnIdeal()
    {
        var keys = Fresh();
        var a = NewAnimator();
        a.gameObject.AddComponent<leftRightWithoutStearing>();
        // A frame without keys lets the component start before the first press.
        Runtime.RunFrame(Step);
        keys.Press(KeyCode.LeftArrow);
        Runtime.RunFrame(Step);
        Assert.Equal("L", Flags(a));
        Runtime.RunFrame(Step);
        Assert.Equal("L", Flags(a)); // held: stays turned
        keys.Release(KeyCode.LeftArrow);
        keys.Press(KeyCode.RightArrow);
        Runtime.RunFrame(Step);       // right goes down and left comes up in one frame: the release wins
        Assert.Equal("I", Flags(a));
    }

    [Fact]
    public void RTwiceReturnsToWalkingAndJumpPlaysTheJumpState()
    {
        var keys = Fresh();
        var c = new AnimatorController("on foot");
        c.AddParameter(AnimatorParams.IsRunning, AnimatorControllerParameterType.Bool);
        c.AddParameter(AnimatorParams.MoveHorizontal, AnimatorControllerParameterType.Float);
        c.AddParameter(AnimatorParams.MoveVertical, AnimatorControllerParameterType.Float);
        c.defaultState = c.AddState("idle");
        // No transition leads to this state, so the animator can only get there if the component
        // plays it by name.
        c.AddState(AnimatorParams.Jump);
        var go = new GameObject("Walker");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        go.AddComponent<PlayerAnimatorC>();
        Runtime.RunFrame(Step);
        // A press toggles running, and the check comes after the release frame, so a release that
        // toggled again would fail. The second round ends with running off.
        foreach (bool expected in new[] { true, false })
        {
            keys.Press(KeyCode.R);
            Runtime.RunFrame(Step);
            keys.Release(KeyCode.R);
            Runtime.RunFrame(Step);
            Assert.Equal(expected, PlayerAnimatorC.isRunning);
            Assert.Equal(expected, a.GetBool(AnimatorParams.IsRunning));
        }
        keys.Press(KeyCode.Space);
        Runtime.RunFrame(Step);
        Assert.True(a.IsInState(AnimatorParams.Jump));
    }
}
