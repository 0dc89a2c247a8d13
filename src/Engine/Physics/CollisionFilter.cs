using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter solves: triggers never (their overlaps are our own tests),
/// nor pairs kept apart by layers, ignored pairs or a rigid body with collisions switched off.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.builtAsTrigger || cb.builtAsTrigger) return false;
        return world.MayTouch(ca, cb);
    }
}
