namespace Game.Ads;

/// <summary>Test units and placements the adapters use in test mode (our simulated networks' own).</summary>
public static class AdTestIds
{
    public const string AdmobInterstitial = "admob-test/interstitial";
    public const string AdmobRewarded = "admob-test/rewarded";
    public const string AdmobBanner = "admob-test/banner";
    public const string FacebookInterstitial = "VID_HD_16_9_46S_APP_INSTALL#test";
    public const string FacebookRewarded = "VID_HD_16_9_46S_LINK#test";
    public const string VungleApp = "5c3a1f0e9b7d42a6c8e10f3b";
    public const string VungleInterstitial = "DEFAULT-4817203";
    public const string VungleRewarded = "REWARDED-5902718";
    public const string VungleSecond = "DEFAULT2-3361094";
}
