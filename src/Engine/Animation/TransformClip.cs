namespace Engine.Animation;

/// <summary>
/// An animation of transforms: curves for the local position, Euler angles and scale of the
/// animated object or its named children, plus timed events. Shared freely; players keep their own state.
/// </summary>
public sealed class TransformClip
{
    readonly List<TransformCurveBinding> bindings = new();
    readonly List<AnimationEvent> eventList = new();
    float fixedLength = -1f;

    public string name { get; set; }

    /// <summary>How the legacy player wraps this clip when its state does not say otherwise.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    public TransformClip(string name = "clip") => this.name = name ?? "clip";

    /// <summary>Bumped on every change so players know to bind the clip again.</summary>
    internal int version { get; private set; }

    public IReadOnlyList<TransformCurveBinding> curves => bindings;
    public IReadOnlyList<AnimationEvent> events => eventList;

    /// <summary>Seconds; the last key of any curve unless set explicitly.</summary>
    public float length
    {
        get
        {
            if (fixedLength >= 0f) return fixedLength;
            float end = 0f;
            foreach (var b in bindings)
                if (b.curve.length > 0) end = MathF.Max(end, b.curve[b.curve.length - 1].time);
            return end;
        }
        set => fixedLength = float.IsFinite(value) && value >= 0f ? value : -1f;
    }

    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Sets (or with null removes) the curve for a channel of the object at relativePath.</summary>
    public void SetCurve(string relativePath, TransformProperty property, AnimationCurve? curve)
    {
        relativePath ??= "";
        bindings.RemoveAll(b => b.path == relativePath && b.property == property);
        if (curve != null) bindings.Add(new TransformCurveBinding(relativePath, property, curve));
        version++;
    }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        int i = 0;
        while (i < eventList.Count && eventList[i].time <= evt.time) i++;
        eventList.Insert(i, evt);
    }

    public void AddEvent(float time, string functionName, int intParameter = 0) =>
        AddEvent(new AnimationEvent(time, functionName, intParameter));

    public void ClearCurves()
    {
        bindings.Clear();
        version++;
    }

    /// <summary>
    /// Fires the events passed while playback time moved from 'from' to 'to' (unwrapped seconds,
    /// forward only); a negative 'from' means playback just started, so events at 0 fire too.
    /// </summary>
    internal void FireEvents(Engine.Core.GameObject target, float from, float to, bool looping)
    {
        if (eventList.Count == 0 || !(to > from)) return;
        float len = length;
        if (len <= 0f)
        {
            if (from < 0f) FireRange(target, -1f, 0f);
            return;
        }
        if (!looping)
        {
            if (from < len) FireRange(target, from, MathF.Min(to, len));
            return;
        }
        float start = MathF.Max(from, 0f);
        int first = (int)MathF.Floor(start / len), last = (int)MathF.Floor(to / len);
        if (last - first > 4) first = last - 4; // a huge step: only the last few loops
        for (int cycle = first; cycle <= last; cycle++)
        {
            float lo = cycle * len;
            float a = cycle == first ? (from < 0f ? -1f : from - lo) : -1f;
            float b = MathF.Min(to - lo, len);
            FireRange(target, a, b);
        }
    }

    // events with time in (a, b]
    void FireRange(Engine.Core.GameObject target, float a, float b)
    {
        for (int i = 0; i < eventList.Count; i++)
        {
            var e = eventList[i];
            if (e.time > b) break;
            if (e.time > a) AnimationEvents.Fire(target, e);
        }
    }
}
