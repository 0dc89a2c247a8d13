using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// A menu screen laid out two ways: as built, for a canvas of 1280x720 units or more, and a compact
/// arrangement for the short canvases of the larger UI scales (down to 640x360 units at 200 %), where
/// the parts move beside each other and keep their size rather than shrink. The builder places every
/// part for the roomy canvas first, then registers where it goes when the canvas is short. Sits on a
/// root canvas with a <see cref="HudLayout"/> and switches when the layout reports a new size, before
/// the layout keeps the blocks in the window.
/// </summary>
public sealed class CompactLayout : Behaviour
{
    /// <summary>Canvases shorter than this (units) get the compact arrangement.</summary>
    public const float CompactBelow = 700f;

    struct Spot
    {
        public RectTransform rt;
        public bool onlyPosition;
        public Vector2 min, max, pivot, at, size;
        public Vector2 cMin, cMax, cPivot, cAt, cSize;
    }

    readonly List<Spot> spots = new();
    readonly List<(Text text, int size, int compact)> fonts = new();
    readonly List<(GameObject go, bool compact)> onlyIn = new();

    /// <summary>True while the compact arrangement is up.</summary>
    public bool compact { get; private set; }

    /// <summary>Raised after each arrangement with the canvas size, for what a screen lays out itself.</summary>
    public readonly UiEvent<Vector2> arranged = new();

    /// <summary>Adds the layout (and the canvas's <see cref="HudLayout"/> if it has none) to a root canvas.</summary>
    public static CompactLayout On(Canvas canvas)
    {
        var hud = canvas.gameObject.GetComponent<HudLayout>() ?? canvas.gameObject.AddComponent<HudLayout>();
        var layout = canvas.gameObject.AddComponent<CompactLayout>();
        hud.resized.AddListener(layout.Arrange);
        return layout;
    }

    /// <summary>On a short canvas the rect sits at this point anchor instead.</summary>
    public void Move(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        Move(rt, anchor, anchor, pivot, offset, size);

    /// <summary>On a short canvas the rect takes these anchors, pivot, position and size delta instead.</summary>
    public void Move(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offset, Vector2 size) =>
        spots.Add(new Spot
        {
            rt = rt,
            min = rt.anchorMin, max = rt.anchorMax, pivot = rt.pivot, at = rt.anchoredPosition, size = rt.sizeDelta,
            cMin = anchorMin, cMax = anchorMax, cPivot = pivot, cAt = offset, cSize = size,
        });

    /// <summary>On a short canvas the rect sits at this position instead; its size stays whatever it is (a fitted row).</summary>
    public void Shift(RectTransform rt, Vector2 offset) =>
        spots.Add(new Spot { rt = rt, onlyPosition = true, at = rt.anchoredPosition, cAt = offset });

    /// <summary>On a short canvas the text has this font size instead.</summary>
    public void Font(Text text, int compactSize) => fonts.Add((text, text.fontSize, compactSize));

    /// <summary>The object shows in one arrangement only.</summary>
    public void OnlyIn(GameObject go, bool compactArrangement) => onlyIn.Add((go, compactArrangement));

    /// <summary>Puts every registered part where the canvas size wants it.</summary>
    public void Arrange(Vector2 canvasSize)
    {
        compact = canvasSize.Y < CompactBelow;
        for (int i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            if (s.rt == null || s.rt.gameObject.IsDestroyed) continue;
            if (s.onlyPosition) s.rt.anchoredPosition = compact ? s.cAt : s.at;
            else if (compact) s.rt.Place(s.cMin, s.cMax, s.cPivot, s.cAt, s.cSize);
            else s.rt.Place(s.min, s.max, s.pivot, s.at, s.size);
        }
        for (int i = 0; i < fonts.Count; i++)
            if (fonts[i].text != null) fonts[i].text.fontSize = compact ? fonts[i].compact : fonts[i].size;
        for (int i = 0; i < onlyIn.Count; i++)
        {
            var go = onlyIn[i].go;
            bool on = onlyIn[i].compact == compact;
            if (go != null && go.activeSelf != on) go.SetActive(on);
        }
        arranged.Invoke(canvasSize);
    }
}
