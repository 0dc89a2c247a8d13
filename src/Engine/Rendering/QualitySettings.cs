namespace Engine.Rendering;

/// <summary>
/// Detail the player trades for speed, applied by the drawer to every camera at once: draw distances
/// (far plane and layer cull distances) and the fog end are scaled, and renderers on the detail
/// layers are thinned out to <see cref="detailDensity"/>.
/// </summary>
public static class QualitySettings
{
    static float drawScale = 1f, fogScale = 1f, density = 1f;

    /// <summary>0.1..1 of each camera's far plane and layer cull distances.</summary>
    public static float drawDistanceScale
    {
        get => drawScale;
        set => drawScale = Clamp(value, 0.1f);
    }

    /// <summary>0.1..1 of the scene's fog start and end (nearer fog hides the shorter draw distance).</summary>
    public static float fogDistanceScale
    {
        get => fogScale;
        set => fogScale = Clamp(value, 0.1f);
    }

    /// <summary>0..1 of the renderers on <see cref="detailLayers"/> that are drawn (the same ones each frame).</summary>
    public static float detailDensity
    {
        get => density;
        set => density = Clamp(value, 0f);
    }

    /// <summary>Layer mask of scenery that may be thinned out (street props, say).</summary>
    public static int detailLayers { get; set; }

    /// <summary>Whether a renderer with this id on this layer is drawn at the current density.</summary>
    public static bool KeepsDetail(int layer, int id)
    {
        if (density >= 1f || (detailLayers & (1 << layer)) == 0) return true;
        // A fixed spread of ids, so thinning keeps an even share and never flickers.
        uint h = (uint)id * 2654435761u;
        return (h >> 16) % 100u < (uint)(density * 100f);
    }

    static float Clamp(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 1f;

    public static void Reset()
    {
        drawScale = fogScale = density = 1f;
        detailLayers = 0;
    }
}
