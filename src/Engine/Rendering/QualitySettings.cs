namespace Engine.Rendering;

/// <summary>
/// Detail the player trades for speed, applied by the drawer to every camera at once: draw distances
/// (far plane and layer cull distances) and the fog end are scaled, and scenery on the detail layers
/// (merged into cells, so it cannot be thinned piece by piece) is drawn only to a nearer distance;
/// round shapes switch to their coarse versions nearer by.
/// </summary>
public static class QualitySettings
{
    static float drawScale = 1f, fogScale = 1f, density = 1f, coarseScale = 1f;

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

    /// <summary>0.1..1: how much of its draw distance the scenery on <see cref="detailLayers"/> keeps, on top of <see cref="drawDistanceScale"/>.</summary>
    public static float detailDistanceScale
    {
        get => density;
        set => density = Clamp(value, 0.1f);
    }

    /// <summary>0.1..1 of the distance at which meshes with a coarse version (round shapes) switch to it; see <see cref="Mesh.coarseFrom"/>.</summary>
    public static float coarseDistanceScale
    {
        get => coarseScale;
        set => coarseScale = Clamp(value, 0.1f);
    }

    /// <summary>Layer mask of scenery that may be thinned out (street props, say).</summary>
    public static int detailLayers { get; set; }

    /// <summary>How far a camera with this layer draw distance still draws the layer, at the current settings.</summary>
    public static float DrawDistance(int layer, float cameraDistance)
    {
        float d = cameraDistance * drawScale;
        return (detailLayers & (1 << layer)) != 0 ? d * density : d;
    }

    static float Clamp(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 1f;

    public static void Reset()
    {
        drawScale = fogScale = density = coarseScale = 1f;
        detailLayers = 0;
    }
}
