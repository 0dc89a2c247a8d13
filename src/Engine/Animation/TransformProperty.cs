namespace Engine.Animation;

/// <summary>A transform channel a clip curve drives; positions and scales are local, angles are local Euler degrees.</summary>
public enum TransformProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
}
