/*
 * Checks that a copy taken from a template's pool can't be told from a freshly made one. Template
 * builds an object with children, nested data and references; Scenario makes a copy, changes
 * nearly everything on it, destroys it and makes a second, which must match the template again.
 * The other tests cover a copy's time in the pool, late destroys, copies whose structure changed,
 * and the pool's lifetime. A destroyed copy goes back to the pool only when the destroy takes
 * effect, so a frame must run after Destroy before reuse can be seen.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Copies of a poolable template behave as new copies, whether or not they were reused.</summary>
public class PoolTests
{
    public PoolTests()
    {
        Runtime.ResetForTests();
        Probe.Journal.Clear();
        // One test asserts that the log holds no error, so lines left by earlier tests have to go.
        Debug.Clear();
    }

    [Serializable]
    public sealed class Row
    {
        public int value;
        /// <summary>
        /// A reference inside nested data, which must lead to the copy's own child and not to the
        /// template's.
        /// </summary>
        public Transform? spot;
    }

    /// <summary>Every kind of field a copy restores, plus runtime state a reused copy must lose.</summary>
    public sealed class Shell : Behaviour
    {
        /// <summary>
        /// The initial values here differ from those Template sets, so a copy that merely fell back
        /// to the initial values would fail.
        /// </summary>
        public int damage = 1;
        public float[] curve = Array.Empty<float>();
        public List<int> hits = new();
        public Row row = new();
        public Transform? tip;
        public GameObject? owner;
        /// <summary>
        /// Fields marked NonSerialized aren't taken from the template; a reused copy must start
        /// with them at zero and false.
        /// </summary>
        [NonSerialized] public int ticks;
        [NonSerialized] public bool ranStart;
        /// <summary>
        /// Static, so it outlives the copies: both the routine and the repeating call raise it, and
        /// any rise after the first copy is gone means one of them survived.
        /// </summary>
        public static int pings;

        protected internal override void Start() => ranStart = true;
        protected internal override void Update() => ticks++;
        public void Ping() => pings++;

        public IEnumerator Forever()
        {
            while (true)
            {
                pings++;
                yield return null;
            }
        }
    }

    static GameObject Template(GameObject owner)
    {
        var t = GameObject.CreateTemplate("shell");
        t.tag = "Respawn";
        t.layer = 3;
        var tip = new GameObject("tip");
        tip.transform.SetParent(t.transform);
        tip.transform.localPosition = new Vector3(0, 0, 1);
        var smoke = new GameObject("smoke");
        smoke.transform.SetParent(t.transform);
        // Switched off before it gets its Probe, so smoke stays silent in the journal unless a
        // copy fails to restore its inactive state.
        smoke.SetActive(false);
        smoke.AddComponent<Probe>().label = "smoke";
        var s = t.AddComponent<Shell>();
        s.damage = 5;
        s.curve = new[] { 1f, 2f };
        s.hits.Add(9);
        s.row = new Row { value = 3, spot = tip.transform };
        s.tip = tip.transform;
        // The owner lies outside the template's hierarchy, so copies must keep this very
        // reference, unlike tip, which is swapped for their own child.
        s.owner = owner;
        t.AddComponent<Probe>().label = "shell";
        return t;
    }

    /// <summary>Makes a copy, plays with it the way game code does, destroys it, makes another and reports it.</summary>
    static (GameObject first, GameObject second, List<string> journal) Scenario(bool poolable)
    {
        var owner = new GameObject("owner");
        var template = Template(owner);
        template.poolable = poolable;
        var a = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Runtime.RunFrame(0.02f);
        var s = a.GetComponent<Shell>()!;
        s.damage = 99;
        s.curve[0] = 7f;
        s.hits.Add(10);
        s.row.value = 4;
        s.tip = null;
        s.enabled = false;
        a.name = "renamed";
        a.tag = "Untagged";
        a.layer = 0;
        a.transform.Find("tip")!.localPosition = new Vector3(4, 4, 4);
        a.transform.Find("smoke")!.gameObject.SetActive(true);
        s.StartCoroutine(s.Forever());
        s.InvokeRepeating(nameof(Shell.Ping), 0.01f, 0.01f);
        Runtime.RunFrame(0.02f);
        EngineObject.Destroy(a);
        // The destroy takes effect at the end of this frame. Only after it are the counter and the
        // journal cleared, so whatever they hold later belongs to the second copy or to leftovers
        // of the first.
        Runtime.RunFrame(0.02f);
        Shell.pings = 0;
        Probe.Journal.Clear();

        var b = EngineObject.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        Runtime.RunFrame(0.02f);
        Runtime.RunFrame(0.02f);
        return (a, b, new List<string>(Probe.Journal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondCopyIsAsNewWhetherPooledOrNot(bool poolable)
    {
        var (a, b, journal) = Scenario(poolable);
        Assert.Equal(poolable, ReferenceEquals(a, b)); // pooled: the same object came back
        var s = b.GetComponent<Shell>()!;
        var tip = b.transform.Find("tip")!;
        Assert.Equal(("shell(Clone)", "Respawn", 3), (b.name, b.tag, b.layer));
        Assert.Equal(new Vector3(0, 2, 0), b.transform.position);
        // The copy sits at (0, 2, 0) and tip's local offset is (0, 0, 1), giving (0, 2, 1). The
        // (4, 4, 4) set on the first copy must be gone.
        Assert.Equal(new Vector3(0, 2, 1), tip.position);
        Assert.False(b.transform.Find("smoke")!.gameObject.activeSelf);
        Assert.Equal(5, s.damage);
        Assert.Equal(new[] { 1f, 2f }, s.curve);
        Assert.Equal(new[] { 9 }, s.hits);
        Assert.Equal(3, s.row.value);
        Assert.Same(tip, s.row.spot);
        Assert.Same(tip, s.tip);
        Assert.Equal("owner", s.owner!.name);
        Assert.True(s.enabled);
        Assert.True(s.ranStart);
        // One tick for each of the two frames run since the second copy was made; ticks from an
        // earlier use would add to this.
        Assert.Equal(2, s.ticks);
        Assert.Equal(0, Shell.pings); // routine and repeating call ended with the first copy
        Assert.Equal(new[] { "shell.Awake", "shell.OnEnable", "shell.Start", "shell.Update", "shell.Update" },
            journal.Where(j => !j.EndsWith("FixedUpdate") && !j.EndsWith("LateUpdate")));
        Assert.Same(b, GameObject.Find("shell(Clone)"));
        // The copy is followed by tip and smoke, so it stands third from the end. A reused copy
        // must move there too instead of keeping its old place.
        Assert.Same(b, SceneManager.GetActiveScene().allObjects[^3]); // newest, then its children
        Assert.False(Debug.Contains("error"));
    }

    [Fact]
    public void APooledCopyIsGoneWhileItWaitsAndTemplatesShareNoTables()
    {
        var template = Template(new GameObject("owner"));
        template.poolable = true;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        Assert.NotSame(a.GetComponent<Shell>()!.curve, b.GetComponent<Shell>()!.curve);
        EngineObject.Destroy(a);
        Runtime.RunFrame(0.02f);
        Assert.True(a == null);
        // Copy b has the same name, so Find may rightly answer b; any other object found would be
        // the waiting one.
        Assert.Null(GameObject.Find("shell(Clone)") is { } f && f != b ? f : null);
        var c = EngineObject.Instantiate(template);
        Assert.Same(a, c);
        // Writing into the reused copy's array shows whether it was shared: the template and b
        // must still read 1, 2.
        c.GetComponent<Shell>()!.curve[1] = 50f;
        Assert.Equal(new[] { 1f, 2f }, template.GetComponent<Shell>()!.curve);
        Assert.Equal(new[] { 1f, 2f }, b.GetComponent<Shell>()!.curve);
    }

    [Fact]
    public void ADelayedDestroyOfAnEarlierUseSparesTheReusedCopy()
    {
        var template = Template(new GameObject("owner"));
        template.poolable = true;
        var a = EngineObject.Instantiate(template);
        EngineObject.Destroy(a, 1f);
        EngineObject.Destroy(a.GetComponent<Probe>(), 1f);
        // The copy returns to the pool while both delayed destroys, of the object and of its
        // Probe, are still pending.
        EngineObject.DestroyImmediate(a);
        var b = EngineObject.Instantiate(template);
        Assert.Same(a, b);
        // 60 frames of 0.05 s make 3 s, well past the 1 s delay of the old requests, which must
        // not hit the new use.
        for (int i = 0; i < 60; i++) Runtime.RunFrame(0.05f);
        Assert.False(b == null);
        Assert.NotNull(b.GetComponent<Probe>());
        EngineObject.Destroy(b, 0.5f);
        for (int i = 0; i < 20; i++) Runtime.RunFrame(0.05f);
        Assert.True(b == null); // its own delayed destroy still works
    }

    /// <summary>
    /// Each text selects a case in the switch below. A text without a case would leave the copy
    /// unchanged, so it would be reused and the test would fail.
    /// </summary>
    public static TheoryData<string> ShapeChanges => new() { "added component", "removed component", "removed child", "added child" };

    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void ACopyWhoseShapeChangedIsNotReused(string change)
    {
        var template = Template(new GameObject("owner"));
        template.poolable = true;
        var a = EngineObject.Instantiate(template);
        switch (change)
        {
            case "added component": a.AddComponent<Probe>(); break;
            case "removed component": EngineObject.DestroyImmediate(a.GetComponent<Shell>()); break;
            case "removed child": EngineObject.DestroyImmediate(a.transform.Find("tip")!.gameObject); break;
            case "added child": new GameObject("extra").transform.SetParent(a.transform); break;
        }
        EngineObject.Destroy(a);
        Runtime.RunFrame(0.02f);
        var b = EngineObject.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.NotNull(b.GetComponent<Shell>());
        // The template has two children, tip and smoke, so neither the removed nor the extra child
        // may show in the next copy.
        Assert.Equal(2, b.transform.childCount);
    }

    [Fact]
    public void PoolsEndWithTheSceneAndOnlyTemplatesPool()
    {
        SceneManager.SetBuildList(new[] { new SceneEntry(0, "A", _ => { }), new SceneEntry(1, "B", _ => { }) });
        Runtime.LoadNow(SceneManager.Entry(0)!);
        var template = Template(new GameObject("owner"));
        template.poolable = true;
        var a = EngineObject.Instantiate(template);
        EngineObject.DestroyImmediate(a);
        Runtime.LoadNow(SceneManager.Entry(1)!);
        // The template itself can still be copied after the scene change; only the waiting copy is
        // no longer handed out.
        Assert.NotSame(a, EngineObject.Instantiate(template));

        // Setting poolable on an object that didn't come from CreateTemplate has no effect.
        var sceneObject = new GameObject("plain") { poolable = true };
        var copy = EngineObject.Instantiate(sceneObject);
        EngineObject.DestroyImmediate(copy);
        Assert.NotSame(copy, EngineObject.Instantiate(sceneObject));
    }
}
