using System.Numerics;
using Engine.Core;

namespace Game.Menus;

/// <summary>Gently pulses its object's scale so the newest level catches the eye. Uses unscaled time.</summary>
public class MarkerPulse : Behaviour
{
    /// <summary>Largest change of scale either way.</summary>
    public float amount = 0.05f;
    /// <summary>Pulses per second.</summary>
    public float rate = 1.2f;

    protected override void Update()
    {
        float s = 1f + amount * MathF.Sin(Time.unscaledTime * rate * MathF.Tau);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
