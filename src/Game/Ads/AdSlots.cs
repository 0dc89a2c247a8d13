namespace Game.Ads;

/// <summary>The five ad slots and the moment each serves.</summary>
public static class AdSlots
{
    public const int Count = 5;
    public const int MainMenu = 0;
    public const int OnSuccess = 1;
    public const int OnFailure = 2;
    /// <summary>The only slot with rewarded and native sequences.</summary>
    public const int Reward = 3;
    public const int Loading = 4;

    /// <summary>Banner kinds of <see cref="AdsSequence.ShowBannerAds"/>.</summary>
    public const int FixedBanner = 0;
    public const int ScreenWideBanner = 1;
}
