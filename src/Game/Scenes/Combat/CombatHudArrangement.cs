using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Presentation;

namespace Game.Scenes.Combat;

/// <summary>
/// Re-arranges the fight's HUD for a short canvas (a large UI scale) so nothing has to shrink back:
/// the panels and the weapon row pack smaller (<see cref="CompactFit"/>), the minimap gets smaller
/// with the pause button beside it instead of under it, and the briefing, pause and outcome panels
/// lay their parts out closer, the buttons in rows.
/// </summary>
public sealed class CombatHudArrangement : Behaviour
{
    public const float MapSize = 230f, CompactMapSize = 150f;

    public RectTransform? map, pause;
    public readonly List<CompactFit> fits = new();

    /// <summary>A part of a panel: where it sits and how big it is on a roomy and on a short canvas.</summary>
    public readonly record struct Place(RectTransform rect, Vector2 roomyAt, Vector2 roomySize, Vector2 compactAt, Vector2 compactSize);

    public readonly List<Place> panels = new();

    /// <summary>Notes a panel part's place on a short canvas; its place now is the roomy one.</summary>
    public void Compact(RectTransform rect, Vector2 at, Vector2 size) =>
        panels.Add(new Place(rect, rect.anchoredPosition, rect.sizeDelta, at, size));

    /// <summary>The HUD for a canvas of this size (units).</summary>
    public void Arrange(Vector2 canvas)
    {
        bool compact = CompactFit.IsCompact(canvas);
        foreach (var f in fits) f.Fit(canvas);
        float mapSize = compact ? CompactMapSize : MapSize;
        if (map != null) map.sizeDelta = new Vector2(mapSize, mapSize);
        if (pause != null) pause.anchoredPosition = compact ? new Vector2(-26f - mapSize, -18f) : new Vector2(-18f, -32f - mapSize);
    }

    /// <summary>The briefing, pause and outcome panels for a canvas of this size (units).</summary>
    public void ArrangePanels(Vector2 canvas)
    {
        bool compact = CompactFit.IsCompact(canvas);
        foreach (var p in panels)
        {
            p.rect.anchoredPosition = compact ? p.compactAt : p.roomyAt;
            p.rect.sizeDelta = compact ? p.compactSize : p.roomySize;
        }
    }
}
