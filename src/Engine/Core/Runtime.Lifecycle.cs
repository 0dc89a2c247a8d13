namespace Engine.Core;

// Creation, activation, enabling and destruction of objects and components.
public static partial class Runtime
{
    static readonly List<Component> pendingStart = new();
    static List<Component> pendingAwake = new();
    static readonly Stack<List<Component>> spareBatches = new();
    static readonly List<(EngineObject obj, float due, int life)> destroyQueue = new();
    static int buildDepth;

    /// <summary>
    /// Bumped whenever a component is added, enabled, disabled or destroyed (activation included),
    /// so systems can cache what depends on which components listen (contact callbacks).
    /// </summary>
    internal static int ComponentStateVersion { get; private set; }

    /// <summary>
    /// While a scene is being built or a template copied, Awake and OnEnable wait until the
    /// whole tree exists and its fields are set, as if the objects had been loaded together.
    /// </summary>
    public static void BeginBuild() => buildDepth++;

    public static void EndBuild()
    {
        if (buildDepth == 0) return;
        if (--buildDepth > 0) return;
        // Awake/OnEnable may create further objects; those are handled straight away.
        var batch = pendingAwake;
        pendingAwake = spareBatches.Count > 0 ? spareBatches.Pop() : new List<Component>();
        for (int i = 0; i < batch.Count; i++) batch[i].awakeQueued = false;
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy) Activate(c);
        }
        batch.Clear();
        spareBatches.Push(batch);
    }

    internal static void Register(GameObject go)
    {
        go.scene = active;
        active.objects.Add(go);
    }

    internal static void Unregister(GameObject go)
    {
        go.scene?.objects.Remove(go);
        go.scene = null;
    }

    internal static void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.isTemplate || c is Transform) return;
        ComponentStateVersion++;
        if (buildDepth > 0) QueueAwake(c);
        else if (go.activeInHierarchy) Activate(c);
    }

    /// <summary>The object is now active in the hierarchy (or the component was just added to such an object).</summary>
    static void Activate(Component c)
    {
        if (c is Transform || c.IsDestroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake());
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        Enable(c);
    }

    static void Enable(Component c)
    {
        if (c.enabledCalled || !c.IsEnabledSelf) return;
        c.enabledCalled = true;
        ComponentStateVersion++;
        Call(c, static x => x.OnEnable());
        if (!c.enabledCalled) return; // switched itself off again
        var calls = LifecycleInfo.For(c.GetType());
        if ((calls & LifecycleInfo.Calls.Update) != 0) updates.Add(c);
        if ((calls & LifecycleInfo.Calls.LateUpdate) != 0) lateUpdates.Add(c);
        if ((calls & LifecycleInfo.Calls.FixedUpdate) != 0) fixedUpdates.Add(c);
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    static void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        ComponentStateVersion++;
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        Call(c, static x => x.OnDisable());
    }

    internal static void RefreshEnabled(Behaviour b)
    {
        ComponentStateVersion++;
        if (b.IsDestroyed || !b.awoken || !b.gameObject.activeInHierarchy) return;
        if (b.enabled) Enable(b);
        else Disable(b);
    }

    internal static void ActivationChanged(GameObject go)
    {
        if (go.isTemplate) return;
        ComponentStateVersion++;
        bool nowActive = go.activeInHierarchy;
        if (buildDepth > 0 && nowActive)
        {
            // Still building: the whole tree is woken when the build ends.
            QueueTree(go, true);
            return;
        }
        ApplyActivation(go, nowActive, true);
    }

    static void QueueTree(GameObject go, bool isRoot)
    {
        if (!isRoot && !go.activeSelf) return;
        foreach (var c in go.components)
            if (c is not Transform) QueueAwake(c);
        foreach (var child in go.transform.children) QueueTree(child.gameObject, false);
    }

    static void QueueAwake(Component c)
    {
        if (c.awakeQueued) return;
        c.awakeQueued = true;
        pendingAwake.Add(c);
    }

    static void ApplyActivation(GameObject go, bool nowActive, bool isRoot)
    {
        if (!isRoot && !go.activeSelf) return; // that subtree was inactive before and stays so
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform) continue;
            if (nowActive)
            {
                Activate(c);
            }
            else
            {
                Disable(c);
                Coroutines.StopAllOf(c);
            }
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) ApplyActivation(kids[i].gameObject, nowActive, false);
    }

    internal static void ParentChanged(GameObject go, bool wasActive)
    {
        if (go.isTemplate || go.IsDestroyed) return;
        bool now = go.activeInHierarchy;
        if (now != wasActive) ActivationChanged(go);
    }

    internal static void FlushStarts()
    {
        if (pendingStart.Count == 0) return;
        int count = pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            c.startQueued = false;
            if (c.started || c.IsDestroyed || !c.enabledCalled) continue;
            c.started = true;
            Call(c, static x => x.Start());
        }
        pendingStart.RemoveRange(0, count);
    }

    // The life is noted so a delayed destroy meant for a pooled copy's earlier use leaves its next use alone.
    internal static void QueueDestroy(EngineObject obj, float delay) => destroyQueue.Add((obj, Time.time + delay, obj.life));

    static void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        float now = Time.time;
        int w = 0;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due, life) = destroyQueue[i];
            if (obj.IsDestroyed || obj.life != life) continue;
            if (due <= now) DestroyNow(obj);
            else destroyQueue[w++] = (obj, due, life);
        }
        // DestroyNow of an object may have queued more; keep those entries too.
        destroyQueue.RemoveRange(w, destroyQueue.Count - w);
    }

    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case Transform t:
                DestroyNow(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
            case GameObject go:
                DestroyTree(go);
                if (go.poolRecord != null) Pool.Return(go);
                go.transform.parent?.children.Remove(go.transform);
                break;
        }
    }

    // Snapshots of children and components while their destruction runs (callbacks may change them).
    static readonly List<Transform> destroyKids = new();
    static readonly List<Component> destroyComps = new();

    static void DestroyTree(GameObject go)
    {
        int kidsFrom = destroyKids.Count;
        foreach (var kid in go.transform.children) destroyKids.Add(kid);
        int kidsTo = destroyKids.Count;
        for (int i = kidsFrom; i < kidsTo; i++) DestroyTree(destroyKids[i].gameObject);
        destroyKids.RemoveRange(kidsFrom, destroyKids.Count - kidsFrom);

        int compsFrom = destroyComps.Count;
        destroyComps.AddRange(go.components);
        int compsTo = destroyComps.Count;
        for (int i = compsFrom; i < compsTo; i++)
            if (destroyComps[i] is not Transform) DestroyComponent(destroyComps[i]);
        destroyComps.RemoveRange(compsFrom, destroyComps.Count - compsFrom);
        go.transform.IsDestroyed = true;
        go.IsDestroyed = true;
        if (!go.isTemplate) Unregister(go);
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        ComponentStateVersion++;
        Disable(c);
        Coroutines.StopAllOf(c);
        Invoker.Cancel(c, null);
        if (c.awoken) Call(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
    }

    static void Call(Component c, Action<Component> op)
    {
        try { op(c); }
        catch (Exception e) { LogFailure(c, e); }
    }
}
