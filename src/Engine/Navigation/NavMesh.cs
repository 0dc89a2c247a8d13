using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The scene's navigation mesh and the queries game code makes on it. A scene builder bakes a
/// mesh and makes it active; loading another scene drops it.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    internal static readonly float[] areaCosts = NewCosts();
    static NavMeshData? active;
    static Scene? activeScene;

    public static NavMeshData? activeData => active;

    /// <summary>
    /// Milliseconds a frame may spend on the path searches agents queue: a search starts only while
    /// a typical one still fits, and at least one runs each frame, so the queue always moves.
    /// Searches left over wait for the next frame.
    /// </summary>
    public static float pathSearchBudgetMilliseconds { get; set; } = DefaultSearchBudgetMilliseconds;

    /// <summary>Regions a frame's agent searches may visit, as a budget that does not depend on the machine.</summary>
    public static int pathSearchBudgetRegions { get; set; } = int.MaxValue;

    const float DefaultSearchBudgetMilliseconds = 1f;

    /// <summary>Makes the mesh the one queries and agents use, until another scene is loaded (null clears it).</summary>
    public static void SetActive(NavMeshData? data)
    {
        NavigationSystem.Ensure();
        active = data;
        activeScene = data == null ? null : Runtime.ActiveScene;
    }

    public static void RemoveAllNavMeshData() => SetActive(null);

    /// <summary>Nearest walkable point within maxDistance of sourcePosition on the areas of the mask.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (active == null)
        {
            hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
            return false;
        }
        return active.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);
    }

    /// <summary>True for a complete or partial path; false (status invalid) when the start is not on the mesh.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (active == null)
        {
            path.ClearCorners();
            return false;
        }
        return active.CalculatePath(sourcePosition, targetPosition, areaMask, path);
    }

    /// <summary>Walks the mesh surface from source towards target; true when an edge stops it (hit says where).</summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        if (active == null)
        {
            hit = new NavMeshHit { position = sourcePosition, hit = true };
            return true;
        }
        return active.Raycast(sourcePosition, targetPosition, out hit, areaMask);
    }

    /// <summary>Cost per metre of walking an area (at least 1); paths prefer cheap areas.</summary>
    public static void SetAreaCost(int areaIndex, float cost)
    {
        if (areaIndex < 0 || areaIndex > 31) throw new ArgumentOutOfRangeException(nameof(areaIndex));
        if (!float.IsFinite(cost) || cost < 1f)
        {
            Debug.LogWarning("ignored area cost " + cost + " for area " + areaIndex + " (must be at least 1)");
            return;
        }
        areaCosts[areaIndex] = cost;
    }

    public static float GetAreaCost(int areaIndex) =>
        areaIndex >= 0 && areaIndex <= 31 ? areaCosts[areaIndex] : throw new ArgumentOutOfRangeException(nameof(areaIndex));

    static float[] NewCosts()
    {
        var c = new float[32];
        Array.Fill(c, 1f);
        return c;
    }

    internal static void SceneChanged(Scene scene)
    {
        // a mesh set while this scene was being built stays; one from the previous scene goes
        if (active != null && activeScene != scene) active = null;
    }

    internal static void Reset()
    {
        active = null;
        activeScene = null;
        pathSearchBudgetMilliseconds = DefaultSearchBudgetMilliseconds;
        pathSearchBudgetRegions = int.MaxValue;
        Array.Fill(areaCosts, 1f);
    }
}
