/*
 * Keeps one AdMob interstitial at hand: RequestInterstitial creates the ad object, wires its
 * handlers and starts a load, and ShowAdmob shows it once loaded. Closing the ad loads the same
 * object again, so one RequestInterstitial serves repeated shows.
 */
using Engine.Core;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>AdMob interstitials. Reloads when an ad closes.</summary>
public sealed class AdmobInit
{
    public SimAd? interstitial;

    /// <summary>Every interstitial and rewarded load carries these (child-directed off, background colour).</summary>
    internal static IReadOnlyDictionary<string, string> NewRequest() => new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["tag_for_child_directed_treatment"] = "false",
        [AdNetworkTexts.AdmobExtraKey] = AdNetworkTexts.AdmobExtraValue,
    };

    public void RequestInterstitial(string adUnitId)
    {
        string unit = adUnitId;
        if (AdsSequence.TestMode)
        {
            Debug.Log(LogLines.AdmobInterstitialTestMode);
            unit = AdTestIds.AdmobInterstitial;
        }
        interstitial?.Release();
        interstitial = AdNetworks.AdMob.CreateAd(unit, AdFormat.Interstitial);
        // The Closed handler captures this local, not the field, so an event from a replaced ad
        // would reload that ad and not the newer one.
        var ad = interstitial;
        ad.Loaded += () => Debug.Log(LogLines.InterstitialLoaded);
        ad.FailedToLoad += m => Debug.Log(LogLines.InterstitialFailedToLoadPrefix + m);
        ad.Opened += () => Debug.Log(LogLines.InterstitialOpened);
        ad.Closed += _ =>
        {
            Debug.Log(LogLines.InterstitialClosed);
            ad.Load(NewRequest());
        };
        // Started after the handlers are attached, so the result of this load cannot arrive before
        // they listen.
        ad.Load(NewRequest());
    }

    /// <summary>Throws before <see cref="RequestInterstitial"/>: there is no ad object yet.</summary>
    public bool ShowAdmob()
    {
        var ad = interstitial ?? throw new InvalidOperationException("AdMob interstitial requested before it was set up");
        if (ad.isLoaded) return ad.Show();
        // Not loaded yet: this call shows nothing and starts a load that a later call can use.
        ad.Load(NewRequest());
        return false;
    }
}
