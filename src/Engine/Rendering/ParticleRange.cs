namespace Engine.Rendering;

/// <summary>A value picked at random between two bounds for each particle (equal bounds: a constant).</summary>
[Serializable]
public struct ParticleRange
{
    public float min, max;

    public ParticleRange(float value) => min = max = value;

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ParticleRange(float value) => new(value);

    public readonly float Lerp(float t) => min + (max - min) * t;

    public override readonly string ToString() => min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{min}..{max}");
}
