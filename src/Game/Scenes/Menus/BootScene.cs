/*
 * Lays out the title screen in code, then adds the BootSplash component and calls the ads hook.
 * Each text element gets a normal placement and, through CompactLayout, a second smaller one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;

namespace Game.Scenes.Menus;

/// <summary>Build index 0: the game's title on a dark backdrop, then the main menu.</summary>
public static class BootScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var canvas = MenuStyle.ScreenCanvas("Canvas", Color.Hex(0x0E1A2B), Color.Hex(0x1F3B5C));
        var layout = CompactLayout.On(canvas);
        // Title and tagline are children of this block, so moving it moves both; their own offsets
        // are relative to it.
        var words = UiFactory.CreateRect("Words", canvas.transform, new Vector2(1000f, 190f));
        words.gameObject.AddComponent<HudBlock>();
        layout.Move(words, Centre, Centre, Vector2.Zero, new Vector2(600f, 150f));
        var title = MenuStyle.Label("Title", words.transform, "CARGO RUSH", 110, MenuStyle.Accent, new Vector2(1000f, 140f));
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchoredPosition = new Vector2(0f, 25f);
        layout.Move(title.rectTransform, Centre, Centre, new Vector2(0f, 22f), new Vector2(600f, 100f));
        layout.Font(title, 80);
        var tag = MenuStyle.Label("Tagline", words.transform, "trucks  ·  planes  ·  boats  ·  choppers", 30,
            MenuStyle.TextDim, new Vector2(1000f, 50f));
        tag.rectTransform.anchoredPosition = new Vector2(0f, -65f);
        // The compact offsets, 22 and -50, bring the two lines from 90 to 72 units apart, to suit
        // the smaller fonts.
        layout.Move(tag.rectTransform, Centre, Centre, new Vector2(0f, -50f), new Vector2(600f, 40f));
        layout.Font(tag, 24);
        // Nothing in Build itself opens the next scene.
        new GameObject("Boot").AddComponent<BootSplash>();
        Game.Ads.AdsHooks.AttachToBoot();
    }
}
