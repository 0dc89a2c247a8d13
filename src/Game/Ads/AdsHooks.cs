using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;

namespace Game.Ads;

/// <summary>
/// One call per scene puts its ad moments in place, so scene builders stay free of ad details.
/// Every piece does nothing when there is no sequencer (tests, a scene started on its own).
/// </summary>
public static class AdsHooks
{
    /// <summary>First scene: the ads rig that lives for the whole run.</summary>
    public static void AttachToBoot() => AdsRig.Ensure();

    /// <summary>Main menu: an interstitial of the main-menu slot once the player leaves it.</summary>
    public static void AttachToMainMenu(GameObject menu) => menu.AddComponent<InterstitialOnLeave>().slot = AdSlots.MainMenu;

    /// <summary>Loading screen: an interstitial of the loading slot.</summary>
    public static void AttachToLoading(GameObject loading) => loading.AddComponent<InterstitialOnShow>().slot = AdSlots.Loading;

    /// <summary>
    /// A mission's outcome panels: the success and failure slots when they open; the failure and
    /// pause panels also carry the fixed banner and the promotion popup while they are up.
    /// </summary>
    public static void AttachToMission(GameObject? levelComplete, GameObject? levelFailed, GameObject? pause)
    {
        if (levelComplete != null) levelComplete.AddComponent<InterstitialOnShow>().slot = AdSlots.OnSuccess;
        if (levelFailed != null)
        {
            levelFailed.AddComponent<InterstitialOnShow>().slot = AdSlots.OnFailure;
            levelFailed.AddComponent<ShowNativeBanner>().BanerArgue = AdSlots.FixedBanner;
        }
        if (pause != null) pause.AddComponent<ShowNativeBanner>().BanerArgue = AdSlots.FixedBanner;
    }

    /// <summary>
    /// A level-selection screen: a rewarded-video button worth <see cref="ScoreReward.Points"/>
    /// score, clickable while a video is ready, the preloader, and room for the screen-wide banner
    /// under the bottom bar (the banner itself is the manager's).
    /// </summary>
    public static void AttachToLevelSelection(Transform canvas, LevelManger manager)
    {
        var bottom = Find(canvas, "BottomBar");
        var bar = bottom ?? canvas;
        var button = UiFactory.CreateButton("RewardedVideo", bar, "WATCH AD  +" + ScoreReward.Points, new Vector2(230f, 56f));
        button.image!.color = Color.Hex(0x27AE60);
        button.rectTransform.Place(new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new Vector2(-296f, 0f), new Vector2(230f, 56f));
        var label = button.GetComponentInChildren<Text>()!;
        label.color = Color.white;
        label.fontStyle = FontStyle.Bold;
        label.fontSize = 22;
        // The screen's short-canvas arrangement: the button sits left of a smaller RESET.
        var layout = canvas.gameObject.GetComponent<CompactLayout>();
        Vector2 right = new(1f, 0.5f);
        layout?.Move(button.rectTransform, right, right, new Vector2(-186f, 0f), new Vector2(172f, 44f));
        layout?.Font(label, 17);
        button.interactable = false;
        button.gameObject.AddComponent<Rewarded_ad>().argu = AdSlots.Reward;
        button.gameObject.AddComponent<adAvailable>();

        var note = UiFactory.CreateImage("RewardNote", canvas, new Color(0.05f, 0.35f, 0.15f, 0.92f), new Vector2(600f, 64f));
        note.raycastTarget = false;
        note.rectTransform.anchoredPosition = new Vector2(0f, 180f);
        layout?.Move(note.rectTransform, new(0.5f, 0.5f), new(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(580f, 56f));
        var noteText = UiFactory.CreateText("Text", note.transform, "+" + ScoreReward.Points + " SCORE. THANKS FOR WATCHING!", 26);
        noteText.color = Color.white;
        noteText.fontStyle = FontStyle.Bold;
        noteText.raycastTarget = false;
        noteText.rectTransform.Stretch();
        layout?.Font(noteText, 22);
        note.gameObject.SetActive(false);

        var reward = canvas.gameObject.AddComponent<ScoreReward>();
        reward.totalScore = manager.TotalScore;
        reward.note = note.gameObject;
        canvas.gameObject.AddComponent<LoadRewarded>();
        canvas.gameObject.AddComponent<BannerSpace>().bar = bottom?.GetComponent<RectTransform>();
    }

    static Transform? Find(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).gameObject.name == name) return parent.GetChild(i);
        return null;
    }
}
