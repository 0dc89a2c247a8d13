namespace Engine.Rendering;

/// <summary>
/// Scene-wide look: fog, ambient light and sky. Global, like the rest of the engine's state;
/// each scene builder sets what its scene needs.
/// </summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.36f, 0.38f, 0.42f);
    public static readonly Color DefaultFogColor = new(0.75f, 0.8f, 0.85f);

    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = DefaultFogColor;

    /// <summary>Linear fog: none nearer than this distance from the camera...</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>...and only fog from this distance on.</summary>
    public static float fogEndDistance { get; set; } = 300f;

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public static Color ambientLight { get; set; } = DefaultAmbient;

    /// <summary>The sky cameras with <see cref="CameraClearFlags.Skybox"/> draw; null shows their background colour.</summary>
    public static SkyMaterial? skybox { get; set; } = new();

    /// <summary>Back to the defaults (tests, and scenes that want a clean start).</summary>
    public static void Reset()
    {
        fog = false;
        fogColor = DefaultFogColor;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        ambientLight = DefaultAmbient;
        skybox = new SkyMaterial();
    }
}
