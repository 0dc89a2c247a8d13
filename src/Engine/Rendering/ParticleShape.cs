namespace Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape's radius, within the cone's angle around the forward axis.</summary>
    Cone,

    /// <summary>From inside a ball of the shape's radius, in every direction.</summary>
    Sphere,

    /// <summary>As the sphere, upper half only (spray, debris thrown off the ground).</summary>
    Hemisphere,
}
