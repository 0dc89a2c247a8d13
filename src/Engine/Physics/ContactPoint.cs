using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// One point of a contact, with the normal pointing away from the other collider; a negative
/// separation is the depth of penetration.
/// </summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);
