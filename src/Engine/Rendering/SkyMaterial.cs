namespace Engine.Rendering;

/// <summary>
/// The sky behind the scene: a colour straight up, one at the horizon and one below it.
/// Swap <see cref="RenderSettings.skybox"/> at run time to change the sky (each city its own).
/// </summary>
public sealed class SkyMaterial
{
    public string name { get; set; } = "";
    public Color topColor { get; set; } = Color.FromBytes(58, 118, 204);
    public Color horizonColor { get; set; } = Color.FromBytes(190, 214, 236);
    public Color bottomColor { get; set; } = Color.FromBytes(96, 104, 112);

    public SkyMaterial() { }

    public SkyMaterial(Color top, Color horizon, Color bottom)
    {
        topColor = top;
        horizonColor = horizon;
        bottomColor = bottom;
    }

    /// <summary>The colour looking up at the given elevation (degrees, -90 straight down .. 90 straight up).</summary>
    public Color Sample(float elevationDegrees)
    {
        float s = MathF.Sin(Math.Clamp(elevationDegrees, -90f, 90f) * (MathF.PI / 180f));
        // Above: a soft blend that keeps a pale band over the horizon. Below: the ground colour comes in fast.
        return s >= 0f
            ? Color.Lerp(horizonColor, topColor, MathF.Sqrt(s))
            : Color.Lerp(horizonColor, bottomColor, MathF.Min(1f, -s * 6f));
    }

    public override string ToString() => name;
}
