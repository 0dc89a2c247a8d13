using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Bake-time heightfield: per grid column, a short list of walkable surface heights. Surfaces
/// closer than a step merge; solid boxes and low ceilings remove the surfaces they cover.
/// </summary>
internal sealed class SpanRaster
{
    const float CutEpsilon = 0.01f;

    readonly int width, depth;
    readonly float originX, originZ, cell, climb;
    readonly int[] head;
    float[] h = new float[1024];
    byte[] area = new byte[1024];
    int[] next = new int[1024];
    int count;

    internal SpanRaster(int width, int depth, float originX, float originZ, float cell, float climb)
    {
        this.width = width;
        this.depth = depth;
        this.originX = originX;
        this.originZ = originZ;
        this.cell = cell;
        this.climb = climb;
        head = new int[width * depth];
        Array.Fill(head, -1);
    }

    float CenterX(int x) => originX + (x + 0.5f) * cell;
    float CenterZ(int z) => originZ + (z + 0.5f) * cell;

    // Cell index range whose centres lie within [lo, hi].
    void CellRange(float lo, float hi, int n, float origin, out int i0, out int i1)
    {
        i0 = Math.Max(0, (int)MathF.Ceiling((lo - origin) / cell - 0.5f));
        i1 = Math.Min(n - 1, (int)MathF.Floor((hi - origin) / cell - 0.5f));
    }

