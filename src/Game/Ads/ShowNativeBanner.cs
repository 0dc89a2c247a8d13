using Engine.Core;

namespace Game.Ads;

/// <summary>A panel that carries a banner and the promotion popup exactly while it is enabled.</summary>
public sealed class ShowNativeBanner : Behaviour
{
    /// <summary>0 the fixed-size banner, 1 the screen-wide one at the bottom.</summary>
    public int BanerArgue = AdSlots.FixedBanner;

    protected override void OnEnable()
    {
        Promo_Image.ins?.showPopUp();
        AdsSequence.instance?.ShowBannerAds(BanerArgue);
    }

    protected override void OnDisable()
    {
        Promo_Image.ins?.destroyPopUp();
        AdsSequence.instance?.DestroyBannerAds();
    }
}
