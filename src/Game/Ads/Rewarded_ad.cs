using Engine.Core;
using Engine.UI;

namespace Game.Ads;

/// <summary>A button that asks for a rewarded video of its slot.</summary>
public sealed class Rewarded_ad : Behaviour
{
    /// <summary>The slot whose rewarded sequence is walked (3 is the only one with one).</summary>
    public int argu = AdSlots.Reward;

    Button? button;
    Action? click;

    protected override void OnEnable()
    {
        button ??= GetComponent<Button>();
        click ??= Click;
        button?.onClick.AddListener(click);
    }

    protected override void OnDisable()
    {
        if (click != null) button?.onClick.RemoveListener(click);
    }

    public void Click()
    {
        var seq = AdsSequence.instance;
        if (seq == null) return;
        try
        {
            seq.ShowRewardedAds(argu);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException)
        {
            Debug.Log("Rewarded video not available: " + e.Message);
        }
    }
}
