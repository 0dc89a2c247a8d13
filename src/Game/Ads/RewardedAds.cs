namespace Game.Ads;

public sealed class RewardedAds
{
    /// <summary>The slot's rewarded network sequence; null until configured.</summary>
    public MyRewardedVideoAdsMediation[]? RewardedVideoDetails;
}
