using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;

namespace Game.Tests.Scenes.Transport;

/// <summary>
/// Drives a car, truck or bike along waypoints with the keys a player uses: W / S for gas, brake
/// and reverse, A / D for steering. Pure pursuit on the ground plane, a speed limit per leg and
/// braking ahead of corners and stops. Call <see cref="Tick"/> once before every frame.
/// </summary>
public sealed class Autopilot
{
    /// <summary>A point to drive through, the speed limit (m/s) on the leg that ends there, and whether that leg is driven backwards.</summary>
    public readonly record struct Waypoint(Vector3 at, float speed, bool reverse = false);

    const float Decel = 2.5f;        // m/s², how gently it brakes ahead of corners and stops
    const float LateralGrip = 2.5f;  // m/s², how hard it takes a corner

    readonly ScriptedInput keys;
    readonly Transform vehicle;
    readonly Rigidbody body;
    readonly Waypoint[] route;
    readonly float wheelBase, maxSteer, highSpeedSteer, steerFadeSpeed, turnRadius;
    readonly float[] cornerSpeed;
    readonly FeatheredKeys steering;
    int next = 1;

    public bool arrived { get; private set; }
    /// <summary>Index of the waypoint being driven to.</summary>
    public int target => next;
    public int count => route.Length;

    public Autopilot(ScriptedInput keys, GameObject vehicle, Waypoint[] route)
    {
        this.keys = keys;
        steering = new FeatheredKeys(keys, KeyCode.D, KeyCode.A);
        this.vehicle = vehicle.transform;
        body = vehicle.GetComponent<Rigidbody>() ?? throw new ArgumentException(vehicle.name + " has no rigid body");
        var car = vehicle.GetComponent<CarController>();
        var bike = vehicle.GetComponent<BikeController>();
        IReadOnlyList<CarWheel> wheels;
        if (car != null)
        {
            (maxSteer, highSpeedSteer, steerFadeSpeed, wheels) = (car.maxSteerAngle, car.highSpeedSteerAngle, car.steerFadeSpeed, car.Wheels);
        }
        else if (bike != null)
        {
            (maxSteer, highSpeedSteer, steerFadeSpeed, wheels) = (bike.maxSteerAngle, bike.highSpeedSteerAngle, bike.steerFadeSpeed, bike.Wheels);
        }
        else throw new ArgumentException(vehicle.name + " is neither a car nor a bike");
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        foreach (var w in wheels)
        {
            float z = this.vehicle.InverseTransformPoint(w.transform.position).Z;
            front = MathF.Max(front, z);
            rear = MathF.Min(rear, z);
        }
        wheelBase = MathF.Max(0.8f, front - rear);
        turnRadius = wheelBase / MathF.Tan(maxSteer * MathF.PI / 180f);

        this.route = new Waypoint[route.Length + 1];
        this.route[0] = new Waypoint(Flat(this.vehicle.position), 0f, route.Length > 0 && route[0].reverse);
        for (int i = 0; i < route.Length; i++) this.route[i + 1] = route[i] with { at = Flat(route[i].at) };
        cornerSpeed = new float[this.route.Length];
        for (int i = 1; i < this.route.Length; i++) cornerSpeed[i] = CornerSpeed(i);
    }

