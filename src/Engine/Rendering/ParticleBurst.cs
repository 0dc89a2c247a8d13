namespace Engine.Rendering;

/// <summary>
/// A number of particles let out at once, <see cref="time"/> seconds into each cycle of the
/// emitter, repeated <see cref="cycles"/> times <see cref="interval"/> seconds apart.
/// </summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public int count;
    public int cycles;
    public float interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.1f)
    {
        this.time = time;
        this.count = count;
        this.cycles = cycles;
        this.interval = interval;
    }
}
