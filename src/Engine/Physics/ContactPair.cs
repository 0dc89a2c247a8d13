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

    // Rigid-body objects that also hear the callbacks, kept so that exits still reach them after a detach.
    public GameObject? aBodyObject;
    public GameObject? bBodyObject;
    public Rigidbody? aBody;
    public Rigidbody? bBody;

    // Collision data of the current step; normals point from a towards b.
    public int pointCount;
    public readonly Vector3[] points = new Vector3[MaxPoints];
    public readonly Vector3[] normals = new Vector3[MaxPoints];
    public readonly float[] separations = new float[MaxPoints];
    public Vector3 velocityOfBRelativeToA;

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
        aBodyObject = bBodyObject = null;
        aBody = bBody = null;
        velocityOfBRelativeToA = Vector3.Zero;
        if (forA != null) forA.contacts = Array.Empty<ContactPoint>();
        if (forB != null) forB.contacts = Array.Empty<ContactPoint>();
    }

    /// <summary>Notes which rigid bodies the colliders belong to now.</summary>
    public void Refresh()
    {
        aBody = a.body?.rigidbody;
        bBody = b.body?.rigidbody;
        aBodyObject = aBody is { } ra && ra.gameObject != a.gameObject ? ra.gameObject : null;
        bBodyObject = bBody is { } rb && rb.gameObject != b.gameObject ? rb.gameObject : null;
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
