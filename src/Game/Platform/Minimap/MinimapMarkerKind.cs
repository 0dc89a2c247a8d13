namespace Game.Platform.Minimap;

/// <summary>The kinds of moving or switchable points the minimap shows over the ground.</summary>
public enum MinimapMarkerKind
{
    /// <summary>A red dot.</summary>
    Enemy,

    /// <summary>A pulsing yellow dot: where the player should go.</summary>
    Objective,
}
