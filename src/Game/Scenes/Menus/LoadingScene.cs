using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// The loading scenes between a picked level and its mission: "Loading" for the transport missions,
/// "LoadingSea" for the sea and helicopter levels (the sea mission scene at its build index) and
/// "LoadingCombat" for the combat levels. Each shows a loading card and hands over at once.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene scene) =>
        Build(SceneNames.MainSceneATV, -1, LevelSelectionTexts.LoadingTransport, Color.Hex(0x1B3A6B), Color.Hex(0x3A6EA5));

    public static void BuildSea(Scene scene) =>
        Build(SceneNames.SeaScene, BuildIndex.SeaScene, LevelSelectionTexts.LoadingSea, Color.Hex(0x0B2E59), Color.Hex(0x1F7A9E));

    public static void BuildCombat(Scene scene) =>
        Build(SceneNames.CombatScene, -1, LevelSelectionTexts.LoadingCombat, Color.Hex(0x1E1F22), Color.Hex(0x4A3F35));

    static void Build(string target, int buildIndex, string subtitle, Color top, Color bottom)
    {
        var canvas = MenuStyle.ScreenCanvas("LoadingCanvas", top, bottom);
        var loading = canvas.gameObject.AddComponent<Loading>();
        loading.targetScene = target;
        loading.targetBuildIndex = buildIndex;
        Game.Ads.AdsHooks.AttachToLoading(canvas.gameObject);

        var card = LevelSelectionIcons.Image("Card", canvas.transform, LevelSelectionArt.Rounded(640, 300, 28), MenuStyle.Panel);
        LevelSelectionIcons.Place(card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 300f));
        card.gameObject.AddComponent<HudBlock>();
        // At 640 units across the card would touch the window's sides: a little narrower there.
        var half = new Vector2(0.5f, 0.5f);
        CompactLayout.On(canvas).Move(card.rectTransform, half, half, Vector2.Zero, new Vector2(600f, 300f));

        int level = Prefs.GetInt(PrefKeys.CurrentLevel);
        if (level > 0)
        {
            var tag = LevelSelectionIcons.Image("LevelTag", card.transform, LevelSelectionArt.Rounded(180, 40, 20, 0.85f), MenuStyle.Accent);
            LevelSelectionIcons.Place(tag, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 40f));
            var levelText = MenuStyle.Label("Level", tag.transform,
                LevelSelectionTexts.LevelPrefix + level.ToString(CultureInfo.InvariantCulture), 24, new Color(0.2f, 0.12f, 0.02f),
                new Vector2(180f, 40f));
            levelText.fontStyle = FontStyle.Bold;
        }

        var title = MenuStyle.Label("Title", card.transform, LevelSelectionTexts.Loading, 64, MenuStyle.TextLight, new Vector2(560f, 80f));
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchoredPosition = new Vector2(0f, 58f);
        var sub = MenuStyle.Label("Subtitle", card.transform, subtitle, 24, MenuStyle.TextDim, new Vector2(560f, 34f));
        sub.rectTransform.anchoredPosition = new Vector2(0f, 0f);

        var track = LevelSelectionIcons.Image("Track", card.transform, LevelSelectionArt.Rounded(480, 24, 12), new Color(0f, 0f, 0f, 0.45f));
        LevelSelectionIcons.Place(track, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -56f), new Vector2(480f, 24f));
        // No made-up share done: a block sweeps along the track while the mission is built.
        var block = LevelSelectionIcons.Image("Fill", track.transform, LevelSelectionArt.Rounded(144, 24, 12, 0.8f), MenuStyle.Accent);
        block.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(144f, 24f));
        track.gameObject.AddComponent<IndeterminateBar>().block = block.rectTransform;

        var tip = MenuStyle.Label("Tip", card.transform, LevelSelectionTexts.LoadingTip, 18, MenuStyle.TextDim, new Vector2(560f, 28f));
        tip.rectTransform.anchoredPosition = new Vector2(0f, -110f);
    }
}
