using Game.Presentation;

namespace Game.Platform.Motorbike;

/// <summary>
/// The motorbike package's chase camera: the chase camera set closer and lower than a car's,
/// turning after the bike's heading but not its lean.
/// </summary>
public sealed class BikeCamera : ChaseCamera
{
    public BikeCamera()
    {
        distance = 4.3f;
        height = 1.8f;
        lookHeight = 1.0f;
        lookAhead = 2f;
        turnSmoothTime = 0.22f;
        heightSmoothTime = 0.18f;
        minDistance = 1f;
    }
}
