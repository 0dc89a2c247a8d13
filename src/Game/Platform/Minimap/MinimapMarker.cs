using Engine.Core;
using Engine.Rendering;
using Game.Common;

namespace Game.Platform.Minimap;

/// <summary>
/// A mark on the minimap (its kind's shape) at its object's position, drawn while its object is active, the
/// component enabled, <see cref="isActive"/> set and it is not hidden. Enemies carry one on
/// their child named "Map"; the level switches that child on when play starts.
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    internal static readonly List<MinimapMarker> all = new();

    public MinimapMarkerKind kind = MinimapMarkerKind.Enemy;

    /// <summary>Cleared when what it marks no longer counts (a dead enemy).</summary>
    public bool isActive = true;

    /// <summary>Off the map it sits on the map's edge instead of vanishing, pointing the way.</summary>
    public bool clampToEdge;

    /// <summary>While held at the edge, the map writes the distance to it next to the dot.</summary>
    public bool showDistance;

    /// <summary>Its own colour; unset, the map's colour for the kind.</summary>
    public Color? color;

    /// <summary>Size of the mark in canvas units; 0 takes the map's size for the kind.</summary>
    public float size;

    [NonSerialized] bool hidden;

    public bool isHidden => hidden;

    /// <summary>Whether the map draws it now.</summary>
    public bool isShown => isActive && !hidden && isActiveAndEnabled;

    /// <summary>Gives owner a marker on a new child named "Map", as enemies carry it.</summary>
    public static MinimapMarker AddTo(GameObject owner, MinimapMarkerKind kind = MinimapMarkerKind.Enemy)
    {
        var child = new GameObject(ObjectNames.Map);
        child.transform.SetParent(owner.transform, false);
        var m = child.AddComponent<MinimapMarker>();
        m.kind = kind;
        return m;
    }

    /// <summary>Takes it off the map until <see cref="Show"/>.</summary>
    public void Hide() => hidden = true;

    public void Show() => hidden = false;

    protected override void OnEnable() => all.Add(this);

    protected override void OnDisable() => all.Remove(this);
}
