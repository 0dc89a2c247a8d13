using System.Numerics;
using Engine.Core;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>What the sea map builder hands to the level table and the HUD: the world, the water and the named places.</summary>
public sealed class SeaLayout
{
    public Transform world = null!;
    public WaterSurface water = null!;
    /// <summary>The harbour gate's pivoting leaves (one tween each, the first drives the second).</summary>
    public GameObject gate = null!;
    /// <summary>Top of each landing pad by name.</summary>
    public readonly Dictionary<string, Vector3> pads = new();
    /// <summary>Berths by name: the centre of the water box a boat parks in.</summary>
    public readonly Dictionary<string, Vector3> berths = new();
    /// <summary>Parts that never move, for the minimap: quays and land as areas.</summary>
    public readonly List<(Vector3 centre, Vector2 size)> landAreas = new();
}
