using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Combat;
using Game.Common;
using Game.Sea;

namespace Game.Tests.Scenes.Sea;

/// <summary>
/// Drives the handed-over vehicle by input, as a player would: a boat by throttle and rudder, a
/// helicopter by forward, turn, climb and descend. It heads for the course's next checkpoint while
/// one shows, then along the level's path to the drop point.
/// </summary>
internal sealed class SeaPilot
{
    const float Cruise = 35f;

    readonly ScriptedInput keys;
    readonly GameObject vehicle;
    readonly Vector3[] path;
    readonly Vector3 drop;
    readonly FlyControllerC? fly;
    int leg;

    public SeaPilot(ScriptedInput keys, GameObject vehicle, Vector3[] path, Vector3 drop)
    {
        this.keys = keys;
        this.vehicle = vehicle;
        this.path = path;
        this.drop = drop;
        fly = vehicle.GetComponent<FlyControllerC>();
    }

    public string Where => vehicle.name + " at " + vehicle.transform.position + " on leg " + leg + " of " + path.Length;

    Vector3 Target(out bool final)
    {
        final = false;
        var course = levels_Checkpoints.ins;
        var next = course is not null && course.isActiveAndEnabled ? course.Current : null;
        if (next is not null && next.activeSelf) return next.transform.position;
        var at = vehicle.transform.position;
        while (leg < path.Length && Flat(path[leg] - at) < (fly is null ? 10f : 8f)) leg++;
        if (leg < path.Length) return path[leg];
        final = true;
        return drop;
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    // Signed degrees from the vehicle's heading to the direction of the target; positive to the right.
    float Bearing(Vector3 target)
    {
        var t = vehicle.transform;
        Vector3 d = target - t.position;
        Vector3 f = t.forward;
        float heading = MathF.Atan2(f.X, f.Z), want = MathF.Atan2(d.X, d.Z);
        return Mathf.DeltaAngle(heading * Mathf.Rad2Deg, want * Mathf.Rad2Deg);
    }

    public void Tick()
    {
        var target = Target(out bool final);
        if (fly is null) Sail(target, final);
        else Fly(target, final);
    }

    void Sail(Vector3 target, bool final)
    {
        float e = Bearing(target);
        float dist = Flat(target - vehicle.transform.position);
        float rudder = Math.Clamp(e / 25f, -1f, 1f);
        // Slow in the turns so the turning circle stays inside the next mark.
        float throttle = Math.Clamp(1f - MathF.Abs(e) / 90f, 0.3f, 1f);
        if (final && dist < 30f) throttle = MathF.Min(throttle, 0.6f);
        Input.SetVirtualAxis(InputNames.Horizontal, rudder);
        Input.SetVirtualAxis(InputNames.Vertical, throttle);
    }

    void Fly(Vector3 target, bool final)
    {
        var at = vehicle.transform.position;
        float dist = Flat(target - at);
        float e = Bearing(target);
        float wantY = final ? MathF.Max(target.Y + 6f, Math.Min(Cruise, target.Y + 6f + dist * 0.25f)) : target.Y > 5f ? target.Y - 3f : Cruise;
        bool overPad = final && dist < 1.5f;
        if (overPad) wantY = target.Y - 10f;
        bool climb = at.Y < wantY - 1.5f, descend = at.Y > wantY + 1.5f && (overPad || !final || dist < 60f);
        Set(KeyCode.U, climb);
        Set(KeyCode.I, descend && !climb);
        bool high = at.Y > (final ? target.Y + 3f : wantY - 8f) || !final && target.Y > 5f;
        float forward = overPad || !high || MathF.Abs(e) > 35f ? 0f : final && dist < 14f ? Math.Clamp(dist / 14f, 0.25f, 1f) : 1f;
        Input.SetVirtualAxis(InputNames.Vertical, forward);
        Input.SetVirtualAxis(InputNames.Horizontal, overPad ? 0f : Math.Clamp(e / 12f, -1f, 1f));
    }

    void Set(KeyCode k, bool down)
    {
        if (down) keys.Press(k);
        else keys.Release(k);
    }

    public void Release()
    {
        keys.Release(KeyCode.U);
        keys.Release(KeyCode.I);
        Input.ClearVirtualAxis(InputNames.Vertical);
        Input.ClearVirtualAxis(InputNames.Horizontal);
    }
}
