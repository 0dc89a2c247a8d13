using Engine.Core;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>How long an effect object plays: its particle system's duration (on it or its first child), else its own timer, else a second.</summary>
public static class EffectLife
{
    public const float Default = 1f;

    public static float Seconds(GameObject effect)
    {
        var ps = System(effect);
        if (ps != null) return ps.duration + ps.maxLifetime;
        var timer = effect.GetComponent<Game.Presentation.Destroy>();
        return timer != null ? timer.lifetime : Default;
    }

    /// <summary>A trail's time to fade out once stopped: as long as an effect plays.</summary>
    public static float Fade(GameObject trail) => Seconds(trail);

    /// <summary>Stops a trail's emission so what is out fades away.</summary>
    public static void Stop(GameObject trail) => System(trail)?.Stop();

    static ParticleSystem? System(GameObject effect)
    {
        var ps = effect.GetComponent<ParticleSystem>();
        if (ps == null && effect.transform.childCount > 0) ps = effect.transform.GetChild(0).GetComponent<ParticleSystem>();
        return ps;
    }
}
