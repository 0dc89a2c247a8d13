using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;
using Game.Platform.CarPhysics;

namespace Game.Platform.Motorbike;

/// <summary>
/// A motorbike on two ray-cast wheels (the front one steers, the rear one drives). Balance help
/// holds the body upright, and the drawn bike and rider (under <see cref="leanPivot"/>, which sits
/// on the ground line) lean into turns as far as the turn needs, never past <see cref="maxLean"/>.
/// Reads "Vertical", "Horizontal" and "Jump" (rear brake) while <see cref="activeControl"/> is set;
/// without control it brakes and stands.
/// </summary>
public sealed class BikeController : Behaviour
{
    /// <summary>The player rides this bike.</summary>
    public bool activeControl;
    /// <summary>Top speed, km/h.</summary>
    public float maxSpeed = 120f;
    public float maxReverseSpeed = 6f;
    /// <summary>Push of the rear wheel when pulling away, N; fades towards top speed.</summary>
    public float driveForce = 2600f;
    public float brakeDeceleration = 8f;
    public float maxSteerAngle = 30f;
    public float highSpeedSteerAngle = 6f;
    public float steerFadeSpeed = 100f;
    public float steerRate = 140f;
    /// <summary>Largest lean, degrees.</summary>
    public float maxLean = 38f;
    /// <summary>Degrees per second the drawn lean may change.</summary>
    public float leanRate = 110f;
    /// <summary>Turned about its local forward axis to lean the drawn bike; its origin on the ground.</summary>
    public Transform? leanPivot;
    /// <summary>Balance stiffness (1/s²) and damping (1/s) holding the body upright.</summary>
    public float balanceStiffness = 120f;
    public float balanceDamping = 18f;
    /// <summary>Limit of the balance help's angular acceleration, rad/s².</summary>
    public float maxBalanceAcceleration = 60f;
    public float airDrag = 0.25f;
    /// <summary>1 pushes the tyres at the height of the centre of mass, so turning forces cannot tip the bike; the lean is the balance help's.</summary>
    public float tyreForceHeight = 1f;
    public AudioSource? engineSound;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] CarWheel[] wheels = Array.Empty<CarWheel>();
    [NonSerialized] float steer, steerInput;
    [NonSerialized] public float throttle, brake;
    [NonSerialized] public bool reversing;
    /// <summary>Drawn lean in degrees, positive to the right.</summary>
    [NonSerialized] public float lean;
    /// <summary>The lean the turn asks for (tan lean = speed × yaw rate / g), within <see cref="maxLean"/>.</summary>
    [NonSerialized] public float targetLean;
    /// <summary>Roll of the body itself, degrees, positive to the right; the balance help keeps it near 0.</summary>
    [NonSerialized] public float bodyRoll;

    public Rigidbody? rigidBody => body;
    public IReadOnlyList<CarWheel> Wheels => wheels;

    /// <summary>Speed over the ground in km/h, always positive.</summary>
    public float speed => body == null ? 0f : Rotations.ProjectOnPlane(body.velocity, transform.up).Length() * 3.6f;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) Debug.LogWarning("bike " + name + " has no rigid body");
        wheels = GetComponentsInChildren<CarWheel>(true);
    }

    protected override void OnEnable()
    {
        if (engineSound != null && activeControl && !engineSound.isPlaying) engineSound.Play();
    }

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb == null || rb.isKinematic || wheels.Length == 0) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        ReadInput(rb);
        float kmh = MathF.Abs(Vector3.Dot(rb.velocity, transform.forward)) * 3.6f;
        float lockAngle = Mathf.Lerp(maxSteerAngle, highSpeedSteerAngle, kmh / MathF.Max(1f, steerFadeSpeed));
        steer = Mathf.MoveTowards(steer, steerInput * lockAngle, steerRate * dt);

        int grounded = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.steerAngle = w.steer ? steer : 0f;
            if (w.Sense(rb)) grounded++;
        }
        for (int i = 0; i < wheels.Length; i++) wheels[i].ApplySuspension(rb);

        float drive = Drive(rb);
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].drive && wheels[i].isGrounded) driven++;
        float share = grounded > 0 ? rb.mass / grounded : 0f;
        float brakeForce = rb.mass * brakeDeceleration / wheels.Length;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            float d = w.drive && driven > 0 ? drive / driven : 0f;
            w.ApplyTyre(rb, d, brake, brakeForce, 0.02f, share, tyreForceHeight, dt);
        }

        Balance(rb, grounded > 0);
        Vector3 v = rb.velocity;
        float sq = v.LengthSquared();
        if (sq > 0.01f) rb.AddForce(-v * (airDrag * MathF.Sqrt(sq)));
    }

    void ReadInput(Rigidbody rb)
    {
        float vertical = 0f, horizontal = 0f;
        bool rear = false;
        if (activeControl)
        {
            vertical = Input.GetAxis(InputNames.Vertical);
            horizontal = Input.GetAxis(InputNames.Horizontal);
            rear = Input.GetButton(InputNames.Jump);
        }
        steerInput = Mathf.Clamp(horizontal, -1f, 1f);
        throttle = 0f;
        brake = 0f;
        if (!activeControl)
        {
            brake = 1f;
            return;
        }
        float along = Vector3.Dot(rb.velocity, transform.forward);
        if (vertical > 0.05f)
        {
            if (along < -0.8f) brake = vertical;
            else { throttle = vertical; reversing = false; }
        }
        else if (vertical < -0.05f)
        {
            if (along > 0.8f) brake = -vertical;
            else { throttle = -vertical; reversing = true; }
        }
        else if (MathF.Abs(along) < 0.4f) brake = 1f;
        if (rear) brake = MathF.Max(brake, 0.7f);
    }

    float Drive(Rigidbody rb)
    {
        if (throttle <= 0f) return 0f;
        float along = Vector3.Dot(rb.velocity, transform.forward) * 3.6f;
        float cap = reversing ? maxReverseSpeed : maxSpeed;
        float fraction = Mathf.Clamp01(MathF.Abs(along) / cap);
        // Strong pull low down that tapers off, and a governor at the top.
        float force = driveForce * throttle * (1f - 0.55f * fraction * fraction) * Mathf.Clamp01((cap - MathF.Abs(along)) / 4f);
        return reversing ? -force * 0.4f : force;
    }

    /// <summary>
    /// Holds the body upright like a damped spring (limited, so a crash can still knock it over) and
    /// works out how far the rider would lean for the turn being made.
    /// </summary>
    void Balance(Rigidbody rb, bool grounded)
    {
        Vector3 fwd = transform.forward;
        Vector3 right = transform.right;
        Vector3 w = rb.angularVelocity;
        bodyRoll = MathF.Asin(Mathf.Clamp(-right.Y, -1f, 1f)) * Mathf.Rad2Deg;
        float along = Vector3.Dot(rb.velocity, fwd);
        float turnNeed = MathF.Atan(along * w.Y / MathF.Abs(Physics.gravity.Y)) * Mathf.Rad2Deg;
        targetLean = grounded ? Mathf.Clamp(turnNeed, -maxLean, maxLean) : 0f;

        // A positive turn about the nose rolls the body to the left.
        float rollRate = Vector3.Dot(w, fwd);
        float accel = Mathf.Clamp(balanceStiffness * bodyRoll * Mathf.Deg2Rad - balanceDamping * rollRate,
            -maxBalanceAcceleration, maxBalanceAcceleration);
        rb.AddTorque(fwd * accel, ForceMode.Acceleration);

        // Pitch: let the springs do it, but damp a nose-over or wheelie a little.
        float pitchRate = Vector3.Dot(w, right);
        rb.AddTorque(right * (-pitchRate * 2f), ForceMode.Acceleration);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < wheels.Length; i++) wheels[i].UpdateVisual(dt);
        lean = Mathf.MoveTowards(lean, targetLean, leanRate * dt);
        if (leanPivot != null) leanPivot.localRotation = Rotations.Euler(0f, 0f, -lean);
        if (engineSound == null) return;
        if (activeControl && !engineSound.isPlaying && engineSound.isActiveAndEnabled) engineSound.Play();
        else if (!activeControl && engineSound.isPlaying) engineSound.Stop();
        if (activeControl)
        {
            engineSound.pitch = 0.7f + speed / MathF.Max(1f, maxSpeed) * 1.3f + throttle * 0.2f;
            engineSound.volume = 0.3f + throttle * 0.4f;
        }
    }
}
