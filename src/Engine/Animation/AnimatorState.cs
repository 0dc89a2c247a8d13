namespace Engine.Animation;

/// <summary>A state of a controller: an optional clip and the transitions leading out of it.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> transitionList = new();

    public string name { get; }
    public TransformClip? clip { get; set; }

    /// <summary>Playback speed of the state (times the animator's speed).</summary>
    public float speed { get; set; } = 1f;

    internal int index { get; }

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    internal AnimatorState(string name, TransformClip? clip, int index)
    {
        this.name = name;
        this.clip = clip;
        this.index = index;
    }

    /// <summary>A clip-less state lasts one second for normalised time.</summary>
    public float length => clip != null && clip.length > 0f ? clip.length : 1f;

    public bool loop => clip?.isLooping ?? false;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        transitionList.Add(t);
        return t;
    }
}
