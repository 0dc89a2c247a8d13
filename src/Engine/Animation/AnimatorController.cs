/*
 * Builds the graph of parameters, states and transitions that animators run from. Parameters and
 * states get their list position as a fixed index when added, and no method here removes or
 * reorders them, so an index stays valid. Names are compared ordinally and must be unique within
 * their kind. Transitions out of one state live on that state; the ones that may start anywhere
 * are kept here.
 */
namespace Engine.Animation;

/// <summary>
/// A state machine asset shared by animators: parameters with defaults, states (the first added
/// is the default) and transitions, from a state or from any state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> parameterList = new();
    /// <summary>
    /// Name to position in parameterList, so both must grow together; "Speed" and "speed" are two
    /// parameters.
    /// </summary>
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> stateList = new();
    readonly List<AnimatorStateTransition> anyList = new();

    public string name { get; set; }

    public AnimatorController(string name = "controller") => this.name = name ?? "controller";

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;
    public IReadOnlyList<AnimatorState> states => stateList;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyList;

    public AnimatorState? defaultState { get; set; }

    /// <summary>Bumped when parameters or states are added, so animators rebuild their tables.</summary>
    internal int version { get; private set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (parameterIndex.ContainsKey(parameterName)) throw new ArgumentException("parameter " + parameterName + " exists already");
        var p = new AnimatorControllerParameter(parameterName, type);
        // Count is read before the add, so it is the slot p is about to take: 0 for the first, 1
        // for the second.
        parameterIndex[parameterName] = parameterList.Count;
        parameterList.Add(p);
        version++;
        return p;
    }

    public AnimatorState AddState(string stateName, TransformClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (FindState(stateName) != null) throw new ArgumentException("state " + stateName + " exists already");
        var s = new AnimatorState(stateName, clip, stateList.Count);
        stateList.Add(s);
        // Fills only an empty default, so one the caller assigned survives; after a reset to null,
        // the next state added takes over.
        defaultState ??= s;
        version++;
        return s;
    }

    /// <summary>
    /// Comes back without conditions; the caller adds them to the returned transition. The version
    /// stays as it is.
    /// </summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        anyList.Add(t);
        return t;
    }

    /// <summary>
    /// Scans in the order added; null or an unknown name gives null.
    /// </summary>
    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in stateList)
            if (string.Equals(s.name, stateName, StringComparison.Ordinal)) return s;
        return null;
    }

    /// <summary>
    /// Gives -1 for an unknown name, and for null, which is tested first because a dictionary
    /// lookup throws on a null key.
    /// </summary>
    internal int ParameterIndex(string parameterName) =>
        parameterName != null && parameterIndex.TryGetValue(parameterName, out int i) ? i : -1;
}
