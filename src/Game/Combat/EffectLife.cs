using Engine.Core;

namespace Game.Combat;

/// <summary>How long an effect object plays before it may go: what its own timer says, else a second.</summary>
public static class EffectLife
{
    public const float Default = 1f;

    public static float Seconds(GameObject effect)
    {
        var timer = effect.GetComponent<Game.Presentation.Destroy>();
        if (timer == null && effect.transform.childCount > 0) timer = effect.transform.GetChild(0).GetComponent<Game.Presentation.Destroy>();
        return timer != null ? timer.lifetime : Default;
    }
}
