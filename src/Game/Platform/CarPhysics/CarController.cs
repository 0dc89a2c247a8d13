using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;

namespace Game.Platform.CarPhysics;

/// <summary>
/// The drivable vehicle: a rigid body on <see cref="CarWheel"/>s (children of this object), an
/// engine with a torque curve and an automatic gearbox, brakes, a handbrake, speed-sensitive
/// steering, anti-roll bars and a little downforce. Reads "Vertical", "Horizontal" and "Jump"
/// (handbrake) while <see cref="canControl"/> is set; without control the brakes are held.
/// </summary>
public sealed class CarController : Behaviour
{
    // ---- control ----
    /// <summary>The player drives this vehicle. Off: no throttle or steering, brakes held.</summary>
    public bool canControl;
    /// <summary>The engine runs; without it there is no drive (steering and brakes still work).</summary>
    public bool engineRunning;

    // ---- engine and gearbox ----
    /// <summary>Top speed, km/h.</summary>
    public float maxSpeed = 110f;
    public float maxReverseSpeed = 25f;
    /// <summary>Peak engine torque, N m.</summary>
    public float maxEngineTorque = 210f;
    public float idleRpm = 900f;
    public float maxRpm = 6500f;
    public float[] gearRatios = { 3.4f, 2.2f, 1.55f, 1.15f, 0.9f };
    public float reverseRatio = 3.2f;
    /// <summary>Final drive; 0 works it out so the top gear meets <see cref="maxSpeed"/> at the rev limit.</summary>
    public float finalDrive;
    public float shiftTime = 0.2f;

    // ---- brakes and steering ----
    /// <summary>Deceleration the brakes give on a level road, m/s².</summary>
    public float brakeDeceleration = 8f;
    public float handbrakeDeceleration = 6f;
    public float maxSteerAngle = 34f;
    /// <summary>Steer lock left at <see cref="steerFadeSpeed"/> and above.</summary>
    public float highSpeedSteerAngle = 9f;
    public float steerFadeSpeed = 110f;
    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float steerRate = 160f;

    // ---- body ----
    /// <summary>Anti-roll bar stiffness per axle, N per metre of difference in travel.</summary>
    public float antiRoll = 9000f;
    /// <summary>Downward force per (m/s)².</summary>
    public float downforce = 1.2f;
    /// <summary>Air drag per (m/s)².</summary>
    public float airDrag = 0.4f;
    public float rollingResistance = 0.015f;
    /// <summary>0 pushes the tyres at the contact patch, 1 at the height of the centre of mass.</summary>
    public float tyreForceHeight = 0.55f;
    /// <summary>Puts the vehicle back on its wheels after a few seconds upside down.</summary>
    public bool autoFlip = true;

