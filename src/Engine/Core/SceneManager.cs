namespace Engine.Core;

/// <summary>
/// The build list and scene loading. A load requested during a frame happens at its end;
/// if several are requested in one frame, the last one wins.
/// </summary>
public static class SceneManager
{
    static readonly List<SceneEntry> build = new();
    static SceneEntry? requested;

    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => build.Count;

    public static void SetBuildList(IEnumerable<SceneEntry> entries)
    {
        build.Clear();
        build.AddRange(entries);
        build.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        for (int i = 0; i < build.Count; i++)
            if (build[i].Index != i) throw new ArgumentException("build indices must run 0, 1, 2, ... without gaps");
    }

    public static IReadOnlyList<SceneEntry> BuildList => build;

    public static SceneEntry? Entry(string name)
    {
        foreach (var e in build)
            if (e.Name == name) return e;
        return null;
    }

    public static SceneEntry? Entry(int index) => index >= 0 && index < build.Count ? build[index] : null;

    public static Scene GetActiveScene() => Runtime.ActiveScene;

    public static void LoadScene(string sceneName)
    {
        var e = Entry(sceneName);
        if (e == null)
        {
            Debug.LogError("Scene '" + sceneName + "' is not in the build list");
            return;
        }
        requested = e;
    }

    public static void LoadScene(int buildIndex)
    {
        var e = Entry(buildIndex);
        if (e == null)
        {
            Debug.LogError("Scene with build index " + buildIndex + " is not in the build list");
            return;
        }
        requested = e;
    }

    /// <summary>The load waiting for the end of this frame, if any.</summary>
    public static string? PendingLoad => requested?.Name;

    internal static SceneEntry? TakeRequest()
    {
        var r = requested;
        requested = null;
        return r;
    }

    internal static void RaiseLoaded(Scene s) => sceneLoaded?.Invoke(s);

    internal static void Reset()
    {
        requested = null;
        sceneLoaded = null;
    }
}
