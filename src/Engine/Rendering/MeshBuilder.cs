using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for the primitive shapes.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds (a, b, c) turned so that it faces along <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return; // degenerate (a pole of a sphere)
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds (a, b, c) facing the way its vertex normals point (round shapes).</summary>
    public void TriangleAlongNormals(int a, int b, int c) => Triangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>A flat rectangle facing <paramref name="normal"/>, uv 0..1 with v along <paramref name="up"/>.</summary>
    public void Quad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        // Seen from the front the viewer looks along -normal; in a left-handed frame right = up x forward.
        Vector3 right = Vector3.Cross(up, -normal);
        Vector3 r = right * halfWidth, u = up * halfHeight;
        int bl = Add(center - r - u, normal, new Vector2(0, 0));
        int tl = Add(center - r + u, normal, new Vector2(0, 1));
        int tr = Add(center + r + u, normal, new Vector2(1, 1));
        int br = Add(center + r - u, normal, new Vector2(1, 0));
        Triangle(bl, tl, tr, normal);
        Triangle(bl, tr, br, normal);
    }

    public void ToArrays(out Vector3[] v, out Vector3[] n, out Vector2[] uv, out int[] t)
    {
        v = positions.ToArray();
        n = normals.ToArray();
        uv = uvs.ToArray();
        t = indices.ToArray();
    }
}
