using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>AppLovin interstitials: one preloaded at set-up, none reloaded by us after a show.</summary>
public sealed class ApplovinInit
{
    public const string Placement = "interstitial";

    public void initialize(string id)
    {
        var net = AdNetworks.AppLovin;
        net.Initialize(id, testMode: false);
        net.LoadPlacement(Placement, AdFormat.Interstitial);
    }

    public bool ShowInterstitial() => AdNetworks.AppLovin.ShowPlacement(Placement);
}
