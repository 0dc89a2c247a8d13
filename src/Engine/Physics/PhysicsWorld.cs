using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Our layer over Jitter2: keeps one Jitter world per scene in step with the colliders and rigid
/// bodies, steps it after the components' FixedUpdate, writes poses back to transforms and raises
/// trigger and collision callbacks. Registered as a frame system the first time physics is used.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    static PhysicsWorld? instance;

    World world;
    readonly CollisionFilter filter;

    readonly List<Collider> colliders = new();
    readonly List<PhysicsBody> rigidBodies = new();
    readonly List<Collider> triggers = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<PhysicsBody> pendingBodies = new();
    readonly List<PhysicsBody> removedBodies = new();
    readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly Dictionary<long, (Collider a, Collider b)> ignoredPairs = new();
    bool structureDirty;
    bool triggersDirty;
    int nextColliderId;
    float dampingStep;
    int stepCount;
    int querySyncFrame = -1;
    int querySyncStep = -1;

    PhysicsWorld()
    {
        Logger.Listener = static (level, message) =>
        {
            if (level != Logger.LogLevel.Information) Debug.LogWarning("jitter: " + message);
        };
        filter = new CollisionFilter(this);
        world = CreateWorld();
        CreateQueryDelegates();
    }

    /// <summary>The physics system, created and registered with the runtime on first use.</summary>
    public static PhysicsWorld Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new PhysicsWorld();
                Runtime.AddSystem(instance);
            }
            return instance;
        }
    }

    internal static PhysicsWorld? Existing => instance;

    // The bench tells Jitter's own time and allocations apart from ours.
    internal bool measuring;
    internal long jitterStepBytes, jitterStepTicks;

    /// <summary>Bodies in the Jitter world after the last sync (tests check nothing is left behind).</summary>
    internal int SimulatedBodyCount => world.RigidBodies.Count;

    /// <summary>Physics steps run since the world was made.</summary>
    public int StepCount => stepCount;

    World CreateWorld()
    {
        var w = new World
        {
            Gravity = Physics.gravityValue,
            SubstepCount = 2,
            AllowDeactivation = true,
            BroadPhaseFilter = filter,
        };
        w.DynamicTree.Filter = filter.TreePairs;
        return w;
    }

    // ---- registration (called from OnEnable/OnDisable and setters; the work waits for the next sync) ----

    internal void Register(Collider c)
    {
        if (c.registered) return;
        if (c.physicsId == 0) c.physicsId = ++nextColliderId;
        c.registered = true;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        MarkPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        RemoveAt(colliders, c.listIndex);
        c.listIndex = -1;
        MarkPending(c);
    }

    internal void MarkPending(Collider c)
    {
        if (c.pending) return;
        c.pending = true;
        pendingColliders.Add(c);
        structureDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        var b = rb.body ??= new PhysicsBody(rb, null);
        b.listIndex = rigidBodies.Count;
        rigidBodies.Add(b);
        b.shapesDirty = true;
        b.settingsDirty = true;
        pendingBodies.Add(b);
        structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.registered || rb.body is not { } b) return;
        rb.registered = false;
        RemoveAt(rigidBodies, b.listIndex);
        b.listIndex = -1;
        removedBodies.Add(b);
        structureDirty = true;
    }

    internal void MarkSettings(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        b.settingsDirty = true;
        pendingBodies.Add(b);
        structureDirty = true;
    }

    internal void MarkShapes(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        b.shapesDirty = true;
        pendingBodies.Add(b);
        structureDirty = true;
    }

    // Swap-remove keeping each item's index in step.
    void RemoveAt(List<Collider> list, int index)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            list[index] = list[last];
            list[index].listIndex = index;
        }
        list.RemoveAt(last);
    }

    void RemoveAt(List<PhysicsBody> list, int index)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            list[index] = list[last];
            list[index].listIndex = index;
        }
        list.RemoveAt(last);
    }

    // ---- frame system ----

    public void BeginFrame() => RestoreSteppedPoses();

    public void Update() => InterpolatePoses();

    /// <summary>One physics step: sync from the scene, step Jitter, write poses back, raise callbacks.</summary>
    public void FixedStep(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        stepCount++;
        SyncStructure();
        SyncTransforms();
        SyncStructure();
        if (dampingStep != dt) RefreshDamping(dt);
        BeforeStep(dt);
        long before = 0, started = 0;
        if (measuring)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            started = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        try
        {
            world.Step(dt, false);
        }
        catch (Exception e)
        {
            Debug.LogException("physics step failed: " + e.GetType().Name + ": " + e.Message);
        }
        if (measuring)
        {
            jitterStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            jitterStepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        AfterStep();
        GatherContacts();
        DispatchContacts();
    }

    /// <summary>A new scene: start over with a fresh Jitter world holding the survivors and the new objects.</summary>
    public void SceneChanged(Scene scene) => Rebuild();

    /// <summary>Back to a clean world and default settings (tests).</summary>
    public void Reset()
    {
        foreach (var c in colliders)
        {
            c.registered = false;
            c.body = null;
            c.shapes.Clear();
        }
        foreach (var b in rigidBodies)
        {
            if (b.rigidbody is { } rb) rb.registered = false;
            b.jitter = null;
        }
        colliders.Clear();
        rigidBodies.Clear();
        ignoredPairs.Clear();
        Physics.ResetSettings();
        Rebuild();
    }

    void Rebuild()
    {
        ClearContactState();
        foreach (var c in pendingColliders) c.pending = false;
        pendingColliders.Clear();
        pendingBodies.Clear();
        removedBodies.Clear();
        shapeOwners.Clear();
        triggers.Clear();
        foreach (var b in rigidBodies)
        {
            if (b.jitter is { } old && old.World == world && b.rigidbody is { } rb && !rb.isKinematic && !b.frozen)
            {
                b.preStepVelocity = old.Velocity;
                b.carriedAngular = old.AngularVelocity;
                b.carryVelocity = true;
            }
        }
        world.Dispose();
        world = CreateWorld();
        dampingStep = 0f;
        foreach (var b in rigidBodies)
        {
            b.jitter = null;
            b.colliders.Clear();
            b.shapesDirty = b.settingsDirty = true;
            b.hasTarget = false;
            pendingBodies.Add(b);
        }
        foreach (var c in colliders)
        {
            c.body = null;
            c.shapes.Clear();
            if (c.ownBody != null) c.ownBody.jitter = null;
            MarkPending(c);
        }
        PruneIgnoredPairs();
        structureDirty = true;
        triggersDirty = true;
        querySyncFrame = -1;
    }

    void PruneIgnoredPairs()
    {
        if (ignoredPairs.Count == 0) return;
        var dead = new List<long>();
        foreach (var (key, pair) in ignoredPairs)
            if (!EngineObject.IsAlive(pair.a) || !EngineObject.IsAlive(pair.b)) dead.Add(key);
        foreach (var k in dead) ignoredPairs.Remove(k);
    }

    internal static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.physicsId, b.physicsId), hi = Math.Max(a.physicsId, b.physicsId);
        return ((long)lo << 32) | (uint)hi;
    }

    internal void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (a.physicsId == 0) a.physicsId = ++nextColliderId;
        if (b.physicsId == 0) b.physicsId = ++nextColliderId;
        long key = PairKey(a, b);
        if (ignore) ignoredPairs[key] = (a, b);
        else ignoredPairs.Remove(key);
        // Wake both so resting contacts are re-examined at the next step.
        a.body?.jitter?.SetActivationState(true);
        b.body?.jitter?.SetActivationState(true);
    }

    internal bool IsIgnored(Collider a, Collider b) =>
        ignoredPairs.Count != 0 && a.physicsId != 0 && b.physicsId != 0 && ignoredPairs.ContainsKey(PairKey(a, b));

    /// <summary>Whether two colliders may touch: layers, ignored pairs and switched-off bodies.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if (!Physics.LayersCollide(a.gameObject.layer, b.gameObject.layer)) return false;
        if (a.body?.rigidbody is { detectCollisions: false } || b.body?.rigidbody is { detectCollisions: false }) return false;
        return !IsIgnored(a, b);
    }

    /// <summary>Whether any trigger was built at the last sync (the step runs right after one).</summary>
    internal bool HasTriggers => triggers.Count != 0;

    internal void GravityChanged(Vector3 g) => world.Gravity = g;

    /// <summary>The nearest enabled rigid body on the collider's object or its parents.</summary>
    internal static Rigidbody? FindRigidbody(Collider c, bool registeredOnly)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb || rb.IsDestroyed) continue;
                if (registeredOnly ? rb.registered : rb.enabled) return rb;
            }
        }
        return null;
    }
}
