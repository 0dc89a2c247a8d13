using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Presentation;

namespace Game.Scenes.Transport;

/// <summary>
/// Puts the transport HUD's parts where they go for the canvas size the UI scale leaves. A tall
/// canvas (UI scale up to about 120 %) keeps the roomy design; a short one (down to 640x360 units,
/// 200 %) packs the parts into bands so their texts and buttons keep their full size: score, timer
/// and minimap along the top, the two button rows under them, the objective line under those, the
/// controls and the speed along the bottom. The canvas's <see cref="HudLayout"/> then shrinks
/// whatever still collides.
/// </summary>
public sealed class TransportHudLayout : Behaviour
{
    /// <summary>A place for a rect: anchor (also its pivot unless given), offset and size in canvas units.</summary>
    public readonly record struct Spot(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        public Spot(Vector2 anchor, Vector2 offset, Vector2 size) : this(anchor, anchor, offset, size) { }
    }

    [NonSerialized] readonly List<(RectTransform rt, Spot roomy, Spot compact)> spots = new();
    [NonSerialized] readonly List<(Text text, int roomy, int compact)> fonts = new();

    public MissionGuide? guide;
    public WorldAnchor? marker;
    /// <summary>On a compact canvas the flight read-out takes the steering buttons' place while the aeroplane's controls are up.</summary>
    public GameObject? flightControls, steeringRow;

    /// <summary>Where the goal marker keeps clear of the HUD, on a roomy and on a compact canvas (canvas units):
    /// compact, it is drawn smaller, between the objective line and the speedometer, the steering and the pedals.</summary>
    public RectOffset markerClear = new(270, 352, 236, 0), markerClearCompact = new(258, 130, 218, 97);
    /// <summary>The marker's gap to the window's edge when held there, in canvas units.</summary>
    public float markerEdge = 70f, markerEdgeCompact = 36f;
    public float markerScaleCompact = 0.7f;

    /// <summary>Is the canvas laid out compact now?</summary>
    [NonSerialized] public bool compact;

    /// <summary>Registers a rect: where it stands now is its roomy place, <paramref name="compactSpot"/> the compact one.</summary>
    public void Add(RectTransform rt, Spot compactSpot) => spots.Add((rt, Here(rt), compactSpot));

    public void Add(GameObject go, Spot compactSpot) => Add(RectTransform.Of(go), compactSpot);

    /// <summary>Registers a text's size on a compact canvas; its size now is the roomy one.</summary>
    public void Font(Text text, int compactSize) => fonts.Add((text, text.fontSize, compactSize));

    static Spot Here(RectTransform rt) => new(rt.anchorMin, rt.pivot, rt.anchoredPosition, rt.sizeDelta);

    /// <summary>Lays the parts out for a canvas of <paramref name="size"/> units (the HudLayout's resized event).</summary>
    public void Arrange(Vector2 size)
    {
        compact = CompactFit.IsCompact(size);
        for (int i = 0; i < spots.Count; i++)
        {
            var (rt, roomy, small) = spots[i];
            if (rt == null || rt.IsDestroyed) continue;
            var s = compact ? small : roomy;
            rt.Place(s.anchor, s.anchor, s.pivot, s.offset, s.size);
        }
        for (int i = 0; i < fonts.Count; i++)
        {
            var (text, roomy, small) = fonts[i];
            if (text != null && !text.IsDestroyed) text.fontSize = compact ? small : roomy;
        }
        if (guide != null) guide.landingTakesObjectivePlace = compact;
        if (marker != null)
        {
            marker.keepClear = compact ? markerClearCompact : markerClear;
            // The margin is in window pixels: the marker's own size grows with the scale.
            float pixelsPerUnit = size.Y > 0f ? Screen.height / size.Y : 1f;
            marker.edgeMargin = (compact ? markerEdgeCompact : markerEdge) * pixelsPerUnit;
            float k = compact ? markerScaleCompact : 1f;
            marker.transform.localScale = new Vector3(k, k, 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (steeringRow == null || flightControls == null) return;
        bool shown = !(compact && flightControls.activeInHierarchy);
        if (steeringRow.activeSelf != shown) steeringRow.SetActive(shown);
    }

    /// <summary>Marks a part as a HUD block of the canvas's layout.</summary>
    public static HudBlock Block(GameObject go, int shrinkOrder = 0, float minScale = 0.8f, bool modal = false)
    {
        var b = go.GetComponent<HudBlock>() ?? go.AddComponent<HudBlock>();
        b.shrinkOrder = shrinkOrder;
        b.minScale = minScale;
        b.modal = modal;
        return b;
    }
}
