/*
 * Adds a frame-time share of the turn in Update, so the default 900 degrees a second gives two and
 * a half turns at any frame rate.
 */
using Engine.Core;

namespace Game.Scenes.Sea;

/// <summary>Turns the helicopter's rotor blades about their mast.</summary>
public sealed class RotorSpin : Behaviour
{
    public Transform? rotor;
    public float degreesPerSecond = 900f;
    public UnityAxis axis = UnityAxis.Y;

    public enum UnityAxis { X, Y }

    protected override void Update()
    {
        if (rotor is null) return;
        float d = degreesPerSecond * Time.deltaTime;
        rotor.Rotate(axis == UnityAxis.Y ? 0f : d, axis == UnityAxis.Y ? d : 0f, 0f);
    }
}
