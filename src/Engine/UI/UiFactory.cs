using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Builds the usual UI pieces with sensible wiring, for scene builders and tests. Sizes and
/// positions are canvas units; each piece is centred in its parent until placed otherwise.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An empty rect under parent: centred, of the given size (100 x 100 by default).</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        var half = new Vector2(0.5f, 0.5f);
        rt.Place(half, half, half, Vector2.Zero, size ?? new Vector2(100f, 100f));
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Vector2? size = null)
    {
        var img = CreateRect(name, parent, size).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    public static Text CreateText(string name, Transform parent, string text, int fontSize = 24,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? size = null)
    {
        var t = CreateRect(name, parent, size ?? new Vector2(200f, 40f)).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        return t;
    }

    /// <summary>An image with a button and a centred label filling it; the label takes no hits.</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2? size = null)
    {
        var img = CreateImage(name, parent, Color.white, size ?? new Vector2(160f, 50f));
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var text = CreateText("Text", img.transform, label, 24, TextAnchor.MiddleCenter);
        text.color = Color.black;
        text.raycastTarget = false;
        text.rectTransform.Stretch();
        return button;
    }

    /// <summary>Background, a fill area with its fill, a handle area with a handle; left to right, 0..1.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2? size = null)
    {
        var bg = CreateImage(name, parent, new Color(0.25f, 0.25f, 0.25f), size ?? new Vector2(300f, 30f));
        var fillArea = CreateRect("Fill Area", bg.transform);
        fillArea.Stretch();
        var fill = CreateImage("Fill", fillArea.transform, Color.orange);
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        var handleArea = CreateRect("Handle Slide Area", bg.transform);
        handleArea.Stretch();
        var handle = CreateImage("Handle", handleArea.transform, Color.white);
        handle.rectTransform.sizeDelta = new Vector2(20f, 10f);

        var slider = bg.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        return slider;
    }

    /// <summary>A scroll view: background image, a clipping viewport filling it, and a content rect anchored to its top left.</summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Vector2 contentSize,
        out RectTransform content)
    {
        var bg = CreateImage(name, parent, new Color(0f, 0f, 0f, 0.4f), size);
        var viewport = CreateRect("Viewport", bg.transform);
        viewport.Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        content = CreateRect("Content", viewport.transform);
        var topLeft = new Vector2(0f, 1f);
        content.Place(topLeft, topLeft, topLeft, Vector2.Zero, contentSize);

        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        return scroll;
    }
}
