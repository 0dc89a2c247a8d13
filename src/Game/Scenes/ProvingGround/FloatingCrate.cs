using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Scenes.ProvingGround;

/// <summary>
/// Keeps a box-shaped body afloat: inside the water's area it is pushed up in proportion to how
/// deep it sits, and the water damps its motion, so it settles with half its height under the
/// surface and bobs on a slow swell.
/// </summary>
public sealed class FloatingCrate : Behaviour
{
    /// <summary>Height of the calm surface.</summary>
    public float waterLevel;
    /// <summary>The water seen from above: x is world X, y is world Z.</summary>
    public Rect waterArea;
    /// <summary>Edge of the box, metres.</summary>
    public float size = 1.2f;
    /// <summary>Upward push with the box fully under, in weights; 2 floats it half under.</summary>
    public float buoyancy = 2f;
    /// <summary>Per second, of the velocity, with the box fully under.</summary>
    public float damping = 2f;
    public float angularDamping = 1.5f;
    public float swellHeight = 0.08f;
    public float swellPeriod = 3.2f;

    [NonSerialized] Rigidbody? body;

    /// <summary>Share of the box under the surface this step, 0..1.</summary>
    public float submerged { get; private set; }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var rb = body;
        if (rb is null || rb.isKinematic) return;
        Vector3 c = rb.worldCenterOfMass;
        if (!waterArea.Contains(new Vector2(c.X, c.Z)))
        {
            submerged = 0f;
            return;
        }
        float surface = waterLevel;
        if (swellHeight != 0f && swellPeriod > 0f)
            surface += swellHeight * MathF.Sin(Time.fixedTime * (2f * MathF.PI / swellPeriod));
        float depth = Mathf.Clamp(surface - (c.Y - size * 0.5f), 0f, size);
        submerged = size > 0f ? depth / size : 0f;
        if (submerged <= 0f) return;
        float g = -Physics.gravity.Y;
        rb.AddForce(Rotations.Up * (g * buoyancy * submerged) - rb.velocity * (damping * submerged), ForceMode.Acceleration);
        rb.AddTorque(-rb.angularVelocity * (angularDamping * submerged), ForceMode.Acceleration);
    }
}
