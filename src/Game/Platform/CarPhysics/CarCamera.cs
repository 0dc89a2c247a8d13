using Game.Presentation;

namespace Game.Platform.CarPhysics;

/// <summary>
/// The follow camera of the driving package: the chase camera set up for cars, behind and above
/// the vehicle, backing off with speed, orbited by dragging with the mouse.
/// </summary>
public sealed class CarCamera : ChaseCamera
{
    public CarCamera()
    {
        distance = 6.5f;
        height = 2.4f;
        lookHeight = 1.1f;
        lookAhead = 2.5f;
        speedPullBack = 1.2f;
        turnSmoothTime = 0.28f;
        heightSmoothTime = 0.2f;
        minDistance = 1.2f;
        mouseOrbit = true;
    }
}
