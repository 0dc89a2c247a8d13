using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on the active mesh. Setting a destination queues a path search
/// (<see cref="pathPending"/> until it has run, within the frame's search budget; an old path is
/// followed meanwhile); each frame (after Update) the agent follows the path's corners at its
/// speed, turns towards where it is going and stops within the stopping distance. Moving the
/// transform from outside moves the agent too, kept on the mesh.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    const float ArriveEpsilon = 1e-3f;
    const float StopMargin = 1e-3f; // stop a hair inside the stopping distance so arrival tests hold exactly

    float speedValue = 3.5f, angularValue = 120f, accelerationValue = 8f, stoppingValue;

    public float speed { get => speedValue; set => speedValue = NonNegative(value, speedValue); }

    /// <summary>Degrees per second the agent turns towards its heading.</summary>
    public float angularSpeed { get => angularValue; set => angularValue = NonNegative(value, angularValue); }

    public float acceleration { get => accelerationValue; set => accelerationValue = NonNegative(value, accelerationValue); }

    /// <summary>The agent stops once its remaining distance is at most this.</summary>
    public float stoppingDistance { get => stoppingValue; set => stoppingValue = NonNegative(value, stoppingValue); }

    /// <summary>Height of the transform above the mesh surface.</summary>
    public float baseOffset { get; set; }

    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;

    /// <summary>Slow down before the end of the path so the agent stops there rather than overshooting.</summary>
    public bool autoBraking { get; set; } = true;

    public bool updatePosition { get; set; } = true;
    public bool updateRotation { get; set; } = true;
    public int areaMask { get; set; } = NavMesh.AllAreas;

    [NonSerialized] internal int systemSlot = -1;
    [NonSerialized] NavMeshData? mesh;
    [NonSerialized] int span = -1;
    [NonSerialized] Vector3 simPos;
    [NonSerialized] Vector3 lastWritten;
    [NonSerialized] bool hasWritten;
    // room for the corners of a long walk, so following paths does not grow buffers as it goes
    [NonSerialized] NavMeshPath path = new(64);
    [NonSerialized] float[] suffix = new float[64];
    [NonSerialized] int next;
    [NonSerialized] bool following;
    [NonSerialized] bool pathDirty;
    [NonSerialized] bool arrived;
    [NonSerialized] bool stopped;
    [NonSerialized] Vector3 dest;
    [NonSerialized] bool destSet;
    [NonSerialized] float curSpeed;
    [NonSerialized] Vector3 vel;
    [NonSerialized] NavMeshPathStatus status = NavMeshPathStatus.PathInvalid;
    [NonSerialized] bool warnedOffMesh;
    [NonSerialized] internal bool searchQueued;
    [NonSerialized] Vector3 searchDest; // where the search under way is going

    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value)
            {
                curSpeed = 0f;
                vel = Vector3.Zero;
            }
        }
    }

    /// <summary>Where the agent is going; setting it computes a path (see <see cref="SetDestination"/>).</summary>
    public Vector3 destination
    {
        get => destSet ? dest : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Along the path to its end; 0 after arriving; infinity when no path is known.</summary>
    public float remainingDistance => following ? RemainingOnPath() : arrived ? 0f : float.PositiveInfinity;

    public bool hasPath => following;

    /// <summary>The path being followed (the agent's own; do not change it).</summary>
    internal NavMeshPath followedPath => path;

    /// <summary>A path search has been asked for and has not run yet.</summary>
    public bool pathPending => searchQueued;

    public NavMeshPathStatus pathStatus => status;
    public Vector3 velocity => vel;

    public bool isOnNavMesh => EnsureOnMesh();

    /// <summary>The agent's position on the mesh surface (the transform sits baseOffset above it).</summary>
    public Vector3 nextPosition
    {
        get => span >= 0 ? simPos : transform.position - Rotations.Up * baseOffset;
        set
        {
            if (!EnsureOnMesh() || !IsFinite(value)) return;
            simPos = mesh!.Query.Slide(ref span, simPos, value, areaMask);
            if (following) pathDirty = true;
        }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => following && next < path.cornerCount ? path[next] : nextPosition;

    /// <summary>Queues a path search to target; the agent follows the path once found. False when the agent is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsFinite(target)) return false;
        dest = target;
        destSet = true;
        arrived = false;
        if (!EnsureOnMesh())
        {
            if (!warnedOffMesh)
            {
                warnedOffMesh = true;
                Debug.LogWarning("NavMeshAgent on " + name + " is not on a navigation mesh");
            }
            following = false;
            status = NavMeshPathStatus.PathInvalid;
            return false;
        }
        RequestPath();
        return true;
    }

    void RequestPath()
    {
        if (searchQueued) return;
        searchQueued = true;
        NavigationSystem.Enqueue(this);
    }

    /// <summary>
    /// Starts the queued search on the mesh's queue query (the navigation system then runs it on,
    /// frame by frame); false when there is nothing to search, the outcome already applied.
    /// </summary>
    internal bool BeginQueuedSearch(out NavMeshData? searchMesh)
    {
        searchMesh = null;
        if (!isActiveAndEnabled || !destSet || !EnsureOnMesh())
        {
            searchQueued = false;
            return false;
        }
        pathDirty = false;
        searchDest = dest;
        if (!mesh!.QueueQuery.BeginPath(span, simPos, dest, areaMask))
        {
            searchQueued = false;
            ApplyPath(false);
            return false;
        }
        searchMesh = mesh;
        return true;
    }

    /// <summary>The queued search is done: its corners become the path; a destination moved meanwhile is asked for again.</summary>
    internal void EndQueuedSearch(NavMeshData searchMesh)
    {
        searchQueued = false;
        ApplyPath(searchMesh.QueueQuery.FinishPath(path));
        if (dest != searchDest) RequestPath();
    }

    /// <summary>Bumped whenever a queued search is given up, so a search begun earlier is not delivered.</summary>
    internal int searchTicket;

    /// <summary>Whether the search begun on searchMesh under ticket is still wanted as it stands.</summary>
    internal bool StillSearching(NavMeshData searchMesh, int ticket) =>
        searchQueued && searchTicket == ticket && mesh == searchMesh && isActiveAndEnabled;

    public bool CalculatePath(Vector3 targetPosition, NavMeshPath navPath)
    {
        ArgumentNullException.ThrowIfNull(navPath);
        if (!EnsureOnMesh())
        {
            navPath.ClearCorners();
            return false;
        }
        return mesh!.Query.CalculatePathFrom(span, simPos, targetPosition, areaMask, navPath);
    }

    public void ResetPath()
    {
        if (searchQueued) searchTicket++;
        searchQueued = false;
        following = false;
        pathDirty = false;
        arrived = false;
        curSpeed = 0f;
        vel = Vector3.Zero;
    }

    /// <summary>Moves the agent to the mesh point nearest to position, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var data = NavMesh.activeData;
        if (data == null || !IsFinite(position)) return false;
        int s = data.Query.Locate(position, areaMask, out var p);
        if (s < 0) return false;
        mesh = data;
        span = s;
        simPos = p;
        ResetPath();
        WriteTransform();
        return true;
    }

    protected internal override void OnEnable()
    {
        NavigationSystem.Add(this);
        EnsureOnMesh();
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.Remove(this);
        ResetPath();
        span = -1;
        mesh = null;
        hasWritten = false;
    }

    internal void Tick(float dt)
    {
        if (!EnsureOnMesh())
        {
            vel = Vector3.Zero;
            return;
        }
        Vector3 before = simPos;
        if (following && !stopped && speedValue > 0f && dt > 0f) Advance(dt);
        else curSpeed = 0f;
        vel = dt > 0f ? (simPos - before) / dt : Vector3.Zero;
        if (updateRotation) Turn(dt);
        WriteTransform();
    }

    /// <summary>Finds the agent on the active mesh and takes over moves made to its transform since the last frame.</summary>
    bool EnsureOnMesh()
    {
        var data = NavMesh.activeData;
        if (data == null)
        {
            mesh = null;
            span = -1;
            hasWritten = false;
            return false;
        }
        Vector3 feet = transform.position - Rotations.Up * baseOffset;
        if (data != mesh || span < 0)
        {
            int s = data.Query.Locate(feet, areaMask, out var p);
            if (s < 0) return false;
            if (mesh != null && following) pathDirty = true;
            mesh = data;
            span = s;
            simPos = p;
            WriteTransform();
            return true;
        }
        if (updatePosition && hasWritten && transform.position != lastWritten)
        {
            float dx = feet.X - simPos.X, dz = feet.Z - simPos.Z;
            float jump = MathF.Max(2f, 4f * data.cellSize);
            if (dx * dx + dz * dz > jump * jump)
            {
                // placed somewhere else: find it there rather than walking over
                int s = data.Query.Locate(feet, areaMask, out var p);
                if (s < 0)
                {
                    span = -1;
                    hasWritten = false;
                    return false;
                }
                span = s;
                simPos = p;
            }
            else simPos = data.Query.Slide(ref span, simPos, feet, areaMask);
            if (following) pathDirty = true;
            WriteTransform();
        }
        return true;
    }

    void ApplyPath(bool ok)
    {
        status = path.status;
        if (!ok)
        {
            following = false;
            return;
        }
        int n = path.cornerCount;
        if (suffix.Length < n) suffix = new float[path.cornerCount * 2];
        suffix[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--) suffix[i] = suffix[i + 1] + Vector3.Distance(path[i], path[i + 1]);
        next = 1;
        following = true;
        arrived = false;
    }

    float RemainingOnPath() => next >= path.cornerCount ? 0f : Vector3.Distance(simPos, path[next]) + suffix[next];

    void Advance(float dt)
    {
        if (pathDirty) RequestPath(); // meanwhile the old corners still lead the way
        float remaining = RemainingOnPath();
        float toStop = remaining - stoppingValue;
        if (remaining <= ArriveEpsilon) { Finish(); return; }
        if (toStop <= 0f)
        {
            curSpeed = 0f;
            return;
        }
        float target = speedValue;
        if (autoBraking) target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(accelerationValue, 0.01f) * toStop));
        curSpeed = target < curSpeed ? target : MathF.Min(target, curSpeed + accelerationValue * dt);
        float step = MathF.Min(curSpeed * dt, toStop + StopMargin);
        var q = mesh!.Query;
        while (step > 0f && next < path.cornerCount)
        {
            Vector3 corner = path[next];
            float d = Vector3.Distance(simPos, corner);
            Vector3 goal;
            if (d <= step)
            {
                goal = corner;
                step -= d;
                next++;
            }
            else
            {
                goal = simPos + (corner - simPos) * (step / d);
                step = 0f;
            }
            Vector3 reached = q.Slide(ref span, simPos, goal, areaMask);
            float offX = reached.X - goal.X, offZ = reached.Z - goal.Z;
            simPos = reached;
            if (offX * offX + offZ * offZ > 1e-4f)
            {
                pathDirty = true; // something moved us off the corridor; find a new way next frame
                break;
            }
        }
        if (RemainingOnPath() <= ArriveEpsilon) Finish();
    }

    void Finish()
    {
        following = false;
        arrived = true;
        curSpeed = 0f;
    }

    void Turn(float dt)
    {
        float h2 = vel.X * vel.X + vel.Z * vel.Z;
        if (h2 < 1e-6f || dt <= 0f) return;
        float want = MathF.Atan2(vel.X, vel.Z) * Mathf.Rad2Deg;
        float have = transform.eulerAngles.Y;
        float yaw = Mathf.MoveTowardsAngle(have, want, angularValue * dt);
        var rot = Rotations.Euler(0f, yaw, 0f);
        if (transform.rotation != rot) transform.rotation = rot;
    }

    void WriteTransform()
    {
        if (!updatePosition || span < 0) return;
        Vector3 want = simPos + Rotations.Up * baseOffset;
        if (transform.position != want) transform.position = want;
        lastWritten = transform.position;
        hasWritten = true;
    }

    static float NonNegative(float v, float old) => float.IsFinite(v) && v >= 0f ? v : old;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
