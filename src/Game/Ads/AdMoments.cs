using Engine.Core;

namespace Game.Ads;

/// <summary>
/// Interstitial requests from scene moments, shown on the next frame: a request made while a
/// scene is being built or torn down waits until the new scene stands. Several moments in one
/// frame (leaving the menu straight into a loading screen) give one ad, the latest asked for.
/// </summary>
public sealed class AdMoments : Behaviour
{
    static int pending = -1;

    /// <summary>Asks for the slot's interstitial on the next frame; nothing without a sequencer.</summary>
    public static void Request(int slot)
    {
        if (AdsSequence.instance != null) pending = slot;
    }

    /// <summary>The slot waiting to be shown, or -1 (tests).</summary>
    public static int Pending => pending;

    protected override void Update()
    {
        if (pending < 0) return;
        int slot = pending;
        pending = -1;
        AdsSequence.instance?.ShowInterstitialAds(slot);
    }

    public static void ResetForTests() => pending = -1;
}