    /// <summary>Looks at where the vehicle is and sets the keys for the coming frame.</summary>
    public void Tick(float dt)
    {
        Vector3 pos = Flat(vehicle.position);
        Vector3 fwd = Norm(Flat(vehicle.forward));
        float along = Vector3.Dot(body.velocity, fwd);
        Advance(pos, along);
        if (arrived)
        {
            Keys(0f, 0f, along, route[^1].reverse, dt);
            return;
        }
        var wp = route[next];
        float moving = wp.reverse ? -along : along;
        Vector3 dir = wp.reverse ? -fwd : fwd;

        float look = MathF.Max(wheelBase * 1.2f, 3f) + 0.6f * MathF.Abs(moving);
        Vector3 aim = LookAhead(pos, look);
        Vector3 to = aim - pos;
        float dist = to.Length();
        float steer = 0f;
        if (dist > 0.05f)
        {
            float side = Vector3.Dot(to, new Vector3(dir.Z, 0f, -dir.X));
            float ahead = Vector3.Dot(to, dir);
            float alpha = MathF.Atan2(side, ahead);
            float delta = MathF.Abs(alpha) > MathF.PI / 2f
                ? MathF.CopySign(MathF.PI / 2f, alpha)
                : MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(dist, 0.5f));
            float kmh = MathF.Abs(along) * 3.6f;
            float lockDeg = maxSteer + (highSpeedSteer - maxSteer) * Math.Clamp(kmh / MathF.Max(1f, steerFadeSpeed), 0f, 1f);
            steer = Math.Clamp(delta * 180f / MathF.PI / lockDeg, -1f, 1f);
            // Going backwards, the front wheels swing the tail the other way.
            if (wp.reverse) steer = -steer;
        }
        Keys(steer, DesiredSpeed(pos), along, wp.reverse, dt);
    }

    /// <summary>Lets go of every driving key.</summary>
    public void Release()
    {
        steering.Release();
        keys.Release(KeyCode.W);
        keys.Release(KeyCode.S);
    }

    void Advance(Vector3 pos, float along)
    {
        while (!arrived)
        {
            var wp = route[next];
            var from = route[next - 1].at;
            Vector3 seg = wp.at - from;
            float dist = Vector3.Distance(pos, wp.at);
            bool last = next == route.Length - 1;
            bool turnsBack = !last && route[next + 1].reverse != wp.reverse;
            bool passed = seg.LengthSquared() > 1e-4f && Vector3.Dot(pos - wp.at, seg) > 0f && dist < 6f + wheelBase;
            bool stop = last || turnsBack;
            // A point to pass may be taken wide: one inside the turning circle could otherwise be circled for ever.
            float near = stop ? MathF.Max(1.5f, wheelBase * 0.5f) : MathF.Max(3f, turnRadius);
            if (!(dist < near || passed)) return;
            if (stop)
            {
                // A stop: wait until nearly still before the next leg.
                if (MathF.Abs(along) > 0.8f) return;
                if (last)
                {
                    arrived = true;
                    return;
                }
            }
            next++;
        }
    }

    // The point a little way along the route from the vehicle, not past the next stop.
    Vector3 LookAhead(Vector3 pos, float look)
    {
        var a = route[next - 1].at;
        var b = route[next].at;
        Vector3 seg = b - a;
        float len = seg.Length();
        float t = len > 1e-3f ? Math.Clamp(Vector3.Dot(pos - a, seg) / (len * len), 0f, 1f) : 1f;
        Vector3 p = a + seg * t;
        float left = look;
        int i = next;
        float toEnd = len * (1f - t);
        while (true)
        {
            if (left <= toEnd) return p + Norm(route[i].at - p) * left;
            left -= toEnd;
            p = route[i].at;
            bool stop = i == route.Length - 1 || route[i + 1].reverse != route[i].reverse;
            // At a stop aim beyond it along the leg, so the nose stays straight as it rolls in.
            if (stop) return p + Norm(route[i].at - route[i - 1].at) * left;
            i++;
            toEnd = Vector3.Distance(p, route[i].at);
        }
    }

    float DesiredSpeed(Vector3 pos)
    {
        float v = route[next].speed;
        // Distance still to go along the leg: none once past the point (so a stop brakes there).
        Vector3 seg = Norm(route[next].at - route[next - 1].at);
        float d = seg == Vector3.Zero ? Vector3.Distance(pos, route[next].at) : MathF.Max(0f, Vector3.Dot(route[next].at - pos, seg));
        for (int i = next; i < route.Length; i++)
        {
            if (i > next) d += Vector3.Distance(route[i - 1].at, route[i].at);
            float limit = MathF.Sqrt(cornerSpeed[i] * cornerSpeed[i] + 2f * Decel * d);
            v = MathF.Min(v, limit);
            if (cornerSpeed[i] == 0f) break;
        }
        return v;
    }

    // Speed to pass waypoint i at: nothing at stops, slower the sharper the turn.
    float CornerSpeed(int i)
    {
        if (i == route.Length - 1 || route[i + 1].reverse != route[i].reverse) return 0f;
        Vector3 inDir = Norm(route[i].at - route[i - 1].at), outDir = Norm(route[i + 1].at - route[i].at);
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
        float v = MathF.Min(route[i].speed, route[i + 1].speed);
        float tight = MathF.Sqrt(LateralGrip * MathF.Max(turnRadius * 1.5f, 6f));
        float share = Math.Clamp(turn / (MathF.PI / 3f), 0f, 1f);
        return MathF.Min(v, v + (tight - v) * share);
    }

    void Keys(float steer, float speed, float along, bool reverse, float dt)
    {
        steering.Follow(steer, dt);
        var go = reverse ? KeyCode.S : KeyCode.W;
        var stop = reverse ? KeyCode.W : KeyCode.S;
        float moving = reverse ? -along : along;
        bool gas = speed > 0f && moving < speed - 0.3f;
        // Braking is pressing against the motion; near standstill that would drive the other way.
        bool brake = !gas && moving > speed + 0.8f && moving > 1.2f;
        FeatheredKeys.Hold(keys, go, gas);
        FeatheredKeys.Hold(keys, stop, brake);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 Norm(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}
