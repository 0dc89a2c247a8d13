/*
 * Runs particle emitters on a headless host at a fixed 60 frames a second and checks emission,
 * lifetime, motion, copying, pooling and memory use. The constructor resets the Runtime and makes
 * the host; a test then builds emitters with Emitter, Wreck or a template, advances time with
 * host.Step or RunSeconds, and reads the particles back. Since each frame lasts 1/60 s, expected
 * counts and positions follow from the number of frames stepped. Settings are made between
 * Runtime.BeginBuild and EndBuild, before the first step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    readonly HeadlessHost host;

    /// <summary>
    /// xUnit makes a new instance for every test case, so each one starts from a reset Runtime and
    /// its own host. The reset comes first, before the host is created.
    /// </summary>
    public ParticleSystemTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost { FrameTime = 1f / 60f };
    }

    /// <summary>
    /// The defaults give no emission, no speed and a ten second life, so only what a test asks for
    /// shows up in its counts. Setup runs after them and can override each one.
    /// </summary>
    static ParticleSystem Emitter(string name = "fx", Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(name);
        Runtime.BeginBuild();
        var p = go.AddComponent<ParticleSystem>();
        p.startLifetime = 10f;
        p.startSpeed = 0f;
        p.rateOverTime = 0f;
        setup?.Invoke(p);
        Runtime.EndBuild();
        return p;
    }

    /// <summary>
    /// 33 frames are 0.55 s, chosen to fall between events. A rate of 10 gives 5.5, so 5 whole
    /// particles; the one-shot at 22 stops after 0.25 s, also 5.5. The repeated burst is due at
    /// 0.25, 0.35 and 0.45 s, which makes 21, but 20 frames (0.33 s) reach only the first. A 0.5 s
    /// loop has begun its second cycle, so 4 becomes 8. Nothing dies within these times, as a
    /// particle lives for 10 s.
    /// </summary>
    public static TheoryData<string, float, float, bool, ParticleBurst[], int, int, int> EmissionCases => new()
    {
        // name, rate, duration, loop, bursts, max, frames, expected
        { "rate alone", 10f, 5f, true, [], 1000, 33, 5 },
        { "burst at the start", 0f, 5f, true, [new ParticleBurst(0f, 20)], 1000, 1, 20 },
        { "burst fires once per cycle", 0f, 5f, true, [new ParticleBurst(0f, 20)], 1000, 33, 20 },
        { "repeated burst", 0f, 5f, true, [new ParticleBurst(0.25f, 7, 3, 0.1f)], 1000, 33, 21 },
        { "repeats not yet due", 0f, 5f, true, [new ParticleBurst(0.25f, 7, 3, 0.1f)], 1000, 20, 7 },
        { "looping burst fires again", 0f, 0.5f, true, [new ParticleBurst(0f, 4)], 1000, 33, 8 },
        { "one-shot rate stops at the end", 22f, 0.25f, false, [], 1000, 33, 5 },
        { "one-shot burst does not repeat", 0f, 0.25f, false, [new ParticleBurst(0f, 4)], 1000, 33, 4 },
        { "storage is capped", 0f, 5f, true, [new ParticleBurst(0f, 50)], 10, 3, 10 },
    };

    [Theory]
    [MemberData(nameof(EmissionCases))]
    public void Emits_by_rate_and_bursts_over_fixed_frames(string name, float rate, float duration, bool loop,
        ParticleBurst[] bursts, int max, int frames, int expected)
    {
        var p = Emitter(name, e =>
        {
            e.rateOverTime = rate;
            e.duration = duration;
            e.loop = loop;
            e.bursts = bursts;
            e.maxParticles = max;
        });
        host.Step(frames);
        Assert.Equal(expected, p.particleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_in_scaled_time()
    {
        var p = Emitter(setup: e =>
        {
            e.startLifetime = 0.5f;
            e.bursts = [new ParticleBurst(0f, 10)];
        });
        host.Step(25);
        Assert.Equal(10, p.particleCount);
        // 25 frames are 0.417 s of a 0.5 s life, an age of 0.83; the lower limit leaves room for a
        // particle that misses its first frame.
        Assert.All(p.particles.ToArray(), q => Assert.InRange(q.normalizedAge, 0.8f, 0.85f));

        // A second of frames passes at zero time scale. Without scaled time the particles would be
        // long dead; here they have aged by nothing, and ten more frames then take them past 0.5
        // s.
        Time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(10, p.particleCount);

        Time.timeScale = 1f;
        host.Step(10);
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isPlaying); // a looping emitter keeps going with nothing alive
    }

    [Theory]
    [InlineData(false, false, true)]  // one-shot ends by itself
    [InlineData(true, true, true)]    // looping, stopped by hand
    [InlineData(true, false, false)]  // looping, never stops
    public void A_finished_emitter_destroys_its_object(bool loop, bool stopByHand, bool destroyed)
    {
        var p = Emitter(setup: e =>
        {
            e.loop = loop;
            e.duration = 0.2f;
            e.startLifetime = 0.3f;
            e.bursts = [new ParticleBurst(0f, 5)];
            e.stopAction = ParticleStopAction.Destroy;
        });
        var go = p.gameObject;
        // Five frames are 0.08 s, still inside the 0.2 s duration, so even the one-shot must be
        // playing.
        host.Step(5);
        Assert.True(p.isPlaying);
        if (stopByHand) p.Stop();
        // One second covers the 0.2 s duration plus the 0.3 s life of the last particle, so an
        // emitter that can finish has done so.
        host.Step(60);
        // The local still holds its reference, so this relies on the engine's own equality, which
        // treats a destroyed object as null.
        Assert.Equal(destroyed, go == null);
        if (!destroyed) Assert.True(p.isPlaying);
    }

    [Fact]
    public void An_instantiated_effect_copies_the_template_emitters_and_plays_on_its_own()
    {
        var template = GameObject.CreateTemplate("Boom");
        var root = ParticlePresets.Explosion(template);
        root.startColor = Color.red;
        host.Step(2);
        Assert.Equal(0, ParticleSimulation.TotalParticles()); // a template is never simulated

        var a = EngineObject.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        host.Step(2);

        var copies = a.GetComponentsInChildren<ParticleSystem>();
        var originals = template.GetComponentsInChildren<ParticleSystem>(true);
        Assert.Equal(originals.Length, copies.Length);
        for (int i = 0; i < copies.Length; i++)
        {
            Assert.Equal(originals[i].blendMode, copies[i].blendMode);
            Assert.Equal(originals[i].startLifetime, copies[i].startLifetime);
            Assert.Equal(originals[i].bursts, copies[i].bursts);
            // Equal contents in separate arrays: editing the bursts of one copy must not reach the
            // template.
            Assert.NotSame(originals[i].bursts, copies[i].bursts);
            Assert.True(copies[i].isPlaying);
            Assert.True(copies[i].particleCount > 0);
            Assert.Equal(0, originals[i].particleCount);
        }
        Assert.Equal(Color.red, a.GetComponent<ParticleSystem>()!.startColor);
        // The copy was placed at X = 5, so its particles must surround that point and not the
        // template's position.
        Assert.InRange(a.GetComponent<ParticleSystem>()!.boundsCentre.X, 2f, 8f);

        a.GetComponent<ParticleSystem>()!.rateOverTime = 99f;
        Assert.Equal(0f, root.rateOverTime);
        Assert.Equal(0f, b.GetComponent<ParticleSystem>()!.rateOverTime);

        // Long enough for the whole explosion to burn out; both copies must then have destroyed
        // themselves and left no particles in the simulation.
        host.RunSeconds(4f);
        Assert.True(a == null && b == null);
        Assert.Equal(0, ParticleSimulation.TotalParticles());
    }

    [Fact]
    public void A_pooled_effect_plays_afresh_each_time_it_is_taken()
    {
        var template = GameObject.CreateTemplate("Splash");
        template.poolable = true;
        ParticlePresets.Splash(template);
        int burst = template.GetComponent<ParticleSystem>()!.bursts[0].count;
        ParticleSystem? first = null;
        for (int round = 0; round < 3; round++)
        {
            var copy = EngineObject.Instantiate(template, new Vector3(round, 0f, 0f), Quaternion.Identity);
            var p = copy.GetComponent<ParticleSystem>()!;
            // Set in the first round only; later rounds must be handed this very emitter again.
            first ??= p;
            Assert.Same(first, p); // the same emitter, storage and all
            host.Step(3);
            Assert.True(p.isPlaying);
            // Three frames are too short for a particle to die, so an exact match shows that the
            // burst fired once and that nothing was left over from the round before.
            Assert.Equal(burst, p.particleCount);
            host.RunSeconds(2f);
            Assert.True(copy == null, "round " + round);
        }

        // destroyed with particles in the air: the next take keeps the storage but starts empty
        var cut = EngineObject.Instantiate(template);
        host.Step(3);
        var storage = first!.storage;
        EngineObject.Destroy(cut);
        host.Step(1);
        var again = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        // The same storage object but a count of zero: the memory is reused while the particles
        // cut off in flight are not revived.
        Assert.Same(storage, again.storage);
        Assert.Equal(0, again.particleCount);
        host.Step(3);
        Assert.Equal(burst, again.particleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay(ParticleSimulationSpace space, float shift)
    {
        var p = Emitter(setup: e =>
        {
            e.simulationSpace = space;
            e.shapeRadius = 0f;
            e.startSpeed = 2f;
            // Zero radius and zero angle send every particle from one point straight along
            // forward, which makes the distance predictable.
            e.shapeAngle = 0f;
        });
        p.transform.rotation = Rotations.Euler(0f, 90f, 0f); // forward is now +X
        p.Emit(3);
        host.Step(30); // half a second at 2 m/s along the emitter's forward
        Vector3 before = WorldOf(p, 0);
        Assert.Equal(1f, before.X, 1);
        Assert.Equal(0f, before.Z, 1);

        // No step follows the move, so the simulation cannot hide the difference. A local position
        // is read through the new matrix and shifts by 10; a world position stays where it was.
        p.transform.position += new Vector3(10f, 0f, 0f);
        Vector3 after = WorldOf(p, 0);
        Assert.Equal(before.X + shift, after.X, 3);
    }

    [Fact]
    public void Gravity_and_drag_shape_the_flight()
    {
        var falling = Emitter(setup: e => { e.startSpeed = 0f; e.shapeRadius = 0f; e.gravityModifier = 1f; });
        var braked = Emitter(setup: e => { e.startSpeed = 10f; e.shapeAngle = 0f; e.drag = 2f; });
        falling.Emit(1);
        braked.Emit(1);
        host.Step(60);
        Assert.Equal(-9.81f, falling.particles[0].velocity.Y, 1);
        // The exact fall is 4.905 m, and the range leaves room for the error of stepping in
        // sixtieths of a second.
        Assert.InRange(falling.particles[0].position.Y, -5.2f, -4.7f); // about g t² / 2
        // Drag slows exponentially: 10 × e^(-2 × 1 s) is about 1.35 m/s.
        Assert.Equal(10f * MathF.Exp(-2f), braked.particles[0].velocity.Length(), 1);
    }

    [Fact]
    public void A_steady_field_of_emitters_allocates_nothing()
    {
        for (int i = 0; i < 50; i++)
            Emitter("e" + i, e =>
            {
                e.rateOverTime = 200f;
                e.startLifetime = new ParticleRange(0.5f, 1f);
                e.startSpeed = new ParticleRange(1f, 3f);
                e.sizeOverLifetime = [1f, 2f];
                e.colorOverLifetime = [Color.white, Color.clear];
                e.gravityModifier = 0.5f;
                e.drag = 0.2f;
                e.simulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            });
        // 1.5 s is longer than the longest life of 1 s, so births and deaths balance before
        // measuring. 50 emitters × 200 a second × 0.75 s mean life gives about 7500, the middle of
        // the range.
        host.Step(90);
        Assert.InRange(ParticleSimulation.TotalParticles(), 5000, 10000);
        Assert.Equal(0, SteadyState.AllocatedBytes(() => host.Step(20)));
    }

    [Fact]
    public void Over_life_keys_changed_while_playing_take_effect_whether_edited_in_place_or_replaced()
    {
        var p = Emitter(setup: e =>
        {
            e.startSize = 1f;
            e.sizeOverLifetime = [2f, 2f];
            e.colorOverLifetime = [Color.white, Color.white];
        });
        p.Emit(1);
        host.Step(2);
        Assert.Equal(2f, p.particles[0].size, 3);
        // Writing to an element does not run the property's setter, so the emitter has to notice
        // the changed contents by itself.
        p.sizeOverLifetime[1] = 2f + 1e-3f; // the tiniest edit counts
        p.sizeOverLifetime[0] = 5f;
        host.Step(1);
        // The particle is only about 0.5% into its life, so its size lies close to the first key:
        // roughly 5 - 3 × 0.005 = 4.985.
        Assert.InRange(p.particles[0].size, 4.9f, 5.01f);
        p.colorOverLifetime = [Color.clear, Color.clear];
        host.Step(1);
        Assert.Equal(0f, p.particles[0].color.a);
    }

    // A wreck's fire waits switched off under the vehicle from the start; its first burning must not allocate.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reserved_effect_first_switched_on_allocates_nothing(bool reserved)
    {
        Emitter("already playing");
        // The first wreck to burn takes the engine's one-off costs; the second is measured.
        var first = Wreck(reserved);
        var second = Wreck(reserved);
        host.Step(2);
        first.gameObject.SetActive(true);
        host.Step(3);
        // One round only, because an emitter can be switched on for the first time just once.
        long bytes = SteadyState.AllocatedBytes(() =>
        {
            second.gameObject.SetActive(true);
            host.Step(3);
        }, rounds: 1);
        // Proves that the burst really fired, so zero bytes cannot come from an effect that did
        // nothing.
        Assert.Equal(40, second.particleCount);
        if (reserved) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0, "the unreserved case shows what reserving saves");
    }

    static ParticleSystem Wreck(bool reserved)
    {
        var go = new GameObject("wreck fire");
        // Switched off before the component is added, so the emitter does not start until a test
        // activates it.
        go.SetActive(false);
        Runtime.BeginBuild();
        var p = go.AddComponent<ParticleSystem>();
        p.bursts = [new ParticleBurst(0f, 40)];
        p.maxParticles = 40;
        p.sizeOverLifetime = [1f, 2f];
        p.colorOverLifetime = [Color.white, Color.clear];
        Runtime.EndBuild();
        // Called while the object is still off, so what it allocates falls before the measured
        // stretch.
        if (reserved) p.Reserve();
        return p;
    }

    /// <summary>
    /// Local particles store positions relative to the emitter and need its current matrix; world
    /// ones are returned as stored.
    /// </summary>
    static Vector3 WorldOf(ParticleSystem p, int index)
    {
        Vector3 pos = p.particles[index].position;
        return p.simulationSpace == ParticleSimulationSpace.Local ? Vector3.Transform(pos, p.transform.localToWorldMatrix) : pos;
    }
}
