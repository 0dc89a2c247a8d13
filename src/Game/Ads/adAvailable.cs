using Engine.Core;
using Engine.UI;
using Game.Common;

namespace Game.Ads;

/// <summary>
/// The reward availability of each rewarded network, and the component that makes its button
/// clickable only while a rewarded video is ready.
/// </summary>
public sealed class adAvailable : Behaviour
{
    public static string OrlinRewardLoaded = AdStatus.Failed;
    public static string AdmobRewardLoaded = AdStatus.Failed;
    public static string FbRewardLoaded = AdStatus.Failed;
    public static string VungleRewardLoaded = AdStatus.Failed;

    Button? button;

    public static void ResetStatus()
    {
        OrlinRewardLoaded = AdmobRewardLoaded = FbRewardLoaded = VungleRewardLoaded = AdStatus.Failed;
    }

    protected override void Update()
    {
        button ??= GetComponent<Button>();
        if (button == null) return;
        if (OrlinRewardLoaded == AdStatus.Loaded || AdmobRewardLoaded == AdStatus.Loaded || FbRewardLoaded == AdStatus.Loaded)
            button.interactable = true;
        if (OrlinRewardLoaded == AdStatus.Failed && FailedOrCalled(AdmobRewardLoaded) && FailedOrCalled(FbRewardLoaded)
            && FailedOrCalled(VungleRewardLoaded))
            button.interactable = false;
    }

    static bool FailedOrCalled(string s) => s == AdStatus.Failed || s == AdStatus.Called;
}
