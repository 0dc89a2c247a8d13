using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Presentation;

namespace Game.Scenes.Kit.Drivers;

/// <summary>
/// Sets the driver poses' static turn requests from the steering input of the vehicle being
/// driven, so the driver turns the wheel or leans the way the player steers. While its vehicle is
/// parked the driver's pose component is off and back on "ideal", so other drivers keep still.
/// </summary>
public sealed class DriverSteering : Behaviour
{
    public LeftRightAnimation? poses;
    /// <summary>Whether the player drives this vehicle now.</summary>
    public Func<bool>? driven;
    /// <summary>Steering input beyond which a turn is requested.</summary>
    public float threshold = 0.2f;

    [NonSerialized] bool wasDriven = true;

    protected override void Update()
    {
        var p = poses;
        if (p == null) return;
        bool d = driven != null && driven();
        if (d)
        {
            float h = Input.GetAxis(InputNames.Horizontal);
            LeftRightAnimation.left = h < -threshold;
            LeftRightAnimation.right = h > threshold;
        }
        else if (wasDriven) p.Up();
        wasDriven = d;
        p.enabled = d;
    }
}
