using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Platform.Minimap;

/// <summary>
/// A piece of ground shown on the minimap: a road, water or another area, centred on its object
/// and turned with its heading. Items are painted into the map once and again only when one is
/// switched on or off, moved or changed, so any number of them costs nothing per frame.
/// </summary>
public sealed class MinimapItem : Behaviour
{
    internal static readonly List<MinimapItem> all = new();

    /// <summary>Bumped whenever the set of items or one item's look changes.</summary>
    internal static int changes;

    MinimapItemKind kindValue = MinimapItemKind.Road;
    Vector2 sizeValue;
    bool roundValue;
    Color? colorValue;

    public MinimapItemKind kind
    {
        get => kindValue;
        set { kindValue = value; changes++; }
    }

    /// <summary>
    /// Metres across (x) and along the object's forward axis (y). Zero takes the object's scale
    /// on X and Z, which fits a scaled cube.
    /// </summary>
    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; changes++; }
    }

    /// <summary>An ellipse instead of a rectangle (ponds, roundabouts). Roads always have round ends.</summary>
    public bool round
    {
        get => roundValue;
        set { roundValue = value; changes++; }
    }

    /// <summary>Its own colour; unset, the map's colour for the kind.</summary>
    public Color? color
    {
        get => colorValue;
        set { colorValue = value; changes++; }
    }

    /// <summary>Size in metres on the ground, as drawn.</summary>
    public Vector2 groundSize
    {
        get
        {
            if (sizeValue.X > 0f && sizeValue.Y > 0f) return sizeValue;
            Vector3 s = transform.lossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
    }

    /// <summary>Degrees clockwise from north (+Z) of the object's forward axis.</summary>
    public float heading
    {
        get
        {
            Vector3 f = transform.forward;
            return f.X * f.X + f.Z * f.Z > 1e-10f ? MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg : 0f;
        }
    }

    /// <summary>Sets kind and size in one go, for scene builders.</summary>
    public MinimapItem Set(MinimapItemKind kind, float width, float length, bool round = false)
    {
        kindValue = kind;
        sizeValue = new Vector2(width, length);
        roundValue = round;
        changes++;
        return this;
    }

    /// <summary>
    /// A new item covering a rectangle of ground (x and z in metres). A road is a strip with round
    /// ends measured across and along its heading, so one running east-west is turned a quarter:
    /// given sideways, its width would become the radius of its ends.
    /// </summary>
    public static MinimapItem Cover(Transform parent, string name, MinimapItemKind kind, Rect ground)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(ground.center.X, 0f, ground.center.Y);
        bool eastWest = ground.width > ground.height;
        if (eastWest) go.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        return go.AddComponent<MinimapItem>().Set(kind, eastWest ? ground.height : ground.width, eastWest ? ground.width : ground.height);
    }

    protected override void OnEnable()
    {
        all.Add(this);
        changes++;
    }

    protected override void OnDisable()
    {
        all.Remove(this);
        changes++;
    }
}
