using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Platform.CarPhysics;

/// <summary>
/// One wheel on a ray-cast spring. The object sits at the top of the suspension (a child of the
/// vehicle); a ray down its own axis finds the ground, the spring and damper hold the body up and
/// the tyre pushes along the ground. The controller decides drive, brake and steer; the wheel turns
/// them into forces, and moves <see cref="visual"/> so the drawn wheel sits on the ground and spins.
/// </summary>
public sealed class CarWheel : Behaviour
{
    public float radius = 0.34f;
    /// <summary>Travel of the suspension in metres, from fully compressed to fully extended.</summary>
    public float suspensionDistance = 0.25f;
    /// <summary>Spring rate, N/m.</summary>
    public float spring = 30000f;
    /// <summary>Damper rate, N per m/s.</summary>
    public float damper = 3000f;
    /// <summary>Tyre friction coefficient (force limit per newton of load).</summary>
    public float grip = 1.1f;
    public bool steer;
    public bool drive;
    /// <summary>Locked by the handbrake.</summary>
    public bool handbrake;
    /// <summary>The drawn wheel: placed at the wheel centre, turned by steer and spin.</summary>
    public Transform? visual;
    public int groundMask = Physics.DefaultRaycastLayers;

    /// <summary>Touches the ground this step.</summary>
    [NonSerialized] public bool isGrounded;
    [NonSerialized] public RaycastHit hit;
    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    [NonSerialized] public float compression;
    /// <summary>What the spring pushes with this step, N.</summary>
    [NonSerialized] public float load;
    /// <summary>Steer angle in degrees, positive to the right.</summary>
    [NonSerialized] public float steerAngle;
    /// <summary>Speed of the tyre over the ground along and across its rolling direction, m/s.</summary>
    [NonSerialized] public float forwardSpeed, sidewaysSpeed;
    /// <summary>Wheel not turning (handbrake, or brakes at a standstill): the drawn wheel stops spinning.</summary>
    [NonSerialized] public bool locked;

    [NonSerialized] float spin;
    [NonSerialized] float drawnLength = -1f;
    // Where a stopped, braked tyre grips the ground, in the ground's own space: it is pulled back
    // there, like static friction, so a held car does not creep under small leftover forces.
    [NonSerialized] bool anchored;
    [NonSerialized] Vector3 anchorLocal;
    [NonSerialized] Collider? anchorGround;

    static readonly RaycastHit[] hits = new RaycastHit[16];

    /// <summary>Length from the mount to the wheel centre now.</summary>
    public float currentLength => (1f - compression) * suspensionDistance;

    /// <summary>Casts for the ground, skipping the vehicle's own colliders and triggers.</summary>
    internal bool Sense(Rigidbody own)
    {
        var tf = transform;
        Vector3 origin = tf.position;
        Vector3 down = -transform.up;
        int n = Physics.RaycastNonAlloc(origin, down, hits, suspensionDistance + radius, groundMask,
            QueryTriggerInteraction.Ignore);
        int best = -1;
        for (int i = 0; i < n; i++)
        {
            if (hits[i].collider.attachedRigidbody == own) continue;
            if (best < 0 || hits[i].distance < hits[best].distance) best = i;
        }
        isGrounded = best >= 0;
        if (!isGrounded)
        {
            compression = 0f;
            load = 0f;
            hit = default;
            anchored = false;
            return false;
        }
        hit = hits[best];
        compression = Mathf.Clamp01(1f - (hit.distance - radius) / MathF.Max(1e-4f, suspensionDistance));
        return true;
    }

    /// <summary>Spring and damper along the suspension axis; the ground body gets the reaction.</summary>
    internal void ApplySuspension(Rigidbody rb)
    {
        if (!isGrounded) return;
        Vector3 up = transform.up;
        Vector3 point = hit.point;
        Vector3 relative = rb.GetPointVelocity(point) - GroundVelocity(point);
        float closing = Vector3.Dot(relative, up);
        float force = spring * compression * suspensionDistance - damper * closing;
        // A spring only pushes; a hard stop at full compression keeps the body off the ground.
        if (compression >= 1f) force += spring * 0.5f * suspensionDistance;
        load = MathF.Max(0f, force);
        if (load <= 0f) return;
        Vector3 f = up * load;
        rb.AddForceAtPosition(f, point);
        PushGround(-f, point);
    }

