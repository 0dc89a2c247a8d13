namespace Engine.Physics;

/// <summary>Smoothing of a body's drawn pose between physics steps. Accepted; poses are written once per step.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