    public AudioSource? engineSound;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] CarWheel[] wheels = Array.Empty<CarWheel>();
    [NonSerialized] int[] axlePartner = Array.Empty<int>();
    [NonSerialized] float wheelBase;
    [NonSerialized] float steer;
    [NonSerialized] float shiftTimer;
    [NonSerialized] float flippedTime;
    [NonSerialized] float ratio;
    [NonSerialized] float steerInput;
    [NonSerialized] bool reversing;

    /// <summary>Throttle 0..1, brake 0..1 and handbrake as applied in the last step (after reverse logic).</summary>
    [NonSerialized] public float throttle, brake;
    [NonSerialized] public bool handbrakeOn;
    /// <summary>1..gear count forward, -1 reverse.</summary>
    [NonSerialized] public int currentGear = 1;
    [NonSerialized] public float engineRpm;

    public Rigidbody? rigidBody => body;
    public IReadOnlyList<CarWheel> Wheels => wheels;

    /// <summary>Speed over the ground in km/h, always positive (the speedometer's reading).</summary>
    public float speed => body == null ? 0f : Rotations.ProjectOnPlane(body.velocity, transform.up).Length() * 3.6f;

    /// <summary>Speed along the vehicle's nose in km/h; negative when rolling backwards.</summary>
    public float forwardSpeed => body == null ? 0f : Vector3.Dot(body.velocity, transform.forward) * 3.6f;

    /// <summary>Number of wheels on the ground in the last step.</summary>
    public int groundedWheels
    {
        get
        {
            int n = 0;
            for (int i = 0; i < wheels.Length; i++) if (wheels[i].isGrounded) n++;
            return n;
        }
    }

    public void StartEngine()
    {
        engineRunning = true;
        if (engineSound != null && !engineSound.isPlaying) engineSound.Play();
    }

    public void KillEngine()
    {
        engineRunning = false;
        if (engineSound != null) engineSound.Stop();
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body == null) Debug.LogWarning("car " + name + " has no rigid body");
        Rig();
    }

    /// <summary>Picks up the wheels below this object again (after adding or moving some).</summary>
    public void Rig()
    {
        wheels = GetComponentsInChildren<CarWheel>(true);
        axlePartner = new int[wheels.Length];
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        for (int i = 0; i < wheels.Length; i++)
        {
            Vector3 p = LocalOf(wheels[i]);
            front = MathF.Max(front, p.Z);
            rear = MathF.Min(rear, p.Z);
            axlePartner[i] = -1;
            float bestDz = 0.5f;
            for (int j = 0; j < wheels.Length; j++)
            {
                if (j == i) continue;
                Vector3 q = LocalOf(wheels[j]);
                float dz = MathF.Abs(q.Z - p.Z);
                if (MathF.Sign(q.X) != MathF.Sign(p.X) && dz < bestDz)
                {
                    bestDz = dz;
                    axlePartner[i] = j;
                }
            }
        }
        wheelBase = wheels.Length > 1 ? MathF.Max(0.5f, front - rear) : 2.5f;
    }

    Vector3 LocalOf(CarWheel w) => transform.InverseTransformPoint(w.transform.position);

    float DriveRadius()
    {
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].drive) return wheels[i].radius;
        return wheels.Length > 0 ? wheels[0].radius : 0.34f;
    }

    /// <summary>The final drive in use: the set one, or the one worked out from the top speed.</summary>
    public float FinalDrive => finalDrive > 0f ? finalDrive : AutoFinalDrive();

    // Top gear at the rev limit gives a little over top speed, so the governor, not the engine, caps it.
    float AutoFinalDrive()
    {
        float top = gearRatios.Length > 0 ? gearRatios[^1] : 1f;
        float wheelRps = maxSpeed * 1.08f / 3.6f / (2f * MathF.PI * DriveRadius());
        return MathF.Max(0.5f, maxRpm / 60f / wheelRps / top);
    }

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb == null || rb.isKinematic || wheels.Length == 0) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        ReadInput(rb);
        Steer(dt);

        int grounded = 0;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].Sense(rb)) grounded++;
        for (int i = 0; i < wheels.Length; i++) wheels[i].ApplySuspension(rb);
        AntiRoll(rb);

        float drive = DriveForce(rb, dt);
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].drive && wheels[i].isGrounded) driven++;
        float share = grounded > 0 ? rb.mass / grounded : 0f;
        float brakeForce = rb.mass * brakeDeceleration / MathF.Max(1, wheels.Length);
        float handForce = rb.mass * handbrakeDeceleration / MathF.Max(1, CountHandbrakeWheels());
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            float d = w.drive && driven > 0 ? drive / driven : 0f;
            float b = brake;
            float max = brakeForce;
            bool hand = handbrakeOn && w.handbrake;
            if (hand)
            {
                b = 1f;
                max = MathF.Max(brakeForce * brake, handForce);
                d = 0f;
            }
            w.ApplyTyre(rb, d, b, max, rollingResistance, share, tyreForceHeight, dt, hand);
        }

        Vector3 v = rb.velocity;
        float speedSq = v.LengthSquared();
        if (speedSq > 0.01f)
        {
            if (grounded > 0) rb.AddForce(-transform.up * (downforce * speedSq));
            rb.AddForce(-v * (airDrag * MathF.Sqrt(speedSq)));
        }
        if (autoFlip) CheckFlipped(rb, dt);
    }

    void ReadInput(Rigidbody rb)
    {
        float vertical = 0f, horizontal = 0f;
        bool hand = false;
        if (canControl)
        {
            vertical = Input.GetAxis(InputNames.Vertical);
            horizontal = Input.GetAxis(InputNames.Horizontal);
            hand = Input.GetButton(InputNames.Jump);
        }
        steerInput = Mathf.Clamp(horizontal, -1f, 1f);
        handbrakeOn = hand;
        if (!canControl)
        {
            throttle = 0f;
            brake = 1f;
            return;
        }

        float along = Vector3.Dot(rb.velocity, transform.forward);
        throttle = 0f;
        brake = 0f;
        // Pressing against the motion brakes; once nearly stopped it drives that way (reverse gear for back).
        if (vertical > 0.05f)
        {
            if (along < -1f) brake = vertical;
            else { throttle = vertical; reversing = false; }
        }
        else if (vertical < -0.05f)
        {
            if (along > 1f) brake = -vertical;
            else { throttle = -vertical; reversing = true; }
        }
        else if (MathF.Abs(along) < 0.4f)
        {
            // Nobody on the pedals and nearly still: hold it, so a parked car does not creep.
            brake = 1f;
        }
    }

    void Steer(float dt)
    {
        float kmh = MathF.Abs(forwardSpeed);
        float lockAngle = Mathf.Lerp(maxSteerAngle, highSpeedSteerAngle, kmh / MathF.Max(1f, steerFadeSpeed));
        steer = Mathf.MoveTowards(steer, steerInput * lockAngle, steerRate * dt);
        float a = MathF.Abs(steer);
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!w.steer) { w.steerAngle = 0f; continue; }
            if (a < 0.1f) { w.steerAngle = steer; continue; }
            // Ackermann: the inner wheel turns tighter, so both roll round the same centre.
            float radius = wheelBase / MathF.Tan(a * Mathf.Deg2Rad);
            float x = LocalOf(w).X * MathF.Sign(steer);
            w.steerAngle = MathF.Sign(steer) * MathF.Atan(wheelBase / MathF.Max(0.1f, radius - x)) * Mathf.Rad2Deg;
        }
    }

    float DriveForce(Rigidbody rb, float dt)
    {
        float along = Vector3.Dot(rb.velocity, transform.forward);
        float radius = DriveRadius();
        float wheelRpm = MathF.Abs(along) / (2f * MathF.PI * radius) * 60f;
        float finalDrive = FinalDrive;
        int gears = gearRatios.Length;
        if (reversing)
        {
            currentGear = -1;
            ratio = reverseRatio;
        }
        else
        {
            if (currentGear < 1) currentGear = 1;
            if (currentGear > gears) currentGear = Math.Max(1, gears);
            ratio = gears > 0 ? gearRatios[currentGear - 1] : 1f;
            float rpmInGear = wheelRpm * ratio * finalDrive;
            shiftTimer -= dt;
            if (shiftTimer <= 0f)
            {
                if (rpmInGear > maxRpm * 0.88f && currentGear < gears) Shift(+1);
                else if (currentGear > 1 && wheelRpm * gearRatios[currentGear - 2] * finalDrive < maxRpm * 0.7f) Shift(-1);
            }
            ratio = gears > 0 ? gearRatios[currentGear - 1] : 1f;
        }

        float rpm = MathF.Max(idleRpm, wheelRpm * ratio * finalDrive);
        // Clutch slip when pulling away: the engine revs up before the wheels catch up.
        if (currentGear <= 1) rpm = MathF.Max(rpm, Mathf.Lerp(idleRpm, maxRpm * 0.5f, throttle));
        engineRpm = Mathf.MoveTowards(engineRpm, MathF.Min(rpm, maxRpm), maxRpm * 4f * dt);

        if (!engineRunning || throttle <= 0f || shiftTimer > 0f || rpm >= maxRpm) return 0f;
        float kmh = MathF.Abs(along) * 3.6f;
        float cap = reversing ? maxReverseSpeed : maxSpeed;
        float governor = Mathf.Clamp01((cap - kmh) / 4f);
        float torque = maxEngineTorque * TorqueCurve(rpm / maxRpm) * throttle * governor;
        float force = torque * ratio * finalDrive * 0.9f / radius;
        return reversing ? -force : force;
    }

    void Shift(int by)
    {
        currentGear += by;
        shiftTimer = shiftTime;
    }

    /// <summary>Share of peak torque at a fraction of the rev limit: rises to a peak at 60 %, falls off to the limiter.</summary>
    public static float TorqueCurve(float rpmFraction)
    {
        float x = Mathf.Clamp01(rpmFraction);
        if (x < 0.6f) return Mathf.Lerp(0.65f, 1f, x / 0.6f);
        return Mathf.Lerp(1f, 0.72f, (x - 0.6f) / 0.4f);
    }

    int CountHandbrakeWheels()
    {
        int n = 0;
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].handbrake) n++;
        return n;
    }

    // Anti-roll bars: push the more compressed side of an axle up and its partner down, so the body rolls less.
    void AntiRoll(Rigidbody rb)
    {
        if (antiRoll <= 0f) return;
        Vector3 up = transform.up;
        for (int i = 0; i < wheels.Length; i++)
        {
            int j = axlePartner[i];
            if (j < i) continue; // each pair once
            var a = wheels[i];
            var b = wheels[j];
            float diff = (a.compression * a.suspensionDistance - b.compression * b.suspensionDistance) * antiRoll;
            if (a.isGrounded) rb.AddForceAtPosition(up * diff, a.transform.position);
            if (b.isGrounded) rb.AddForceAtPosition(-up * diff, b.transform.position);
        }
    }

    void CheckFlipped(Rigidbody rb, float dt)
    {
        bool stuck = transform.up.Y < 0.25f && rb.velocity.LengthSquared() < 4f;
        flippedTime = stuck ? flippedTime + dt : 0f;
        if (flippedTime < 3f) return;
        flippedTime = 0f;
        Vector3 fwd = Rotations.ProjectOnPlane(transform.forward, Rotations.Up);
        if (fwd.LengthSquared() < 1e-4f) fwd = Rotations.Forward;
        rb.rotation = Rotations.LookRotation(fwd, Rotations.Up);
        rb.position = rb.position + new Vector3(0f, 1.2f, 0f);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < wheels.Length; i++) wheels[i].UpdateVisual(dt);
        if (engineSound != null && engineRunning)
        {
            // Started while the car was switched off: the sound starts once it is on (and not while the
            // scene has silenced every source at the end of a level).
            if (!engineSound.isPlaying && engineSound.isActiveAndEnabled) engineSound.Play();
            engineSound.pitch = 0.55f + engineRpm / maxRpm * 1.5f;
            engineSound.volume = 0.35f + throttle * 0.4f;
        }
    }
}
