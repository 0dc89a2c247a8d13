using System.Numerics;
using Engine.Core;

namespace Game.Bench;

/// <summary>A small data component of the churn template: plain values and a reference into the same object.</summary>
public sealed class ChurnStats : Behaviour
{
    public float health = 100f;
    public int team = 2;
    public Vector3 offset = new(0f, 1f, 0f);
    public ChurnMover? mover;
}
