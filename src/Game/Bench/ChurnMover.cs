using System.Numerics;
using Engine.Core;

namespace Game.Bench;

/// <summary>The per-frame part of the churn template: flies along and keeps a short table of speeds.</summary>
public sealed class ChurnMover : Behaviour
{
    public Vector3 velocity = new(0f, 0f, 5f);
    public float[] speeds = [1f, 2f, 3f];
    [NonSerialized] float age;

    protected override void Update()
    {
        age += Time.deltaTime;
        transform.position += velocity * Time.deltaTime;
    }
}
