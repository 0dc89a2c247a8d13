using Engine.Core;

namespace Game.Ads;

/// <summary>Asks for an interstitial of its slot when its scene is left (the main menu).</summary>
public sealed class InterstitialOnLeave : Behaviour
{
    public int slot;

    protected override void OnDestroy() => AdMoments.Request(slot);
}
