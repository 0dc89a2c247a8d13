using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider's shape when it sits at its body's centre of mass.</summary>
internal sealed class OwnedSphere : SphereShape, IColliderShape
{
    public Collider Owner { get; }

    public OwnedSphere(Collider owner, float radius) : base(radius) => Owner = owner;
}
