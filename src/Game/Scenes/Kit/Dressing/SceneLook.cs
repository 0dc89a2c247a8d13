/*
 * Sets a scene's global sky, fog and ambient light, and creates its sun and a tagged main camera
 * for the scene builders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Kit.Dressing;

/// <summary>Sky, fog, ambient light and the sun of a scene, set in one place by each builder.</summary>
public static class SceneLook
{
    /// <summary>
    /// These settings are static, not owned by a scene object, so a later call replaces all of
    /// them.
    /// </summary>
    public static void Apply(SkyMaterial sky, Color fogColor, float fogStart, float fogEnd, Color ambient)
    {
        RenderSettings.skybox = sky;
        RenderSettings.fog = true;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        RenderSettings.ambientLight = ambient;
    }

    /// <summary>
    /// Only the rotation is set: the angles are in degrees and the object stays at the origin.
    /// </summary>
    public static Light Sun(Vector3 eulerDegrees, Color color, float intensity)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Rotations.Euler(eulerDegrees);
        sun.color = color;
        sun.intensity = intensity;
        return sun;
    }

    /// <summary>
    /// The camera is active at once and keeps the default position, so the caller has to place it.
    /// </summary>
    public static Camera MainCamera(float fieldOfView = 60f, float far = 1000f)
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.farClipPlane = far;
        return cam;
    }
}
