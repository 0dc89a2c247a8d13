using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;

namespace Game.Scenes.Sea;

/// <summary>The rotor's downwash throws up spray when the helicopter hovers low over the water or a pad.</summary>
public sealed class Downwash : Behaviour
{
    public ParticleSystem? spray;
    public float height = 9f;

    [NonSerialized] FlyControllerC? fly;

    protected override void Start() => fly = GetComponent<FlyControllerC>();

    protected override void Update()
    {
        if (spray is null || fly is null) return;
        float d = fly.groundDistance;
        spray.rateOverTime = d > 0f && d < height && !fly.Freeze ? (height - d) * 12f : 0f;
        var at = spray.transform;
        var p = transform.position;
        at.position = new System.Numerics.Vector3(p.X, p.Y - MathF.Max(0f, d - Game.Scenes.Sea.SeaVehicles.GroundRayHeight), p.Z);
    }
}