    internal void AddTriangle(Vector3 a, Vector3 b, Vector3 c, byte areaIndex, float minNormalY)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f || MathF.Abs(n.Y) / len < minNormalY) return;
        float det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(det) < 1e-12f) return;
        CellRange(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)), width, originX, out int x0, out int x1);
        CellRange(MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)), depth, originZ, out int z0, out int z1);
        const float eps = -1e-5f;
        float inv = 1f / det;
        // barycentric weights change linearly along a row, so step them instead of solving per cell
        float d0 = (b.Z - c.Z) * cell * inv, d1 = (c.Z - a.Z) * cell * inv;
        for (int z = z0; z <= z1; z++)
        {
            float pz = CenterZ(z), px = CenterX(x0);
            float w0 = ((b.Z - c.Z) * (px - c.X) + (c.X - b.X) * (pz - c.Z)) * inv;
            float w1 = ((c.Z - a.Z) * (px - c.X) + (a.X - c.X) * (pz - c.Z)) * inv;
            for (int x = x0; x <= x1; x++, w0 += d0, w1 += d1)
            {
                float w2 = 1f - w0 - w1;
                if (w0 < eps || w1 < eps || w2 < eps) continue;
                Insert(x + z * width, w0 * a.Y + w1 * b.Y + w2 * c.Y, areaIndex);
            }
        }
    }

    /// <summary>Rasterises the faces of a box that face up no steeper than the walkable slope.</summary>
    internal void AddBoxTop(NavMeshSource box, float minNormalY)
    {
        // Faces as corner index quads (corner bit 0 = +x, bit 1 = +y, bit 2 = +z) with their local normals.
        ReadOnlySpan<int> quads = [1, 3, 7, 5, 0, 4, 6, 2, 2, 6, 7, 3, 0, 1, 5, 4, 4, 5, 7, 6, 0, 2, 3, 1];
        ReadOnlySpan<float> normals = [1, 0, 0, -1, 0, 0, 0, 1, 0, 0, -1, 0, 0, 0, 1, 0, 0, -1];
        for (int f = 0; f < 6; f++)
        {
            var n = Vector3.Transform(new Vector3(normals[f * 3], normals[f * 3 + 1], normals[f * 3 + 2]), box.rotation);
            if (n.Y < minNormalY) continue;
            Vector3 p0 = box.Corner(quads[f * 4]), p1 = box.Corner(quads[f * 4 + 1]);
            Vector3 p2 = box.Corner(quads[f * 4 + 2]), p3 = box.Corner(quads[f * 4 + 3]);
            AddTriangle(p0, p1, p2, (byte)box.area, minNormalY);
            AddTriangle(p0, p2, p3, (byte)box.area, minNormalY);
        }
    }

    void Insert(int col, float y, byte areaIndex)
    {
        for (int s = head[col]; s >= 0; s = next[s])
        {
            if (MathF.Abs(h[s] - y) > climb) continue;
            if (y >= h[s])
            {
                h[s] = y;
                area[s] = areaIndex;
            }
            return;
        }
        if (count == h.Length)
        {
            Array.Resize(ref h, count * 2);
            Array.Resize(ref area, count * 2);
            Array.Resize(ref next, count * 2);
        }
        h[count] = y;
        area[count] = areaIndex;
        next[count] = head[col];
        head[col] = count++;
    }

    /// <summary>Removes surfaces whose headroom the box fills. Obstacles grow by half a cell so they never leak between cell centres.</summary>
    internal void Cut(NavMeshSource box, float agentHeight)
    {
        bool grow = box.kind == NavMeshSourceKind.Obstacle;
        Vector3 half = box.size * 0.5f;
        if (grow)
        {
            half.X += cell * 0.5f;
            half.Z += cell * 0.5f;
        }
        Quaternion inv = Quaternion.Conjugate(box.rotation);
        Vector3 dir = Vector3.Transform(Vector3.UnitY, inv);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            var p = box.center + Vector3.Transform(local, box.rotation);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        CellRange(minX, maxX, width, originX, out int x0, out int x1);
        CellRange(minZ, maxZ, depth, originZ, out int z0, out int z1);
        if (z1 < z0 || x1 < x0) return;
        // a box as big as the map (its ground) is cut row by row side by side; each row is its own columns
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) >= 1 << 16)
            Parallel.For(z0, z1 + 1, z => CutRow(z, x0, x1, box, inv, dir, half, agentHeight));
        else
            for (int z = z0; z <= z1; z++) CutRow(z, x0, x1, box, inv, dir, half, agentHeight);
    }

    void CutRow(int z, int x0, int x1, NavMeshSource box, Quaternion inv, Vector3 dir, Vector3 half, float agentHeight)
    {
        for (int x = x0; x <= x1; x++)
        {
            int col = x + z * width;
            if (head[col] < 0) continue;
            var o = Vector3.Transform(new Vector3(CenterX(x), 0f, CenterZ(z)) - box.center, inv);
            if (!Slab(o, dir, half, out float lo, out float hi)) continue;
            for (int s = head[col]; s >= 0; s = next[s])
                if (!float.IsNaN(h[s]) && hi > h[s] + CutEpsilon && lo < h[s] + agentHeight) h[s] = float.NaN;
        }
    }

    // Where the vertical line o + t*dir (in box space) is inside the box, as world heights.
    static bool Slab(Vector3 o, Vector3 dir, Vector3 half, out float lo, out float hi)
    {
        lo = float.NegativeInfinity;
        hi = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float hi_ = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > hi_) return false;
                continue;
            }
            float t1 = (-hi_ - oi) / di, t2 = (hi_ - oi) / di;
            lo = MathF.Max(lo, MathF.Min(t1, t2));
            hi = MathF.Min(hi, MathF.Max(t1, t2));
        }
        return lo <= hi;
    }

    /// <summary>
    /// Sorted, compacted surfaces: column c owns spans colStart[c]..colStart[c+1]-1, lowest first.
    /// Surfaces with less headroom than the agent's height below the next one up are dropped, and a
    /// column keeps at most its lowest <see cref="NavMeshData.MaxLayers"/> surfaces.
    /// </summary>
    internal void Compact(float agentHeight, out int[] colStart, out float[] heights, out byte[] areas)
    {
        int cols = head.Length;
        var tmpH = new float[64];
        var tmpA = new byte[64];
        int total = 0;
        for (int col = 0; col < cols; col++)
        {
            int n = Gather(col, tmpH, tmpA);
            int kept = 0;
            for (int i = 0; i < n && kept < NavMeshData.MaxLayers; i++)
                if (HasHeadroom(tmpH, n, i, agentHeight)) kept++;
            total += kept;
        }
        colStart = new int[cols + 1];
        heights = new float[total];
        areas = new byte[total];
        int w = 0;
        for (int col = 0; col < cols; col++)
        {
            colStart[col] = w;
            int n = Gather(col, tmpH, tmpA);
            for (int i = 0; i < n && w - colStart[col] < NavMeshData.MaxLayers; i++)
            {
                if (!HasHeadroom(tmpH, n, i, agentHeight)) continue;
                heights[w] = tmpH[i];
                areas[w] = tmpA[i];
                w++;
            }
        }
        colStart[cols] = w;
    }

    static bool HasHeadroom(float[] sorted, int n, int i, float agentHeight) =>
        i + 1 >= n || sorted[i + 1] - sorted[i] >= agentHeight;

    // The column's live surfaces, lowest first.
    int Gather(int col, float[] tmpH, byte[] tmpA)
    {
        int n = 0;
        for (int s = head[col]; s >= 0 && n < tmpH.Length; s = next[s])
        {
            if (float.IsNaN(h[s])) continue;
            int j = n++;
            while (j > 0 && tmpH[j - 1] > h[s])
            {
                tmpH[j] = tmpH[j - 1];
                tmpA[j] = tmpA[j - 1];
                j--;
            }
            tmpH[j] = h[s];
            tmpA[j] = area[s];
        }
        return n;
    }
}