    /// <summary>
    /// Tyre forces: drive along the rolling direction, brakes and sideways grip that try to stop
    /// the slip (gravity along the slope is fed forward, so a held car does not creep), all within
    /// the grip circle. <paramref name="massShare"/> is the part of the body this wheel stops.
    /// </summary>
    internal void ApplyTyre(Rigidbody rb, float driveForce, float brake, float maxBrakeForce, float rollingResistance,
        float massShare, float liftToCentre, float dt, bool handbrakeLock = false)
    {
        if (!isGrounded || load <= 0f) return;
        Vector3 normal = hit.normal;
        Quaternion steerTurn = Rotations.AngleAxis(steerAngle, transform.up);
        Vector3 heading = Vector3.Transform(transform.forward, steerTurn);
        Vector3 fwd = Rotations.NormalizedOrZero(Rotations.ProjectOnPlane(heading, normal));
        if (fwd == Vector3.Zero) return;
        Vector3 side = Vector3.Cross(normal, fwd);

        Vector3 point = hit.point;
        Vector3 relative = rb.GetPointVelocity(point) - GroundVelocity(point);
        forwardSpeed = Vector3.Dot(relative, fwd);
        sidewaysSpeed = Vector3.Dot(relative, side);
        Vector3 g = Physics.gravity;

        float limit = grip * load;
        float stopping = MathF.Max(0f, brake) * maxBrakeForce;
        bool holding = stopping > 0f && driveForce == 0f && MathF.Abs(forwardSpeed) < 0.3f && MathF.Abs(sidewaysSpeed) < 0.3f;
        Vector3 creep = holding ? Creep(point) : Vector3.Zero;
        if (!holding) anchored = false;

        // Sideways: cancel most of the slip this step, and hold against the slope. A tyre locked by
        // the handbrake slides, so the tail steps out.
        float sideGrip = handbrakeLock && !holding ? 0.4f : 1f;
        float lateral = (-(sidewaysSpeed + Vector3.Dot(creep, side) * 0.1f / dt) / dt * 0.8f - Vector3.Dot(g, side)) *
                        massShare * sideGrip;

        float longitudinal = driveForce;
        if (stopping > 0f)
        {
            // Brakes work against the rolling speed and hold the car on a slope once stopped.
            float want = (-(forwardSpeed + Vector3.Dot(creep, fwd) * 0.1f / dt) / dt * 0.8f - Vector3.Dot(g, fwd)) * massShare;
            longitudinal += Mathf.Clamp(want, -stopping, stopping);
        }
        else if (driveForce == 0f)
        {
            float roll = rollingResistance * load;
            longitudinal += Mathf.Clamp(-forwardSpeed / dt * massShare, -roll, roll);
        }
        locked = handbrakeLock || stopping > 0f && MathF.Abs(forwardSpeed) < 0.3f;

        // The grip circle: scale both down together when they ask for more than the tyre holds.
        float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
        if (total > limit && total > 0f)
        {
            float k = limit / total;
            lateral *= k;
            longitudinal *= k;
        }

        Vector3 force = side * lateral + fwd * longitudinal;
        // Pushing a little above the contact patch keeps tall bodies from rolling over in turns.
        Vector3 at = point;
        if (liftToCentre > 0f)
        {
            float h = Vector3.Dot(rb.worldCenterOfMass - point, normal);
            at += normal * (h * liftToCentre);
        }
        rb.AddForceAtPosition(force, at);
        PushGround(-force, point);
    }

    /// <summary>Places and turns the drawn wheel; called each frame.</summary>
    internal void UpdateVisual(float dt)
    {
        if (visual == null) return;
        float target = isGrounded ? currentLength : suspensionDistance;
        // Ease the drop when leaving the ground, so one missed ray does not flicker the wheel.
        drawnLength = drawnLength < 0f ? target : Mathf.MoveTowards(drawnLength, target, 4f * dt);
        if (isGrounded) drawnLength = target;
        if (!locked) spin = (spin + forwardSpeed / MathF.Max(0.05f, radius) * Mathf.Rad2Deg * dt) % 360f;
        visual.localPosition = new Vector3(0f, -drawnLength, 0f);
        visual.localRotation = Rotations.Euler(spin, steerAngle, 0f);
    }

    /// <summary>How far the tyre has slid from where it stopped (zero on the first held step).</summary>
    Vector3 Creep(Vector3 point)
    {
        var ground = hit.collider;
        var frame = ground.transform;
        if (!anchored || anchorGround != ground)
        {
            anchored = true;
            anchorGround = ground;
            anchorLocal = frame.InverseTransformPoint(point);
            return Vector3.Zero;
        }
        return point - frame.TransformPoint(anchorLocal);
    }

    Vector3 GroundVelocity(Vector3 point)
    {
        var other = hit.rigidbody;
        return other is { isKinematic: false } ? other.GetPointVelocity(point) : other?.velocity ?? Vector3.Zero;
    }

    void PushGround(Vector3 force, Vector3 point)
    {
        var other = hit.rigidbody;
        if (other is { isKinematic: false }) other.AddForceAtPosition(force, point);
    }
}
