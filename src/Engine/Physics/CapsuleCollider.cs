/*
 * Describes a capsule by centre, radius, height and axis, and turns it into a physics shape or
 * world bounds. Both paths take their scaled radius and half segment from WorldSize and their
 * direction from AxisTurn, so a change to either helper moves the shape and its bounds together.
 * Accepted edits call Changed, while refused ones keep the old value.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/> 0 = X, 1 = Y, 2 = Z); <see cref="height"/>
/// includes both rounded ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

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

    public float height
    {
        get => heightValue;
        set { if (Accept(value, "height")) { heightValue = value; Changed(); } }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2)
            {
                Debug.LogWarning("ignored capsule direction " + value + " on " + name);
                return;
            }
            directionValue = value;
            Changed();
        }
    }

    void WorldSize(out float r, out float halfSegment)
    {
        Vector3 s = AbsScale;
        float axisScale = directionValue == 0 ? s.X : directionValue == 1 ? s.Y : s.Z;
        // The cross-section stays round, so under uneven scale the larger of the two side scales
        // sets the radius.
        float sideScale = directionValue == 0 ? MathF.Max(s.Y, s.Z) : directionValue == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        r = MathF.Abs(radiusValue) * sideScale;
        // Half the straight part, without the caps. It stops at zero, leaving a sphere: radius 0.5
        // and height 2 along Y at scale (2, 1, 1) give r 1 and 1 - 1 = 0.
        halfSegment = MathF.Max(0f, MathF.Abs(heightValue) * axisScale * 0.5f - r);
    }

    // Jitter's capsule runs along Y; turn it onto the chosen axis.
    Quaternion AxisTurn => directionValue switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        WorldSize(out float r, out float half);
        var capsule = new OwnedCapsule(this, PositiveSize(r, "radius"), half * 2f);
        into.Add(Place(capsule, frame, centerValue * transform.lossyScale, AxisTurn));
    }

    internal override Bounds ComputeBounds()
    {
        WorldSize(out float r, out float half);
        var tf = transform;
        Vector3 axis = Vector3.Transform(Vector3.Transform(Vector3.UnitY, AxisTurn), tf.rotation);
        // The box encloses a sphere of radius r at each segment end; Abs makes the axis sign
        // irrelevant. With half and r both 0.5 and the axis tilted 45 degrees from Y towards X,
        // the extents are about 0.85, 0.85 and 0.5.
        Vector3 e = Vector3.Abs(axis) * half + new Vector3(r);
        return new Bounds(tf.TransformPoint(centerValue), e * 2f);
    }
}
