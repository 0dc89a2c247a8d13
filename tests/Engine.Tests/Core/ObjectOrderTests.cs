using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Core;

/// <summary>
/// What scenes rely on when many objects come and go: Find answers the oldest match, the scene
/// lists objects in creation order, and per-frame calls keep the order components were enabled in.
/// </summary>
public class ObjectOrderTests
{
    public ObjectOrderTests()
    {
        Runtime.ResetForTests();
        Probe.Journal.Clear();
    }

    static GameObject Make(string name, string label)
    {
        var go = new GameObject(name);
        go.AddComponent<Probe>().label = label;
        return go;
    }

    [Fact]
    public void FindAndSceneOrderSurviveDestroysInTheMiddle()
    {
        var objs = new List<GameObject>();
        for (int i = 0; i < 12; i++) objs.Add(Make(i % 3 == 0 ? "twin" : "o" + i, "p" + i));
        foreach (int i in new[] { 0, 4, 5, 9 }) EngineObject.Destroy(objs[i]);
        Runtime.RunFrame(0.02f);
        var later = Make("twin", "late");

        Assert.Same(objs[3], GameObject.Find("twin"));
        EngineObject.DestroyImmediate(objs[3]);
        Assert.Same(objs[6], GameObject.Find("twin"));
        var expected = new[] { 1, 2, 6, 7, 8, 10, 11 }.Select(i => objs[i]).Append(later).ToArray();
        Assert.Equal(expected, SceneManager.GetActiveScene().allObjects);
        Assert.Equal(expected, SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Equal(expected.Length, SceneManager.GetActiveScene().rootCount);
        Assert.Equal(2, later.transform.GetSiblingIndex() - objs[10].transform.GetSiblingIndex());
        Assert.Equal(new[] { objs[6], later }, GameObject.FindGameObjectsWithTag(GameObject.UntaggedTag).Where(o => o.name == "twin"));
        Assert.Equal(expected.Select(o => o.GetComponent<Probe>()), EngineObject.FindObjectsOfType<Probe>());

        // Update runs in the order the components were enabled, holes closed.
        Probe.Journal.Clear();
        Runtime.RunFrame(0.02f);
        Assert.Equal(expected.Select(o => o.GetComponent<Probe>()!.label + ".Update"),
            Probe.Journal.Where(s => s.EndsWith(".Update")));
    }

    [Fact]
    public void DestroyCallsRunChildrenFirstThenComponentsInOrder()
    {
        var root = Make("root", "r");
        root.AddComponent<Probe>().label = "r2";
        var child = Make("child", "c");
        child.transform.SetParent(root.transform);
        var grandchild = Make("grandchild", "g");
        grandchild.transform.SetParent(child.transform);
        var sibling = Make("sibling", "s");
        sibling.transform.SetParent(root.transform);
        Runtime.RunFrame(0.02f);
        Probe.Journal.Clear();

        EngineObject.Destroy(root);
        Runtime.RunFrame(0.02f);
        Assert.Equal(new[]
        {
            "g.OnDisable", "g.OnDestroy", "c.OnDisable", "c.OnDestroy", "s.OnDisable", "s.OnDestroy",
            "r.OnDisable", "r.OnDestroy", "r2.OnDisable", "r2.OnDestroy",
        }, Probe.Journal.Where(s => !s.EndsWith("Update")));
        Assert.Empty(SceneManager.GetActiveScene().allObjects);
    }

    [Fact]
    public void RenderersKeepTheirOrderAcrossRemovals()
    {
        var rs = Enumerable.Range(0, 8).Select(i => new GameObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        rs[1].enabled = false;
        EngineObject.DestroyImmediate(rs[4].gameObject);
        rs[6].gameObject.SetActive(false);
        Assert.Equal(new[] { rs[0], rs[2], rs[3], rs[5], rs[7] }, RenderRegistry.renderers);
        rs[1].enabled = true;
        Assert.Equal(new[] { rs[0], rs[2], rs[3], rs[5], rs[7], rs[1] }, RenderRegistry.renderers);
    }
}
