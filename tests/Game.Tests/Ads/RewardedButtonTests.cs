/*
 * Opens the real level-selection scene with AdMob as its rewarded network and checks what the
 * player would see. OpenScreen puts the score, the banner id and the rewarded set-up in place
 * before it loads the scene, since the screen reads them as it starts. The tests then click
 * buttons by name and let simulated time pass, comparing the saved score with the text on screen.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Common;
using Game.Platform.AdNetworks;
using Game.Scenes;
using Game.Scenes.Menus;

namespace Game.Tests.Ads;

/// <summary>The level-selection screen's rewarded button, banner and preloader against the configured networks.</summary>
public sealed class RewardedButtonTests : IDisposable
{
    readonly AdsWorld w = new();
    public void Dispose() => w.Dispose();

    AdsSequence OpenScreen()
    {
        SceneManager.SetBuildList([new SceneEntry(0, SceneNames.LevelSelectionATV, LevelSelectionScene.BuildATV)]);
        var seq = w.Sequencer();
        AdsSequence.Internet_Available = true;
        Prefs.SetInt(PrefKeys.Score, 550);
        Prefs.SetString(PrefKeys.Id(2), "banner-unit");
        // The sequence names the network to ask and the next line gives that network its unit,
        // which starts the first load. Both are needed before the button can become clickable.
        seq.InspectorRewardAdsInit(["ADMOBREWARDEDVIDEO"], AdSlots.Reward);
        seq.admobrewarded!.initialize("rewarded-unit");
        w.host.Load(SceneNames.LevelSelectionATV);
        w.host.Step(3);
        return seq;
    }

    static Button RewardButton => AdsWorld.Named("RewardedVideo").GetComponent<Button>()!;
    static string ShownScore => AdsWorld.Named("TotalScore").GetComponent<Text>()!.text;

    /// <summary>
    /// The start is 550 points and a full view adds 100, giving 650. At 1.3 s the video has run to
    /// its end; at 0.3 s it has not.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 650)]
    [InlineData(0.3f, 550)]
    public void Watching_to_the_end_adds_the_score_closing_early_adds_nothing(float watch, int score)
    {
        OpenScreen();
        Assert.True(RewardButton.interactable);

        w.Click(RewardButton.rectTransform);
        Assert.NotNull(AdsWorld.Stage.current);
        w.host.RunSeconds(watch);
        w.Click(AdsWorld.Named("Close").GetComponent<RectTransform>()!);

        Assert.Null(AdsWorld.Stage.current);
        Assert.Equal(score, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(score.ToString(), ShownScore);
        // The note is expected only in the rewarded case, where the score has risen above the
        // starting 550.
        Assert.Equal(score > 550, GameObject.Find("RewardNote") != null);
    }

    [Fact]
    public void The_screen_wide_banner_shows_while_the_screen_is_open_and_lifts_the_bottom_bar()
    {
        OpenScreen();
        Assert.Equal(1, AdNetworks.AdMob.VisibleBanners(BannerKind.ScreenWide));
        Assert.Equal(1, AdsWorld.Stage.BannerViewCount);
        var bar = AdsWorld.Named("BottomBar").GetComponent<RectTransform>()!;
        Assert.Equal(AdStage.ScreenWideBannerHeight, bar.anchoredPosition.Y);

        // Moving to an empty scene closes the screen, which has to take its banner and the
        // banner's view along.
        SceneManager.SetBuildList([new SceneEntry(0, "Other", _ => { })]);
        w.host.Load("Other");
        w.host.Step();
        Assert.Equal(0, AdNetworks.AdMob.VisibleBanners(BannerKind.ScreenWide));
        Assert.Equal(0, AdsWorld.Stage.BannerViewCount);
    }

    [Fact]
    public void The_button_is_only_clickable_while_a_video_is_ready()
    {
        // Set before OpenScreen, because the first load is requested there and has to fail.
        AdNetworks.AdMob.fillRate = 0f;
        OpenScreen();
        Assert.False(RewardButton.interactable);
        Assert.Equal(AdStatus.Failed, adAvailable.AdmobRewardLoaded);

        // The preloader asks again (10 s after the screen starts) once the network fills.
        AdNetworks.AdMob.fillRate = 1f;
        w.host.RunSeconds(LoadRewarded.FirstDelay + 0.2f);
        Assert.True(RewardButton.interactable);
    }
}
