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
    /// <summary>The canvas's two arrangements; <see cref="Arrange"/> follows it.</summary>
    [NonSerialized] public CompactLayout layout = null!;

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
    public void Add(RectTransform rt, CompactLayout.Spot compactSpot) => layout.Move(rt, compactSpot);

    public void Add(GameObject go, CompactLayout.Spot compactSpot) => layout.Move(RectTransform.Of(go), compactSpot);

    /// <summary>Registers a text's size on a compact canvas; its size now is the roomy one.</summary>
    public void Font(Text text, int compactSize) => layout.Font(text, compactSize);

    /// <summary>What follows the parts' places for a canvas of <paramref name="size"/> units (after the layout arranged them).</summary>
    public void Arrange(Vector2 size)
    {
        compact = layout.compact;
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

}
