using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of the shapes that take part in contacts and queries.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
