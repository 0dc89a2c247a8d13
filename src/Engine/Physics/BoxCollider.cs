/*
 * Holds a box in local space and turns it into a scaled physics shape or world bounds on request;
 * a value Accept refuses leaves the old one in place and does not call Changed.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box given by its centre and full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set { if (Accept(value, "center")) { centerValue = value; Changed(); } }
    }

    public Vector3 size
    {
        get => sizeValue;
        set { if (Accept(value, "size")) { sizeValue = value; Changed(); } }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        Vector3 s = Vector3.Abs(sizeValue) * AbsScale;
        var box = new OwnedBox(this, PositiveSize(s.X, "size x"), PositiveSize(s.Y, "size y"), PositiveSize(s.Z, "size z"));
        // The offset uses the signed scale, unlike the size: at x scale -3, centre x 1 lands at
        // -3.
        into.Add(Place(box, frame, centerValue * transform.lossyScale, Quaternion.Identity));
    }

    internal override Bounds ComputeBounds() => LocalBoxToWorld(centerValue, Vector3.Abs(sizeValue) * 0.5f);
}
