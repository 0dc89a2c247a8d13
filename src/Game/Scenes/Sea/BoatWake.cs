using Engine.Core;
using Engine.Rendering;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>Spray at the stern that grows with the boat's speed and stops out of the water.</summary>
public sealed class BoatWake : Behaviour
{
    public BoatController? boat;
    public float ratePerMetrePerSecond = 8f;

    [NonSerialized] ParticleSystem? spray;

    protected override void Start() => spray = boat?.engineSpume?.GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (boat is null || spray is null) return;
        float speed = MathF.Abs(boat.forwardSpeed);
        spray.rateOverTime = boat.submersion > 0f && speed > 1f ? speed * ratePerMetrePerSecond : 0f;
    }
}
