namespace Engine.Core;

/// <summary>A loaded scene: its name, build index and the objects that live in it.</summary>
public sealed class Scene
{
    // Creation order; removal leaves a hole, so destroying costs the same in a big scene.
    internal readonly OrderedSlots<GameObject> objects = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public int rootCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i] is { } o && o.transform.parent == null) n++;
            return n;
        }
    }

    public GameObject[] GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { } o && o.transform.parent == null) roots.Add(o);
        return roots.ToArray();
    }

    /// <summary>Every object of the scene, children included, in creation order. Do not modify.</summary>
    public IReadOnlyList<GameObject> allObjects => objects.Packed;

    internal int RootIndexOf(GameObject go)
    {
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o is null || o.transform.parent != null) continue;
            if (o == (object)go) return n;
            n++;
        }
        return -1;
    }

    public override string ToString() => name;
}
