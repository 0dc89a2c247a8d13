using System.Numerics;
using Engine.Core;

namespace Game.Sea;

/// <summary>
/// Moves scenery (a ferry, a sailing boat, a gull) round a loop: the route root and its active
/// descendants in hierarchy order, one fixed step per frame towards the current waypoint.
/// </summary>
public sealed class followWayPoint : Behaviour
{
    /// <summary>Root of the route; it and its active descendants are the waypoints.</summary>
    public Transform? spawnPoints;
    public GameObject[] waypoint = [];
    /// <summary>Distance to the current waypoint, measured each frame before the move.</summary>
    public float mesafe;
    /// <summary>Index of the current waypoint.</summary>
    public int sayac;
    /// <summary>Divisor of the step; must not be 0.</summary>
    public int hiz = 1;
    /// <summary>Step per frame in the object's own axes, before the division.</summary>
    public Vector3 hi = new(0f, 0f, 1f);
    public int i;

    [NonSerialized] readonly List<Transform> route = new(16);

    protected override void Start() => i = 0;

    protected override void Update()
    {
        var root = spawnPoints;
        if (root is null || hiz == 0) return;
        route.Clear();
        Collect(root, route);
        if (sayac >= route.Count) sayac = 0;
        var t = transform;
        Vector3 goal = route[sayac].position;
        mesafe = Vector3.Distance(t.position, goal);
        if (goal != t.position) t.LookAt(goal, Engine.Core.Rotations.Up);
        t.Translate(hi / hiz);
        if (mesafe <= 1f) sayac += 1;
        if (sayac >= route.Count) sayac = 0;
    }

    static void Collect(Transform node, List<Transform> into)
    {
        into.Add(node);
        for (int c = 0; c < node.childCount; c++)
        {
            var child = node.GetChild(c);
            if (child.gameObject.activeSelf) Collect(child, into);
        }
    }
}
