using System.Numerics;
using Engine.Core;

namespace Game.Bench;

/// <summary>A typical small per-frame component: bobs and turns its object.</summary>
public sealed class Bobber : Behaviour
{
    public float phase;
    Vector3 home;

    protected override void Start() => home = transform.position;

    protected override void Update()
    {
        phase += Time.deltaTime;
        transform.position = home + new Vector3(0f, MathF.Sin(phase) * 0.25f, 0f);
        transform.Rotate(0f, 30f * Time.deltaTime, 0f);
    }
}
