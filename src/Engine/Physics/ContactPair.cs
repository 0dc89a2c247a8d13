using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Two colliders touching (or a trigger and a collider overlapping), tracked across steps to
/// tell enter, stay and exit apart. <see cref="a"/> has the lower id.
/// </summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 8;

    public Collider a = null!;
    public Collider b = null!;
    public long key;
    public int stamp;
    public bool entered;

    /// <summary>Bumped each time the pair is released, so cached references to it can tell.</summary>
    public int generation;

    // Rigid-body objects that also hear the callbacks, kept so that exits still reach them after a detach.
    public GameObject? aBodyObject;
    public GameObject? bBodyObject;
    public Rigidbody? aBody;
    public Rigidbody? bBody;

    // The lives of the objects that hear the callbacks: a pooled object reused since hears nothing of this pair.
    public int aLife, bLife, aBodyLife, bBodyLife;

    // Collision data of the current step; normals point from a towards b.
    public int pointCount;
    public bool pointsSkipped;
    public readonly Vector3[] points = new Vector3[MaxPoints];
    public readonly Vector3[] normals = new Vector3[MaxPoints];
    public readonly float[] separations = new float[MaxPoints];
    public Vector3 velocityOfBRelativeToA;

    // Which events each side's objects listen to, worked out again only when components changed.
    int maskVersion = -1;
    ContactEvents aMask, bMask, aBodyMask, bBodyMask;

    Collision? forA, forB;
    ContactPoint[][]? arraysA, arraysB;

    public void Reset(Collider first, Collider second, long pairKey)
    {
        a = first;
        b = second;
        key = pairKey;
        stamp = 0;
        entered = false;
        pointCount = 0;
        pointsSkipped = false;
        aBodyObject = bBodyObject = null;
        aBody = bBody = null;
        maskVersion = -1;
        velocityOfBRelativeToA = Vector3.Zero;
        if (forA != null) forA.contacts = Array.Empty<ContactPoint>();
        if (forB != null) forB.contacts = Array.Empty<ContactPoint>();
    }

    /// <summary>Notes which rigid bodies the colliders belong to now.</summary>
    public void Refresh()
    {
        aBody = a.body?.rigidbody;
        bBody = b.body?.rigidbody;
        var aObject = aBody is { } ra && ra.gameObject != a.gameObject ? ra.gameObject : null;
        var bObject = bBody is { } rb && rb.gameObject != b.gameObject ? rb.gameObject : null;
        if (!ReferenceEquals(aObject, aBodyObject) || !ReferenceEquals(bObject, bBodyObject)) maskVersion = -1;
        aBodyObject = aObject;
        bBodyObject = bObject;
        aLife = a.gameObject.life;
        bLife = b.gameObject.life;
        aBodyLife = aObject?.life ?? 0;
        bBodyLife = bObject?.life ?? 0;
    }

    /// <summary>Whether anything on either side hears collision callbacks (so the contact points are needed).</summary>
    public bool AnyListensToCollisions()
    {
        const ContactEvents collisions = ContactEvents.CollisionEnter | ContactEvents.CollisionStay | ContactEvents.CollisionExit;
        var all = Listening(true, false) | Listening(false, false) | Listening(true, true) | Listening(false, true);
        return (all & collisions) != 0;
    }

    /// <summary>The events the collider's own object (or its body's object) of one side listens to.</summary>
    public ContactEvents Listening(bool sideA, bool bodyObject)
    {
        if (maskVersion != Runtime.ComponentStateVersion)
        {
            aMask = ContactCallbacks.MaskOf(a.gameObject);
            bMask = ContactCallbacks.MaskOf(b.gameObject);
            aBodyMask = ContactCallbacks.MaskOf(aBodyObject);
            bBodyMask = ContactCallbacks.MaskOf(bBodyObject);
            maskVersion = Runtime.ComponentStateVersion;
        }
        return sideA ? bodyObject ? aBodyMask : aMask : bodyObject ? bBodyMask : bMask;
    }

    /// <summary>The collision as seen from one side, filled from this step's points (or empty for an exit).</summary>
    public Collision CollisionFor(bool sideA, bool withPoints)
    {
        var col = sideA ? forA ??= new Collision() : forB ??= new Collision();
        col.collider = sideA ? b : a;
        col.rigidbody = sideA ? bBody : aBody;
        col.relativeVelocity = sideA ? velocityOfBRelativeToA : -velocityOfBRelativeToA;
        if (!withPoints || pointCount == 0)
        {
            col.contacts = Array.Empty<ContactPoint>();
            return col;
        }
        var cache = sideA ? arraysA ??= new ContactPoint[MaxPoints + 1][] : arraysB ??= new ContactPoint[MaxPoints + 1][];
        var arr = cache[pointCount] ??= new ContactPoint[pointCount];
        float sign = sideA ? -1f : 1f;
        for (int i = 0; i < pointCount; i++) arr[i] = new ContactPoint(points[i], normals[i] * sign, separations[i]);
        col.contacts = arr;
        return col;
    }
}
