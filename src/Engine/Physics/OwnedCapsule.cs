using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule's shape when it sits at its body's centre of mass along the body's Y axis.</summary>
internal sealed class OwnedCapsule : CapsuleShape, IColliderShape
{
    public Collider Owner { get; }

    public OwnedCapsule(Collider owner, float radius, float length) : base(radius, length) => Owner = owner;
}
