using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;

namespace Game.Platform.Aeroplane;

/// <summary>
/// Arcade flight on the rigid body of the same object. The wings carry the weight from
/// <see cref="takeOffSpeed"/> on and turn the flight path towards the nose above
/// <see cref="stallSpeed"/>; below it the aeroplane sinks and noses down. The stick sets turn
/// rates rather than torques, so the aeroplane holds its attitude when let go, and levels its
/// wings by itself. On the ground it rolls on ray-cast gear legs with grip, brakes and a
/// steering nose wheel. A touchdown faster than <see cref="maxLandingSinkRate"/> or a hard
/// knock of the airframe is a crash.
/// Keys: Shift / Ctrl throttle, W / S (or the stick) pitch, A / D roll, Q / E yaw, Space brakes.
/// </summary>
public sealed class AeroplaneController : Behaviour, ICollisionEnterHandler
{
    const float MetresPerSecondToKmh = 3.6f;
    const float AirborneAfter = 0.25f;      // seconds without wheel contact before we call it flying
    const float ProbeLift = 2f;             // the altitude ray starts this far above the aeroplane
    const float MaxProbe = 5000f;
    const float MaxAngularAcceleration = 3f;
    const float LightObjectShare = 0.05f;   // bodies lighter than this share of our mass cannot wreck us

    // ---- engine and air ----
    /// <summary>Push of the engines at full throttle, m/s².</summary>
    public float thrustAcceleration = 4.5f;
    /// <summary>km/h: from here the wings carry the whole weight.</summary>
    public float takeOffSpeed = 140f;
    /// <summary>km/h: below it the wings no longer steer the flight path.</summary>
    public float stallSpeed = 105f;
    /// <summary>Air drag per metre, times the speed squared (sets the top speed with the thrust).</summary>
    public float dragCoefficient = 0.00035f;
    /// <summary>Per second: how fast the air turns the flight path towards the nose.</summary>
    public float alignStrength = 1.2f;
    /// <summary>Per second: how fast the nose swings into the flight path by itself.</summary>
    public float weathervane = 0.6f;

    // ---- controls ----
    public float pitchRate = 28f;           // degrees per second at full stick
    public float rollRate = 80f;
    public float yawRate = 20f;
    /// <summary>Degrees per second of heading change with the wings vertical.</summary>
    public float bankTurnRate = 30f;
    /// <summary>Radians per second of roll back to level per unit of bank, with the roll input let go.</summary>
    public float autoLevel = 0.8f;
    /// <summary>Per second: how hard the control surfaces chase the asked-for turn rates.</summary>
    public float responsiveness = 5f;
    /// <summary>Throttle change per second while a throttle key is held.</summary>
    public float throttleRate = 0.6f;
    /// <summary>Share of the pitch rate available while a wheel is on the ground (rotating for take-off).</summary>
    public float groundPitchFactor = 0.5f;

    // ---- landing gear ----
    public GearWheel[] gear = Array.Empty<GearWheel>();
    /// <summary>Strut compression when parked, metres.</summary>
    public float sag = 0.25f;
    public float dampingRatio = 0.6f;
    /// <summary>Largest side force of a tyre, per unit of load.</summary>
    public float tyreGrip = 0.9f;
    /// <summary>Side grip per m/s of sideways slip, per unit of load.</summary>
    public float sideStiffness = 2f;
    public float rollingResistance = 0.015f;
    /// <summary>Braking force of a braked wheel, per unit of load.</summary>
    public float brakeGrip = 0.55f;
    public float maxSteerAngle = 40f;
    /// <summary>km/h at which the nose wheel turns only a fifth as far.</summary>
    public float steerFadeSpeed = 90f;

    // ---- limits ----
    /// <summary>m/s: touching down faster than this breaks the gear.</summary>
    public float maxLandingSinkRate = 5f;
    /// <summary>m/s: the airframe meeting something faster than this is a crash.</summary>
    public float crashImpactSpeed = 9f;
    public int groundMask = Physics.DefaultRaycastLayers;

    /// <summary>Off: input is ignored, the throttle closes and the brakes hold (parked or handed to someone else).</summary>
    public bool canControl = true;

