namespace Game.Platform.Minimap;

/// <summary>The kinds of moving or switchable points the minimap shows over the ground, each in its own shape.</summary>
public enum MinimapMarkerKind
{
    /// <summary>A red triangle, point down.</summary>
    Enemy,

    /// <summary>A pulsing orange diamond: where the player should go.</summary>
    Objective,

    /// <summary>An orange ring: the next mark of a course.</summary>
    Checkpoint,
}
