using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;

namespace Game.Scenes.Menus;

/// <summary>Build index 0: the game's title on a dark backdrop, then the main menu.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        var canvas = MenuStyle.ScreenCanvas("Canvas", Color.Hex(0x0E1A2B), Color.Hex(0x1F3B5C));
        var title = MenuStyle.Label("Title", canvas.transform, "CARGO RUSH", 110, MenuStyle.Accent, new Vector2(1000f, 140f));
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchoredPosition = new Vector2(0f, 40f);
        var tag = MenuStyle.Label("Tagline", canvas.transform, "trucks  ·  planes  ·  boats  ·  choppers", 30,
            MenuStyle.TextDim, new Vector2(1000f, 50f));
        tag.rectTransform.anchoredPosition = new Vector2(0f, -50f);
        new GameObject("Boot").AddComponent<BootSplash>();
        Game.Ads.AdsHooks.AttachToBoot();
    }
}
