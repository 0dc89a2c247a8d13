namespace Game.Ads;

public sealed class NativeAds
{
    /// <summary>Configured but never shown from.</summary>
    public MyNativeAdsMediation[]? NativeDetails;
}
