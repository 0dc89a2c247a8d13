using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Presentation;

namespace Game.Scenes.Kit.Drivers;

/// <summary>
/// Sets the driver poses' static turn requests from the steering input of the vehicle being
/// driven, so the driver turns the wheel or leans the way the player steers. The requests are shared
/// by every driver, so a parked vehicle's rig does not follow them: its driver sits still, hands on
/// the wheel.
/// </summary>
public sealed class DriverSteering : Behaviour
{
    public LeftRightAnimation? poses;
    public DriverRig? rig;
    /// <summary>Whether the player drives this vehicle now.</summary>
    public Func<bool>? driven;
    /// <summary>Steering input beyond which a turn is requested.</summary>
    public float threshold = 0.2f;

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
        if (rig != null) rig.steered = d;
    }
}
