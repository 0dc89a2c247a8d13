namespace Engine.Rendering;

/// <summary>What a camera paints behind the scene before drawing it.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings.skybox"/> (background colour when there is none).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the colours drawn so far, clears depth only (an overlay camera).</summary>
    Depth,
    Nothing,
}
