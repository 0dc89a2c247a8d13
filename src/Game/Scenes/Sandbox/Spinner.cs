using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Scenes.Sandbox;

/// <summary>Spins its object about Y and moves it with the player's axes (sandbox toy).</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 45f;
    public float moveSpeed = 4f;

    protected override void Update()
    {
        transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
        if (UiSystem.selected != null) return; // arrows drive the focused UI control instead
        var move = new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        transform.position += move * (moveSpeed * Time.deltaTime);
    }
}
