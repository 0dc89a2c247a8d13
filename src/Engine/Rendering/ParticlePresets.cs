/*
 * Turns a plain GameObject into a particle effect by adding a ParticleSystem and overwriting its
 * defaults; a setting that a method leaves alone keeps the emitter's default. Continuous effects
 * set a rate, while one-shot ones go through OneShot, which replaces the rate with a single burst.
 * ConfigureSparks and ConfigureWater hold what two effects share and run before the caller's own
 * values, so that those win. Particles appear only when ParticleSimulation steps the emitter, so
 * settings made after AddComponent still apply to the first particle.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Ready-made effects. Each adds a configured emitter to the object (and, for the explosion, two
/// child objects) and returns it; <paramref name="scale"/> grows sizes, speeds and spread together.
/// Effects that rise (fire, smoke, sparks, spray) turn the object so its forward axis points up;
/// the muzzle flash fires along the object's forward axis. One-shot effects destroy their object
/// when done, so a template of one can be instantiated and forgotten.
/// </summary>
public static class ParticlePresets
{
    /// <summary>
    /// The cone shape emits around local +Z, and this pitch carries that axis to up. It is assigned
    /// as a local rotation, so it replaces the object's own and "up" is relative to the parent.
    /// </summary>
    static readonly Quaternion PointUp = Rotations.Euler(-90f, 0f, 0f);

    /// <summary>
    /// At 70 particles a second living at most 1 s, about 70 are alive at once, well under the cap
    /// of 200 at which new ones would be skipped.
    /// </summary>
    public static ParticleSystem Fire(GameObject go, float scale = 1f)
    {
        go.transform.localRotation = PointUp;
        var p = go.AddComponent<ParticleSystem>();
        p.blendMode = ParticleBlendMode.Additive;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = 200;
        p.rateOverTime = 70f;
        p.startLifetime = new ParticleRange(0.5f, 1f);
        p.startSpeed = new ParticleRange(1.2f * scale, 2.4f * scale);
        p.startSize = new ParticleRange(0.5f * scale, 0.9f * scale);
        p.shapeAngle = 12f;
        p.shapeRadius = 0.35f * scale;
        p.startColor = new Color(1f, 0.85f, 0.4f, 0.9f);
        p.startColor2 = new Color(1f, 0.55f, 0.15f, 0.9f);
        // Keys multiply the start colour and sit at 0, 1/3, 2/3 and 1 of the life. Alpha is 0.9 *
        // 0.2 = 0.18 at birth, 0.9 at a third and 0 at death, so flames do not pop in or out.
        p.colorOverLifetime = [new Color(1f, 1f, 0.8f, 0.2f), new Color(1f, 0.8f, 0.4f, 1f), new Color(1f, 0.35f, 0.1f, 0.6f), new Color(0.5f, 0.1f, 0.05f, 0f)];
        p.sizeOverLifetime = [0.7f, 1f, 0.7f, 0.2f];
        // Negative gravity lifts: 0.15 * 9.81 is about 1.5 m/s² upwards, whatever the scale.
        p.gravityModifier = -0.15f;
        p.drag = 0.5f;
        return p;
    }

    /// <summary>
    /// Keeps the default alpha blending, since additive particles could only brighten what is
    /// behind them. Puffs swell to 2.6 times their start size, up to 1.3 * 2.6 = 3.4 units at scale
    /// 1, while thinning out.
    /// </summary>
    public static ParticleSystem Smoke(GameObject go, float scale = 1f)
    {
        go.transform.localRotation = PointUp;
        var p = go.AddComponent<ParticleSystem>();
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = 120;
        p.rateOverTime = 14f;
        p.startLifetime = new ParticleRange(2.5f, 4f);
        p.startSpeed = new ParticleRange(0.8f * scale, 1.5f * scale);
        p.startSize = new ParticleRange(0.8f * scale, 1.3f * scale);
        p.shapeAngle = 18f;
        p.shapeRadius = 0.3f * scale;
        p.startColor = new Color(0.32f, 0.32f, 0.34f, 0.6f);
        p.startColor2 = new Color(0.55f, 0.55f, 0.56f, 0.6f);
        p.colorOverLifetime = [new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0.6f), new Color(1f, 1f, 1f, 0f)];
        p.sizeOverLifetime = [0.5f, 1.2f, 2f, 2.6f];
        p.gravityModifier = -0.04f;
        p.drag = 0.35f;
        return p;
    }

    public static ParticleSystem Sparks(GameObject go, float scale = 1f)
    {
        go.transform.localRotation = PointUp;
        var p = go.AddComponent<ParticleSystem>();
        ConfigureSparks(p, scale);
        p.rateOverTime = 45f;
        return p;
    }

    /// <summary>Smoke on the object, a fireball and sparks on two children; destroys the object once the smoke has gone.</summary>
    public static ParticleSystem Explosion(GameObject go, float scale = 1f)
    {
        var smoke = go.AddComponent<ParticleSystem>();
        OneShot(smoke, 0.2f, 30);
        // The hemisphere is folded about local Y, not the forward axis, so the object is not
        // turned by PointUp here; that would lay the half-ball on its side.
        smoke.shape = ParticleShape.Hemisphere;
        smoke.shapeRadius = 0.8f * scale;
        smoke.startLifetime = new ParticleRange(1.5f, 3f);
        smoke.startSpeed = new ParticleRange(1f * scale, 3f * scale);
        smoke.startSize = new ParticleRange(1.2f * scale, 2f * scale);
        smoke.startColor = new Color(0.18f, 0.17f, 0.16f, 0.75f);
        smoke.startColor2 = new Color(0.4f, 0.38f, 0.36f, 0.75f);
        smoke.colorOverLifetime = [new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0.5f), new Color(1f, 1f, 1f, 0f)];
        smoke.sizeOverLifetime = [0.6f, 1.3f, 1.9f, 2.3f];
        smoke.gravityModifier = -0.08f;
        smoke.drag = 1.5f;
        // Only the smoke ends the effect. Its shortest life, 1.5 s, exceeds the longest of the
        // fireball (0.8 s) and the sparks (1.3 s), so the children are empty by then; keep that
        // order when changing lifetimes.
        smoke.stopAction = ParticleStopAction.Destroy;

        var fireball = Child(go, "Fireball").AddComponent<ParticleSystem>();
        OneShot(fireball, 0.2f, 45);
        fireball.blendMode = ParticleBlendMode.Additive;
        fireball.shape = ParticleShape.Sphere;
        fireball.shapeRadius = 0.5f * scale;
        fireball.startLifetime = new ParticleRange(0.35f, 0.8f);
        fireball.startSpeed = new ParticleRange(2f * scale, 6f * scale);
        fireball.startSize = new ParticleRange(1.2f * scale, 2.2f * scale);
        fireball.startColor = new Color(1f, 0.9f, 0.55f);
        fireball.startColor2 = new Color(1f, 0.55f, 0.15f);
        fireball.colorOverLifetime = [Color.white, new Color(1f, 0.6f, 0.25f, 0.9f), new Color(0.6f, 0.15f, 0.05f, 0f)];
        fireball.sizeOverLifetime = [0.6f, 1.3f, 1.6f];
        // Strong drag gives a fast start that soon stalls: speed falls by exp(-3 * age), so at
        // scale 1 a 6 m/s particle living 0.8 s gets only about 1.8 units out.
        fireball.drag = 3f;

        var sparks = Child(go, "Sparks").AddComponent<ParticleSystem>();
        ConfigureSparks(sparks, scale);
        OneShot(sparks, 0.2f, 70);
        sparks.shape = ParticleShape.Hemisphere;
        // Overrides the speed from ConfigureSparks, so it has to come after that call.
        sparks.startSpeed = new ParticleRange(7f * scale, 15f * scale);
        sparks.startLifetime = new ParticleRange(0.5f, 1.3f);
        return smoke;
    }

    /// <summary>A burst of water thrown up (a splash on landing, a shell falling in the sea).</summary>
    public static ParticleSystem Splash(GameObject go, float scale = 1f)
    {
        go.transform.localRotation = PointUp;
        var p = go.AddComponent<ParticleSystem>();
        ConfigureWater(p, scale);
        OneShot(p, 0.15f, 70);
        p.stopAction = ParticleStopAction.Destroy;
        return p;
    }

    /// <summary>Continuous spray (a bow wave, a wake), for an emitter that rides along with a boat.</summary>
    public static ParticleSystem Spray(GameObject go, float scale = 1f)
    {
        go.transform.localRotation = PointUp;
        var p = go.AddComponent<ParticleSystem>();
        ConfigureWater(p, scale);
        p.rateOverTime = 40f;
        // Half the speed that ConfigureWater sets for a splash, so it must follow that call.
        p.startSpeed = new ParticleRange(1.5f * scale, 3f * scale);
        return p;
    }

    /// <summary>A short flash along the object's forward axis; destroys the object when done.</summary>
    public static ParticleSystem MuzzleFlash(GameObject go, float scale = 1f)
    {
        // Stays in the default local space, so the flash moves with the object while it lasts.
        var p = go.AddComponent<ParticleSystem>();
        OneShot(p, 0.05f, 14);
        p.blendMode = ParticleBlendMode.Additive;
        p.shapeAngle = 10f;
        p.shapeRadius = 0.05f * scale;
        p.startLifetime = new ParticleRange(0.05f, 0.12f);
        p.startSpeed = new ParticleRange(2f * scale, 7f * scale);
        p.startSize = new ParticleRange(0.25f * scale, 0.55f * scale);
        p.startColor = new Color(1f, 0.95f, 0.7f);
        p.startColor2 = new Color(1f, 0.7f, 0.3f);
        p.colorOverLifetime = [Color.white, new Color(1f, 0.6f, 0.2f, 0f)];
        // Destroys the whole object about 0.12 s after firing, so the flash needs an object of its
        // own, not the weapon itself.
        p.stopAction = ParticleStopAction.Destroy;
        return p;
    }

    /// <summary>
    /// Leaves the emission rate at the emitter's default; the caller must set one or call OneShot.
    /// </summary>
    static void ConfigureSparks(ParticleSystem p, float scale)
    {
        p.blendMode = ParticleBlendMode.Additive;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = 200;
        p.startLifetime = new ParticleRange(0.4f, 0.9f);
        p.startSpeed = new ParticleRange(4f * scale, 8f * scale);
        p.startSize = new ParticleRange(0.07f * scale, 0.14f * scale);
        p.shapeAngle = 35f;
        p.shapeRadius = 0.1f * scale;
        p.startColor = new Color(1f, 0.95f, 0.6f);
        p.startColor2 = new Color(1f, 0.6f, 0.2f);
        p.colorOverLifetime = [Color.white, new Color(1f, 0.7f, 0.3f, 0.8f), new Color(1f, 0.3f, 0.1f, 0f)];
        p.gravityModifier = 1f;
        p.drag = 0.4f;
    }

    static void ConfigureWater(ParticleSystem p, float scale)
    {
        // In world space, drops already let out stay behind when the emitter moves on.
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = 240;
        p.shapeAngle = 30f;
        p.shapeRadius = 0.4f * scale;
        p.startLifetime = new ParticleRange(0.6f, 1.2f);
        p.startSpeed = new ParticleRange(3f * scale, 6f * scale);
        p.startSize = new ParticleRange(0.15f * scale, 0.35f * scale);
        p.startColor = new Color(0.85f, 0.93f, 1f, 0.85f);
        p.startColor2 = new Color(0.7f, 0.85f, 0.95f, 0.85f);
        p.colorOverLifetime = [Color.white, new Color(1f, 1f, 1f, 0.7f), new Color(1f, 1f, 1f, 0f)];
        p.sizeOverLifetime = [1f, 1.5f, 2f];
        // Gravity does not grow with scale, so height rises with its square: ignoring drag, 6 m/s
        // climbs about 1.8 m at scale 1, and 12 m/s about 7.3 m at scale 2.
        p.gravityModifier = 1f;
        p.drag = 0.3f;
    }

    /// <summary>
    /// Emits the whole burst in the first step, as its time of 0 is where the cycle starts. The
    /// stop action waits until the duration has passed and the last particle has died.
    /// </summary>
    static void OneShot(ParticleSystem p, float duration, int burst)
    {
        p.loop = false;
        p.duration = duration;
        // Without this the default rate of 10 would ask for about 2 extra particles over 0.2 s.
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, burst)];
        // 1000 is the emitter's default cap and is read as "not set", so storage shrinks to the
        // burst: 30 for the explosion's smoke. A cap set earlier stays if larger: 240 for a splash
        // of 70.
        p.maxParticles = Math.Max(p.maxParticles == 1000 ? 0 : p.maxParticles, burst);
    }

    /// <summary>
    /// Makes the child the same kind as its parent: a parent without a scene is taken for a
    /// template and gets a template child.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        GameObject go = parent.scene is null ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
