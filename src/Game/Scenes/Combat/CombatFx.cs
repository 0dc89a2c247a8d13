using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Presentation;

namespace Game.Scenes.Combat;

/// <summary>
/// The effect templates of the combat scene: explosions that shake the play camera, muzzle flashes,
/// impact sparks, a burning-wreck fire and missile smoke trails, all from the engine's particles.
/// </summary>
public sealed class CombatFx
{
    public GameObject explosion = null!, smallExplosion = null!, muzzle = null!, impact = null!, trail = null!;

    public static CombatFx Build(Camera shakeCamera)
    {
        var fx = new CombatFx
        {
            explosion = Explosion("Explosion", 1.6f, shakeCamera, 1.2f),
            smallExplosion = Explosion("SmallExplosion", 0.7f, shakeCamera, 0.35f),
        };
        fx.muzzle = GameObject.CreateTemplate("MuzzleFlash");
        fx.muzzle.poolable = true;
        ParticlePresets.MuzzleFlash(fx.muzzle, 1.4f);
        fx.impact = GameObject.CreateTemplate("Impact");
        fx.impact.poolable = true;
        var sparks = ParticlePresets.Sparks(fx.impact, 0.8f);
        sparks.loop = false;
        sparks.duration = 0.25f;
        sparks.rateOverTime = 0f;
        sparks.bursts = [new ParticleBurst(0f, 18)];
        sparks.stopAction = ParticleStopAction.Destroy;
        fx.trail = GameObject.CreateTemplate("SmokeTrail");
        var smoke = ParticlePresets.Smoke(fx.trail, 0.35f);
        smoke.simulationSpace = ParticleSimulationSpace.World;
        smoke.rateOverTime = 40f;
        return fx;
    }

    static GameObject Explosion(string name, float scale, Camera cam, float shake)
    {
        var t = GameObject.CreateTemplate(name);
        t.poolable = true;
        ParticlePresets.Explosion(t, scale);
        var s = t.AddComponent<FX_CameraShake>();
        s.Cam = cam;
        s.Magnitude = shake;
        s.Duration = 1.2f;
        s.DistanceForce = 120f;
        return t;
    }

    /// <summary>The fire and smoke of a wreck, inactive under the vehicle until it blows up.</summary>
    public static GameObject WreckFire(Transform vehicle, Vector3 at, float scale, Camera cam)
    {
        var go = new GameObject("ExplossionEffect");
        go.transform.SetParent(vehicle, false);
        go.transform.localPosition = at;
        ParticlePresets.Fire(go, scale);
        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(go.transform, false);
        smoke.transform.localPosition = new Vector3(0f, 1f, 0f);
        // A thinner plume than the preset's: burning wrecks stay on screen for seconds.
        var plume = ParticlePresets.Smoke(smoke, scale * 0.8f);
        plume.rateOverTime *= 0.6f;
        var blast = new GameObject("Blast");
        blast.transform.SetParent(go.transform, false);
        ParticlePresets.Explosion(blast, scale * 1.3f);
        var shake = blast.AddComponent<FX_CameraShake>();
        shake.Cam = cam;
        shake.Magnitude = 1.4f;
        // Its particle storage is made now: a vehicle's death allocates nothing.
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(true)) ps.Reserve();
        go.SetActive(false);
        return go;
    }
}
