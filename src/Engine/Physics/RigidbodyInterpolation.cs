namespace Engine.Physics;

/// <summary>
/// Smoothing of a body's pose between physics steps. Interpolate shows it between the last two
/// steps, so a 60 fps view of 50 Hz physics moves evenly; Extrapolate is treated as Interpolate.
/// </summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
