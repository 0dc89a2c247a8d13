using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Steps every enabled emitter once a frame in scaled time, after the components' Update (so
/// emitters follow objects moved there). Emitters leave a hole when switched off, filled at the
/// start of the next step, so adding and removing cost the same in a big scene.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    static readonly ParticleSimulation instance = new();
    static bool registered;
    static readonly List<ParticleSystem?> emitters = new();
    static int holes;

    ParticleSimulation() { }

    /// <summary>Slots of enabled emitters; an entry is null where one was switched off this frame.</summary>
    public static int emitterSlots => emitters.Count;

    public static ParticleSystem? EmitterAt(int slot) => emitters[slot];

    /// <summary>Live particles over every enabled emitter.</summary>
    public static int TotalParticles()
    {
        int n = 0;
        for (int i = 0; i < emitters.Count; i++)
            if (emitters[i] is { } e) n += e.particleCount;
        return n;
    }

    internal static void Add(ParticleSystem p)
    {
        if (!registered)
        {
            registered = true;
            Runtime.AddSystem(instance);
        }
        if (p.systemSlot >= 0) return;
        p.systemSlot = emitters.Count;
        emitters.Add(p);
    }

    internal static void Remove(ParticleSystem p)
    {
        if (p.systemSlot < 0) return;
        emitters[p.systemSlot] = null;
        p.systemSlot = -1;
        holes++;
    }

    void IFrameSystem.Update()
    {
        Compact();
        float dt = Time.deltaTime;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e is null) continue;
            try
            {
                e.Step(dt);
            }
            catch (Exception ex)
            {
                Debug.LogError("particles on " + e.name + " failed: " + ex.Message);
            }
        }
    }

    static void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e is null) continue;
            e.systemSlot = w;
            emitters[w++] = e;
        }
        emitters.RemoveRange(w, emitters.Count - w);
        holes = 0;
    }

    void IFrameSystem.Reset()
    {
        foreach (var e in emitters)
            if (e is not null) e.systemSlot = -1;
        emitters.Clear();
        holes = 0;
    }
}
