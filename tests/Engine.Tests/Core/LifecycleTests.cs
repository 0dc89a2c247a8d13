/*
 * Pins down when the engine calls a component's lifecycle methods. Tests build objects, advance
 * time by hand with Runtime.RunFrame and compare the lines Probe writes into its static Journal,
 * which Take returns and empties so that the next check sees only new calls. Runtime and the
 * journal are shared static state, so the constructor resets both before each test. The small
 * behaviours at the end do what Probe can't: spawn, switch off or throw inside Update.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    public LifecycleTests()
    {
        Runtime.ResetForTests();
        Probe.Journal.Clear();
    }

    // Physics steps depend on accumulated time; most tests leave them out.
    static List<string> Take(bool withFixed = false)
    {
        // ToList runs the lazy query now; without it the Clear below would empty the result as
        // well.
        var copy = Probe.Journal.Where(s => withFixed || !s.EndsWith(".FixedUpdate")).ToList();
        Probe.Journal.Clear();
        return copy;
    }

    [Fact]
    public void FrameOrderIsAwakeEnableStartThenFixedUpdateLate()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Take());
        // 0.02 s is one whole physics step, so a single FixedUpdate falls between Start and
        // Update.
        Runtime.RunFrame(0.02f);
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, Take(true));
        Runtime.RunFrame(0.01f); // not enough for a physics step
        Assert.Equal(new[] { "p.Update", "p.LateUpdate" }, Take(true));
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void InactiveObjectsWaitForAwakeAndGetNoCalls()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        // The child joins an inactive parent before it gets its Probe, so AddComponent finds it
        // inactive in the hierarchy and Awake is held back.
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();
        Runtime.RunFrame(0.02f);
        Assert.Empty(Take());
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Take());
        Runtime.RunFrame(0.01f);
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate" }, Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable" }, Take());
        parent.SetActive(true);
        Runtime.RunFrame(0.01f);
        Assert.Equal(new[] { "p.OnEnable", "p.Update", "p.LateUpdate" }, Take()); // no second Awake or Start
    }

    [Fact]
    public void DisabledBehaviourIsAwakeButNotStartedUntilEnabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        // Awake needs only an active object, while OnEnable and Start also need an enabled
        // component. Switching it off before the object wakes separates the two.
        p.enabled = false;
        go.SetActive(true);
        Runtime.RunFrame(0.01f);
        Assert.Equal(new[] { "p.Awake" }, Take());
        p.enabled = true;
        Runtime.RunFrame(0.01f);
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Take());
    }

    [Fact]
    public void SceneBuildDefersAwakeUntilFieldsAreSet()
    {
        SceneManager.SetBuildList(new[]
        {
            new SceneEntry(0, "S", _ =>
            {
                // During a scene build AddComponent doesn't wake the component, so the label set
                // next already shows in its Awake line.
                var p = new GameObject("a").AddComponent<Probe>();
                p.label = "configured";
            }),
        });
        Runtime.LoadNow(SceneManager.Entry("S")!);
        Assert.Equal(new[] { "configured.Awake", "configured.OnEnable" }, Take());
    }

    [Fact]
    public void DestroyDuringFrameTakesEffectAtItsEnd()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        a.label = "a";
        var child = new GameObject("child");
        child.transform.SetParent(a.transform);
        var c = child.AddComponent<Probe>();
        c.label = "c";
        Runtime.RunFrame(0.01f);
        Take();

        EngineObject.Destroy(a.gameObject);
        // The equality operator reports a destroyed object as null although the C# reference
        // remains, which is why a!.gameObject can still be read further down.
        Assert.False(a == null); // still there until the end of the frame
        Runtime.RunFrame(0.01f);
        var log = Take();
        Assert.Contains("a.Update", log);
        Assert.Contains("a.OnDestroy", log);
        Assert.Contains("c.OnDestroy", log);
        Assert.True(a == null);
        Assert.True(a!.gameObject == null);
        Assert.True(child == null);
        Assert.False(a);
        Runtime.RunFrame(0.01f);
        Assert.Empty(Take());
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DelayedDestroyUsesScaledTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        Time.timeScale = 0f;
        // 60 frames of 0.1 s make 6 s of frame time, but scaled time stands still, so the 0.5 s
        // delay never runs out.
        for (int i = 0; i < 60; i++) Runtime.RunFrame(0.1f);
        Assert.False(go == null);
        Time.timeScale = 1f;
        // Six frames add 0.6 s of scaled time, one frame more than the delay needs, which leaves
        // room for rounding.
        for (int i = 0; i < 6; i++) Runtime.RunFrame(0.1f);
        Assert.True(go == null);
    }

    [Fact]
    public void ObjectAddedDuringUpdateStartsNextFrame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        Runtime.RunFrame(0.01f);
        Assert.NotNull(spawner.spawned);
        // The new Probe wakes inside the spawner's Update, still labelled p, and gets neither
        // Start nor LateUpdate in that frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Take());
        Runtime.RunFrame(0.01f);
        Assert.Equal(new[] { "spawned.Start", "spawned.Update", "spawned.LateUpdate" }, Take());
    }

    [Fact]
    public void ComponentSwitchingItselfOffMidPassStopsAtOnce()
    {
        var go = new GameObject("a");
        var off = go.AddComponent<SelfDisabler>();
        var p = go.AddComponent<Probe>();
        Runtime.RunFrame(0.01f);
        Assert.False(off.enabled);
        Assert.Equal(1, off.updates);
        Runtime.RunFrame(0.01f);
        Assert.Equal(1, off.updates);
        Assert.Contains("p.Update", Take());
    }

    [Fact]
    public void FailingComponentIsLoggedAndOthersRun()
    {
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Probe>();
        // The bad object was made first, so its exception must be caught inside the frame for the
        // good one to get its Update.
        Runtime.RunFrame(0.01f);
        Assert.Contains("p.Update", Take());
        Assert.True(Debug.Contains("Thrower on bad"));
    }

    sealed class Spawner : Behaviour
    {
        public Probe? spawned;

        protected internal override void Update()
        {
            if (spawned != null) return;
            spawned = new GameObject("s").AddComponent<Probe>();
            spawned.label = "spawned"; // set after Awake: runtime-added components wake at once
        }
    }

    sealed class SelfDisabler : Behaviour
    {
        public int updates;

        protected internal override void Update()
        {
            updates++;
            enabled = false;
        }
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
