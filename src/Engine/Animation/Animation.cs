using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Legacy clip player: named transform clips, played one at a time. A clip that plays once ends on
/// its last frame and stops there; looping and ping-pong clips play until stopped.
/// </summary>
public sealed class Animation : Behaviour
{
    readonly List<AnimationState> stateList = new();
    TransformClip? defaultClip;

    /// <summary>The clip Play() plays; it is added to the clips under its own name.</summary>
    public TransformClip? clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value != null && Find(value.name) == null) stateList.Add(new AnimationState(value, value.name));
        }
    }

    /// <summary>Play the default clip when the object starts (and when it is enabled again).</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>Wrap mode for states that have none of their own; Default leaves it to each clip.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    [NonSerialized] internal int systemSlot = -1;
    [NonSerialized] PoseRig? rig;
    [NonSerialized] HashSet<string>? warned;

    public AnimationState? this[string name] => Find(name);

    public bool isPlaying
    {
        get
        {
            foreach (var s in stateList)
                if (s.enabled) return true;
            return false;
        }
    }

    public int GetClipCount() => stateList.Count;

    public void AddClip(TransformClip newClip, string newName)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        ArgumentException.ThrowIfNullOrEmpty(newName);
        var s = Find(newName);
        if (s != null)
        {
            s.clip = newClip;
            return;
        }
        stateList.Add(new AnimationState(newClip, newName));
    }

    public void RemoveClip(string clipName)
    {
        var s = Find(clipName);
        if (s != null) stateList.Remove(s);
    }

    /// <summary>Plays the default clip. False when there is none.</summary>
    public bool Play() => defaultClip != null && Play(defaultClip.name);

    /// <summary>Plays the named clip from its start (or goes on if it is already playing), stopping the others.</summary>
    public bool Play(string animation)
    {
        var s = Find(animation);
        if (s == null || s.clip == null)
        {
            warned ??= new HashSet<string>();
            if (warned.Add(animation ?? "")) Debug.LogWarning("Animation on " + name + ": no clip \"" + animation + "\"");
            return false;
        }
        foreach (var other in stateList)
            if (other != s) other.enabled = false;
        if (!s.enabled)
        {
            s.time = s.speed < 0f ? s.length : 0f;
            s.eventFrom = -1f;
            s.enabled = true;
            Rig.Capture(Rig.Bind(s.clip));
        }
        return true;
    }

    public bool IsPlaying(string clipName) => Find(clipName)?.enabled ?? false;

    /// <summary>Stops every clip and rewinds it; the objects stay as last posed.</summary>
    public void Stop()
    {
        foreach (var s in stateList) StopState(s);
    }

    public void Stop(string clipName)
    {
        var s = Find(clipName);
        if (s != null) StopState(s);
    }

    public void Rewind()
    {
        foreach (var s in stateList)
        {
            s.time = 0f;
            s.eventFrom = -1f;
        }
    }

    /// <summary>Poses the objects at the playing clips' current times now.</summary>
    public void Sample()
    {
        var r = Rig;
        r.ClearTouched();
        foreach (var s in stateList)
            if (s.enabled && s.clip != null) r.Sample(r.Bind(s.clip), SampleTime(s, s.EffectiveWrapOr(wrapMode)));
        r.EndPose();
        r.Apply(true);
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Add(this);
        if (started && playAutomatically) Play();
    }

    protected internal override void OnDisable() => AnimationSystem.Remove(this);

    protected internal override void Start()
    {
        if (playAutomatically) Play();
    }

    PoseRig Rig => rig ??= new PoseRig(transform);

    internal void Step(float dt)
    {
        bool any = false;
        for (int i = 0; i < stateList.Count; i++)
            if (stateList[i].enabled && stateList[i].clip != null) any = true;
        if (!any) return;
        var r = Rig;
        r.ClearTouched();
        for (int i = 0; i < stateList.Count; i++)
        {
            var s = stateList[i];
            if (!s.enabled || s.clip == null) continue;
            var c = s.clip;
            var mode = s.EffectiveWrapOr(wrapMode);
            float len = c.length;
            s.time += dt * s.speed;
            bool ended = mode == WrapMode.Once && (s.speed >= 0f ? s.time >= len : s.time <= 0f);
            if (ended) s.time = s.speed >= 0f ? len : 0f;
            if (s.speed > 0f)
            {
                c.FireEvents(gameObject, s.eventFrom, s.time, mode is WrapMode.Loop or WrapMode.PingPong);
                s.eventFrom = s.time;
            }
            r.Sample(r.Bind(c), SampleTime(s, mode));
            if (ended) StopState(s);
        }
        r.EndPose();
        r.Apply(true);
    }

    static float SampleTime(AnimationState s, WrapMode mode)
    {
        float len = s.length;
        if (len <= 0f) return 0f;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(s.time, len),
            WrapMode.PingPong => Mathf.PingPong(s.time, len),
            _ => Math.Clamp(s.time, 0f, len),
        };
    }

    static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.time = 0f;
        s.eventFrom = -1f;
    }

    AnimationState? Find(string? clipName)
    {
        if (clipName == null) return null;
        foreach (var s in stateList)
            if (string.Equals(s.name, clipName, StringComparison.Ordinal)) return s;
        return null;
    }
}
