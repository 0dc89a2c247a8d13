namespace Engine.Rendering;

/// <summary>
/// A particle that would fill much of the view (a puff of smoke right in front of the lens) fades
/// out as it grows on screen: it would only hide what the player is looking at, and on a software
/// rasterizer a handful of such quads cost more than the rest of the scene.
/// </summary>
public static class ParticleFade
{
    /// <summary>Share of the view's height a quad may cover before it starts to fade, and where it is gone.</summary>
    public const float FadeFrom = 0.3f, FadeTo = 0.6f;

    /// <summary>
    /// The alpha factor for a quad of <paramref name="size"/> world units at <paramref name="depth"/>
    /// in front of a perspective camera whose half view height at one unit is <paramref name="tanHalfFov"/>;
    /// 1 for an orthographic camera (pass 0).
    /// </summary>
    public static float NearAlpha(float size, float depth, float tanHalfFov)
    {
        if (tanHalfFov <= 0f) return 1f;
        if (depth <= 0f) return 0f;
        float share = size / (2f * depth * tanHalfFov);
        if (share <= FadeFrom) return 1f;
        return share >= FadeTo ? 0f : (FadeTo - share) / (FadeTo - FadeFrom);
    }

    /// <summary>The camera's half view height at one unit of depth, 0 when orthographic.</summary>
    public static float TanHalfFov(Camera cam) => cam.orthographic ? 0f : cam.ViewHalfExtents().Y;
}
