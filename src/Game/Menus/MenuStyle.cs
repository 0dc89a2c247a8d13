using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menus;

/// <summary>The look shared by the title screen and the level screens: colours, sizes and a few builders.</summary>
public static class MenuStyle
{
    public static readonly Color Accent = Color.FromBytes(255, 181, 19);        // the game's orange
    public static readonly Color AccentDark = Color.FromBytes(204, 120, 0);
    public static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.72f);
    public static readonly Color PanelLight = new(1f, 1f, 1f, 0.12f);
    public static readonly Color TextLight = new(0.97f, 0.97f, 0.97f);
    public static readonly Color TextDim = new(0.75f, 0.8f, 0.88f);
    public static readonly Color Locked = new(0.35f, 0.38f, 0.45f);
    public static readonly Color Unlocked = Color.FromBytes(46, 134, 222);
    public static readonly Color Danger = Color.FromBytes(214, 69, 65);

    public const int TitleSize = 72;
    public const int HeadingSize = 40;
    public const int ButtonTextSize = 30;
    public const int BodySize = 22;

    /// <summary>A large rounded-looking button with a white bold label on a colour.</summary>
    public static Button BigButton(string name, Transform parent, string label, Vector2 size, Color color)
    {
        var button = UiFactory.CreateButton(name, parent, label, size);
        button.image!.color = color;
        button.highlightedColor = new Color(1.12f, 1.12f, 1.12f);
        button.pressedColor = new Color(0.8f, 0.8f, 0.8f);
        var text = button.GetComponentInChildren<Text>(true)!;
        text.color = TextLight;
        text.fontSize = ButtonTextSize;
        text.fontStyle = FontStyle.Bold;
        return button;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, Vector2 box,
        TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var t = UiFactory.CreateText(name, parent, text, size, anchor, box);
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>Places a rect by anchor (0..1 of the parent, y up), pivot and offset in canvas units.</summary>
    public static void At(RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        rt.Place(anchor, anchor, pivot, offset, size);

    /// <summary>A full-screen canvas with a vertical gradient backdrop drawn as bands.</summary>
    public static Canvas ScreenCanvas(string name, Color top, Color bottom, int bands = 24)
    {
        var canvas = UiFactory.CreateCanvas(name);
        var bg = UiFactory.CreateRect("Backdrop", canvas.transform);
        bg.Stretch();
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            var band = UiFactory.CreateImage("Band", bg.transform, Color.Lerp(top, bottom, t));
            band.raycastTarget = false;
            band.rectTransform.Place(new Vector2(0f, 1f - (i + 1f) / bands), new Vector2(1f, 1f - i / (float)bands),
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 1f));
        }
        return canvas;
    }
}
