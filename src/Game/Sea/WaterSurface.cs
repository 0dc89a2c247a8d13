using Engine.Core;
using Engine.Physics;

namespace Game.Sea;

/// <summary>
/// A body of water: a trigger volume whose top is the water level, with the three waves that rock
/// the boats floating in it and how much stronger the water drags a fully sunk hull.
/// </summary>
public sealed class WaterSurface : Behaviour
{
    public float waveFreq1;
    public float waveXMotion1 = 0.08f;
    public float waveYMotion1 = 0.015f;
    public float waveFreq2 = 1.3f;
    public float waveXMotion2 = 0.025f;
    public float waveYMotion2 = 0.1f;
    public float waveFreq3 = 0.3f;
    public float waveXMotion3 = 0.125f;
    public float waveYMotion3 = 0.03f;
    public int waterDragFactor = 8;

    [NonSerialized] Collider? volume;

    /// <summary>The water's own collider (its top is the water level).</summary>
    public Collider? Volume => volume;

    protected override void Awake()
    {
        volume = GetComponent<Collider>();
        if (volume is not null) volume.isTrigger = true;
    }

    /// <summary>Height of the surface: the top of the volume.</summary>
    public float Level => volume is not null ? volume.bounds.max.Y : transform.position.Y;

    /// <summary>How far the waves move the buoyancy point at clock time t: x along world x, y along world z.</summary>
    public (float x, float z) WaveOffset(float t) =>
    (
        waveXMotion1 * MathF.Sin(waveFreq1 * t) + waveXMotion2 * MathF.Sin(waveFreq2 * t) + waveXMotion3 * MathF.Sin(waveFreq3 * t),
        waveYMotion1 * MathF.Sin(waveFreq1 * t) + waveYMotion2 * MathF.Sin(waveFreq2 * t) + waveYMotion3 * MathF.Sin(waveFreq3 * t)
    );
}
