using Engine.Core;
using Game.Platform.Aeroplane;

namespace Game.Scenes.Transport;

/// <summary>
/// Sits on the aeroplane's control panel: the aeroplane answers the controls only while the panel
/// is up, so driving keys never fly the parked aeroplane.
/// </summary>
public sealed class FlightWhileShown : Behaviour
{
    public AeroplaneController? plane;

    protected override void OnEnable()
    {
        if (plane != null) plane.canControl = true;
    }

    protected override void OnDisable()
    {
        if (plane != null) plane.canControl = false;
    }
}
