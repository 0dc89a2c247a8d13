using Engine.Core;

namespace Game.Scenes.Sea;

/// <summary>Turns the second gate leaf opposite to the first, so one tween opens both.</summary>
public sealed class GateLeafMirror : Behaviour
{
    public Transform? leader;

    protected override void LateUpdate()
    {
        if (leader is null) return;
        var e = leader.localEulerAngles;
        transform.localRotation = Rotations.Euler(0f, -e.Y, 0f);
    }
}
