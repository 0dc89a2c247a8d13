using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Platform.Aeroplane;

/// <summary>
/// Chase camera for the aeroplane: behind and above along the flight path, easing after it,
/// looking a little ahead of where the aeroplane is going and never dipping into the ground.
/// Put it on the camera's object and give it a <see cref="target"/>.
/// </summary>
public sealed class AeroplaneCamera : Behaviour
{
    public Transform? target;
    public float distance = 34f;
    public float height = 10f;
    /// <summary>How far ahead along the flight path the camera looks, metres.</summary>
    public float lookAhead = 30f;
    public float lookHeight = 4f;
    /// <summary>Per second: how quickly the camera closes on its place behind the aeroplane.</summary>
    public float followSharpness = 3.5f;
    public float turnSharpness = 6f;
    public float groundClearance = 2f;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] Transform? bodyFor;
    [NonSerialized] bool placed;
    [NonSerialized] readonly RaycastHit[] hits = new RaycastHit[8];

    /// <summary>Follows a new aeroplane and jumps straight behind it.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        placed = false;
    }

    protected override void OnEnable() => placed = false;

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        if (!ReferenceEquals(bodyFor, target))
        {
            body = target.gameObject.GetComponentInParent<Rigidbody>();
            bodyFor = target;
        }
        Vector3 p = target.position;
        Vector3 nose = target.forward;
        Vector3 v = body?.velocity ?? Vector3.Zero;
        float moving = v.Length();
        // Along the flight path once it is quick, along the nose when slow; only half the climb or dive.
        Vector3 path = moving > 15f ? Vector3.Normalize(nose + v / moving) : nose;
        Vector3 behind = Rotations.NormalizedOrZero(new Vector3(path.X, path.Y * 0.5f, path.Z));
        if (behind == Vector3.Zero) behind = Rotations.Forward;
        Vector3 desired = p - behind * distance + Rotations.Up * height;
        desired.Y = MathF.Max(desired.Y, GroundBelow(desired) + groundClearance);
        Vector3 look = p + Rotations.Up * lookHeight + path * lookAhead;

        var t = transform;
        float dt = Time.deltaTime;
        if (!placed || dt <= 0f)
        {
            if (!placed) t.SetPositionAndRotation(desired, Rotations.LookRotation(look - desired));
            placed = true;
            return;
        }
        Vector3 pos = Vector3.Lerp(t.position, desired, 1f - MathF.Exp(-followSharpness * dt));
        Quaternion want = Rotations.LookRotation(look - pos);
        Quaternion rot = Quaternion.Slerp(t.rotation, want, 1f - MathF.Exp(-turnSharpness * dt));
        t.SetPositionAndRotation(pos, rot);
    }

    float GroundBelow(Vector3 at)
    {
        int n = Physics.RaycastNonAlloc(at + Rotations.Up * 200f, Rotations.Down, hits, 400f, Physics.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c is null || body is not null && ReferenceEquals(c.attachedRigidbody, body)) continue;
            return hits[i].point.Y;
        }
        return float.NegativeInfinity;
    }
}
