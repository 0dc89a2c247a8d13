namespace Game.Platform.Patrol;

/// <summary>What a patroller does after its last waypoint.</summary>
public enum PatrolMode
{
    /// <summary>Back to the first waypoint and round again.</summary>
    Loop,

    /// <summary>Back along the route to the first waypoint, then forwards again.</summary>
    PingPong,

    /// <summary>Stops at the last waypoint.</summary>
    Once,
}
