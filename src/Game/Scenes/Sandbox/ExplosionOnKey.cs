using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Scenes.Sandbox;

/// <summary>Sets off a copy of the explosion template at a spot in front of the player on a key (sandbox toy).</summary>
public sealed class ExplosionOnKey : Behaviour
{
    public GameObject? template;
    public KeyCode key = KeyCode.E;
    public Vector3 centre;
    public float spread = 3f;

    protected override void Update()
    {
        if (template is null || !Input.GetKeyDown(key)) return;
        var at = centre + new Vector3(GameRandom.Range(-spread, spread), 0f, GameRandom.Range(-spread * 0.5f, spread * 0.5f));
        Instantiate(template, at, Quaternion.Identity);
    }
}
