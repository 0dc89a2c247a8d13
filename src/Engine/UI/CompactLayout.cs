using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A screen laid out two ways: as built, for a roomy canvas, and a compact arrangement for the short
/// canvases of the larger UI scales (down to 640x360 units at 200 %), where the parts move beside
/// each other and keep their size rather than shrink. The builder places every part for the roomy
/// canvas first, then registers where it goes when the canvas is short. Sits on a root canvas with a
/// <see cref="HudLayout"/> and switches when the layout reports a new size, before the layout keeps
/// the blocks in the window.
/// </summary>
public sealed class CompactLayout : Behaviour
{
    /// <summary>The usual height, in units, under which a canvas counts as short (every scale above 100 % at 1280x720).</summary>
    public const float DefaultCompactBelow = 700f;

    /// <summary>Canvases shorter than this (units) get the compact arrangement.</summary>
    public float compactBelow = DefaultCompactBelow;

    /// <summary>A point-anchored place: anchor (also the pivot unless given), offset and size in canvas units.</summary>
    public readonly record struct Spot(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        public Spot(Vector2 anchor, Vector2 offset, Vector2 size) : this(anchor, anchor, offset, size) { }
    }

    struct Entry
    {
        public RectTransform rt;
        public bool onlyPosition;
        public Vector2 min, max, pivot, at, size;
        public Vector2 cMin, cMax, cPivot, cAt, cSize;
    }

    readonly List<Entry> spots = new();
    readonly List<(Text text, int size, int compact)> fonts = new();
    readonly List<(GameObject go, bool compact)> onlyIn = new();

    /// <summary>True while the compact arrangement is up.</summary>
    public bool compact { get; private set; }

    /// <summary>Raised after each arrangement with the canvas size, for what a screen lays out itself.</summary>
    public readonly UiEvent<Vector2> arranged = new();

    /// <summary>The root canvas's layout (added with the canvas's <see cref="HudLayout"/> if it has none yet).</summary>
    public static CompactLayout On(Canvas canvas, float compactBelow = DefaultCompactBelow)
    {
        var layout = canvas.gameObject.GetComponent<CompactLayout>();
        if (layout != null) return layout;
        var hud = canvas.gameObject.GetComponent<HudLayout>() ?? canvas.gameObject.AddComponent<HudLayout>();
        layout = canvas.gameObject.AddComponent<CompactLayout>();
        layout.compactBelow = compactBelow;
        hud.resized.AddListener(layout.Arrange);
        return layout;
    }

    /// <summary>On a short canvas the rect takes this place instead.</summary>
    public void Move(RectTransform rt, Spot spot) => Move(rt, spot.anchor, spot.anchor, spot.pivot, spot.offset, spot.size);

    /// <summary>On a short canvas the rect sits at this point anchor instead.</summary>
    public void Move(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        Move(rt, anchor, anchor, pivot, offset, size);

    /// <summary>On a short canvas the rect takes these anchors, pivot, position and size delta instead.</summary>
    public void Move(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offset, Vector2 size) =>
        spots.Add(new Entry
        {
            rt = rt,
            min = rt.anchorMin, max = rt.anchorMax, pivot = rt.pivot, at = rt.anchoredPosition, size = rt.sizeDelta,
            cMin = anchorMin, cMax = anchorMax, cPivot = pivot, cAt = offset, cSize = size,
        });

    /// <summary>On a short canvas the rect sits at this position instead; its size stays whatever it is (a fitted row).</summary>
    public void Shift(RectTransform rt, Vector2 offset) =>
        spots.Add(new Entry { rt = rt, onlyPosition = true, at = rt.anchoredPosition, cAt = offset });

    /// <summary>On a short canvas the text has this font size instead (a best-fit text: its largest size).</summary>
    public void Font(Text text, int compactSize) => fonts.Add((text, text.fontSize, compactSize));

    /// <summary>The object shows in one arrangement only.</summary>
    public void OnlyIn(GameObject go, bool compactArrangement) => onlyIn.Add((go, compactArrangement));

    /// <summary>Puts every registered part where the canvas size wants it.</summary>
    public void Arrange(Vector2 canvasSize)
    {
        compact = canvasSize.Y < compactBelow;
        for (int i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            if (s.rt == null || s.rt.gameObject.IsDestroyed) continue;
            if (s.onlyPosition) s.rt.anchoredPosition = compact ? s.cAt : s.at;
            else if (compact) s.rt.Place(s.cMin, s.cMax, s.cPivot, s.cAt, s.cSize);
            else s.rt.Place(s.min, s.max, s.pivot, s.at, s.size);
        }
        for (int i = 0; i < fonts.Count; i++)
        {
            var (text, roomy, small) = fonts[i];
            if (text == null || text.IsDestroyed) continue;
            text.fontSize = compact ? small : roomy;
            if (text.resizeTextForBestFit) text.resizeTextMaxSize = text.fontSize;
        }
        for (int i = 0; i < onlyIn.Count; i++)
        {
            var go = onlyIn[i].go;
            bool on = onlyIn[i].compact == compact;
            if (go != null && go.activeSelf != on) go.SetActive(on);
        }
        arranged.Invoke(canvasSize);
    }
}
