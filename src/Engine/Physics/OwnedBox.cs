using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider's shape when it sits at its body's centre of mass, unturned (no wrapper to pay for).</summary>
internal sealed class OwnedBox : BoxShape, IColliderShape
{
    public Collider Owner { get; }

    public OwnedBox(Collider owner, float x, float y, float z) : base(x, y, z) => Owner = owner;
}
