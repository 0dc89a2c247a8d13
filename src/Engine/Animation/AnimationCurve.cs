namespace Engine.Animation;

/// <summary>
/// A float over time through keys, cubic Hermite between neighbouring keys (an infinite tangent
/// makes a step). Before the first and after the last key the wrap modes apply; by default the
/// end values hold.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] items = Array.Empty<Keyframe>();
    int count;

    public WrapMode preWrapMode { get; set; } = WrapMode.ClampForever;
    public WrapMode postWrapMode { get; set; } = WrapMode.ClampForever;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>A copy of the keys in time order; setting replaces them all (sorted by time).</summary>
    public Keyframe[] keys
    {
        get
        {
            var copy = new Keyframe[count];
            Array.Copy(items, copy, count);
            return copy;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var sorted = new Keyframe[value.Length];
            int n = 0;
            foreach (var k in value)
                if (float.IsFinite(k.time) && float.IsFinite(k.value)) sorted[n++] = k;
            Array.Sort(sorted, 0, n, KeyOrder.Instance);
            items = sorted;
            count = n;
        }
    }

    public int length => count;

    public Keyframe this[int index] =>
        index >= 0 && index < count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Adds a key with smooth tangents (the slope through its neighbours). Returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i < 0) return i;
        float slope = 0f;
        if (count > 1)
        {
            var prev = items[Math.Max(0, i - 1)];
            var next = items[Math.Min(count - 1, i + 1)];
            if (next.time > prev.time) slope = (next.value - prev.value) / (next.time - prev.time);
        }
        items[i].inTangent = slope;
        items[i].outTangent = slope;
        return i;
    }

    /// <summary>Adds the key as given. Returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || !float.IsFinite(key.value)) return -1;
        int i = 0;
        while (i < count && items[i].time < key.time) i++;
        if (i < count && items[i].time == key.time) return -1;
        if (count == items.Length) Array.Resize(ref items, Math.Max(4, count * 2));
        Array.Copy(items, i, items, i + 1, count - i);
        items[i] = key;
        count++;
        return i;
    }

    /// <summary>Replaces the key at index; returns its new index (keys stay in time order).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        int i = AddKey(key);
        return i;
    }

    public void RemoveKey(int index)
    {
        if (index < 0 || index >= count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(items, index + 1, items, index, count - index - 1);
        count--;
    }

    public float Evaluate(float time)
    {
        if (count == 0) return 0f;
        if (count == 1 || !float.IsFinite(time)) return items[0].value;
        float t0 = items[0].time, t1 = items[count - 1].time, span = t1 - t0;
        if (span <= 0f) return items[0].value;
        if (time < t0) time = Wrap(preWrapMode, time, t0, span);
        else if (time > t1) time = Wrap(postWrapMode, time, t0, span);
        if (time <= t0) return items[0].value;
        if (time >= t1) return items[count - 1].value;

        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = items[lo];
        var b = items[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float m0 = a.outTangent, m1 = b.inTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * dt * m0 +
               (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * dt * m1;
    }

    static float Wrap(WrapMode mode, float time, float t0, float span) => mode switch
    {
        WrapMode.Loop => t0 + Engine.Core.Mathf.Repeat(time - t0, span),
        WrapMode.PingPong => t0 + Engine.Core.Mathf.PingPong(time - t0, span),
        _ => time,
    };

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Starts and ends flat (smooth step) between the two values.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    sealed class KeyOrder : IComparer<Keyframe>
    {
        internal static readonly KeyOrder Instance = new();
        public int Compare(Keyframe a, Keyframe b) => a.time.CompareTo(b.time);
    }
}
