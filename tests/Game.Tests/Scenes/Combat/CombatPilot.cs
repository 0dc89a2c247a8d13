using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Game.Combat;
using Game.Tests.Scenes.Transport;

namespace Game.Tests.Scenes.Combat;

/// <summary>
/// Plays a combat level with the player's keys: drives the armed car along navigation-mesh paths
/// (W / S, A / D) or flies the gunship (W, A / D, U / I, Shift) to the nearest live target or the
/// destination, and fires with the weapon keys (F gun, G bomb, H missile) once the aim assist has
/// a lock or the target is dead ahead. Call <see cref="Tick"/> before every frame.
/// </summary>
public sealed class CombatPilot
{
    const float StandOff = 32f, Cruise = 15f;

    readonly ScriptedInput keys;
    readonly GameObject player;
    readonly Rigidbody? body;
    readonly FlyControllerC? flyer;
    readonly AimAssist aim;
    readonly FeatheredKeys steering;
    readonly NavMeshPath path = new();
    readonly Vector3[] corners = new Vector3[256];
    int cornerCount;
    readonly Vector3? destination;
    float repath, stuck, backing;
    int frame;
    Vector3 pathGoal;

    public string phase = "start";

    public CombatPilot(ScriptedInput keys, GameObject player, Vector3? destination)
    {
        this.keys = keys;
        this.player = player;
        this.destination = destination;
        body = player.GetComponent<Rigidbody>();
        flyer = player.GetComponent<FlyControllerC>();
        aim = player.GetComponent<AimAssist>()!;
        steering = new FeatheredKeys(keys, KeyCode.D, KeyCode.A);
    }

    /// <summary>The nearest enemy vehicle or soldier still alive, or null.</summary>
    public static EnemyShipAttack? NearestTarget(Vector3 from)
    {
        EnemyShipAttack? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var e in EngineObject.FindObjectsOfType<EnemyShipAttack>())
        {
            if (e.isDead) continue;
            float d = Vector3.Distance(from, Centre(e));
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        return best;
    }

    static Vector3 Centre(EnemyShipAttack e) => e.GetComponentInChildren<TargetScript>()!.transform.position;

    public void Tick(float dt)
    {
        frame++;
        var target = NearestTarget(player.transform.position);
        Vector3 goal = destination ?? (target != null ? Centre(target) : player.transform.position);
        if (flyer != null) Fly(dt, goal, target != null);
        else Drive(dt, goal, destination == null && target != null);
        Fire(target);
    }

    void Drive(float dt, Vector3 goal, bool standOff)
    {
        var t = player.transform;
        Vector3 pos = t.position;
        float dist = Flat(goal - pos).Length();
        repath -= dt;
        if (repath <= 0f || Vector3.Distance(goal, pathGoal) > 8f)
        {
            repath = 0.5f;
            pathGoal = goal;
            NavMesh.SamplePosition(goal, out var hit, 20f, NavMesh.AllAreas);
            cornerCount = NavMesh.CalculatePath(pos, hit.hit ? hit.position : goal, NavMesh.AllAreas, path) ? path.GetCornersNonAlloc(corners) : 0;
        }
        Vector3 aimAt = LookAhead(pos, 9f, goal);
        Vector3 fwd = Flat(t.forward);
        float err = SignedAngle(fwd, Flat(aimAt - pos));
        float speed = body != null ? Vector3.Dot(body.velocity, Vector3.Normalize(fwd)) : 0f;
        float want = standOff ? Math.Clamp((dist - StandOff) * 0.5f, 0f, Cruise) : Cruise;
        if (MathF.Abs(err) > 50f) want = MathF.Min(want, 6f);
        // In range: hold while the aim assist has a lock, else creep on (the chase camera swings round behind a moving car).
        if (standOff && dist < StandOff + 10f) want = aim.target != null || dist < 16f ? 0f : 3f;

        // Stuck against something: back off with the wheel the other way for a moment.
        if (backing > 0f)
        {
            backing -= dt;
            phase = "backing";
            steering.Follow(-MathF.Sign(err), dt);
            FeatheredKeys.Hold(keys, KeyCode.S, true);
            FeatheredKeys.Hold(keys, KeyCode.W, false);
            return;
        }
        stuck = want > 2f && MathF.Abs(speed) < 0.6f ? stuck + dt : 0f;
        if (stuck > 2.5f)
        {
            stuck = 0f;
            backing = 1.6f;
        }
        phase = want > 0f ? "driving" : "holding";
        // Standing off, turn towards the target by creeping.
        if (want == 0f && MathF.Abs(err) > 12f && dist > 16f) want = 2f;
        steering.Follow(Math.Clamp(err / 28f, -1f, 1f), dt);
        bool gas = speed < want - 0.4f;
        bool brake = !gas && speed > want + 1f && speed > 0.8f;
        FeatheredKeys.Hold(keys, KeyCode.W, gas);
        FeatheredKeys.Hold(keys, KeyCode.S, brake);
    }

    Vector3 LookAhead(Vector3 pos, float ahead, Vector3 goal)
    {
        for (int i = 1; i < cornerCount; i++)
            if (Flat(corners[i] - pos).Length() > ahead) return corners[i];
        return goal;
    }

    void Fly(float dt, Vector3 goal, bool hasTarget)
    {
        var t = player.transform;
        Vector3 pos = t.position;
        Vector3 to = goal - pos;
        float dist = Flat(to).Length();
        float err = SignedAngle(Flat(t.forward), Flat(to));
        phase = "flying";
        // The heading follows the camera, which A and D swing round.
        steering.Follow(MathF.Abs(err) > 3f ? Math.Clamp(err / 20f, -1f, 1f) : 0f, dt);
        float climb = goal.Y - pos.Y;
        FeatheredKeys.Hold(keys, KeyCode.U, climb > 2f);
        FeatheredKeys.Hold(keys, KeyCode.I, climb < -2f);
        bool go = hasTarget && dist > 45f && MathF.Abs(err) < 60f;
        FeatheredKeys.Hold(keys, KeyCode.W, go);
        FeatheredKeys.Hold(keys, KeyCode.LeftShift, go && dist > 140f);
    }

    void Fire(EnemyShipAttack? target)
    {
        // A tap is a press this frame and a release the next.
        bool tap = frame % 2 == 0;
        bool locked = aim.target != null;
        bool ahead = false;
        if (target != null)
        {
            var t = player.transform;
            Vector3 to = Centre(target) - t.position;
            ahead = to.Length() < 95f && MathF.Abs(SignedAngle(Flat(t.forward), Flat(to))) < 8f;
        }
        bool shoot = (locked || ahead) && tap;
        FeatheredKeys.Hold(keys, KeyCode.F, shoot);
        FeatheredKeys.Hold(keys, KeyCode.H, shoot && locked);
        FeatheredKeys.Hold(keys, KeyCode.G, shoot && ahead && flyer == null);
    }

    public void Release()
    {
        steering.Release();
        foreach (var k in new[] { KeyCode.W, KeyCode.S, KeyCode.U, KeyCode.I, KeyCode.LeftShift, KeyCode.F, KeyCode.G, KeyCode.H })
            keys.Release(k);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a * 180f / MathF.PI;
    }
}
