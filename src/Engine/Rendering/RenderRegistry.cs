namespace Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers and lights, in the order they were enabled. Components add
/// themselves in OnEnable and leave in OnDisable, so the host walks these lists each frame
/// without searching the scene.
/// </summary>
public static class RenderRegistry
{
    static readonly List<Camera> cameraList = new();
    static readonly List<MeshRenderer> rendererList = new();
    static readonly List<Light> lightList = new();

    public static IReadOnlyList<Camera> cameras => cameraList;
    public static IReadOnlyList<MeshRenderer> renderers => rendererList;
    public static IReadOnlyList<Light> lights => lightList;

    internal static void Add(Camera c) => AddOnce(cameraList, c);
    internal static void Remove(Camera c) => cameraList.Remove(c);
    internal static void Add(MeshRenderer r) => AddOnce(rendererList, r);
    internal static void Remove(MeshRenderer r) => rendererList.Remove(r);
    internal static void Add(Light l) => AddOnce(lightList, l);
    internal static void Remove(Light l) => lightList.Remove(l);

    static void AddOnce<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return;
        list.Add(item);
    }

    /// <summary>The enabled directional light with the highest intensity, or null.</summary>
    public static Light? MainLight()
    {
        Light? best = null;
        for (int i = 0; i < lightList.Count; i++)
        {
            var l = lightList[i];
            if (l.type != LightType.Directional) continue;
            if (best is null || l.intensity > best.intensity) best = l;
        }
        return best;
    }
}
