/*
 * Plays one state of a controller at a time: Step, called by AnimationSystem while the component
 * is registered, advances the state's time, fires clip events, tries transitions, poses the rig
 * and gathers IK goals. Parameter calls, state look-ups by name and Step all go through
 * EnsureParams, which brings the parameter tables up to date when the controller or its version
 * has changed. State changes, whether from Play, a cross-fade, a transition or the default state,
 * end in Enter, which resets the clock and starts or cancels the fade. The tables are parallel
 * arrays indexed by the controller's parameter index.
 */
using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Runs a controller's state machine on its object: parameters, transitions (consuming the
/// triggers they test), clip poses with cross-fades, clip events. After posing, each frame it
/// calls OnAnimatorIK(0) on the object's components and keeps the IK goals they set, for drawn
/// rigs to read. Unknown parameter or state names are logged once and ignored.
/// </summary>
public sealed class Animator : Behaviour
{
    static readonly Dictionary<Type, bool> ikReceivers = new();

    AnimatorController? controllerValue;
    float speedValue = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => controllerValue;
        set
        {
            if (ReferenceEquals(controllerValue, value)) return;
            controllerValue = value;
            // Only marks the tables as stale. EnsureParams resets them at the next use, so
            // parameters set right after this land in the new controller's tables.
            boundController = null;
        }
    }

    public float speed { get => speedValue; set { if (float.IsFinite(value)) speedValue = value; } }

    /// <summary>Accepted for scenes that set it; clips here do not move the object's root.</summary>
    public bool applyRootMotion { get; set; }

    public int layerCount => 1;

    [NonSerialized] internal int systemSlot = -1;
    [NonSerialized] AnimatorController? boundController;
    [NonSerialized] int boundVersion = -1;
    [NonSerialized] float[] floats = Array.Empty<float>();
    [NonSerialized] int[] ints = Array.Empty<int>();
    /// <summary>
    /// Holds triggers as well as bools; the type check in Param keeps GetBool from reading a
    /// trigger.
    /// </summary>
    [NonSerialized] bool[] bools = Array.Empty<bool>();
    [NonSerialized] float[] dampVelocity = Array.Empty<float>();
    [NonSerialized] AnimatorState? current;
    [NonSerialized] float stateTime;
    /// <summary>
    /// Start of the stretch of state time whose events are still to fire. -1 lies before any event,
    /// since event times are clamped to 0 or more.
    /// </summary>
    [NonSerialized] float eventFrom = -1f;
    [NonSerialized] bool fading;
    [NonSerialized] float fadeTime, fadeDuration;
    [NonSerialized] PoseRig? rig;
    [NonSerialized] int rigVersion = -1;
    [NonSerialized] HashSet<string>? warned, warnedStates;
    [NonSerialized] readonly Vector3[] ikPosition = new Vector3[4];
    [NonSerialized] readonly Quaternion[] ikRotation = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    [NonSerialized] readonly float[] ikPositionWeight = new float[4];
    [NonSerialized] readonly float[] ikRotationWeight = new float[4];
    [NonSerialized] Vector3 lookAt;
    [NonSerialized] float lookAtW;

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorControllerParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        if (i >= 0 && float.IsFinite(value)) floats[i] = value;
    }

    /// <summary>Moves the float towards value, smoothed over about dampTime seconds (call it every frame).</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        if (i < 0 || !float.IsFinite(value)) return;
        // Written as !(x > 0) so that NaN counts as not positive. Without a damp time the value is
        // set at once; with a damp time but no elapsed time it is left alone, as there is nothing
        // to move by.
        if (!(dampTime > 0f) || !(deltaTime > 0f))
        {
            if (!(dampTime > 0f)) floats[i] = value;
            return;
        }
        // The velocity is kept per parameter between calls; without it each frame would start the
        // smoothing from rest.
        floats[i] = Mathf.SmoothDamp(floats[i], value, ref dampVelocity[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) bools[i] = false;
    }

    public bool GetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    // ---- states ----

    /// <summary>Jumps to the state at once, at the given normalised time.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = State(stateName);
        if (s == null) return;
        Enter(s, 0f);
        // Must follow Enter, which sets the clock to zero. A normalised time of 0.5 in a state of
        // length 2 starts it at 1 second.
        if (float.IsFinite(normalizedTime)) stateTime = MathF.Max(0f, normalizedTime) * s.length;
    }

    /// <summary>Fades into the state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        var s = State(stateName);
        if (s == null) return;
        float d = float.IsFinite(normalizedTransitionDuration) ? normalizedTransitionDuration : 0f;
        // With a current state of length 2, a fraction of 0.25 gives a fade of 0.5 seconds. The
        // target's own length is used when nothing is playing. The length is read before Enter
        // replaces current.
        Enter(s, MathF.Max(0f, d) * (current ?? s).length);
    }

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration)
    {
        var s = State(stateName);
        if (s == null) return;
        Enter(s, float.IsFinite(fixedTransitionDuration) ? MathF.Max(0f, fixedTransitionDuration) : 0f);
    }

    public string GetCurrentStateName()
    {
        EnsureParams();
        return current?.name ?? "";
    }

    public bool IsInState(string stateName) => GetCurrentAnimatorStateInfo(0).IsName(stateName);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsureParams();
        if (current == null) return new AnimatorStateInfo("", 0f, 0f, 1f, false);
        // The normalised time is not wrapped: 5 seconds into a state of length 2 it is 2.5, so the
        // whole part counts the passes done.
        return new AnimatorStateInfo(current.name, stateTime / current.length, current.length, current.speed, current.loop);
    }

    public bool IsInTransition(int layerIndex) => fading;

    /// <summary>Back to the default state and parameter defaults; the current pose becomes the rest pose.</summary>
    public void Rebind()
    {
        boundController = null;
        // Needed although EnsureParams also clears the rig on a rebind, because without a
        // controller it returns before reaching that.
        rig?.Clear();
        rigVersion = -1;
        EnsureParams();
    }

    // ---- inverse kinematics ----

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition)
    {
        if (IsFinite(goalPosition)) ikPosition[Goal(goal)] = goalPosition;
    }

    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation)
    {
        // The length test refuses quaternions close to zero, which have no direction to normalise.
        if (float.IsFinite(goalRotation.X) && float.IsFinite(goalRotation.Y) && float.IsFinite(goalRotation.Z) &&
            float.IsFinite(goalRotation.W) && goalRotation.LengthSquared() > 1e-12f)
            ikRotation[Goal(goal)] = Quaternion.Normalize(goalRotation);
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => ikPositionWeight[Goal(goal)] = Weight(value);
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => ikRotationWeight[Goal(goal)] = Weight(value);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPosition[Goal(goal)];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikRotation[Goal(goal)];
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeight[Goal(goal)];
    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeight[Goal(goal)];

    /// <summary>Where a drawn limb should go: its animated position pulled towards the goal by the goal's weight.</summary>
    public Vector3 ResolveIKPosition(AvatarIKGoal goal, Vector3 animatedPosition)
    {
        int g = Goal(goal);
        // Weight 0 gives the animated position and 1 the goal; with 0.25, an animated x of 0 and a
        // goal x of 4 give 1.
        return Vector3.Lerp(animatedPosition, ikPosition[g], ikPositionWeight[g]);
    }

    public Quaternion ResolveIKRotation(AvatarIKGoal goal, Quaternion animatedRotation)
    {
        int g = Goal(goal);
        return Quaternion.Slerp(animatedRotation, ikRotation[g], ikRotationWeight[g]);
    }

    public void SetLookAtPosition(Vector3 lookAtPosition)
    {
        if (IsFinite(lookAtPosition)) lookAt = lookAtPosition;
    }

    public void SetLookAtWeight(float weight) => lookAtW = Weight(weight);

    public Vector3 lookAtPosition => lookAt;
    public float lookAtWeight => lookAtW;

    // ---- frame ----

    protected internal override void OnEnable() => AnimationSystem.Add(this);
    /// <summary>
    /// Gives up only the slot: state, clock and parameters stay, so enabling the component again
    /// resumes where it stopped.
    /// </summary>
    protected internal override void OnDisable() => AnimationSystem.Remove(this);

    internal void Step(float dt)
    {
        EnsureParams();
        if (current != null)
        {
            EnsureRig();
            float advance = dt * speedValue * current.speed;
            stateTime += advance;
            // Events fire only while time moves forward; paused or reversed playback fires none.
            if (current.clip != null && advance > 0f)
            {
                var s = current;
                s.clip.FireEvents(gameObject, eventFrom, stateTime, s.loop);
                // A receiver may have switched to another state. eventFrom then already belongs to
                // that state and must keep the -1 set by Enter.
                if (current == s) eventFrom = stateTime;
            }
            // Comes after the events, so a parameter set by a receiver counts in the same frame,
            // and before Pose, so a state entered here is shown at once.
            TryTransitions();
            if (fading)
            {
                // The fade follows the animator's speed without its sign and ignores the state's
                // speed: at speed -2 a fade of 1 second takes 0.5 seconds, and at 0 it stands
                // still.
                fadeTime += dt * MathF.Abs(speedValue);
                if (fadeTime >= fadeDuration) fading = false;
            }
            Pose();
        }
        IKPass();
    }

    void EnsureRig()
    {
        var ctrl = controllerValue!;
        rig ??= new PoseRig(transform);
        // Clips are bound again only when the controller's version moves or rigVersion has been
        // put back to -1.
        if (rigVersion == ctrl.version) return;
        // every clip of the machine is bound, so a state without a clip puts their objects back at rest
        foreach (var st in ctrl.states)
            if (st.clip != null) rig.Bind(st.clip);
        rigVersion = ctrl.version;
    }

    void Pose()
    {
        var rig = this.rig!;
        rig.ResetToRest();
        var clip = current!.clip;
        if (clip != null)
        {
            float len = clip.length;
            // Maps the unbounded state time into the clip. For a clip of length 2 at state time
            // 3.5, Loop samples 1.5, PingPong samples 0.5 on its way back, and the other modes
            // hold the end at 2. An empty clip samples 0, which avoids wrapping by a zero length.
            float t = len <= 0f ? 0f
                : clip.wrapMode == WrapMode.Loop ? Mathf.Repeat(stateTime, len)
                : clip.wrapMode == WrapMode.PingPong ? Mathf.PingPong(stateTime, len)
                : Math.Clamp(stateTime, 0f, len);
            rig.Sample(rig.Bind(clip), t);
        }
        rig.EndPose();
        // The share of the new pose grows with the fade: 0.05 seconds into a fade of 0.2 seconds
        // it is 0.25.
        if (fading) rig.BlendFromSnapshot(fadeDuration > 0f ? Math.Clamp(fadeTime / fadeDuration, 0f, 1f) : 1f);
        rig.Apply(false);
    }

    void TryTransitions()
    {
        var ctrl = controllerValue!;
        // Any-state transitions are tried before the state's own, each list in order, and the
        // first one taken ends the search, so this method changes state at most once a frame.
        var any = ctrl.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this test a condition that stays true, such as a bool, could enter the same
            // state again every frame and hold its clock at the start.
            if (t.destinationState == current && !t.canTransitionToSelf) continue;
            if (Take(t)) return;
        }
        var own = current!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Take(own[i])) return;
    }

    bool Take(AnimatorStateTransition t)
    {
        // Exit time counts in state lengths and is not wrapped: 0.75 is met from three quarters of
        // the first pass onwards, later loops included. Meeting it is not enough, as the
        // conditions must hold too.
        if (t.hasExitTime && stateTime / current!.length < t.exitTime) return false;
        var ctrl = controllerValue!;
        var conds = t.conditions;
        for (int i = 0; i < conds.Count; i++)
            if (!Holds(ctrl, conds[i])) return false;
        // Triggers are cleared in a second pass, once every condition holds, so a transition that
        // fails on a later condition leaves them set. Holds has already refused unknown names, so
        // p is a valid index here.
        for (int i = 0; i < conds.Count; i++)
        {
            int p = ctrl.ParameterIndex(conds[i].parameter);
            if (ctrl.parameters[p].type == AnimatorControllerParameterType.Trigger) bools[p] = false;
        }
        Enter(t.destinationState, t.duration);
        return true;
    }

    bool Holds(AnimatorController ctrl, AnimatorCondition c)
    {
        int i = ctrl.ParameterIndex(c.parameter);
        if (i < 0)
        {
            Warn(c.parameter, null);
            return false;
        }
        switch (ctrl.parameters[i].type)
        {
            case AnimatorControllerParameterType.Bool:
            case AnimatorControllerParameterType.Trigger:
                // Only If and IfNot have a meaning for bools and triggers; a condition with
                // another mode fails.
                return c.mode == AnimatorConditionMode.If ? bools[i] : c.mode == AnimatorConditionMode.IfNot && !bools[i];
            case AnimatorControllerParameterType.Int:
                return Compare(ints[i], c);
            default:
                return Compare(floats[i], c);
        }
    }

    static bool Compare(float v, AnimatorCondition c) => c.mode switch
    {
        AnimatorConditionMode.Greater => v > c.threshold,
        AnimatorConditionMode.Less => v < c.threshold,
        AnimatorConditionMode.Equals => v == c.threshold,
        AnimatorConditionMode.NotEqual => v != c.threshold,
        _ => false,
    };

    void Enter(AnimatorState state, float fadeSeconds)
    {
        // The rig is first made in Step, so before that there is no pose to fade from and the
        // change is a plain cut. A fade begun during another one takes a new snapshot and restarts
        // the fade clock.
        if (fadeSeconds > 0f && rig != null)
        {
            rig.Snapshot();
            fading = true;
            fadeTime = 0f;
            fadeDuration = fadeSeconds;
        }
        else fading = false;
        current = state;
        stateTime = 0f;
        eventFrom = -1f;
    }

    void IKPass()
    {
        // goals start every pass at the object with no weight: a limb nobody pins follows the animation
        Vector3 p = transform.position;
        Quaternion r = transform.rotation;
        // Goals last for one pass: a receiver has to set them again in each OnAnimatorIK call, and
        // values set before the pass are overwritten here.
        for (int g = 0; g < 4; g++)
        {
            ikPosition[g] = p;
            ikRotation[g] = r;
            ikPositionWeight[g] = 0f;
            ikRotationWeight[g] = 0f;
        }
        lookAt = p;
        lookAtW = 0f;
        var comps = gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed || !ReceivesIK(c.GetType()) || !c.isActiveAndEnabled) continue;
            try { c.OnAnimatorIK(0); }
            catch (Exception e) { Runtime.LogFailure(c, e); }
        }
    }

    static bool ReceivesIK(Type type)
    {
        if (ikReceivers.TryGetValue(type, out bool yes)) return yes;
        var m = type.GetMethod(nameof(OnAnimatorIK), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            [typeof(int)]);
        // An override reports its own class as the declaring type, so Component here means that
        // nothing below it overrides the method, and the type is skipped without a call.
        yes = m != null && m.DeclaringType != typeof(Component);
        ikReceivers[type] = yes;
        return yes;
    }

    // ---- tables ----

    void EnsureParams()
    {
        var ctrl = controllerValue;
        if (ctrl == null)
        {
            current = null;
            boundController = null;
            return;
        }
        if (ReferenceEquals(boundController, ctrl) && boundVersion == ctrl.version) return;
        bool same = ReferenceEquals(boundController, ctrl);
        // An edited controller keeps its values by index and only added parameters get defaults:
        // with 3 before and 5 now, slots 3 and 4 are filled. A new controller or Rebind starts
        // from 0, so every slot is reset. Code that edits a controller in use must therefore keep
        // the order of its existing parameters.
        int old = same ? floats.Length : 0;
        int n = ctrl.parameters.Count;
        Array.Resize(ref floats, n);
        Array.Resize(ref ints, n);
        Array.Resize(ref bools, n);
        Array.Resize(ref dampVelocity, n);
        for (int i = old; i < n; i++)
        {
            var p = ctrl.parameters[i];
            floats[i] = p.defaultFloat;
            ints[i] = p.defaultInt;
            // A trigger starts unset, whatever its default says.
            bools[i] = p.type != AnimatorControllerParameterType.Trigger && p.defaultBool;
            dampVelocity[i] = 0f;
        }
        if (!same)
        {
            rig?.Clear();
            rigVersion = -1;
            current = null;
            fading = false;
        }
        boundController = ctrl;
        boundVersion = ctrl.version;
        // This also starts a default state that the same controller gains later; a state already
        // playing is not disturbed by an edit.
        if (current == null && ctrl.defaultState != null) Enter(ctrl.defaultState, 0f);
    }

    int Param(string name, AnimatorControllerParameterType type)
    {
        EnsureParams();
        int i = controllerValue?.ParameterIndex(name) ?? -1;
        // A known name of another type is treated like an unknown one. Callers take -1 to mean
        // that a setter does nothing and a getter returns false or zero.
        if (i >= 0 && controllerValue!.parameters[i].type == type) return i;
        Warn(name ?? "", TypeName(type));
        return -1;
    }

    AnimatorState? State(string stateName)
    {
        EnsureParams();
        var s = stateName == null ? null : controllerValue?.FindState(stateName);
        if (s == null)
        {
            warnedStates ??= new HashSet<string>();
            if (warnedStates.Add(stateName ?? "")) Debug.LogWarning("Animator on " + name + ": no state \"" + stateName + "\"");
        }
        return s;
    }

    // once per name; the message is only built the first time
    void Warn(string parameter, string? typeName)
    {
        warned ??= new HashSet<string>();
        // Setters, getters and transition conditions share this set, so a name is reported once,
        // with the wording of whichever asked first.
        if (!warned.Add(parameter)) return;
        Debug.LogWarning("Animator on " + name + ": no " + (typeName == null ? "" : typeName + " ") + "parameter \"" + parameter + "\"");
    }

    static string TypeName(AnimatorControllerParameterType t) => t switch
    {
        AnimatorControllerParameterType.Bool => "bool",
        AnimatorControllerParameterType.Int => "integer",
        AnimatorControllerParameterType.Float => "float",
        _ => "trigger",
    };

    /// <summary>
    /// The cast to uint turns a negative value into a large one, so a single comparison covers both
    /// ends. A goal outside 0 to 3 throws, unlike an unknown name, which is only logged.
    /// </summary>
    static int Goal(AvatarIKGoal goal) => (uint)goal < 4u ? (int)goal : throw new ArgumentOutOfRangeException(nameof(goal));

    /// <summary>
    /// NaN and infinity become 0, which leaves the limb to the animation, while 1.5 becomes 1.
    /// </summary>
    static float Weight(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
