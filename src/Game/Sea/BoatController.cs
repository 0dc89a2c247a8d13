using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;

namespace Game.Sea;

/// <summary>
/// A boat on a box-hull model: each physics step in water it adds buoyancy that grows with how deep
/// the hull sits (rocked by the water's waves), the propeller's thrust at the stern, a drag per local
/// axis that grows with speed and depth, and a rudder torque that grows with the square of the
/// forward speed. Out of the water it adds nothing. Throttle is axis "Vertical", rudder "Horizontal".
/// </summary>
public sealed class BoatController : Behaviour, ITriggerStayHandler
{
    const float LinearDragFactor = 500f;

    public bool canControl = true;
    public AudioClip? engineSound;
    /// <summary>Where the spray shows; the physics ignores it.</summary>
    public Transform? engineSpume;
    public float mass = 3000f;
    public float motorForce = 10000f;
    public int rudderSensivity = 45;
    public float angularDrag = 0.8f;
    public float cogY = -0.5f;
    /// <summary>Kilograms displaced with the hull fully under.</summary>
    public int volume = 9000;
    /// <summary>Hull box: width, height, length.</summary>
    public Vector3 size = new(3f, 3f, 6f);
    /// <summary>Water drag per local axis: sideways, vertical, along the keel.</summary>
    public Vector3 drag = new(6f, 4f, 0.2f);
    public float rpmPitch;
    /// <summary>The water touched in the previous physics step; cleared after each step.</summary>
    public WaterSurface? waterSurface;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] AudioSource? engine;

    /// <summary>How deep the hull sat in the last step in water, 0..1.</summary>
    public float submersion { get; private set; }

    /// <summary>Signed speed along the keel in the last step in water.</summary>
    public float forwardSpeed { get; private set; }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        body.drag = 0.1f;
        body.angularDrag = angularDrag;
        body.centerOfMass = new Vector3(0f, cogY, 0f);
        body.interpolation = RigidbodyInterpolation.Interpolate;
        engine = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        engine.clip = engineSound;
        engine.loop = true;
        engine.Play();
    }

    public void OnTriggerStay(Collider other)
    {
        var water = other.GetComponent<WaterSurface>();
        if (water is not null) waterSurface = water;
    }

    protected override void FixedUpdate()
    {
        var water = waterSurface;
        var rb = body;
        if (water is null || rb is null) return;
        float thr = canControl ? Input.GetAxis(InputNames.Vertical) : 0f;
        float rud = canControl ? Input.GetAxis(InputNames.Horizontal) : 0f;

        var t = transform;
        Vector3 p = t.position, right = t.right, up = t.up, forward = t.forward;
        float h = water.Level;
        float k = Mathf.Clamp((size.Y * 0.5f - (p.Y - h)) / size.Y, 0f, 1f);
        submersion = k;

        // Buoyancy acts towards the lower side of a rolled or pitched hull, so it rights the boat.
        Vector3 lift = t.TransformPoint(-new Vector3(right.Y * size.X * 0.5f, 0f, forward.Y * size.Z * 0.5f));
        var (wx, wz) = water.WaveOffset(Time.time);
        lift.X += wx;
        lift.Z += wz;
        rb.AddForceAtPosition(Physics.gravity * (-volume * k), lift);

        Vector3 stern = t.TransformPoint(new Vector3(0f, -size.Y * 0.5f, -size.Z * 0.5f));
        if (h > stern.Y)
        {
            float a = rud * rudderSensivity / 100f * 0.017453292f;
            Vector3 d = forward * MathF.Cos(a) - right * MathF.Sin(a);
            rb.AddForceAtPosition(d * motorForce * thr, stern);
        }

        Vector3 v = rb.velocity;
        Vector3 u = t.InverseTransformDirection(v);
        Vector3 worldDrag = t.TransformDirection(-new Vector3(u.X * drag.X, u.Y * drag.Y, u.Z * drag.Z));
        var q = new Vector3(p.X, h - (MathF.Abs(up.Y) * size.Y * 0.5f + MathF.Abs(forward.Y) * size.Z * 0.5f), p.Z);
        rb.AddForceAtPosition(worldDrag * v.Length() * (1f + k * (water.waterDragFactor - 1)), q);
        rb.AddForceAtPosition(worldDrag * LinearDragFactor, rb.worldCenterOfMass);

        float s = Vector3.Dot(v, forward);
        forwardSpeed = s;
        rb.AddTorque(up * (s * s * rudderSensivity * rud));

        if (engine is not null)
        {
            engine.volume = 0.25f;
            rpmPitch = Mathf.Lerp(rpmPitch, MathF.Abs(thr), Time.fixedDeltaTime * 0.4f);
            engine.pitch = Mathf.Clamp(0.3f + rpmPitch * 0.7f, 0.3f, 0.5f);
        }
        waterSurface = null;
    }
}
