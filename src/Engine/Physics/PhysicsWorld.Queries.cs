/*
 * Answers ray, sweep and overlap queries by walking Jitter's dynamic tree and mapping the proxies
 * it finds back to colliders. A query checks its input, calls PrepareQuery so pending changes
 * reach Jitter, then stores its mask and trigger choice in fields that the filter delegates read,
 * so CreateQueryDelegates must have run first. Single-hit queries let the tree choose the hit,
 * while RaycastAll and OverlapSphere collect proxies in the shared candidates list and test each
 * shape themselves. The mover methods serve character capsules and do not call PrepareQuery, so
 * they see the world as it was last synced.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Ray, sweep and overlap queries against the Jitter tree, and the sweeps of character capsules.
public sealed partial class PhysicsWorld
{
    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.RayCastFilterPost rayPost = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;
    DynamicTree.SweepCastFilterPre moverPre = null!;
    DynamicTree.SweepCastFilterPost moverPost = null!;

    // State of the query in progress; queries never nest.
    int queryMask;
    bool queryTriggers;
    Collider? queryMover;
    /// <summary>
    /// Direction of the character sweep in progress, which moverPost compares with the contact
    /// normal.
    /// </summary>
    JVector queryDirection;
    /// <summary>
    /// Raised for each query that must report a collider once. A collider whose queryStamp equals
    /// the current value is already in the result, so old marks need no clearing.
    /// </summary>
    int queryStampCounter;

    /// <summary>
    /// The delegates are built once and kept, because converting a method group at each query would
    /// allocate. They read the query fields when they run, so those must be set before the tree is
    /// called.
    /// </summary>
    void CreateQueryDelegates()
    {
        rayPre = AcceptForQuery;
        rayPost = static r => !(r.Lambda == 0f && r.Normal == JVector.Zero); // origin inside a collider
        sweepPre = AcceptForQuery;
        sweepPost = static r => r.Lambda > 0f; // started overlapping
        moverPre = AcceptForMover;
        // Already touching a surface it moves along or away from: not in the way.
        moverPost = r => r.Lambda > 0f || JVector.Dot(r.Normal, queryDirection) > 1e-3f;
    }

    bool AcceptForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        // Bit n of the mask admits layer n: mask 5 (binary 101) lets through layers 0 and 2. The
        // trigger test uses the state the shapes were built with, not the collider's present
        // setting.
        return c.registered && ((queryMask >> c.gameObject.layer) & 1) != 0 && (queryTriggers || !c.builtAsTrigger);
    }

    /// <summary>
    /// Filter for character sweeps: the layer mask plays no part, MayTouch decides instead. The
    /// character's own capsule is in the tree too and must be left out, or it would block itself.
    /// </summary>
    bool AcceptForMover(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        var self = queryMover!;
        return c != (object)self && c.registered && !c.builtAsTrigger && MayTouch(self, c);
    }

    static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);

    /// <summary>Brings the Jitter world up to date before a query.</summary>
    internal void PrepareQuery()
    {
        SyncStructure();
        // With automatic syncing off only structural changes are applied here; moved transforms
        // are not picked up.
        if (!Physics.autoSyncTransforms) return;
        // Transforms are compared once per frame and after every step; SyncTransforms forces it.
        if (querySyncFrame == Time.frameCount && querySyncStep == stepCount) return;
        ForceSyncTransforms();
    }

    /// <summary>
    /// The first structure sync gives new bodies their Jitter side, which SyncTransforms needs in
    /// order not to skip them. The second one carries out the rebuilds that SyncTransforms queues
    /// for changed scales or parents. The frame and step are noted last, so PrepareQuery can skip
    /// the work until either changes.
    /// </summary>
    internal void ForceSyncTransforms()
    {
        SyncStructure();
        SyncTransforms();
        SyncStructure();
        querySyncFrame = Time.frameCount;
        querySyncStep = stepCount;
    }

    /// <summary>
    /// Gives a unit direction, so the lambda of a cast is a distance in world units: (0, 0, 5)
    /// becomes (0, 0, 1).
    /// </summary>
    static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out JVector dir)
    {
        dir = JVector.Zero;
        // The negated comparison turns away NaN as well as zero and negative distances. Positive
        // infinity passes and is handled by Limit.
        if (!Rigidbody.Finite(origin) || !Rigidbody.Finite(direction) || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        dir = direction / len;
        return true;
    }

    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q,
        out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return false;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(q);
        if (!world.DynamicTree.RayCast(origin, dir, Limit(maxDistance), rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape s) return false;
        // From (0, 10, 0) along (0, -2, 0) to a floor at height 0, dir is (0, -1, 0), lambda is 10
        // and the point is (0, 0, 0).
        hit.point = origin + (Vector3)dir * lambda;
        hit.normal = normal;
        hit.distance = lambda;
        hit.collider = s.Owner;
        return true;
    }

    /// <summary>Every collider on the ray (its nearest point each), nearest first.</summary>
    internal void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q,
        List<RaycastHit> into)
    {
        into.Clear();
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(q);
        int stamp = ++queryStampCounter;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        JVector o = origin;
        // This tree query takes no length, so candidates beyond maxDistance turn up too and are
        // dropped in the loop.
        world.DynamicTree.Query(ref sink, in o, in dir);
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!AcceptForQuery(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.RayCast(in o, in dir, out var normal, out float lambda)) continue;
            // The second test repeats the rule of rayPost: a zero distance with a zero normal
            // means the ray starts inside the shape.
            if (lambda > maxDistance || (lambda == 0f && normal == JVector.Zero)) continue;
            var c = ((IColliderShape)proxy).Owner;
            var hit = new RaycastHit { point = origin + (Vector3)dir * lambda, normal = normal, distance = lambda, collider = c };
            // A collider may own several shapes. If one is hit at 7 and a later one at 4, the
            // entry at queryIndex is replaced by the hit at 4. That index holds only until the
            // sort below, which is why sorting comes last.
            if (c.queryStamp == stamp)
            {
                if (lambda < into[c.queryIndex].distance) into[c.queryIndex] = hit;
                continue;
            }
            c.queryStamp = stamp;
            c.queryIndex = into.Count;
            into.Add(hit);
        }
        // The list is shared with the other queries; emptying it also drops its references to the
        // proxies.
        candidates.Clear();
        into.Sort(static (x, y) => x.distance.CompareTo(y.distance));
    }

    /// <summary>Colliders overlapping a sphere, each once.</summary>
    internal void OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction q, List<Collider> into)
    {
        into.Clear();
        if (!Rigidbody.Finite(center) || !float.IsFinite(radius) || radius < 0f) return;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(q);
        int stamp = ++queryStampCounter;
        // A radius of zero is allowed and becomes 0.0001, so the call then works as a point test.
        float r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        candidates.Clear();
        var sink = new ProxySink(candidates);
        // The box only narrows the choice by bounding boxes; the narrow phase test below decides.
        world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(r);
        JQuaternion identity = JQuaternion.Identity;
        JVector c0 = center;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!AcceptForQuery(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var c = ((IColliderShape)proxy).Owner;
            if (c.queryStamp == stamp) continue;
            JQuaternion ori = body.Orientation;
            JVector pos = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in c0, in pos)) continue;
            // Marked only on a real overlap, so when one shape of a collider misses, its other
            // shapes are still tried.
            c.queryStamp = stamp;
            into.Add(c);
        }
        candidates.Clear();
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir) || !(radius > 0f) || !float.IsFinite(radius)) return false;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(q);
        JVector o = origin;
        // Shapes that already overlap the sphere at the start are refused by sweepPost, so the hit
        // is one the sphere reaches by moving.
        if (!world.DynamicTree.SweepCastSphere(radius, in o, in dir, Limit(maxDistance), sweepPre, sweepPost, out var proxy,
                out _, out var pointB, out var normal, out float lambda)) return false;
        return FillSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction q, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(point1, direction, maxDistance, out var dir) || !Rigidbody.Finite(point2) || !(radius > 0f) ||
            !float.IsFinite(radius)) return false;
        PrepareQuery();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(q);
        Vector3 axis = point2 - point1;
        // Half the distance between the two end centres, without the round caps. Points (0, 0, 0)
        // and (0, 2, 0) give half 1, centre (0, 1, 0) and no rotation. Coinciding points have no
        // axis, so the rotation stays identity and the capsule is in effect a sphere.
        float half = axis.Length() * 0.5f;
        JQuaternion ori = half > 1e-6f ? Rotations.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        JVector center = (point1 + point2) * 0.5f;
        if (!world.DynamicTree.SweepCastCapsule(radius, half, in ori, in center, in dir, Limit(maxDistance), sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        return FillSweepHit(proxy, pointB, normal, lambda, out hit);
    }

    static bool FillSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        if (proxy is not IColliderShape s) return false;
        hit.point = pointB;
        // The sweep's normal points from the moving shape into the one it hit, so it is negated to
        // face the caster.
        hit.normal = -Rotations.NormalizedOrZero(normal);
        hit.distance = lambda;
        hit.collider = s.Owner;
        return true;
    }

    /// <summary>Sweeps an upright capsule for a character; the normal returned faces the character.</summary>
    internal bool MoverSweep(CharacterController self, float radius, float halfLength, Vector3 center, Vector3 direction,
        float distance, out float hitDistance, out Vector3 normal, out Vector3 pointOnCapsule, out Collider? other)
    {
        // These values stand when nothing is hit: the whole distance is free and there is no
        // normal or collider.
        hitDistance = distance;
        normal = Vector3.Zero;
        pointOnCapsule = center;
        other = null;
        queryMover = self;
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center, d = direction;
        // Must be set before the sweep, as moverPost reads it. The raw normal points away from the
        // capsule, so a positive dot product means moving into the surface.
        queryDirection = d;
        bool hit = world.DynamicTree.SweepCastCapsule(radius, halfLength, in identity, in c, in d, distance, moverPre, moverPost,
            out var proxy, out var pointA, out _, out var n, out float lambda);
        queryMover = null;
        if (!hit || proxy is not IColliderShape s) return false;
        hitDistance = lambda;
        normal = -Rotations.NormalizedOrZero(n);
        pointOnCapsule = pointA;
        other = s.Owner;
        return true;
    }

    /// <summary>
    /// Pushes an upright capsule out of what it overlaps or nearly touches, to a small gap, so the
    /// following sweeps start clear. Returns where it was pushed from (as collision flags).
    /// </summary>
    internal CollisionFlags MoverDepenetrate(CharacterController self, float radius, float halfLength, ref Vector3 center, float margin)
    {
        // The gap kept after a push is half the margin but at most 0.01: a margin of 0.08 gives
        // 0.01, a margin of 0.01 gives 0.005.
        float gap = MathF.Min(margin * 0.5f, 0.01f);
        var flags = CollisionFlags.None;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        // Leaving one shape can push the capsule into another, so the test is repeated, up to four
        // times, until a pass moves nothing.
        for (int pass = 0; pass < 4; pass++)
        {
            Vector3 ext = new(radius + margin, halfLength + radius + margin, radius + margin);
            var box = new JBoundingBox(center - ext, center + ext);
            candidates.Clear();
            var sink = new ProxySink(candidates);
            world.DynamicTree.Query(ref sink, in box);
            queryMover = self;
            bool pushed = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                var proxy = candidates[i];
                if (!AcceptForMover(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
                JQuaternion ori = body.Orientation;
                JVector pos = body.Position;
                // Taken afresh for each candidate, so pushes made earlier in this pass count.
                JVector c = center;
                if (!NarrowPhase.Collision(in capsule, in shape, in identity, in ori, in c, in pos, out _, out _, out var n,
                        out float depth)) continue;
                // Depth is negative while the shapes are apart. With a gap of 0.01, a depth of
                // -0.004 moves the capsule by 0.006 and a depth of 0.03 moves it by 0.04. The
                // small tolerance stops a capsule already at the gap from being pushed again.
                if (!(depth > -gap + 1e-5f) || !float.IsFinite(depth)) continue;
                Vector3 push = -(Vector3)n;
                center += push * (depth + gap);
                pushed = true;
                // A push mostly upwards means the obstacle lies below, and the reverse.
                flags |= push.Y > 0.5f ? CollisionFlags.Below : push.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
            }
            queryMover = null;
            candidates.Clear();
            if (!pushed) break;
        }
        return flags;
    }

    /// <summary>Moves a character's capsule body to its new place at once, so triggers and other queries see it.</summary>
    internal void PlaceMover(CharacterController cc)
    {
        if (cc.body is not { jitter: { } j }) return;
        cc.OwnFrame(out var origin, out _);
        if (InsideWorld(origin)) j.Position = origin;
        // The position is read before the version is taken, as in RecordVersions, so
        // SyncTransforms does not take this move for a new one.
        _ = cc.transform.position;
        cc.seenVersion = cc.transform.version;
    }
}
