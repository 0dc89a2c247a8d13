/*
 * Turns a shape kind into vertex, normal, uv and index arrays, in full detail through Build or
 * with fewer triangles through BuildCoarse. Both fill a fresh MeshBuilder with one shape routine
 * and then take the arrays out of it, so calls share no state. BuildCoarse also runs Build, to
 * compare the two volumes. The routines work out many indices by arithmetic instead of storing
 * them, so the order in which they add vertices must match the order their triangle loops assume.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Generates the built-in shapes. They are low-poly on purpose: the look is flat-shaded and the
/// same arrays give the bounds (and can give physics shapes).
/// </summary>
internal static class PrimitiveMeshes
{
    const int RoundSegments = 20;
    /// <summary>
    /// Keep ring counts even: RoundBody takes rings / 2 as the equator, and only an even count puts
    /// a ring exactly there.
    /// </summary>
    const int SphereRings = 12;
    // Far away the round shapes keep their outline with far fewer triangles.
    const int CoarseSegments = 8;
    const int CoarseRings = 6;

    public static void Build(PrimitiveType kind, out Vector3[] v, out Vector3[] n, out Vector2[] uv, out int[] t)
    {
        var b = new MeshBuilder();
        // Custom has no case, so it reaches ToArrays with nothing added.
        switch (kind)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: RoundBody(b, 0f, RoundSegments, SphereRings); break;
            case PrimitiveType.Cylinder: Cylinder(b, RoundSegments); break;
            case PrimitiveType.Capsule: RoundBody(b, 0.5f, RoundSegments, SphereRings); break;
            case PrimitiveType.Plane: Plane(b); break;
            case PrimitiveType.Quad: b.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f); break;
            case PrimitiveType.Wedge: Wedge(b); break;
            case PrimitiveType.Icosphere: Icosahedron(b, split: true); break;
        }
        b.ToArrays(out v, out n, out uv, out t);
    }

    /// <summary>Whether <see cref="BuildCoarse"/> has a cheaper version of the shape.</summary>
    public static bool HasCoarse(PrimitiveType kind) =>
        kind is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule or PrimitiveType.Icosphere;

    /// <summary>
    /// The same shape in far fewer triangles, for drawing far away: round shapes in 8 segments, the
    /// icosphere unsplit. Fewer corners on the same circle would shrink it, so it is widened to the
    /// full shape's volume (round the axis for the upright shapes, whose height stays).
    /// </summary>
    public static void BuildCoarse(PrimitiveType kind, out Vector3[] v, out Vector3[] n, out Vector2[] uv, out int[] t)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PrimitiveType.Sphere: RoundBody(b, 0f, CoarseSegments, CoarseRings); break;
            case PrimitiveType.Cylinder: Cylinder(b, CoarseSegments); break;
            case PrimitiveType.Capsule: RoundBody(b, 0.5f, CoarseSegments, CoarseRings); break;
            case PrimitiveType.Icosphere: Icosahedron(b, split: false); break;
            // The cases above must stay the same kinds that HasCoarse accepts, or a caller that
            // asked first would still end up here.
            default: throw new ArgumentException("no coarse version of " + kind);
        }
        b.ToArrays(out v, out n, out uv, out t);
        // The full shape is built only to measure it; its normals and uvs are dropped.
        Build(kind, out var fv, out _, out _, out var ft);
        float ratio = Volume(fv, ft) / Volume(v, t);
        bool upright = kind is PrimitiveType.Cylinder or PrimitiveType.Capsule;
        // Widening X and Z by g multiplies the volume by g squared, widening all three axes by g
        // cubed, hence the two roots. For the cylinder the 20-sided and 8-sided base areas are
        // about 0.773 and 0.707, a ratio of 1.093, so the coarse radius grows by about 1.045.
        float grow = upright ? MathF.Sqrt(ratio) : MathF.Cbrt(ratio);
        var scale = upright ? new Vector3(grow, 1f, grow) : new Vector3(grow);
        for (int i = 0; i < v.Length; i++) v[i] *= scale;
    }

    /// <summary>
    /// Sums the signed volumes of the tetrahedra between the origin and each triangle. The parts
    /// outside the shape cancel only if the surface is closed and wound one way throughout; Abs
    /// then makes the result the same for either winding.
    /// </summary>
    static float Volume(Vector3[] v, int[] t)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return MathF.Abs(sum) / 6f;
    }

    static void Cube(MeshBuilder b)
    {
        b.Quad(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, 0.5f, 0.5f);
        b.Quad(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f);
    }

    static void Plane(MeshBuilder b)
    {
        // 10 by 10 cells of one unit, centred on the origin: 121 vertices and 200 triangles.
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            b.Add(new Vector3(x - 5f, 0f, z - 5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // A row holds cells + 1 vertices, so adding 11 steps one row along Z. Cell x = 2, z =
            // 1 starts at 13 and uses 24, 25 and 14. This counts on the builder being empty when
            // the grid is added.
            int i = z * (cells + 1) + x;
            b.Triangle(i, i + cells + 1, i + cells + 2, Vector3.UnitY);
            b.Triangle(i, i + cells + 2, i + 1, Vector3.UnitY);
        }
    }

    /// <summary>
    /// Half a unit cube: the full-height wall stands at z = 0.5 and the slope falls from its top
    /// edge to the bottom edge at z = -0.5.
    /// </summary>
    static void Wedge(MeshBuilder b)
    {
        b.Quad(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        Vector3 slopeNormal = Vector3.Normalize(new Vector3(0, 1, -1));
        Vector3 slopeUp = Vector3.Normalize(new Vector3(0, 1, 1));
        // The slope is the diagonal of a unit square, so its length is the root of 2 and its
        // half-height half of that.
        b.Quad(Vector3.Zero, slopeNormal, slopeUp, 0.5f, MathF.Sqrt(2f) * 0.5f);
        foreach (float side in stackalloc[] { -0.5f, 0.5f })
        {
            var nrm = new Vector3(MathF.Sign(side), 0, 0);
            int a = b.Add(new Vector3(side, -0.5f, -0.5f), nrm, new Vector2(0, 0));
            int c = b.Add(new Vector3(side, -0.5f, 0.5f), nrm, new Vector2(1, 0));
            int d = b.Add(new Vector3(side, 0.5f, 0.5f), nrm, new Vector2(1, 1));
            b.Triangle(a, c, d, nrm);
        }
    }

    /// <summary>An icosahedron of radius 0.5, each face split in four and pushed out when <paramref name="split"/>; one normal per face.</summary>
    static void Icosahedron(MeshBuilder b, bool split)
    {
        // With the golden ratio g, the twelve corners below are equally far from the origin and
        // all edges are equal; Out then brings them to radius 0.5.
        float g = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] c =
        [
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < f.Length; i += 3)
        {
            Vector3 p0 = Out(c[f[i]]), p1 = Out(c[f[i + 1]]), p2 = Out(c[f[i + 2]]);
            if (!split)
            {
                Face(b, p0, p1, p2);
                continue;
            }
            // Out normalises, so the sum of two corners serves as well as their midpoint. The new
            // corners land on the sphere, and the middle triangle a, d, e joins the three corner
            // ones.
            Vector3 a = Out(p0 + p1), d = Out(p1 + p2), e = Out(p2 + p0);
            Face(b, p0, a, e);
            Face(b, a, p1, d);
            Face(b, e, d, p2);
            Face(b, a, d, e);
        }

        static Vector3 Out(Vector3 v) => Vector3.Normalize(v) * 0.5f;

        static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r)
        {
            // The corners surround the origin, so the direction of their sum points outwards. Each
            // face adds its own three vertices because neighbours need different normals.
            Vector3 n = Vector3.Normalize(p + q + r);
            int i0 = b.Add(p, n, Uv(p)), i1 = b.Add(q, n, Uv(q)), i2 = b.Add(r, n, Uv(r));
            b.Triangle(i0, i1, i2, n);
        }

        // The height term covers 0..1 only because the radius is 0.5.
        static Vector2 Uv(Vector3 p) => new(0.5f + MathF.Atan2(p.X, p.Z) / (2f * MathF.PI), 0.5f + p.Y);
    }

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by 2 * halfGap along Y (0: a sphere).</summary>
    static void RoundBody(MeshBuilder b, float halfGap, int cols, int rings)
    {
        int half = rings / 2;
        var rows = new List<int>();
        for (int ring = 0; ring <= rings; ring++)
        {
            float theta = MathF.PI * ring / rings;
            // A capsule repeats the equator: the rows between the two copies are its straight part.
            if (halfGap > 0f && ring == half) rows.Add(AddRing(b, theta, halfGap, halfGap, cols));
            // Rings run from the top pole down. In a capsule the upper ones are lifted by halfGap
            // and the rest lowered, with 12 rings giving 14 rows instead of 13.
            rows.Add(AddRing(b, theta, ring < half ? halfGap : -halfGap, halfGap, cols));
        }
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            int a = rows[r], c = rows[r + 1];
            // Each row has cols + 1 vertices, so i + 1 stays inside the row. At a pole a row's
            // points coincide, so one triangle of each pair has practically no area there.
            for (int i = 0; i < cols; i++)
            {
                b.TriangleAlongNormals(a + i, c + i, c + i + 1);
                b.TriangleAlongNormals(a + i, c + i + 1, a + i + 1);
            }
        }
    }

    /// <summary>
    /// Unit direction at angle theta from +Y. The column is a float so that c + 0.5 can give the
    /// middle of a side.
    /// </summary>
    static Vector3 RingDirection(float theta, float column, int cols)
    {
        float phi = 2f * MathF.PI * column / cols;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    static int AddRing(MeshBuilder b, float theta, float offsetY, float halfGap, int cols)
    {
        int first = -1;
        float height = 1f + 2f * halfGap;
        // The last column repeats the position of the first with u = 1, so the texture closes
        // without running backwards across the final cell.
        for (int c = 0; c <= cols; c++)
        {
            Vector3 dir = RingDirection(theta, c, cols);
            // The normal stays the unshifted direction, so both equator rows of a capsule have
            // level normals and its straight part shades as a cylinder.
            Vector3 pos = dir * 0.5f + new Vector3(0, offsetY, 0);
            int i = b.Add(pos, dir, new Vector2(c / (float)cols, 0.5f + pos.Y / height));
            if (first < 0) first = i;
        }
        return first;
    }

    /// <summary>
    /// Radius 0.5 and height 2, from y = -1 to 1.
    /// </summary>
    static void Cylinder(MeshBuilder b, int cols)
    {
        int bottom = -1;
        for (int c = 0; c <= cols; c++)
        {
            Vector3 dir = RingDirection(MathF.PI / 2f, c, cols);
            int lo = b.Add(dir * 0.5f - Vector3.UnitY, dir, new Vector2(c / (float)cols, 0));
            b.Add(dir * 0.5f + Vector3.UnitY, dir, new Vector2(c / (float)cols, 1));
            if (c == 0) bottom = lo;
        }
        for (int c = 0; c < cols; c++)
        {
            // Side vertices were added in pairs, low then high, so each column is two indices
            // further on: from bottom = 0, column 3 uses 6, 7, 8 and 9.
            int lo = bottom + 2 * c, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            Vector3 outward = RingDirection(MathF.PI / 2f, c + 0.5f, cols);
            b.Triangle(lo, hi, hi2, outward);
            b.Triangle(lo, hi2, lo2, outward);
        }
        // The caps get their own vertices, since the rim needs vertical normals here and level
        // ones on the side.
        foreach (float y in stackalloc[] { -1f, 1f })
        {
            var nrm = new Vector3(0, y, 0);
            int centre = b.Add(new Vector3(0, y, 0), nrm, new Vector2(0.5f, 0.5f));
            // Holds only while the centre is added directly before its rim.
            int rim = centre + 1;
            for (int c = 0; c <= cols; c++)
            {
                Vector3 dir = RingDirection(MathF.PI / 2f, c, cols);
                // The cap's normal is also its offset from the origin, as the caps lie at y = -1
                // and 1.
                b.Add(dir * 0.5f + nrm, nrm, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (int c = 0; c < cols; c++) b.Triangle(centre, rim + c, rim + c + 1, nrm);
        }
    }
}
