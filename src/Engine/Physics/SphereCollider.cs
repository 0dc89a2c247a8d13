/*
 * Turns a centre and radius in the object's local space into a physics sphere and a world-space
 * box. Both setters store a value only if Accept passes it, then call Changed; shape and box share
 * one scaled radius.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set { if (Accept(value, "center")) { centerValue = value; Changed(); } }
    }

    public float radius
    {
        get => radiusValue;
        set { if (Accept(value, "radius")) { radiusValue = value; Changed(); } }
    }

    /// <summary>
    /// A radius of 0.5 under scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal float WorldRadius => MathF.Abs(radiusValue) * MaxComponent(AbsScale);

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var sphere = new OwnedSphere(this, PositiveSize(WorldRadius, "radius"));
        into.Add(Place(sphere, frame, centerValue * transform.lossyScale, Quaternion.Identity));
    }

    internal override Bounds ComputeBounds() =>
        new(transform.TransformPoint(centerValue), new Vector3(WorldRadius * 2f));
}
