/*
 * Checks that object, child, renderer and update lists keep their order while entries are removed
 * from the middle. Each test builds a numbered set, destroys or moves some of it, and compares the
 * engine's lists with an expected list worked out beside it. Destroy takes effect only once a
 * frame has run, whereas DestroyImmediate shows at once, so the tests run a frame after the former
 * before they check. The constructor resets the static Runtime and Probe.Journal that the tests
 * share.
 */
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
        // The component wakes inside AddComponent, before the label is set, so its Awake and
        // OnEnable lines still carry the default label.
        go.AddComponent<Probe>().label = label;
        return go;
    }

    [Fact]
    public void FindAndSceneOrderSurviveDestroysInTheMiddle()
    {
        var objs = new List<GameObject>();
        // Every third object is a twin: 0, 3, 6 and 9. Destroying 0, 4, 5 and 9 leaves 3 as the
        // oldest twin and 6 as the next.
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
        // The survivors are 1, 2, 6, 7, 8, 10, 11 and the late one, so object 10 has sibling index
        // 5 and the late one 7. Indices count living roots, without gaps.
        Assert.Equal(2, later.transform.GetSiblingIndex() - objs[10].transform.GetSiblingIndex());
        Assert.Equal(new[] { objs[6], later }, GameObject.FindGameObjectsWithTag(GameObject.UntaggedTag).Where(o => o.name == "twin"));
        Assert.Equal(expected.Select(o => o.GetComponent<Probe>()), EngineObject.FindObjectsOfType<Probe>());

        // Update runs in the order the components were enabled, holes closed.
        Probe.Journal.Clear();
        Runtime.RunFrame(0.02f);
        // The dot in the suffix matters: it keeps FixedUpdate and LateUpdate lines out of the
        // comparison.
        Assert.Equal(expected.Select(o => o.GetComponent<Probe>()!.label + ".Update"),
            Probe.Journal.Where(s => s.EndsWith(".Update")));
    }

    [Fact]
    public void ChildrenKeepSiblingOrderAcrossDestroysMovesAndReparenting()
    {
        var box = new GameObject("box").transform;
        var kids = new List<Transform>();
        for (int i = 0; i < 10; i++)
        {
            var t = new GameObject("k" + i).transform;
            t.SetParent(box, false);
            kids.Add(t);
        }
        var expected = new List<Transform>(kids);
        // Reads the child list by count, by enumeration and by index in both directions, since all
        // of these must agree after a change.
        void Check()
        {
            Assert.Equal(expected.Count, box.childCount);
            var seen = new List<Transform>();
            foreach (var c in box.children) seen.Add(c);
            Assert.Equal(expected, seen);
            for (int i = 0; i < expected.Count; i++)
            {
                Assert.Same(expected[i], box.GetChild(i));
                Assert.Equal(i, expected[i].GetSiblingIndex());
            }
        }

        // destroys in the middle and at the end, enumeration before any indexed read
        foreach (int i in new[] { 2, 3, 9, 5 }) EngineObject.Destroy(kids[i].gameObject);
        Runtime.RunFrame(0.02f);
        expected.RemoveAll(t => t == kids[2] || t == kids[3] || t == kids[9] || t == kids[5]);
        Check();

        // a move to the front, a child leaving for another parent, a newcomer at the end
        kids[7].SetAsFirstSibling();
        expected.Remove(kids[7]);
        expected.Insert(0, kids[7]);
        EngineObject.DestroyImmediate(kids[4].gameObject);
        expected.Remove(kids[4]);
        kids[0].SetParent(null);
        expected.Remove(kids[0]);
        var late = new GameObject("late").transform;
        late.SetParent(box, false);
        expected.Add(late);
        // The order was 7, 1, 6, 8, late; moving 8 to index 1 gives 7, 8, 1, 6, late. The index is
        // the child's final place, as the remove and insert on the expected list show.
        kids[8].SetSiblingIndex(1);
        expected.Remove(kids[8]);
        expected.Insert(1, kids[8]);
        Check();
        Assert.Equal(-1, box.children.IndexOf(kids[4]));
        Assert.Same(kids[6], box.Find("k6"));

        // destroying the container takes the remaining children with it, children first
        EngineObject.DestroyImmediate(box.gameObject);
        Assert.All(expected, t => Assert.True(t.gameObject.IsDestroyed));
        // Child 0 left the box earlier, so destroying the box must not reach it.
        Assert.False(kids[0].gameObject.IsDestroyed);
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
        // The walk goes depth first: grandchild, child, the later sibling, then the root. Each
        // component gets both OnDisable and OnDestroy before the next one is touched. Update lines
        // are filtered out because the doomed objects still run in that last frame.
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
        // Renderers 1, 4 and 6 leave for three different reasons: disabled, destroyed, and on an
        // inactive object. The rest close up in order.
        Assert.Equal(new[] { rs[0], rs[2], rs[3], rs[5], rs[7] }, RenderRegistry.renderers);
        rs[1].enabled = true;
        // A renderer enabled again joins at the end, so the list follows the order of enabling and
        // not of creation.
        Assert.Equal(new[] { rs[0], rs[2], rs[3], rs[5], rs[7], rs[1] }, RenderRegistry.renderers);
    }
}
