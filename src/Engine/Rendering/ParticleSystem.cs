using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// An emitter of camera-facing particles. Particles are let out at <see cref="rateOverTime"/> per
/// second and in <see cref="bursts"/>, live for <see cref="startLifetime"/> seconds, fly off at
/// <see cref="startSpeed"/> within the <see cref="shape"/>, fall with <see cref="gravityModifier"/>,
/// slow down with <see cref="drag"/>, and change size and colour over their life. A looping emitter
/// runs until stopped; a one-shot one stops emitting after <see cref="duration"/> and, when its last
/// particle has died, does its <see cref="stopAction"/> (destroy its object, for an effect made from
/// a template). Storage is a fixed array of <see cref="maxParticles"/>; a full emitter skips new
/// particles. Simulated once a frame in scaled time, after the components' Update.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>World gravity in m/s², scaled by <see cref="gravityModifier"/>.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // Settings (copied when the object is instantiated).
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public int maxParticles = 1000;
    public ParticleRange startLifetime = 5f;
    public ParticleRange startSpeed = 5f;
    public ParticleRange startSize = 1f;

    /// <summary>Each particle's colour is picked between these two.</summary>
    public Color startColor = Color.white;
    public Color startColor2 = Color.white;

    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;

    /// <summary>Multiplies the start size, keys spread evenly from birth to death (empty: constant).</summary>
    public float[] sizeOverLifetime = [];

    /// <summary>Multiplies the start colour, keys spread evenly from birth to death (empty: constant).</summary>
    public Color[] colorOverLifetime = [];

    public float gravityModifier;

    /// <summary>Share of speed lost per second (0: none).</summary>
    public float drag;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public ParticleStopAction stopAction = ParticleStopAction.None;
    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;

    /// <summary>The particles' picture (null: a soft round dot). Emitters with the same picture and blend draw as one batch.</summary>
    public Texture2D? texture;

    [NonSerialized, KeptOnReuse] Particle[] buffer = []; // a pooled effect keeps its storage; count says what is live
    [NonSerialized] int count;
    [NonSerialized] float cycleTime;
    [NonSerialized] double emitDebt;
    [NonSerialized] bool playing, emitting, stopArmed;
    [NonSerialized] uint seed;
    [NonSerialized] internal int systemSlot = -1;
    [NonSerialized] Vector3 boundsCenter;
    [NonSerialized] float boundsRadius;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;

    /// <summary>Not emitting and no particle left.</summary>
    public bool isStopped => !emitting && count == 0;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, in <see cref="simulationSpace"/>; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, count);

    /// <summary>The particle storage itself (a pooled copy keeps it from one use to the next).</summary>
    internal Particle[] storage => buffer;

    /// <summary>A world sphere around every live particle, as of the last step (for culling).</summary>
    public Vector3 boundsCentre => boundsCenter;
    public float boundsRadiusWorld => boundsRadius;

    /// <summary>The longest a particle can live: with <see cref="duration"/>, how long a one-shot effect lasts.</summary>
    public float maxLifetime => MathF.Max(startLifetime.min, startLifetime.max);

    public void Play()
    {
        if (playing && emitting) return;
        EnsureCapacity();
        cycleTime = 0f;
        emitDebt = 0.0;
        playing = emitting = stopArmed = true;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Makes the particle storage and over-life tables now (at load, say), so the first play allocates nothing.</summary>
    public void Reserve()
    {
        EnsureCapacity();
        FillTables(sizeOverLifetime.Length > 0, colorOverLifetime.Length > 0);
    }

    /// <summary>Lets out particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        for (int i = 0; i < n; i++) EmitOne(transform.localToWorldMatrix, transform.rotation);
        RefreshBounds();
    }

    protected internal override void Awake()
    {
        EnsureCapacity();
        seed = (uint)GameRandom.Range(1, int.MaxValue);
    }

    protected internal override void OnEnable()
    {
        ParticleSimulation.Add(this);
        if (playOnAwake)
        {
            playing = emitting = false;
            count = 0;
            Play();
        }
    }

    protected internal override void OnDisable() => ParticleSimulation.Remove(this);

    void EnsureCapacity()
    {
        int cap = Math.Clamp(maxParticles, 1, 1_000_000);
        if (buffer.Length == cap) return;
        var next = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(buffer, next, count);
        buffer = next;
    }

    /// <summary>One frame of scaled time: emission, then every particle's motion, size and colour.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f || (!emitting && count == 0 && !stopArmed)) return;
        if (buffer.Length != maxParticles) EnsureCapacity(); // changed while live
        var tf = transform;
        Matrix4x4 world = tf.localToWorldMatrix;
        Quaternion rotation = tf.rotation;
        if (emitting) RunEmission(dt, world, rotation);
        Simulate(dt, world, rotation);
        if (!emitting && count == 0 && stopArmed) Finish();
    }

    void RunEmission(float dt, in Matrix4x4 world, Quaternion rotation)
    {
        float length = MathF.Max(0.01f, duration);
        float remaining = dt;
        while (emitting && remaining > 0f)
        {
            float span = MathF.Min(remaining, length - cycleTime);
            float from = cycleTime, to = cycleTime + span;
            int n = 0;
            emitDebt += (double)MathF.Max(0f, rateOverTime) * span;
            if (emitDebt >= 1.0)
            {
                n = (int)emitDebt;
                emitDebt -= n;
            }
            var b = bursts;
            for (int i = 0; i < b.Length; i++)
            {
                int cycles = Math.Max(1, b[i].cycles);
                for (int k = 0; k < cycles; k++)
                {
                    float at = b[i].time + k * MathF.Max(0.0001f, b[i].interval);
                    if (at >= from && at < to) n += Math.Max(0, b[i].count);
                }
            }
            for (int i = 0; i < n; i++) EmitOne(world, rotation);
            cycleTime = to;
            remaining -= span;
            if (cycleTime >= length)
            {
                if (loop) cycleTime = 0f;
                else emitting = false;
            }
        }
    }

    void EmitOne(in Matrix4x4 world, Quaternion rotation)
    {
        if (count >= buffer.Length) return;
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = UnitVector();
                if (shape == ParticleShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                pos = dir * (shapeRadius * MathF.Cbrt(Next()));
                break;
            }
            default:
            {
                float r = shapeRadius * MathF.Sqrt(Next()), a = Next() * MathF.Tau;
                pos = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
                float cosMax = MathF.Cos(Math.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad);
                float cos = 1f - Next() * (1f - cosMax), sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                float phi = Next() * MathF.Tau;
                dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
                break;
            }
        }
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, world);
            dir = Vector3.Transform(dir, rotation);
        }
        ref Particle p = ref buffer[count++];
        p.position = pos;
        p.velocity = dir * startSpeed.Lerp(Next());
        p.age = 0f;
        p.lifetime = MathF.Max(0.001f, startLifetime.Lerp(Next()));
        p.startSize = MathF.Max(0f, startSize.Lerp(Next()));
        p.size = p.startSize * SizeAt(0f);
        p.startColor = Color.Lerp(startColor, startColor2, Next());
        p.color = p.startColor * ColorAt(0f);
    }

    void Simulate(float dt, in Matrix4x4 world, Quaternion rotation)
    {
        Vector3 g = Gravity * (gravityModifier * dt);
        if (simulationSpace == ParticleSimulationSpace.Local && gravityModifier != 0f)
            g = Vector3.Transform(g, Quaternion.Inverse(rotation));
        float keep = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        bool sizes = sizeOverLifetime.Length > 0, colors = colorOverLifetime.Length > 0;
        if (sizes || colors) FillTables(sizes, colors);
        var sizeLut = sizeTable;
        var colorLut = colorTable;
        var buf = buffer;
        int n = count;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float biggest = 0f;
        for (int i = 0; i < n; i++)
        {
            ref Particle p = ref buf[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buf[i] = buf[--n];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            int k = (int)(p.age / p.lifetime * (TableSize - 1) + 0.5f);
            if (sizes) p.size = p.startSize * sizeLut[k];
            if (colors)
            {
                Vector4 c = colorLut[k];
                p.color = new Color(p.startColor.r * c.X, p.startColor.g * c.Y, p.startColor.b * c.Z, p.startColor.a * c.W);
            }
            min = Vector3.Min(min, p.position);
            max = Vector3.Max(max, p.position);
            if (p.size > biggest) biggest = p.size;
        }
        count = n;
        SetBounds(min, max, biggest, world);
    }

    // The over-life keys sampled into tables, so each particle only looks one up; sampled again only
    // when the keys differ from those last sampled (hundreds of live explosions share unchanging keys).
    const int TableSize = 64;
    [NonSerialized, KeptOnReuse] float[] sizeTable = [];
    [NonSerialized, KeptOnReuse] Vector4[] colorTable = [];
    [NonSerialized, KeptOnReuse] float[] sizeKeysSampled = [];
    [NonSerialized, KeptOnReuse] Color[] colorKeysSampled = [];

    void FillTables(bool sizes, bool colors)
    {
        if (sizes && !Sampled(sizeOverLifetime, ref sizeKeysSampled, sizeTable.Length))
        {
            if (sizeTable.Length != TableSize) sizeTable = new float[TableSize];
            for (int i = 0; i < TableSize; i++) sizeTable[i] = SizeAt(i / (TableSize - 1f));
        }
        if (colors && !Sampled(colorOverLifetime, ref colorKeysSampled, colorTable.Length))
        {
            if (colorTable.Length != TableSize) colorTable = new Vector4[TableSize];
            for (int i = 0; i < TableSize; i++) colorTable[i] = ColorAt(i / (TableSize - 1f)).ToVector4();
        }
    }

    // Whether the table holds these keys already; when not, notes them as the ones about to be sampled.
    static bool Sampled(float[] keys, ref float[] sampled, int tableLength)
    {
        bool same = tableLength == TableSize && keys.AsSpan().SequenceEqual(sampled);
        if (!same) Note(keys, ref sampled);
        return same;
    }

    // Colours compared exactly (Color's own equality is to the byte).
    static bool Sampled(Color[] keys, ref Color[] sampled, int tableLength)
    {
        bool same = tableLength == TableSize && keys.Length == sampled.Length;
        for (int i = 0; same && i < keys.Length; i++)
            same = keys[i].r == sampled[i].r && keys[i].g == sampled[i].g && keys[i].b == sampled[i].b && keys[i].a == sampled[i].a;
        if (!same) Note(keys, ref sampled);
        return same;
    }

    static void Note<T>(T[] keys, ref T[] sampled)
    {
        if (sampled.Length != keys.Length) sampled = new T[keys.Length];
        Array.Copy(keys, sampled, keys.Length);
    }

    void RefreshBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float biggest = 0f;
        for (int i = 0; i < count; i++)
        {
            min = Vector3.Min(min, buffer[i].position);
            max = Vector3.Max(max, buffer[i].position);
            biggest = MathF.Max(biggest, buffer[i].size);
        }
        SetBounds(min, max, biggest, transform.localToWorldMatrix);
    }

    void SetBounds(Vector3 min, Vector3 max, float biggest, in Matrix4x4 world)
    {
        if (count == 0)
        {
            boundsCenter = world.Translation;
            boundsRadius = 0f;
            return;
        }
        Vector3 c = (min + max) * 0.5f;
        float r = (max - min).Length() * 0.5f;
        if (simulationSpace == ParticleSimulationSpace.Local)
        {
            c = Vector3.Transform(c, world);
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            r *= scale;
        }
        boundsCenter = c;
        boundsRadius = r + biggest;
    }

    void Finish()
    {
        stopArmed = false;
        playing = false;
        switch (stopAction)
        {
            case ParticleStopAction.Destroy: Destroy(gameObject); break;
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    float SizeAt(float t) => sizeOverLifetime.Length == 0 ? 1f : Sample(sizeOverLifetime, t);

    Color ColorAt(float t)
    {
        var keys = colorOverLifetime;
        if (keys.Length == 0) return Color.white;
        if (keys.Length == 1) return keys[0];
        float x = t * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    static float Sample(float[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float x = t * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    // xorshift: cheap, and each emitter's own sequence, seeded from the game's seeded random.
    float Next()
    {
        uint x = seed == 0 ? 0x9E3779B9u : seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        seed = x;
        return (x >> 8) * (1f / 16777216f);
    }

    Vector3 UnitVector()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
