using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter solves: triggers never (their overlaps are our own tests),
/// nor pairs kept apart by layers, ignored pairs or a rigid body with collisions switched off.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world)
    {
        this.world = world;
        TreePairs = KeepsPair;
    }

    /// <summary>
    /// The tree's own pair test, run once when two proxies' boxes start to overlap: pairs with a
    /// trigger never become Jitter pairs at all, so big trigger volumes cost nothing per step here.
    /// A shape's trigger state is fixed while it is in the tree (it is rebuilt when that changes).
    /// Only a saving: a trigger pair let through here is still refused by <see cref="Filter"/>.
    /// </summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> TreePairs { get; }

    bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (world.HasTriggers &&
            (proxyA is IColliderShape { Owner.builtAsTrigger: true } || proxyB is IColliderShape { Owner.builtAsTrigger: true }))
            return false;
        return Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.builtAsTrigger || cb.builtAsTrigger) return false;
        return world.MayTouch(ca, cb);
    }
}
