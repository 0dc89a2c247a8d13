namespace Engine.Animation;

/// <summary>
/// A call made when a clip's playback passes a time: the operation of that name on every
/// component of the animated object, with no argument or one int, float, string or the event itself.
/// </summary>
public sealed class AnimationEvent
{
    public float time { get; }
    public string functionName { get; }
    public int intParameter { get; }
    public float floatParameter { get; }
    public string stringParameter { get; }

    // boxed once so firing the event allocates nothing
    internal readonly object boxedInt, boxedFloat;
    internal bool warnedNoReceiver;

    public AnimationEvent(float time, string functionName, int intParameter = 0, float floatParameter = 0f,
        string stringParameter = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.time = float.IsFinite(time) ? Math.Max(0f, time) : 0f;
        this.functionName = functionName;
        this.intParameter = intParameter;
        this.floatParameter = floatParameter;
        this.stringParameter = stringParameter ?? "";
        boxedInt = intParameter;
        boxedFloat = floatParameter;
    }
}
