using Engine.Core;
using Game.Combat;
using Game.Platform.CarPhysics;

namespace Game.Scenes.Combat;

/// <summary>The gunship's on-screen climb and descend buttons: held, they hold the flyer's climb and descend keys.</summary>
public sealed class ClimbButtons : Behaviour
{
    public HoldControl? climb, descend;

    protected override void Update()
    {
        FlightKeys.onScreenClimb = climb != null && climb.held;
        FlightKeys.onScreenDescend = descend != null && descend.held;
    }

    protected override void OnDisable() => FlightKeys.Release();
}
