namespace Engine.Animation;

/// <summary>A clip's curves resolved against one player's objects: target slot, channel and curve per binding.</summary>
internal sealed class BoundClip
{
    internal readonly TransformClip clip;
    internal readonly int version;
    internal readonly int[] target;
    internal readonly TransformProperty[] property;
    internal readonly AnimationCurve[] curve;

    internal BoundClip(TransformClip clip, int[] target, TransformProperty[] property, AnimationCurve[] curve)
    {
        this.clip = clip;
        version = clip.version;
        this.target = target;
        this.property = property;
        this.curve = curve;
    }
}
