/*
 * Turns Jitter's contacts and trigger overlaps into enter, stay and exit callbacks per pair of
 * colliders. GatherContacts advances contactStamp and writes it on each pair found touching;
 * DispatchContacts then reads the stamps, so it must run after the gathering. A pair with the
 * current stamp enters or stays, and one with an older stamp exits and returns to the freePairs
 * pool. Each map and its list hold the same pairs and must change together. In a pair, a is the
 * collider with the lower physicsId, and normals and relative velocity follow that order.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Trigger overlaps and solver contacts, tracked per collider pair and raised as callbacks.
public sealed partial class PhysicsWorld
{
    readonly Dictionary<long, ContactPair> collisionPairs = new();
    readonly Dictionary<long, ContactPair> triggerPairs = new();
    readonly List<ContactPair> collisionList = new();
    readonly List<ContactPair> triggerList = new();
    /// <summary>
    /// Ended pairs wait here for reuse, so a steady flow of contacts need not allocate new ones.
    /// </summary>
    readonly Stack<ContactPair> freePairs = new();
    /// <summary>
    /// Scratch list for one tree query at a time, filled through the ProxySink in GatherTriggers.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new();
    int contactStamp;

    // Jitter keeps a contact in the same slot while it lasts, so the pair found for a slot last
    // step is checked first: the shape ids and the pair's generation must still match.
    ContactSlot[] slots = new ContactSlot[256];

    /// <summary>
    /// Forgets the pairs without raising exits. The slots array can stay as it is, because Release
    /// changes the generation that its entries are checked against.
    /// </summary>
    void ClearContactState()
    {
        foreach (var p in collisionList) Release(p);
        foreach (var p in triggerList) Release(p);
        collisionList.Clear();
        triggerList.Clear();
        collisionPairs.Clear();
        triggerPairs.Clear();
    }

    /// <summary>
    /// Raising the generation makes a slot that still points at this pair fail its check, even
    /// after the object has been reused for two other colliders.
    /// </summary>
    void Release(ContactPair p)
    {
        p.generation++;
        freePairs.Push(p);
    }

    /// <summary>
    /// Finds the pair for the key or takes one from the pool. The colliders are used just for a new
    /// pair, so callers pass them with the lower physicsId first.
    /// </summary>
    ContactPair Pair(Dictionary<long, ContactPair> map, List<ContactPair> list, Collider a, Collider b, long key)
    {
        if (map.TryGetValue(key, out var pair)) return pair;
        pair = freePairs.Count > 0 ? freePairs.Pop() : new ContactPair();
        pair.Reset(a, b, key);
        map.Add(key, pair);
        list.Add(pair);
        return pair;
    }

    void GatherContacts()
    {
        contactStamp++;
        GatherCollisions();
        GatherTriggers();
    }

    void GatherCollisions()
    {
        Span<ContactData> span;
        try
        {
            span = world.RawData.Contacts;
        }
        catch (ObjectDisposedException)
        {
            // Nothing gets stamped in this case, so the next dispatch treats the collision pairs
            // as ended.
            return;
        }
        // At least doubles, so that slowly rising contact counts do not resize at each step: 300
        // contacts take 256 slots to 512.
        if (slots.Length < span.Length) Array.Resize(ref slots, Math.Max(span.Length, slots.Length * 2));
        for (int i = 0; i < span.Length; i++)
        {
            ref ContactData cd = ref span[i];
            // One bit for each of the four points a contact can hold; with none set the slot has
            // nothing to report.
            uint used = cd.UsageMask & 0xFu;
            if (used == 0) continue;
            ref ContactSlot slot = ref slots[i];
            ContactPair? pair = slot.pair;
            bool flip = slot.flip;
            // The keys catch a slot now used by other shapes, the generation catches a recycled
            // pair, and the null checks catch a collider that has lost its body.
            if (pair == null || pair.generation != slot.generation || slot.key1 != cd.Key.Key1 || slot.key2 != cd.Key.Key2 ||
                pair.a.body == null || pair.b.body == null)
            {
                pair = null;
                if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
                if (c1 == (object)c2 || c1.body == null || c2.body == null) continue;
                // If the first shape's collider has physicsId 9 and the second's has 4, flip is
                // true, the second becomes a, and AddPoint negates the normal.
                flip = c1.physicsId > c2.physicsId;
                Collider a = flip ? c2 : c1, b = flip ? c1 : c2;
                pair = Pair(collisionPairs, collisionList, a, b, PairKey(a, b));
                // Writes through the ref into the array, so the next step can skip both dictionary
                // lookups and the pair search.
                slot = new ContactSlot(cd.Key.Key1, cd.Key.Key2, pair, pair.generation, flip);
            }
            // True at the first contact of this pair in the step. Later slots of the same pair, as
            // when a collider has several shapes, add their points to those already gathered.
            if (pair.stamp != contactStamp)
            {
                pair.stamp = contactStamp;
                pair.pointCount = 0;
                pair.pointsSkipped = false;
                pair.velocityOfBRelativeToA = VelocityOf(pair.b) - VelocityOf(pair.a);
                pair.Refresh();
            }
            // Nobody hears this pair's collisions: its points are only read if that changes before dispatch.
            if (!pair.AnyListensToCollisions())
            {
                // The stamp is already set, so the pair still counts as touching and its enter and
                // exit stay right without the points.
                pair.pointsSkipped = true;
                continue;
            }
            AddPoints(pair, ref cd, flip);
        }
    }

    static void AddPoints(ContactPair pair, ref ContactData cd, bool flip)
    {
        uint used = cd.UsageMask & 0xFu;
        {
            ref RigidBodyData d1 = ref cd.Body1.Data;
            ref RigidBodyData d2 = ref cd.Body2.Data;
            if ((used & 1u) != 0) AddPoint(pair, ref cd.Contact0, d1.Position, d2.Position, flip);
            if ((used & 2u) != 0) AddPoint(pair, ref cd.Contact1, d1.Position, d2.Position, flip);
            if ((used & 4u) != 0) AddPoint(pair, ref cd.Contact2, d1.Position, d2.Position, flip);
            if ((used & 8u) != 0) AddPoint(pair, ref cd.Contact3, d1.Position, d2.Position, flip);
        }
    }

    /// <summary>A listener appeared during this step's callbacks: gather the points of a pair that skipped them.</summary>
    void FillSkippedPoints(ContactPair pair)
    {
        // Cleared first, so that the pair's other side does not scan and add the points a second
        // time. The point count was zeroed when the pair was stamped.
        pair.pointsSkipped = false;
        Span<ContactData> span;
        try
        {
            span = world.RawData.Contacts;
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        for (int i = 0; i < span.Length; i++)
        {
            ref ContactData cd = ref span[i];
            if ((cd.UsageMask & 0xFu) == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) continue;
            bool flip = c1.physicsId > c2.physicsId;
            // Compares in the pair's own order, so a contact matches whichever way round Jitter
            // holds the two shapes.
            if ((flip ? c2 : c1) != (object)pair.a || (flip ? c1 : c2) != (object)pair.b) continue;
            AddPoints(pair, ref cd, flip);
        }
    }

    static void AddPoint(ContactPair pair, ref ContactData.Contact c, JVector pos1, JVector pos2, bool flip)
    {
        // Points beyond the arrays' capacity are dropped.
        if (pair.pointCount >= ContactPair.MaxPoints) return;
        Vector3 p1 = pos1 + c.RelativePosition1;
        Vector3 p2 = pos2 + c.RelativePosition2;
        Vector3 n = c.Normal; // from the first body towards the second
        int k = pair.pointCount++;
        pair.points[k] = (p1 + p2) * 0.5f;
        pair.normals[k] = flip ? -n : n;
        // Negative when the shapes overlap. With n = (0, 1, 0), p1 at height 0.02 and p2 at 0, the
        // result is -0.02 and the stored point lies at 0.01. The unflipped normal is right here,
        // since p1 and p2 are not swapped either.
        pair.separations[k] = Vector3.Dot(p2 - p1, n);
    }

    /// <summary>
    /// Takes the velocity saved before the step, as the solver changes the body's current one on
    /// impact. A collider with neither a rigid body nor a character controller counts as still.
    /// </summary>
    static Vector3 VelocityOf(Collider c)
    {
        if (c.body is { rigidbody: not null } b) return b.preStepVelocity;
        return c is CharacterController cc ? cc.velocity : Vector3.Zero;
    }

    /// <summary>
    /// Queries the tree with each trigger shape's box, then applies cheap rejections before the
    /// narrow phase. Pairs that pass are stamped as touching.
    /// </summary>
    void GatherTriggers()
    {
        if (triggers.Count == 0) return;
        var tree = world.DynamicTree;
        var sink = new ProxySink(candidates);
        for (int t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (!trigger.registered || trigger.body?.jitter == null) continue;
            for (int s = 0; s < trigger.shapes.Count; s++)
            {
                var shape = trigger.shapes[s];
                JBoundingBox box = shape.WorldBoundingBox;
                bool round = SphereOf(shape, out JVector centre, out float reach);
                candidates.Clear();
                tree.Query(ref sink, in box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not IColliderShape cs || candidates[k] is not RigidBodyShape other) continue;
                    var o = cs.Owner;
                    // Leaves out the trigger itself, colliders no longer registered and those on
                    // the same body.
                    if (o == (object)trigger || !o.registered || o.body == null || o.body == trigger.body) continue;
                    if (!trigger.body.IsMover && !o.body.IsMover) continue;
                    if (!MayTouch(trigger, o)) continue;
                    long key = PairKey(trigger, o);
                    // Already found touching in this step, so further shapes of the two colliders
                    // need no test.
                    if (triggerPairs.TryGetValue(key, out var known) && known.stamp == contactStamp) continue;
                    // A big sphere's box holds much that the sphere misses: no need to ask the narrow phase.
                    if (round && other.RigidBody is { } oj)
                    {
                        // Boxed from the pose the narrow phase would use, not the one the tree last saw.
                        JQuaternion oo = oj.Orientation;
                        JVector op = oj.Position;
                        other.CalculateBoundingBox(in oo, in op, out JBoundingBox ob);
                        if (OutsideBox(centre, reach, in ob)) continue;
                    }
                    if (!Overlap(shape, other)) continue;
                    bool lowFirst = trigger.physicsId < o.physicsId;
                    // A pair known from an earlier step is reused, which keeps its entered flag
                    // and makes the callback a stay.
                    var pair = known ?? Pair(triggerPairs, triggerList, lowFirst ? trigger : o, lowFirst ? o : trigger, key);
                    pair.stamp = contactStamp;
                    pair.Refresh();
                }
            }
        }
        // Drops the references, so that the list does not keep removed shapes alive.
        candidates.Clear();
    }

    // Slack so that shapes the narrow phase might still call touching are never skipped.
    const float BoxSlack = 1e-3f;

    /// <summary>A sphere shape's world centre and radius (plus slack).</summary>
    static bool SphereOf(RigidBodyShape shape, out JVector centre, out float reach)
    {
        // On false the outputs are zero and the caller goes straight to the narrow phase, so a
        // shape not recognised here costs time but loses no overlap.
        centre = JVector.Zero;
        reach = 0f;
        if (shape.RigidBody is not { } j) return false;
        if (shape is OwnedSphere s)
        {
            centre = j.Position;
            reach = s.Radius + BoxSlack;
            return true;
        }
        if (shape is ColliderShape { OriginalShape: OwnedSphere inner } placed)
        {
            // The offset is in the body's axes and must be turned first: (1, 0, 0) on a body at
            // (5, 0, 0) turned half round Y gives (4, 0, 0).
            centre = j.Position + JVector.Transform(placed.Translation, j.Orientation);
            reach = inner.Radius + BoxSlack;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Measures from the centre to the nearest point of the box, squared to avoid a root. For a box
    /// from 0 to 1, centre (3, 0.5, 0.5) and r = 1.5, 4 &gt; 2.25 means outside. A centre within
    /// the box gives 0, and exact touching is not outside.
    /// </summary>
    static bool OutsideBox(JVector c, float r, in JBoundingBox box)
    {
        float dx = MathF.Max(MathF.Max(box.Min.X - c.X, c.X - box.Max.X), 0f);
        float dy = MathF.Max(MathF.Max(box.Min.Y - c.Y, c.Y - box.Max.Y), 0f);
        float dz = MathF.Max(MathF.Max(box.Min.Z - c.Z, c.Z - box.Max.Z), 0f);
        return dx * dx + dy * dy + dz * dz > r * r;
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ja = a.RigidBody;
        var jb = b.RigidBody;
        if (ja == null || jb == null) return false;
        JQuaternion oa = ja.Orientation, ob = jb.Orientation;
        JVector pa = ja.Position, pb = jb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    void DispatchContacts()
    {
        Dispatch(triggerList, triggerPairs, true);
        Dispatch(collisionList, collisionPairs, false);
    }

    void Dispatch(List<ContactPair> list, Dictionary<long, ContactPair> map, bool trigger)
    {
        // Fixed before any callback runs, so pairs appended meanwhile wait for the next dispatch.
        int count = list.Count;
        bool anyGone = false;
        for (int i = 0; i < count; i++)
        {
            var p = list[i];
            if (p.stamp == contactStamp)
            {
                var e = trigger
                    ? p.entered ? ContactEvents.TriggerStay : ContactEvents.TriggerEnter
                    : p.entered ? ContactEvents.CollisionStay : ContactEvents.CollisionEnter;
                // Set before the callbacks, so that the next step in contact raises stay and a
                // later parting raises exit.
                p.entered = true;
                Raise(p, e, trigger);
            }
            else
            {
                if (p.entered) Raise(p, trigger ? ContactEvents.TriggerExit : ContactEvents.CollisionExit, trigger);
                p.entered = false;
                // Marks the pair for the sweep below; removing it here would shift the list under
                // the loop's index.
                p.stamp = -1;
                anyGone = true;
            }
        }
        if (!anyGone) return;
        // Packs the kept pairs to the front in their order, without a second list. From A, B, C
        // with B ended, C moves to index 1 and the last entry is cut off.
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.stamp == -1)
            {
                map.Remove(p.key);
                Release(p);
                continue;
            }
            list[w++] = p;
        }
        list.RemoveRange(w, list.Count - w);
    }

    void Raise(ContactPair p, ContactEvents e, bool trigger)
    {
        RaiseSide(p, true, e, trigger);
        RaiseSide(p, false, e, trigger);
    }

    /// <summary>
    /// One side has up to two receivers: the collider's own object and the object of its body. Each
    /// must have the same life number as the pair recorded and must listen for this event.
    /// </summary>
    void RaiseSide(ContactPair p, bool sideA, ContactEvents e, bool trigger)
    {
        var self = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        var own = self.gameObject;
        var bodyObject = sideA ? p.aBodyObject : p.bBodyObject;
        bool ownListens = own.life == (sideA ? p.aLife : p.bLife) && (p.Listening(sideA, false) & e) != 0;
        bool bodyListens = bodyObject is not null && bodyObject.life == (sideA ? p.aBodyLife : p.bBodyLife) &&
                           (p.Listening(sideA, true) & e) != 0;
        if (!ownListens && !bodyListens) return;
        // Done this late so that the contacts are scanned again just for a pair with a listener;
        // an exit does not ask for points.
        if (!trigger && p.pointsSkipped && e != ContactEvents.CollisionExit) FillSkippedPoints(p);
        Collision? col = trigger ? null : p.CollisionFor(sideA, e != ContactEvents.CollisionExit);
        if (ownListens) ContactCallbacks.Raise(own, e, other, col);
        if (bodyListens) ContactCallbacks.Raise(bodyObject, e, other, col);
    }
}
