/*
 * Stores a box as a centre and a half size, and derives the size and corners from them on each
 * read. The constructor and the setters keep the half size from going negative, so the overlap
 * tests can compare centre distances against it directly. Edits that start from corners, such as
 * setting one or growing to take in a point or box, go through SetMinMax, which turns two corners
 * back into the stored pair.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in world space, as colliders report it.</summary>
public struct Bounds : IEquatable<Bounds>
{
    Vector3 centerValue;
    Vector3 extentsValue;

    public Bounds(Vector3 center, Vector3 size)
    {
        centerValue = center;
        extentsValue = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 center
    {
        readonly get => centerValue;
        set => centerValue = value;
    }

    /// <summary>Half the size.</summary>
    public Vector3 extents
    {
        readonly get => extentsValue;
        set => extentsValue = Vector3.Abs(value);
    }

    public Vector3 size
    {
        readonly get => extentsValue * 2f;
        set => extentsValue = Vector3.Abs(value) * 0.5f;
    }

    public Vector3 min
    {
        readonly get => centerValue - extentsValue;
        // The opposite corner stays put unless the new one passes it: with min 0 and max 2 on an
        // axis, setting min to 5 gives 2 to 5.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => centerValue + extentsValue;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Sorting per axis lets the corners come in any order and keeps the half size from going
        // negative.
        Vector3 lo = Vector3.Min(min, max), hi = Vector3.Max(min, max);
        centerValue = (lo + hi) * 0.5f;
        extentsValue = (hi - lo) * 0.5f;
    }

    public readonly bool Contains(Vector3 point)
    {
        Vector3 d = Vector3.Abs(point - centerValue);
        return d.X <= extentsValue.X && d.Y <= extentsValue.Y && d.Z <= extentsValue.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        // Boxes overlap when their centres are no further apart on each axis than the half sizes
        // added; touching faces count.
        Vector3 d = Vector3.Abs(other.centerValue - centerValue);
        Vector3 e = extentsValue + other.extentsValue;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Grows the box to take in the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>
    /// The amount is added to the full size, half on each side: size 2 expanded by 1 becomes 3.
    /// </summary>
    public void Expand(float amount) => extentsValue += new Vector3(MathF.Abs(amount) * 0.5f);

    /// <summary>The point of the box nearest to the given one (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    public readonly bool Equals(Bounds other) => centerValue == other.centerValue && extentsValue == other.extentsValue;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(centerValue, extentsValue);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => "Center: " + centerValue + ", Extents: " + extentsValue;
}
