using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The frame a body's shapes are built in: the pose of the transform that carries the body,
/// with the origin moved to the centre of mass.
/// </summary>
internal readonly struct ShapeFrame
{
    public readonly Vector3 origin;
    public readonly Quaternion rotation;
    public readonly Quaternion inverse;
    public readonly Vector3 centerOfMass;

    public ShapeFrame(Vector3 origin, Quaternion rotation, Vector3 centerOfMass)
    {
        this.origin = origin;
        this.rotation = rotation;
        inverse = Quaternion.Inverse(rotation);
        this.centerOfMass = centerOfMass;
    }

    /// <summary>Pose of a transform relative to the frame's origin (before the centre-of-mass shift).</summary>
    public void Relative(Transform tf, out Vector3 position, out Quaternion rot)
    {
        position = Vector3.Transform(tf.position - origin, inverse);
        rot = Quaternion.Normalize(inverse * tf.rotation);
    }

    /// <summary>A point given in the transform's local space, in body coordinates (centre of mass at zero).</summary>
    public Vector3 ToBody(Vector3 relPosition, Quaternion relRotation, Vector3 localPoint) =>
        relPosition + Vector3.Transform(localPoint, relRotation) - centerOfMass;
}
