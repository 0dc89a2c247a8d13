using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Presentation;

/// <summary>
/// The second place of a HUD's rects and texts, for a short canvas (see <see cref="CompactFit.IsCompact"/>):
/// each rect's place when registered is its roomy one, and <see cref="Apply"/> moves every rect and
/// text between the two. A screen calls it from its HudLayout's resized event.
/// </summary>
public sealed class CompactSpots
{
    /// <summary>A place for a rect: anchor (also its pivot unless given), offset and size in canvas units.</summary>
    public readonly record struct Spot(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        public Spot(Vector2 anchor, Vector2 offset, Vector2 size) : this(anchor, anchor, offset, size) { }
    }

    readonly List<(RectTransform rt, Spot roomy, Spot compact)> spots = new();
    readonly List<(Text text, int roomy, int compact)> fonts = new();

    /// <summary>Registers a rect: where it stands now is its roomy place, <paramref name="compact"/> the other.</summary>
    public void Add(RectTransform rt, Spot compact) => spots.Add((rt, new(rt.anchorMin, rt.pivot, rt.anchoredPosition, rt.sizeDelta), compact));

    public void Add(GameObject go, Spot compact) => Add(RectTransform.Of(go), compact);

    /// <summary>Registers a text's size on a short canvas; its size now is the roomy one (for a best-fit text, its largest).</summary>
    public void Font(Text text, int compactSize) => fonts.Add((text, text.fontSize, compactSize));

    public void Apply(bool compact)
    {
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
            if (text == null || text.IsDestroyed) continue;
            text.fontSize = compact ? small : roomy;
            // A best-fit text grows up to its largest size: that is the size that moves.
            if (text.resizeTextForBestFit) text.resizeTextMaxSize = text.fontSize;
        }
    }

    /// <summary>Marks a part as a HUD block of its canvas's layout.</summary>
    public static HudBlock Block(GameObject go, int shrinkOrder = 0, float minScale = 0.8f, bool modal = false)
    {
        var b = go.GetComponent<HudBlock>() ?? go.AddComponent<HudBlock>();
        b.shrinkOrder = shrinkOrder;
        b.minScale = minScale;
        b.modal = modal;
        return b;
    }
}
