using Engine.Core;

namespace Game.Presentation;

/// <summary>Removes its own object <see cref="lifetime"/> seconds after it is created.</summary>
public sealed class Destroy : Behaviour
{
    public float lifetime = 2f;

    protected override void Awake() => EngineObject.Destroy(gameObject, lifetime);
}
