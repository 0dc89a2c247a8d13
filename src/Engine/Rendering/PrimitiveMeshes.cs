using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Generates the built-in shapes. They are low-poly on purpose: the look is flat-shaded and the
/// same arrays give the bounds (and can give physics shapes).
/// </summary>
internal static class PrimitiveMeshes
{
    const int RoundSegments = 20;
    const int SphereRings = 12;

    public static void Build(PrimitiveType kind, out Vector3[] v, out Vector3[] n, out Vector2[] uv, out int[] t)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Sphere(b); break;
            case PrimitiveType.Cylinder: Cylinder(b); break;
            case PrimitiveType.Capsule: Capsule(b); break;
            case PrimitiveType.Plane: Plane(b); break;
            case PrimitiveType.Quad: b.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f); break;
            case PrimitiveType.Wedge: Wedge(b); break;
        }
        b.ToArrays(out v, out n, out uv, out t);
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
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            b.Add(new Vector3(x - 5f, 0f, z - 5f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int i = z * (cells + 1) + x;
            b.Triangle(i, i + cells + 1, i + cells + 2, Vector3.UnitY);
            b.Triangle(i, i + cells + 2, i + 1, Vector3.UnitY);
        }
    }

    static void Wedge(MeshBuilder b)
    {
        b.Quad(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f);
        b.Quad(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f);
        Vector3 slopeNormal = Vector3.Normalize(new Vector3(0, 1, -1));
        Vector3 slopeUp = Vector3.Normalize(new Vector3(0, 1, 1));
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

    static void Sphere(MeshBuilder b) => RoundBody(b, 0f);

    static void Capsule(MeshBuilder b) => RoundBody(b, 0.5f);

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by 2 * halfGap along Y (0: a sphere).</summary>
    static void RoundBody(MeshBuilder b, float halfGap)
    {
        int cols = RoundSegments, half = SphereRings / 2;
        var rows = new List<int>();
        for (int ring = 0; ring <= SphereRings; ring++)
        {
            float theta = MathF.PI * ring / SphereRings;
            // A capsule repeats the equator: the rows between the two copies are its straight part.
            if (halfGap > 0f && ring == half) rows.Add(AddRing(b, theta, halfGap, halfGap, cols));
            rows.Add(AddRing(b, theta, ring < half ? halfGap : -halfGap, halfGap, cols));
        }
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            int a = rows[r], c = rows[r + 1];
            for (int i = 0; i < cols; i++)
            {
                b.TriangleAlongNormals(a + i, c + i, c + i + 1);
                b.TriangleAlongNormals(a + i, c + i + 1, a + i + 1);
            }
        }
    }

    static Vector3 RingDirection(float theta, float column, int cols)
    {
        float phi = 2f * MathF.PI * column / cols;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    static int AddRing(MeshBuilder b, float theta, float offsetY, float halfGap, int cols)
    {
        int first = -1;
        float height = 1f + 2f * halfGap;
        for (int c = 0; c <= cols; c++)
        {
            Vector3 dir = RingDirection(theta, c, cols);
            Vector3 pos = dir * 0.5f + new Vector3(0, offsetY, 0);
            int i = b.Add(pos, dir, new Vector2(c / (float)cols, 0.5f + pos.Y / height));
            if (first < 0) first = i;
        }
        return first;
    }

    static void Cylinder(MeshBuilder b)
    {
        int cols = RoundSegments;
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
            int lo = bottom + 2 * c, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            Vector3 outward = RingDirection(MathF.PI / 2f, c + 0.5f, cols);
            b.Triangle(lo, hi, hi2, outward);
            b.Triangle(lo, hi2, lo2, outward);
        }
        foreach (float y in stackalloc[] { -1f, 1f })
        {
            var nrm = new Vector3(0, y, 0);
            int centre = b.Add(new Vector3(0, y, 0), nrm, new Vector2(0.5f, 0.5f));
            int rim = centre + 1;
            for (int c = 0; c <= cols; c++)
            {
                Vector3 dir = RingDirection(MathF.PI / 2f, c, cols);
                b.Add(dir * 0.5f + nrm, nrm, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }
            for (int c = 0; c < cols; c++) b.Triangle(centre, rim + c, rim + c + 1, nrm);
        }
    }
}
