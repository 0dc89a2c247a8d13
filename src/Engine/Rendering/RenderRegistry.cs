using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers and lights, in the order they were enabled. Components add
/// themselves in OnEnable and leave in OnDisable, so the host walks these lists each frame
/// without searching the scene.
/// </summary>
public static class RenderRegistry
{
    // Kept in the order they were switched on; removal leaves a hole closed on the next read.
    static readonly OrderedSlots<Camera> cameraList = new();
    static readonly OrderedSlots<MeshRenderer> rendererList = new();
    static readonly OrderedSlots<Light> lightList = new();

    public static IReadOnlyList<Camera> cameras => cameraList.Packed;
    public static IReadOnlyList<MeshRenderer> renderers => rendererList.Packed;
    public static IReadOnlyList<Light> lights => lightList.Packed;

    internal static void Add(Camera c) => cameraList.Add(c);
    internal static void Remove(Camera c) => cameraList.Remove(c);
    internal static void Add(MeshRenderer r) => rendererList.Add(r);
    internal static void Remove(MeshRenderer r) => rendererList.Remove(r);
    internal static void Add(Light l) => lightList.Add(l);
    internal static void Remove(Light l) => lightList.Remove(l);

    /// <summary>The enabled directional light with the highest intensity, or null.</summary>
    public static Light? MainLight()
    {
        Light? best = null;
        for (int i = 0; i < lightList.Count; i++)
        {
            var l = lightList[i];
            if (l is null || l.type != LightType.Directional) continue;
            if (best is null || l.intensity > best.intensity) best = l;
        }
        return best;
    }
}
