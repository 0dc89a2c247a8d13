using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One live particle. Position and velocity are in the emitter's simulation space (its own axes
/// when it simulates locally, the world otherwise); <see cref="size"/> and <see cref="color"/> are
/// this frame's, after the over-life changes.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
