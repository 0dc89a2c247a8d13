namespace Game.Platform.Minimap;

/// <summary>The kinds of ground the minimap draws; each has its own colour on the map.</summary>
public enum MinimapItemKind
{
    /// <summary>A strip with rounded ends, so joined pieces read as one road.</summary>
    Road,

    Water,

    /// <summary>Any other patch of ground: a runway, a yard, a block of buildings.</summary>
    Area,
}
