/*
 * Runs a frame in two halves: Simulate advances time, posted work, physics and the update phases,
 * and EndFrame empties the destroy queue before loading a requested scene. RunFrame joins them
 * around the draw callback. Component updates go through the three phase lists and system
 * callbacks in Simulate go through Guard; both paths log exceptions, so one failure doesn't stop
 * the frame. LoadNow swaps the active scene and carries persistent root trees over. The scene,
 * lists and accumulator are plain static state without locks, so these calls belong on one thread.
 */
namespace Engine.Core;

/// <summary>
/// The frame loop and the registry of live objects. A host calls <see cref="RunFrame"/> once per
/// frame: physics steps, Update, delayed calls and routines, LateUpdate, drawing, destruction,
/// then a requested scene load.
/// </summary>
public static partial class Runtime
{
    const int MaxStepsPerFrame = 8;

    static Scene active = new("Untitled", -1) { isLoaded = true };
    static readonly List<IFrameSystem> systems = new();
    static readonly PhaseList updates = new(PhaseList.Kind.Update);
    static readonly PhaseList lateUpdates = new(PhaseList.Kind.LateUpdate);
    static readonly PhaseList fixedUpdates = new(PhaseList.Kind.FixedUpdate);
    /// <summary>
    /// Scaled seconds not yet used up by physics steps; the remainder carries over to the next
    /// frame.
    /// </summary>
    static float fixedAccumulator;

    public static Scene ActiveScene => active;

    /// <summary>
    /// Systems are called in the order they were added; adding one twice has no effect.
    /// </summary>
    public static void AddSystem(IFrameSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public static T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one whole frame of the given real length; <paramref name="draw"/> is called between LateUpdate and destruction.</summary>
    public static void RunFrame(float realDelta, Action? draw = null)
    {
        Simulate(realDelta);
        draw?.Invoke();
        EndFrame();
    }

    /// <summary>The part of a frame before drawing.</summary>
    public static void Simulate(float realDelta)
    {
        Time.BeginFrame(realDelta);
        RunPosted();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], 0f, static (s, _) => s.BeginFrame());
        FlushStarts();

        fixedAccumulator += Time.deltaTime;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        // With a step of 0.02 and 0.05 s gathered, two steps run and 0.01 remains, which makes
        // fixedStepFraction 0.5.
        while (fixedAccumulator >= step && steps < MaxStepsPerFrame)
        {
            Time.inFixedTimeStep = true;
            RunPhase(fixedUpdates);
            for (int i = 0; i < systems.Count; i++) Guard(systems[i], step, static (s, dt) => s.FixedStep(dt));
            Time.AdvanceFixed();
            Time.inFixedTimeStep = false;
            fixedAccumulator -= step;
            steps++;
            FlushStarts();
        }
        // A long frame can gather more than the capped steps use: 0.3 s at 0.02 runs 8 steps and
        // leaves 0.14, which is cut to 0.02. Without the cut, the backlog would keep physics at
        // the cap in later frames.
        if (steps == MaxStepsPerFrame && fixedAccumulator > step) fixedAccumulator = step;
        Time.fixedStepFraction = Math.Clamp(fixedAccumulator / step, 0f, 1f);

        RunPhase(updates);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], 0f, static (s, _) => s.Update());
        Invoker.Process();
        Coroutines.ResumeAll();
        RunPhase(lateUpdates);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], 0f, static (s, _) => s.LateUpdate());
    }

    /// <summary>The part of a frame after drawing: destruction queue, then a requested scene load.</summary>
    public static void EndFrame()
    {
        ProcessDestroyQueue();
        var load = SceneManager.TakeRequest();
        // TakeRequest has already cleared the request, so a LoadScene call made while this scene
        // builds stays pending until the next EndFrame.
        if (load != null) LoadNow(load);
    }

    static void RunPhase(PhaseList list)
    {
        // The count is read once, so entries appended by callbacks wait for the next run of this
        // phase. Compacting waits until the index walk is over.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.started) continue;
            try
            {
                if (list == updates) c.Update();
                else if (list == lateUpdates) c.LateUpdate();
                else c.FixedUpdate();
            }
            catch (Exception e)
            {
                LogFailure(c, e);
            }
        }
        list.Compact();
    }

    static void Guard(IFrameSystem s, float dt, Action<IFrameSystem, float> call)
    {
        try { call(s, dt); }
        catch (Exception e) { Debug.LogException(s.GetType().Name + " failed: " + e); }
    }

    internal static void LogFailure(Component c, Exception e) =>
        Debug.LogException(c.GetType().Name + " on " + c.name + ": " + e.GetType().Name + ": " + e.Message +
                       " at " + FirstFrame(e));

    static string FirstFrame(Exception e)
    {
        var st = e.StackTrace;
        if (st == null) return "?";
        int nl = st.IndexOf('\n');
        return (nl < 0 ? st : st[..nl]).Trim();
    }

    /// <summary>Loads a scene of the build list at once (hosts use this for the first scene).</summary>
    public static void LoadNow(SceneEntry entry)
    {
        var old = active;
        var next = new Scene(entry.Name, entry.Index);
        var keep = new List<GameObject>();
        // The loop walks a copy because destroying changes the scene's list. Only roots are
        // examined; the persistent flag of a child is not read.
        foreach (var go in old.objects.Packed.ToArray())
        {
            if (go.IsDestroyed || go.transform.parent != null) continue;
            if (go.persistent) keep.Add(go);
            else DestroyNow(go);
        }
        old.isLoaded = false;
        // MoveTree only adds to the new scene, so the old list is emptied here. Kept objects come
        // before whatever Build creates.
        old.objects.Clear();
        active = next;
        foreach (var root in keep) MoveTree(root, next);
        next.isLoaded = true;
        Time.MarkLevelLoad();
        // A failed build is logged and the load goes on with whatever was built; the finally block
        // keeps EndBuild paired with BeginBuild.
        BeginBuild();
        try
        {
            entry.Build(next);
        }
        catch (Exception e)
        {
            Debug.LogException("building scene " + entry.Name + " failed: " + e);
        }
        finally
        {
            EndBuild();
        }
        Pool.SceneEnded();
        foreach (var s in systems) s.SceneChanged(next);
        SceneManager.RaiseLoaded(next);
    }

    static void MoveTree(GameObject go, Scene to)
    {
        go.scene = to;
        to.objects.Add(go);
        foreach (var c in go.transform.children) MoveTree(c.gameObject, to);
    }

    /// <summary>Clears every object, routine, delayed call and setting: a clean engine for the next test.</summary>
    public static void ResetForTests()
    {
        // Objects go first, so anything their teardown queues is wiped by the clears that follow.
        // Registered systems and the build list stay.
        foreach (var go in active.objects.Packed.ToArray())
            if (!go.IsDestroyed && go.transform.parent == null) DestroyNow(go);
        active = new Scene("Untitled", -1) { isLoaded = true };
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        pendingStart.Clear();
        foreach (var c in pendingAwake) c.awakeQueued = false;
        pendingAwake.Clear();
        destroyQueue.Clear();
        buildDepth = 0;
        fixedAccumulator = 0f;
        Coroutines.Reset();
        Invoker.Reset();
        posted.Clear();
        Pool.SceneEnded();
        SceneManager.Reset();
        Time.Reset();
        GameRandom.InitState(12345);
        foreach (var s in systems) s.Reset();
    }
}
