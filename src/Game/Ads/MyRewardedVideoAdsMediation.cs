namespace Game.Ads;

/// <summary>Rewarded-video networks; the names are the configuration's texts.</summary>
public enum MyRewardedVideoAdsMediation
{
    EMPTY = -1,
    ORLINADSREWARDEDVIDEO = 0,
    ADMOBREWARDEDVIDEO = 1,
    FACEBOOKREWARDED = 2,
    VUNGLEREWARDED = 3,
}