    /// <summary>Rudder from on-screen buttons, -1 (left) .. 1 (right); added to the keys.</summary>
    [NonSerialized] public float yawInput;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] readonly RaycastHit[] hits = new RaycastHit[8];
    [NonSerialized] float throttleValue;
    [NonSerialized] float pitchIn, rollIn, yawIn;
    [NonSerialized] bool braking;
    [NonSerialized] float airTime;
    [NonSerialized] float ratesForMass = -1f;
    [NonSerialized] float steerAngle;

    [field: NonSerialized] public event Action<AeroplaneController>? Crashed;
    [field: NonSerialized] public event Action<AeroplaneController>? Landed;

    public Rigidbody rigidbody => body ??= GetComponent<Rigidbody>() ??
        throw new InvalidOperationException("AeroplaneController on " + name + " needs a Rigidbody");

    /// <summary>0 (idle) .. 1 (full power).</summary>
    public float throttle
    {
        get => throttleValue;
        set => throttleValue = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
    }

    /// <summary>Metres above the ground below (or above sea level over nothing), never negative.</summary>
    public float altitude
    {
        get
        {
            Vector3 p = transform.position;
            if (CastDown(p + Rotations.Up * ProbeLift, Rotations.Down, MaxProbe, out var hit))
                return MathF.Max(0f, hit.distance - ProbeLift);
            return MathF.Max(0f, p.Y);
        }
    }

    /// <summary>Speed along the nose, m/s (negative rolling backwards).</summary>
    public float forwardSpeed => Vector3.Dot(rigidbody.velocity, transform.forward);

    /// <summary>Speed along the nose in km/h, as the cockpit shows it.</summary>
    public float speed => forwardSpeed * MetresPerSecondToKmh;

    /// <summary>A wheel touches the ground this step.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Off the ground for more than a moment.</summary>
    public bool isAirborne { get; private set; }

    /// <summary>Flying too slowly for the wings.</summary>
    public bool stalled => isAirborne && speed < stallSpeed;

    public bool crashed { get; private set; }

    /// <summary>Sinking speed at the last touchdown, m/s.</summary>
    public float lastTouchdownSinkRate { get; private set; }

    /// <summary>Nose-wheel angle this step, degrees (positive to the right).</summary>
    public float steering => steerAngle;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!canControl || crashed)
        {
            pitchIn = rollIn = yawIn = 0f;
            braking = true;
            throttleValue = 0f;
            return;
        }
        pitchIn = Mathf.Clamp(Input.GetAxis(InputNames.Vertical), -1f, 1f);
        rollIn = Mathf.Clamp(Input.GetAxis(InputNames.Horizontal), -1f, 1f);
        // Keys and pad buttons as the player bound them (Q / E and the shoulders, Shift / Ctrl and Y / X by default).
        float yaw = (Input.GetButton(ActionNames.RudderRight) ? 1f : 0f) - (Input.GetButton(ActionNames.RudderLeft) ? 1f : 0f) + yawInput;
        yawIn = Mathf.Clamp(yaw, -1f, 1f);

        bool up = Input.GetButton(ActionNames.ThrottleUp);
        bool down = Input.GetButton(ActionNames.ThrottleDown);
        if (up != down) throttle = throttleValue + (up ? 1f : -1f) * throttleRate * Time.deltaTime;
        braking = Input.GetButton(InputNames.Jump);
    }

    protected override void FixedUpdate()
    {
        var rb = rigidbody;
        if (rb.isKinematic) return;
        float dt = Time.fixedDeltaTime;
        float m = rb.mass;
        if (m != ratesForMass) SetSpringRates(m);

        Quaternion q = rb.rotation;
        Vector3 fwd = Vector3.Transform(Rotations.Forward, q);
        Vector3 up = Vector3.Transform(Rotations.Up, q);
        Vector3 right = Vector3.Transform(Rotations.Right, q);
        Vector3 v = rb.velocity;
        float vf = Vector3.Dot(v, fwd);

        int touching = RollOnGear(rb, q, fwd, up, vf);
        TrackGround(touching, -v.Y, dt);
        Fly(rb, v, vf, fwd, right);
        Turn(rb, v, vf, fwd, up, right);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (crashed) return;
        // Knocking over a cone or a crate is no crash.
        if (collision.rigidbody is { } other && !other.isKinematic && other.mass < rigidbody.mass * LightObjectShare) return;
        float impact = collision.relativeVelocity.Length();
        if (collision.contactCount > 0)
            impact = MathF.Abs(Vector3.Dot(collision.relativeVelocity, collision.GetContact(0).normal));
        if (impact > crashImpactSpeed) Crash();
    }

    /// <summary>Puts the aeroplane back at a place, at rest, engines idle, ready to fly again.</summary>
    public void ResetTo(Vector3 position, Quaternion rotation)
    {
        var rb = rigidbody;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        rb.position = position;
        rb.rotation = rotation;
        crashed = false;
        isAirborne = false;
        isGrounded = false;
        airTime = 0f;
        throttleValue = 0f;
        foreach (var w in gear)
        {
            w.grounded = false;
            w.compression = 0f;
        }
    }

    /// <summary>Marks the aeroplane wrecked: controls dead, engines off, brakes on.</summary>
    public void Crash()
    {
        if (crashed) return;
        crashed = true;
        throttleValue = 0f;
        Crashed?.Invoke(this);
    }

    // ---- gear ----

    void SetSpringRates(float mass)
    {
        float g = Gravity;
        foreach (var w in gear)
        {
            float carried = MathF.Max(0.01f, w.weightShare) * mass;
            w.springRate = carried * g / MathF.Max(0.02f, sag);
            w.damperRate = 2f * dampingRatio * MathF.Sqrt(w.springRate * carried);
        }
        ratesForMass = mass;
    }

    int RollOnGear(Rigidbody rb, Quaternion q, Vector3 fwd, Vector3 up, float vf)
    {
        float fade = 1f / (1f + 4f * Mathf.Clamp01(MathF.Abs(vf) * MetresPerSecondToKmh / MathF.Max(1f, steerFadeSpeed)));
        steerAngle = Mathf.Clamp(yawIn + rollIn, -1f, 1f) * maxSteerAngle * fade;
        Vector3 origin = rb.position;
        int touching = 0;
        for (int i = 0; i < gear.Length; i++)
        {
            var w = gear[i];
            Vector3 mount = origin + Vector3.Transform(w.mount, q);
            if (!CastDown(mount, -up, w.length, out var hit))
            {
                w.grounded = false;
                w.compression = 0f;
                PlaceWheel(w);
                continue;
            }
            touching++;
            float compression = w.length - hit.distance;
            // How fast the strut is being pushed in, from the airframe's own motion (no jolt on the first contact).
            float closing = Vector3.Dot(rb.GetPointVelocity(mount), -up);
            w.compression = compression;
            w.grounded = true;
            w.contactPoint = hit.point;
            PlaceWheel(w);

            float load = MathF.Max(0f, w.springRate * compression + w.damperRate * closing);
            Vector3 n = hit.normal;
            Vector3 heading = w.steers ? Vector3.Transform(fwd, Rotations.AngleAxis(steerAngle, up)) : fwd;
            Vector3 rollDir = Rotations.NormalizedOrZero(Rotations.ProjectOnPlane(heading, n));
            Vector3 side = Vector3.Cross(n, rollDir);
            Vector3 pv = rb.GetPointVelocity(hit.point);
            float slide = Vector3.Dot(pv, side);
            float roll = Vector3.Dot(pv, rollDir);
            float sideForce = Mathf.Clamp(-slide * sideStiffness, -tyreGrip, tyreGrip) * load;
            float rollForce = -Mathf.Clamp(roll * 2f, -1f, 1f) * rollingResistance * load;
            if (braking && w.brakes) rollForce -= Mathf.Clamp(roll * 1.5f, -1f, 1f) * brakeGrip * load;
            rb.AddForceAtPosition(n * load + side * sideForce + rollDir * rollForce, hit.point);
        }
        return touching;
    }

    void PlaceWheel(GearWheel w)
    {
        if (w.wheel is null) return;
        if (!w.wheelRestKnown)
        {
            w.wheelRestY = w.wheel.localPosition.Y;
            w.wheelRestKnown = true;
        }
        var p = w.wheel.localPosition;
        p.Y = w.wheelRestY + MathF.Min(w.compression, w.length) - sag;
        w.wheel.localPosition = p;
    }

    void TrackGround(int touching, float sinkRate, float dt)
    {
        isGrounded = touching > 0;
        if (!isGrounded)
        {
            airTime += dt;
            if (airTime >= AirborneAfter) isAirborne = true;
            return;
        }
        airTime = 0f;
        if (!isAirborne) return;
        isAirborne = false;
        lastTouchdownSinkRate = MathF.Max(0f, sinkRate);
        if (lastTouchdownSinkRate > maxLandingSinkRate) Crash();
        else Landed?.Invoke(this);
    }

    // ---- air ----

    float TakeOffMs => MathF.Max(1f, takeOffSpeed / MetresPerSecondToKmh);
    float StallMs => Mathf.Clamp(stallSpeed / MetresPerSecondToKmh, 0f, TakeOffMs - 0.5f);

    /// <summary>Share of the weight the wings carry, 0..1, growing with the square of the forward speed.</summary>
    float LiftShare(float vf)
    {
        if (vf <= 0f) return 0f;
        float r = vf / TakeOffMs;
        return MathF.Min(1f, r * r);
    }

    /// <summary>How much the wings steer the flight path: 0 at the stall, 1 from take-off speed.</summary>
    float AirGrip(float vf) => Mathf.Clamp01((vf - StallMs) / (TakeOffMs - StallMs));

    void Fly(Rigidbody rb, Vector3 v, float vf, Vector3 fwd, Vector3 right)
    {
        float g = Gravity;
        float speedNow = v.Length();
        // Lift stands at right angles to the flight path, so it never speeds the aeroplane up or slows it down.
        Vector3 liftDir = speedNow > 1f ? Rotations.NormalizedOrZero(Vector3.Cross(v / speedNow, right)) : Vector3.Cross(fwd, right);
        float level = liftDir.Y > 0.6f ? 1f / liftDir.Y : liftDir.Y > 0f ? 1f / 0.6f : 1f;
        float lift = LiftShare(vf);
        // Braking on the wheels dumps lift, so the tyres bite.
        if (isGrounded && braking) lift *= 0.5f;
        Vector3 force = liftDir * (g * lift * level);
        force -= (v - fwd * vf) * (alignStrength * AirGrip(vf));
        force += fwd * (throttleValue * thrustAcceleration);
        force -= v * (speedNow * dragCoefficient);
        rb.AddForce(force, ForceMode.Acceleration);
    }

    void Turn(Rigidbody rb, Vector3 v, float vf, Vector3 fwd, Vector3 up, Vector3 right)
    {
        float authority = LiftShare(vf);
        float pitchShare = isGrounded ? authority * groundPitchFactor : authority;
        Vector3 target = right * (pitchIn * pitchRate * Mathf.Deg2Rad * pitchShare)
                         + up * (yawIn * yawRate * Mathf.Deg2Rad * authority)
                         - fwd * (rollIn * rollRate * Mathf.Deg2Rad * authority);
        if (!isGrounded)
        {
            float bank = -right.Y; // positive with the right wing down
            if (MathF.Abs(rollIn) < 0.1f) target += fwd * (bank * autoLevel * authority);
            target += Rotations.Up * (bank * bankTurnRate * Mathf.Deg2Rad * AirGrip(vf));
            float speedNow = v.Length();
            if (speedNow > 5f)
                target += Vector3.Cross(fwd, v / speedNow) * (weathervane * MathF.Min(1f, speedNow / TakeOffMs));
        }
        Vector3 error = target - rb.angularVelocity;
        // On the ground the tyres own yaw and roll, and the elevator only works with air over it.
        if (isGrounded) error = right * (Vector3.Dot(error, right) * authority);
        Vector3 accel = Rotations.ClampMagnitude(error * responsiveness, MaxAngularAcceleration);
        if (accel != Vector3.Zero) rb.AddTorque(accel, ForceMode.Acceleration);
    }

    static float Gravity => MathF.Max(0.01f, -Physics.gravity.Y);

    /// <summary>Nearest solid hit along the ray that is not part of this aeroplane.</summary>
    bool CastDown(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, hits, distance, groundMask, QueryTriggerInteraction.Ignore);
        var rb = rigidbody;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c is null || ReferenceEquals(c.attachedRigidbody, rb)) continue;
            hit = hits[i];
            return true;
        }
        hit = default;
        return false;
    }
}
