/*
 * Checks how objects are cloned from templates and from the scene, how competing scene loads
 * resolve, and how lookups and the seeded random source behave. Each test starts from a reset
 * runtime and an empty probe journal, builds its own objects, and steps the engine by hand. The
 * nested behaviours and data types give the cloner different kinds of field to handle, from inner
 * references to delegates. Cloning tests fill a source, instantiate it, then compare by identity
 * as well as by value, because a wrongly shared reference would still pass a value check.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TemplateAndSceneTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The journal is
    /// static and would otherwise carry calls over from an earlier test.
    /// </summary>
    public TemplateAndSceneTests()
    {
        Runtime.ResetForTests();
        Probe.Journal.Clear();
    }

    /// <summary>
    /// The attribute decides the outcome: rows are duplicated along with the clone, while the
    /// unmarked Handle below is shared.
    /// </summary>
    [Serializable]
    public sealed class Row
    {
        public int value;
        public Transform? spot;
    }

    public sealed class Linker : Behaviour
    {
        public Transform? inner;       // points inside the template
        public GameObject? outside;    // points elsewhere
        public Linker? self;
        public List<Transform> list = new();
        public Row[] rows = Array.Empty<Row>();
        public int number;
        /// <summary>
        /// Skipped by the copier: the source holds 9, yet the clone keeps the 0 it was constructed
        /// with.
        /// </summary>
        [NonSerialized] public int runtimeOnly;
    }

    [Fact]
    public void InstantiateDeepCopiesAndRemapsInnerReferences()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("truck");
        // Created as an ordinary object; parenting it to the template is what makes it part of
        // what gets cloned.
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(template.transform);
        wheel.transform.localPosition = new Vector3(1, 0, 0);
        var link = template.AddComponent<Linker>();
        link.inner = wheel.transform;
        link.outside = outside;
        link.self = link;
        link.list.Add(wheel.transform);
        link.rows = new[] { new Row { value = 7, spot = wheel.transform } };
        link.number = 42;
        link.runtimeOnly = 9;
        template.AddComponent<Probe>();

        // Running a frame gives the template's probe a chance to log something, so the empty
        // journal below means it was really left out.
        Runtime.RunFrame(0.02f);
        Assert.Empty(Probe.Journal); // templates are not part of the scene
        Assert.Null(GameObject.Find("truck"));

        // The wheel sits at local (1, 0, 0), so placing the clone at (0, 0, 10) must put its wheel
        // at (1, 0, 10).
        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var c = copy.GetComponent<Linker>()!;
        var copiedWheel = copy.transform.Find("wheel")!;
        Assert.Equal("truck(Clone)", copy.name);
        Assert.Same(copiedWheel, c.inner);
        Assert.NotSame(wheel.transform, c.inner);
        Assert.Same(outside, c.outside);
        Assert.Same(c, c.self);
        Assert.Same(copiedWheel, c.list[0]);
        Assert.NotSame(link.rows, c.rows);
        Assert.NotSame(link.rows[0], c.rows[0]);
        Assert.Equal(7, c.rows[0].value);
        Assert.Same(copiedWheel, c.rows[0].spot);
        Assert.Equal(42, c.number);
        Assert.Equal(0, c.runtimeOnly);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 10), copiedWheel.position) < 1e-4f);
        // No frame runs after Instantiate, so both callbacks must have happened inside that call,
        // in this order.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);

        c.rows[0].value = 1; // copies never share table rows
        Assert.Equal(7, link.rows[0].value);
    }

    [Fact]
    public void InstantiatingASceneObjectCopiesItsActiveFlag()
    {
        var src = new GameObject("src");
        src.AddComponent<Probe>();
        src.SetActive(false);
        // Drops what the source's own probe logged while it was active, leaving only calls made by
        // the clone.
        Probe.Journal.Clear();
        var copy = EngineObject.Instantiate(src);
        Assert.False(copy.activeSelf);
        Assert.Empty(Probe.Journal);
        // Awake is held back while the clone is inactive and arrives with its first activation,
        // just before OnEnable.
        copy.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void LastLoadRequestWinsAndSurvivorsStay()
    {
        var built = new List<string>();
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry(0, "A", _ => { built.Add("A"); new GameObject("inA"); }),
            new SceneEntry(1, "B", _ => built.Add("B")),
            new SceneEntry(2, "C", _ => built.Add("C")),
        });
        // LoadNow builds the scene at once, whereas LoadScene below only records a request that
        // the next frame carries out.
        Runtime.LoadNow(SceneManager.Entry(0)!);
        var keeper = new GameObject("keeper");
        var kept = keeper.AddComponent<Probe>();
        var keeperChild = new GameObject("keeperChild");
        keeperChild.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(keeperChild); // marks the root
        // Fetched before the load, because afterwards a search by name could no longer reach it.
        var doomed = GameObject.Find("inA");

        // B is replaced by the request for index 2, and the unknown name leaves that request
        // standing. B's builder therefore never runs, and A stays active until the frame.
        SceneManager.LoadScene("B");
        SceneManager.LoadScene(2);
        SceneManager.LoadScene("Nowhere"); // unknown: logged and ignored
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Runtime.RunFrame(0.02f);

        Assert.Equal(new[] { "A", "C" }, built);
        Assert.Equal("C", SceneManager.GetActiveScene().name);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        // Compared with == rather than Assert.Null, since the variable may still refer to an
        // object that the engine has destroyed.
        Assert.True(doomed == null);
        Assert.False(keeper == null);
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Same(keeperChild, GameObject.Find("keeperChild"));
        Assert.True(Debug.Contains("Nowhere"));
        Runtime.RunFrame(0.02f);
        Assert.Contains("p.Update", Probe.Journal);
        Assert.True(kept.isActiveAndEnabled);
    }

    [Fact]
    public void FindByTagAndType()
    {
        var a = new GameObject("a") { tag = "Player" };
        var b = new GameObject("b") { tag = "Enemy" };
        var c = new GameObject("c") { tag = "Enemy" };
        // Tag searches pass over inactive objects, so of the two enemies only b is found.
        c.SetActive(false);
        b.AddComponent<Probe>();
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(b.GetComponent<Probe>(), EngineObject.FindObjectOfType<Probe>());
        Assert.True(b.CompareTag("Enemy"));
        Assert.False(b.CompareTag("enemy")); // tags compare exactly
    }

    [Fact]
    public void RandomIsSeededAndInRange()
    {
        GameRandom.InitState(7);
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 3)).ToArray();
        // Seeding again with the same number must replay the same five draws.
        GameRandom.InitState(7);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 3)).ToArray());
        for (int i = 0; i < 2000; i++)
        {
            // The integer range leaves out its upper bound, so Range(0, 3) yields 0, 1 or 2.
            Assert.InRange(GameRandom.Range(0, 3), 0, 2);
            Assert.InRange(GameRandom.Range(-2f, 2f), -2f, 2f);
            Assert.True(GameRandom.insideUnitSphere.Length() <= 1f);
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    /// <summary>
    /// A struct without the attribute is copied whole, so the reference inside it still points at
    /// the template's part even though the clone has its own.
    /// </summary>
    public struct Spot
    {
        public Vector3 at;
        public Transform? mark; // plain values: copied as they are, not remapped
    }

    public sealed class Handle { public int n; }

    /// <summary>
    /// Holds a field declared on a base class, which the copier must reach as well as those of the
    /// concrete type.
    /// </summary>
    public class BaseParts : Behaviour
    {
        protected int inherited;
        public int Inherited { get => inherited; set => inherited = value; }
    }

    public sealed class Kit : BaseParts
    {
        int hidden;
        public int Hidden { get => hidden; set => hidden = value; }
        /// <summary>
        /// Being readonly does not exempt a field: the clone ends up with a separate list holding
        /// the same numbers.
        /// </summary>
        public readonly List<int> counts = new();
        public List<Row> rowList = new();
        public float[] shared = Array.Empty<float>();
        public float[] sameTable = Array.Empty<float>();
        public Dictionary<string, int> lookup = new();
        /// <summary>
        /// Each Kit constructs its own Handle, so finding the same one in the clone shows that the
        /// copier assigned the reference.
        /// </summary>
        public Handle plain = new();
        public Spot spot;
        public string label = "";
        public Action? callback;
        public Kit? sibling;
        public GameObject? root;
        public Probe? outsideProbe;
        public Transform? nothing;
        /// <summary>
        /// The source grows this to 5 and 6, but the clone keeps just the 5 from its own
        /// initializer.
        /// </summary>
        [NonSerialized] public List<int> scratch = new() { 5 };
    }

    [Fact]
    public void CopierCopiesFieldsAsBeforeForEveryKindOfField()
    {
        var outside = new GameObject("outside").AddComponent<Probe>();
        var template = GameObject.CreateTemplate("kit");
        var part = new GameObject("part");
        part.transform.SetParent(template.transform);
        // The inactive child and its disabled behaviour check that both flags are carried over
        // separately for each object.
        part.SetActive(false);
        var a = template.AddComponent<Kit>();
        var b = part.AddComponent<Kit>();
        b.enabled = false;
        Action cb = () => { };
        var table = new[] { 1f, 2f };
        a.Inherited = 3;
        a.Hidden = 4;
        a.counts.AddRange(new[] { 1, 2, 3 });
        a.rowList.Add(new Row { value = 8, spot = part.transform });
        a.shared = table;
        a.sameTable = table;
        a.lookup["k"] = 1;
        a.spot = new Spot { at = new Vector3(1, 2, 3), mark = part.transform };
        a.label = "alpha";
        a.callback = cb;
        a.sibling = b;
        a.root = template;
        a.outsideProbe = outside;
        // Closes a loop between the two kits, so the copier must map references both ways, across
        // objects, without recursing forever.
        b.sibling = a;
        a.scratch.Add(6);

        var copy = EngineObject.Instantiate(template);
        var ca = copy.GetComponent<Kit>()!;
        var cpart = copy.transform.Find("part")!.gameObject;
        var cb2 = cpart.GetComponent<Kit>()!;

        Assert.Equal((3, 4), (ca.Inherited, ca.Hidden));
        Assert.NotSame(a.counts, ca.counts);
        Assert.Equal(new[] { 1, 2, 3 }, ca.counts);
        Assert.NotSame(a.rowList[0], ca.rowList[0]);
        Assert.Equal(8, ca.rowList[0].value);
        Assert.Same(cpart.transform, ca.rowList[0].spot);
        Assert.NotSame(table, ca.shared);
        Assert.Same(ca.shared, ca.sameTable); // one table referenced twice stays one table
        Assert.Equal(table, ca.shared);
        Assert.NotSame(a.lookup, ca.lookup);  // [Serializable] library types are copied too
        // Writing to the clone's dictionary and reading the source's proves that their entries are
        // separate too.
        ca.lookup["k"] = 2;
        Assert.Equal(1, a.lookup["k"]);
        Assert.Same(a.plain, ca.plain);       // other reference types are shared
        Assert.Equal(new Vector3(1, 2, 3), ca.spot.at);
        Assert.Same(part.transform, ca.spot.mark);
        Assert.Equal("alpha", ca.label);
        Assert.Same(cb, ca.callback);
        Assert.Same(cb2, ca.sibling);
        Assert.Same(ca, cb2.sibling);
        Assert.Same(copy, ca.root);
        Assert.Same(outside, ca.outsideProbe);
        Assert.Null(ca.nothing);
        Assert.Equal(new[] { 5 }, ca.scratch);
        Assert.False(cb2.enabled);
        Assert.False(cpart.activeSelf);
        Assert.True(ca.enabled);
    }
}
