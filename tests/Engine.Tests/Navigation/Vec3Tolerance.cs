/*
 * Lets xUnit's Assert.Equal compare vectors by distance, with the tolerance itself still counting
 * as equal.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

/// <summary>Vectors equal within a distance.</summary>
public sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and a constant guarantees it.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
