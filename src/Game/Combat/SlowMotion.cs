using Engine.Core;
using Engine.Input;

namespace Game.Combat;

/// <summary>Holding Q slows the game to a quarter; while enabled it sets the time scale every frame.</summary>
public sealed class SlowMotion : Behaviour
{
    public bool enableSloMo = true;

    protected override void Update()
    {
        if (!enableSloMo) return;
        Time.timeScale = Input.GetKey(KeyCode.Q) ? 0.25f : 1f;
        Time.fixedDeltaTime = Time.timeScale * 0.02f;
    }
}
