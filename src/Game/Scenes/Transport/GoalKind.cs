namespace Game.Scenes.Transport;

/// <summary>What arriving at a goal means.</summary>
public enum GoalKind
{
    /// <summary>A bay the transporter parks in ("truckDestination").</summary>
    TruckBay,
    /// <summary>A spot a driven vehicle is left on ("dropPoint").</summary>
    DropPoint,
}
