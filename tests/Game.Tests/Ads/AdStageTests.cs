using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Platform.AdNetworks;

namespace Game.Tests.Ads;

public sealed class AdStageTests : IDisposable
{
    readonly AdsWorld w = new();
    public void Dispose() => w.Dispose();

    SimAd Loaded(AdFormat format)
    {
        var ad = AdNetworks.AdMob.CreateAd("unit", format);
        ad.Load();
        w.host.Step();
        Assert.True(ad.isLoaded);
        return ad;
    }

    [Fact]
    public void An_interstitial_pauses_the_game_takes_the_clicks_and_closes_only_after_its_countdown()
    {
        Time.timeScale = 0.75f;
        var ad = Loaded(AdFormat.Interstitial);
        AdResult? result = null;
        ad.Closed += r => result = r;

        Assert.True(ad.Show());
        w.host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.Null(GameObject.Find("Close"));
        Assert.False(AdsWorld.Stage.Close());

        // A scene starting behind the card cannot unpause it.
        Time.timeScale = 1f;
        w.host.RunSeconds(0.6f);
        Assert.Equal(0f, Time.timeScale);
        var close = AdsWorld.Named("Close");
        w.Click(close.GetComponent<RectTransform>()!);

        Assert.Equal(AdResult.Finished, result);
        Assert.Null(AdsWorld.Stage.current);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Theory]
    [InlineData(1.2f, AdResult.Finished, 1)]
    [InlineData(0.4f, AdResult.Skipped, 0)]
    public void A_rewarded_video_rewards_only_when_watched_to_the_end(float watchSeconds, AdResult expected, int rewards)
    {
        var ad = Loaded(AdFormat.Rewarded);
        int rewarded = 0;
        AdResult? result = null;
        ad.Rewarded += () => rewarded++;
        ad.Closed += r => result = r;

        Assert.True(ad.Show());
        w.host.RunSeconds(watchSeconds);
        w.Click(AdsWorld.Named("Close").GetComponent<RectTransform>()!);

        Assert.Equal(expected, result);
        Assert.Equal(rewards, rewarded);
    }

    [Fact]
    public void A_second_ad_cannot_go_up_over_one_already_showing()
    {
        var first = Loaded(AdFormat.Interstitial);
        var second = Loaded(AdFormat.Interstitial);
        Assert.True(first.Show());
        Assert.False(second.Show());
        Assert.True(second.isLoaded);
    }
}
