using System.Numerics;
using Engine.Rendering;

namespace Game.Scenes.Transport;

/// <summary>
/// Boxes whose texture coordinates count metres over a tile size, so one shared material
/// gives windows and paving slabs the same size on boxes of any size.
/// </summary>
public static class TiledMesh
{
    /// <summary>
    /// A box standing on y = 0, centred on x and z: the four walls (u along each wall from its left
    /// corner, v up from the bottom) and, when asked, the top (u along x, v along z).
    /// </summary>
    public static Mesh Box(Vector3 size, Vector2 tile, bool top)
    {
        var b = new Builder();
        Vector3 h = size / 2f;
        b.Quad(new Vector3(0f, h.Y, -h.Z), -Vector3.UnitZ, h.X, h.Y, tile);
        b.Quad(new Vector3(h.X, h.Y, 0f), Vector3.UnitX, h.Z, h.Y, tile);
        b.Quad(new Vector3(0f, h.Y, h.Z), Vector3.UnitZ, h.X, h.Y, tile);
        b.Quad(new Vector3(-h.X, h.Y, 0f), -Vector3.UnitX, h.Z, h.Y, tile);
        if (top) b.Top(h, tile);
        return b.ToMesh();
    }

    /// <summary>A flat rectangle at y = 0 facing up, from (x0, z0) to (x1, z1), uv in metres over the tile.</summary>
    public static Mesh Flat(float x0, float z0, float x1, float z1, float tile)
    {
        var b = new Builder();
        b.Flat(x0, z0, x1, z1, tile);
        return b.ToMesh();
    }

    sealed class Builder
    {
        readonly List<Vector3> v = new();
        readonly List<Vector3> n = new();
        readonly List<Vector2> uv = new();
        readonly List<int> tris = new();

        int Add(Vector3 p, Vector3 normal, Vector2 t)
        {
            v.Add(p);
            n.Add(normal);
            uv.Add(t);
            return v.Count - 1;
        }

        // Two triangles over a, b, c, d (in order round the rectangle), turned to face the normal.
        void Rect(int a, int b, int c, int d, Vector3 normal)
        {
            Tri(a, b, c, normal);
            Tri(a, c, d, normal);
        }

        void Tri(int a, int b, int c, Vector3 normal)
        {
            if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), normal) < 0f) (b, c) = (c, b);
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }

        public void Quad(Vector3 centre, Vector3 normal, float halfWidth, float halfHeight, Vector2 tile)
        {
            // Seen from outside the viewer looks along -normal; in our left-handed frame right = up x forward.
            Vector3 right = Vector3.Cross(Vector3.UnitY, -normal), up = Vector3.UnitY;
            Vector3 r = right * halfWidth, u = up * halfHeight;
            float uw = 2f * halfWidth / tile.X;
            float v0 = (centre.Y - halfHeight) / tile.Y, v1 = (centre.Y + halfHeight) / tile.Y;
            int bl = Add(centre - r - u, normal, new Vector2(0f, v0));
            int tl = Add(centre - r + u, normal, new Vector2(0f, v1));
            int tr = Add(centre + r + u, normal, new Vector2(uw, v1));
            int br = Add(centre + r - u, normal, new Vector2(uw, v0));
            Rect(bl, tl, tr, br, normal);
        }

        public void Top(Vector3 h, Vector2 tile)
        {
            float y = 2f * h.Y;
            Flat(-h.X, -h.Z, h.X, h.Z, tile.X, y);
        }

        public void Flat(float x0, float z0, float x1, float z1, float tile, float y = 0f)
        {
            var up = Vector3.UnitY;
            int a = Add(new Vector3(x0, y, z0), up, new Vector2(x0 / tile, z0 / tile));
            int b = Add(new Vector3(x0, y, z1), up, new Vector2(x0 / tile, z1 / tile));
            int c = Add(new Vector3(x1, y, z1), up, new Vector2(x1 / tile, z1 / tile));
            int d = Add(new Vector3(x1, y, z0), up, new Vector2(x1 / tile, z0 / tile));
            Rect(a, b, c, d, up);
        }

        public Mesh ToMesh() => new()
        {
            name = "tiled",
            vertices = v.ToArray(),
            normals = n.ToArray(),
            uv = uv.ToArray(),
            triangles = tris.ToArray(),
        };
    }
}
