using Engine.Core;
using Engine.UI;

namespace Game.Ads;

/// <summary>A button that takes the banners and the promotion popup away.</summary>
public sealed class DestroyNativeBanner : Behaviour
{
    Button? button;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(Click);
    }

    protected override void OnDisable() => button?.onClick.RemoveAllListeners();

    public void Click()
    {
        var seq = AdsSequence.instance;
        if (seq == null) return;
        seq.DestroyBannerAds();
        seq.NativeDestroy();
    }
}
