using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Presentation;

namespace Game.Platform.Aeroplane;

/// <summary>
/// Chase camera for the aeroplane: the chase camera set far back along the flight path rather than
/// the heading, easing after it, looking a little ahead of where the aeroplane is going and never
/// dipping into the ground. Put it on the camera's object and give it a <see cref="ChaseCamera.target"/>.
/// </summary>
public sealed class AeroplaneCamera : ChaseCamera
{
    /// <summary>Per second: how quickly the camera closes on its place behind the aeroplane.</summary>
    public float followSharpness = 3.5f;
    public float turnSharpness = 6f;
    public float groundClearance = 2f;

    [NonSerialized] readonly RaycastHit[] groundHits = new RaycastHit[8];

    public AeroplaneCamera()
    {
        distance = 34f;
        height = 10f;
        lookAhead = 30f;
        lookHeight = 4f;
        minDistance = 8f;
        // Trees and lamps are small beside an aeroplane; only walls and the ground pull it in.
        seeThroughProps = false;
    }

    protected override void OnEnable() => SetTarget(target);

    protected override View Aim(Transform t, float dt)
    {
        Vector3 p = t.position;
        Vector3 nose = t.forward;
        Vector3 v = targetBody?.velocity ?? Vector3.Zero;
        float moving = v.Length();
        // Along the flight path once it is quick, along the nose when slow; only half the climb or dive.
        Vector3 path = moving > 15f ? Vector3.Normalize(nose + v / moving) : nose;
        Vector3 behind = Rotations.NormalizedOrZero(new Vector3(path.X, path.Y * 0.5f, path.Z));
        if (behind == Vector3.Zero) behind = Rotations.Forward;
        Vector3 focus = p + Rotations.Up * lookHeight;
        Vector3 offset = -behind * distance + Rotations.Up * (height - lookHeight);
        float length = offset.Length();
        return new View { focus = focus, back = offset / length, length = length, look = focus + path * lookAhead };
    }

    protected override void Place(Vector3 desired, Vector3 look, bool jump)
    {
        desired.Y = MathF.Max(desired.Y, GroundBelow(desired) + groundClearance);
        var t = transform;
        float dt = Time.deltaTime;
        if (jump)
        {
            t.SetPositionAndRotation(desired, Rotations.LookRotation(look - desired));
            return;
        }
        if (dt <= 0f) return;
        Vector3 pos = Vector3.Lerp(t.position, desired, 1f - MathF.Exp(-followSharpness * dt));
        Quaternion want = Rotations.LookRotation(look - pos);
        Quaternion rot = Quaternion.Slerp(t.rotation, want, 1f - MathF.Exp(-turnSharpness * dt));
        t.SetPositionAndRotation(pos, rot);
    }

    float GroundBelow(Vector3 at)
    {
        int n = Physics.RaycastNonAlloc(at + Rotations.Up * 200f, Rotations.Down, groundHits, 400f, Physics.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = groundHits[i].collider;
            if (c is null || targetBody is not null && ReferenceEquals(c.attachedRigidbody, targetBody)) continue;
            return groundHits[i].point.Y;
        }
        return float.NegativeInfinity;
    }
}
