/*
 * Describes the geometry that goes into a navigation mesh bake, as objects with no setters. The
 * constructor is private, so instances come from the static factories, which leave unused fields
 * at zero, identity or null. Boxes and obstacles share the centre, size and rotation form and
 * differ in kind; triangles carry vertex and index arrays instead. Internal helpers then give box
 * corners and widen a caller's XZ bounds for either form.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// One piece of scene geometry for baking: a walkable box (its upward faces are walkable and its
/// volume is solid), walkable world-space triangles, or an obstacle box that cuts the mesh away.
/// </summary>
public sealed class NavMeshSource
{
    public NavMeshSourceKind kind { get; }
    public Vector3 center { get; }
    public Vector3 size { get; }
    public Quaternion rotation { get; }
    public IReadOnlyList<Vector3>? vertices { get; }
    public IReadOnlyList<int>? indices { get; }

    /// <summary>Area index 0..31 of the walkable surface; queries filter by a mask of these bits.</summary>
    public int area { get; }

    NavMeshSource(NavMeshSourceKind kind, Vector3 center, Vector3 size, Quaternion rotation,
        IReadOnlyList<Vector3>? vertices, IReadOnlyList<int>? indices, int area)
    {
        // The region graph sets bit 1 << area in an int, and C# shifts wrap at 32, so area 32
        // would land on the bit of area 0.
        if (area < 0 || area > 31) throw new ArgumentOutOfRangeException(nameof(area), "area index must be 0..31");
        if (!Finite(center) || !Finite(size)) throw new ArgumentException("box centre and size must be finite");
        this.kind = kind;
        this.center = center;
        // A mirrored scale such as (-2, 1, 1) becomes (2, 1, 1), so half extents are never
        // negative.
        this.size = Vector3.Abs(size);
        // A quaternion of near-zero length can't be normalized, so it counts as no rotation; NaN
        // fails the comparison and ends up here too.
        this.rotation = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        this.vertices = vertices;
        this.indices = indices;
        this.area = area;
    }

    public static NavMeshSource Box(Vector3 center, Vector3 size, Quaternion rotation, int area = 0) =>
        new(NavMeshSourceKind.WalkableBox, center, size, rotation, null, null, area);

    public static NavMeshSource Box(Vector3 center, Vector3 size, int area = 0) =>
        Box(center, size, Quaternion.Identity, area);

    public static NavMeshSource Obstacle(Vector3 center, Vector3 size, Quaternion rotation) =>
        new(NavMeshSourceKind.Obstacle, center, size, rotation, null, null, 0);

    public static NavMeshSource Obstacle(Vector3 center, Vector3 size) => Obstacle(center, size, Quaternion.Identity);

    /// <summary>Walkable triangles in world space; indices come in threes.</summary>
    public static NavMeshSource Triangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, int area = 0)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0) throw new ArgumentException("triangle indices must come in threes");
        foreach (int i in indices)
            if (i < 0 || i >= vertices.Count) throw new ArgumentException("triangle index out of range");
        foreach (var v in vertices)
            if (!Finite(v)) throw new ArgumentException("triangle vertices must be finite");
        // The arrays are copied after the checks, so later edits to the caller's lists can't undo
        // them.
        return new(NavMeshSourceKind.WalkableTriangles, Vector3.Zero, Vector3.Zero, Quaternion.Identity,
            vertices.ToArray(), indices.ToArray(), area);
    }

    /// <summary>A unit cube placed by the transform (the engine's cube primitive), walkable or an obstacle.</summary>
    public static NavMeshSource FromTransform(Transform t, bool walkable = true, int area = 0)
    {
        ArgumentNullException.ThrowIfNull(t);
        // The transform is read once, so later moves don't reach the source; area is dropped for
        // an obstacle.
        return walkable ? Box(t.position, t.lossyScale, t.rotation, area) : Obstacle(t.position, t.lossyScale, t.rotation);
    }

    internal bool IsBox => kind != NavMeshSourceKind.WalkableTriangles;
    internal bool IsWalkable => kind != NavMeshSourceKind.Obstacle;

    /// <summary>
    /// Bits 0, 1 and 2 of i (0..7) pick the positive x, y and z side: with size (2, 4, 6), corner 5
    /// is (1, -2, 3) before rotation.
    /// </summary>
    internal Vector3 Corner(int i)
    {
        var h = size * 0.5f;
        var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        return center + Vector3.Transform(local, rotation);
    }

    /// <summary>
    /// Only widens the ranges passed in, so the caller must seed them; height is ignored.
    /// </summary>
    internal void ExpandBounds(ref float minX, ref float maxX, ref float minZ, ref float maxZ)
    {
        if (IsBox)
        {
            for (int i = 0; i < 8; i++) Include(Corner(i), ref minX, ref maxX, ref minZ, ref maxZ);
        }
        else
        {
            // Going through the indices keeps vertices that no triangle uses out of the bounds.
            foreach (int i in indices!) Include(vertices![i], ref minX, ref maxX, ref minZ, ref maxZ);
        }
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static void Include(Vector3 p, ref float minX, ref float maxX, ref float minZ, ref float maxZ)
    {
        minX = MathF.Min(minX, p.X);
        maxX = MathF.Max(maxX, p.X);
        minZ = MathF.Min(minZ, p.Z);
        maxZ = MathF.Max(maxZ, p.Z);
    }
}
