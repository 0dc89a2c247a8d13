/*
 * Keeps one interstitial loaded ahead: Init_Fb replaces the ad and starts a load, ShowInterstitial
 * shows it once loaded, and an impression starts the next load.
 */
using Engine.Core;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>Audience Network interstitials: a fresh ad object after every impression.</summary>
public sealed class FacebookInit
{
    public SimAd? interstitialAd;
    public bool isLoaded;
    public string Unit_id = "";

    public void Init_Fb(string id)
    {
        interstitialAd?.Release(); // disposed: its late notifications no longer reach us
        Unit_id = AdsSequence.TestMode ? AdTestIds.FacebookInterstitial : id;
        var ad = AdNetworks.Facebook.CreateAd(Unit_id, AdFormat.Interstitial);
        interstitialAd = ad;
        // A replaced ad's late load must not mark its successor ready.
        ad.Loaded += () => { if (interstitialAd == ad) isLoaded = true; };
        ad.FailedToLoad += m => Debug.Log(m);
        ad.Impression += () =>
        {
            Init_Fb(Unit_id);
            Debug.Log(LogLines.FacebookImpression);
        };
        // Cleared before Load, so a Loaded raised during that call is kept.
        isLoaded = false;
        ad.Load();
    }

    public bool ShowInterstitial()
    {
        if (!isLoaded || interstitialAd == null)
        {
            // Requests a new ad; false sends the sequence on to its next network.
            Init_Fb(Unit_id);
            return false;
        }
        return interstitialAd.Show();
    }
}
