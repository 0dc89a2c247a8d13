namespace Engine.Animation;

/// <summary>A clip entry of a legacy <see cref="Animation"/> player: its name, speed, time and wrap mode.</summary>
[Serializable]
public sealed class AnimationState
{
    float speedValue = 1f;

    /// <summary>Made by <see cref="Animation.AddClip"/>; public only so object copies can rebuild it.</summary>
    public AnimationState() { }

    internal AnimationState(TransformClip clip, string name)
    {
        this.clip = clip;
        this.name = name;
    }

    public string name { get; internal set; } = "";
    public TransformClip? clip { get; internal set; }

    public float speed { get => speedValue; set { if (float.IsFinite(value)) speedValue = value; } }

    /// <summary>Default uses the clip's own wrap mode.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    public float weight { get; set; } = 1f;

    [field: NonSerialized] public float time { get; set; }

    /// <summary>Playing.</summary>
    [field: NonSerialized] public bool enabled { get; set; }

    public float length => clip?.length ?? 0f;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = float.IsFinite(value) ? value * length : time;
    }

    [NonSerialized] internal float eventFrom = -1f;

    /// <summary>The state's own mode, else the player's, else the clip's; once when nobody says.</summary>
    internal WrapMode EffectiveWrapOr(WrapMode playerMode)
    {
        if (wrapMode != WrapMode.Default) return wrapMode;
        if (playerMode != WrapMode.Default) return playerMode;
        return clip != null && clip.wrapMode != WrapMode.Default ? clip.wrapMode : WrapMode.Once;
    }
}
