using System.Numerics;
using Engine.Core;

namespace Game.Platform.Patrol;

/// <summary>
/// Drives its object round a route of waypoints like a vehicle: it turns towards the next point
/// at <see cref="turnSpeed"/>, moves along its heading and slows down only where the point would
/// otherwise lie inside its turning circle, so it never orbits a waypoint. Distances are measured
/// on the ground plane; the height is kept, or taken from <see cref="groundHeight"/>.
/// <see cref="Interrupt"/> hands the object to its owner (an attacking enemy, say);
/// <see cref="ResetPatrol"/> picks the route up again at the nearest waypoint.
/// </summary>
public sealed class WaypointPatrol : Behaviour
{
    /// <summary>The route. When empty, <see cref="points"/> is used.</summary>
    public Transform[] waypoints = Array.Empty<Transform>();

    /// <summary>The route as fixed world positions, for routes that need no scene objects.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>Metres per second on straights.</summary>
    public float speed = 8f;

    /// <summary>Degrees per second; 0 or less turns at once.</summary>
    public float turnSpeed = 120f;

    public PatrolMode mode = PatrolMode.Loop;

    /// <summary>Seconds spent standing at each waypoint.</summary>
    public float waitTime;

    /// <summary>A waypoint counts as reached within this many metres (on the ground plane).</summary>
    public float arriveDistance = 1f;

    /// <summary>Set while the owner has taken over; the patroller then stands still.</summary>
    public bool isInterrupted;

    /// <summary>Ground height at (x, z); when unset the object keeps its height.</summary>
    public Func<float, float, float>? groundHeight;

    /// <summary>Added to <see cref="groundHeight"/>'s answer.</summary>
    public float heightOffset;

    [NonSerialized] int index;
    [NonSerialized] int step = 1;
    [NonSerialized] float waitLeft;
    [NonSerialized] bool waiting;
    [NonSerialized] bool finished;
    [NonSerialized] float speedNow;

    /// <summary>Index of the waypoint it is heading for (or standing at).</summary>
    public int currentIndex => index;

    public bool isWaiting => waiting;

    /// <summary>A <see cref="PatrolMode.Once"/> route that has reached its last point.</summary>
    public bool isFinished => finished;

    /// <summary>Metres per second moved in the last frame (0 while waiting or interrupted), for wheels and sounds.</summary>
    public float currentSpeed => speedNow;

    public int waypointCount => UsesTransforms() ? waypoints.Length : points.Length;

    /// <summary>World position of waypoint i; a missing route object stands at the patroller.</summary>
    public Vector3 GetWaypoint(int i)
    {
        if (UsesTransforms())
        {
            var t = waypoints[i];
            return t != null ? t.position : transform.position;
        }
        return points[i];
    }

    /// <summary>Stops patrolling and leaves the object to its owner until <see cref="ResetPatrol"/>.</summary>
    public void Interrupt()
    {
        isInterrupted = true;
        waiting = false;
        speedNow = 0f;
    }

    /// <summary>Clears the interrupt and carries on along the route from the nearest waypoint.</summary>
    public void ResetPatrol()
    {
        isInterrupted = false;
        waiting = false;
        finished = false;
        int n = waypointCount;
        if (n == 0) return;
        Vector3 here = transform.position;
        int best = 0;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            float d = FlatDistanceSquared(here, GetWaypoint(i));
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        index = best;
    }

    protected override void Update()
    {
        speedNow = 0f;
        int n = waypointCount;
        if (isInterrupted || finished || n == 0) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (index >= n) index = 0;

        if (waiting)
        {
            waitLeft -= dt;
            if (waitLeft > 0f) return;
            waiting = false;
            Advance(n);
            if (finished) return;
        }

        Vector3 pos = transform.position;
        Vector3 target = GetWaypoint(index);
        float toX = target.X - pos.X, toZ = target.Z - pos.Z;
        float dist = MathF.Sqrt(toX * toX + toZ * toZ);
        if (dist <= MathF.Max(arriveDistance, 0.01f))
        {
            Arrive(n);
            return;
        }

        Vector3 fwd = transform.forward;
        float yaw = fwd.X * fwd.X + fwd.Z * fwd.Z > 1e-8f ? MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg : 0f;
        float wanted = MathF.Atan2(toX, toZ) * Mathf.Rad2Deg;
        float turnRate = turnSpeed > 0f ? turnSpeed : 0f;
        yaw = turnRate > 0f ? Mathf.MoveTowardsAngle(yaw, wanted, turnRate * dt) : wanted;
        float error = Mathf.DeltaAngle(yaw, wanted);

        float v = MathF.Max(0f, speed);
        if (turnRate > 0f)
        {
            // A point inside the turning circle (radius v / turn rate) cannot be reached at that speed.
            float side = MathF.Abs(MathF.Sin(error * Mathf.Deg2Rad));
            if (side > 1e-4f) v = MathF.Min(v, 0.9f * turnRate * Mathf.Deg2Rad * dist / (2f * side));
            if (MathF.Abs(error) > 90f) v *= 0.5f;
        }

        float move = v * dt;
        float newX, newZ;
        if (move >= dist && MathF.Abs(error) < 30f)
        {
            // Would pass the point this frame: stop on it rather than overshoot and circle back.
            newX = target.X;
            newZ = target.Z;
            move = dist;
        }
        else
        {
            float r = yaw * Mathf.Deg2Rad;
            newX = pos.X + MathF.Sin(r) * move;
            newZ = pos.Z + MathF.Cos(r) * move;
        }
        float y = groundHeight != null ? groundHeight(newX, newZ) + heightOffset : pos.Y;
        transform.SetPositionAndRotation(new Vector3(newX, y, newZ), Rotations.Euler(0f, yaw, 0f));
        speedNow = move / dt;
    }

    void Arrive(int n)
    {
        if (waitTime > 0f)
        {
            waiting = true;
            waitLeft = waitTime;
            return;
        }
        Advance(n);
    }

    void Advance(int n)
    {
        if (n <= 1)
        {
            finished = mode == PatrolMode.Once;
            return;
        }
        switch (mode)
        {
            case PatrolMode.Loop:
                index = (index + 1) % n;
                break;
            case PatrolMode.PingPong:
                if (index + step >= n || index + step < 0) step = -step;
                index += step;
                break;
            default:
                if (index + 1 >= n) finished = true;
                else index++;
                break;
        }
    }

    bool UsesTransforms()
    {
        for (int i = 0; i < waypoints.Length; i++)
            if (waypoints[i] != null) return true;
        return false;
    }

    static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
