using Engine.Core;

namespace Game.Ads;

/// <summary>Asks for an interstitial of its slot each time its object is shown (an outcome panel, a loading screen).</summary>
public sealed class InterstitialOnShow : Behaviour
{
    public int slot;

    protected override void OnEnable() => AdMoments.Request(slot);
}
