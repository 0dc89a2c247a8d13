using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Bakes walkable geometry into a <see cref="NavMeshData"/>: rasterise the walkable surfaces onto
/// a grid, cut away what solid boxes and low ceilings cover, link surfaces a step apart, then keep
/// the agent's radius away from every wall and ledge.
/// </summary>
public static class NavMeshBuilder
{
    const long MaxColumns = 16L * 1024 * 1024;

    static readonly int[] dirX = [-1, 0, 1, 0];
    static readonly int[] dirZ = [0, 1, 0, -1];

    public static NavMeshData Bake(NavMeshBuildSettings settings, IEnumerable<NavMeshSource> sources)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        settings.Validate();
        var cfg = settings.Copy();
        var list = new List<NavMeshSource>(sources);
        float cs = cfg.cellSize;

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var s in list)
            if (s.IsWalkable) s.ExpandBounds(ref minX, ref maxX, ref minZ, ref maxZ);
        if (minX > maxX || minZ > maxZ)
            return new NavMeshData(cfg, 0, 0, 0f, 0f, [0], [], [], [], [], []);

        minX -= cs;
        minZ -= cs;
        long w = (long)MathF.Ceiling((maxX + cs - minX) / cs);
        long d = (long)MathF.Ceiling((maxZ + cs - minZ) / cs);
        if (w * d > MaxColumns)
            throw new ArgumentException("walkable area too large for cell size " + cs + ": " + w + " x " + d + " cells");
        int width = (int)w, depth = (int)d;

        var raster = new SpanRaster(width, depth, minX, minZ, cs, cfg.agentClimb);
        float minNormalY = MathF.Cos(cfg.agentSlope * Mathf.Deg2Rad) - 1e-4f;
        foreach (var s in list)
        {
            if (s.kind == NavMeshSourceKind.WalkableBox) raster.AddBoxTop(s, minNormalY);
            else if (s.kind == NavMeshSourceKind.WalkableTriangles)
            {
                var v = s.vertices!;
                var idx = s.indices!;
                for (int i = 0; i + 2 < idx.Count; i += 3)
                    raster.AddTriangle(v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], (byte)s.area, minNormalY);
            }
        }
        foreach (var s in list)
            if (s.IsBox) raster.Cut(s, cfg.agentHeight);

        raster.Compact(cfg.agentHeight, out var colStart, out var heights, out var areas);
        var column = Columns(colStart, heights.Length);
        var links = Link(width, depth, colStart, heights, column, cfg.agentClimb);

        if (cfg.agentRadius > 0f && heights.Length > 0)
        {
            var keep = Erode(width, depth, colStart, links, 2f * cfg.agentRadius / cs);
            Filter(keep, ref colStart, ref heights, ref areas);
            column = Columns(colStart, heights.Length);
            links = Link(width, depth, colStart, heights, column, cfg.agentClimb);
        }
        return new NavMeshData(cfg, width, depth, minX, minZ, colStart, heights, areas, column, links,
            Label(links, areas, -1));
    }

    static int[] Columns(int[] colStart, int spans)
    {
        var column = new int[spans];
        for (int c = 0; c + 1 < colStart.Length; c++)
            for (int s = colStart[c]; s < colStart[c + 1]; s++) column[s] = c;
        return column;
    }

    // For each surface and direction (-x, +z, +x, -z), the neighbouring surface within a step, or -1.
    static int[] Link(int width, int depth, int[] colStart, float[] heights, int[] column, float climb)
    {
        var links = new int[heights.Length * 4];
        for (int s = 0; s < heights.Length; s++)
        {
            int x = column[s] % width, z = column[s] / width;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + dirX[dir], nz = z + dirZ[dir];
                int best = -1;
                if (nx >= 0 && nz >= 0 && nx < width && nz < depth)
                {
                    int nc = nx + nz * width;
                    float bestDh = float.MaxValue;
                    for (int t = colStart[nc]; t < colStart[nc + 1]; t++)
                    {
                        float dh = MathF.Abs(heights[t] - heights[s]);
                        if (dh <= climb && dh < bestDh)
                        {
                            bestDh = dh;
                            best = t;
                        }
                    }
                }
                links[s * 4 + dir] = best;
            }
        }
        return links;
    }

    /// <summary>
    /// Distance to the nearest edge in half cells (2 straight, 3 diagonal), by two sweeps over the
    /// grid; surfaces nearer than the threshold are dropped.
    /// </summary>
    static bool[] Erode(int width, int depth, int[] colStart, int[] links, float threshold)
    {
        int n = links.Length / 4;
        var dist = new ushort[n];
        for (int s = 0; s < n; s++)
        {
            bool edge = links[s * 4] < 0 || links[s * 4 + 1] < 0 || links[s * 4 + 2] < 0 || links[s * 4 + 3] < 0;
            dist[s] = edge ? (ushort)0 : ushort.MaxValue;
        }
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int c = x + z * width;
                for (int s = colStart[c]; s < colStart[c + 1]; s++)
                {
                    Relax(dist, links, s, 0, 3);
                    Relax(dist, links, s, 3, 2);
                }
            }
        for (int z = depth - 1; z >= 0; z--)
            for (int x = width - 1; x >= 0; x--)
            {
                int c = x + z * width;
                for (int s = colStart[c]; s < colStart[c + 1]; s++)
                {
                    Relax(dist, links, s, 2, 1);
                    Relax(dist, links, s, 1, 0);
                }
            }
        var keep = new bool[n];
        for (int s = 0; s < n; s++) keep[s] = dist[s] >= threshold;
        return keep;
    }

    // Pulls the distance of s down from its neighbour in dir and from that neighbour's neighbour in turn (a diagonal).
    static void Relax(ushort[] dist, int[] links, int s, int dir, int turn)
    {
        int a = links[s * 4 + dir];
        if (a < 0) return;
        if (dist[a] + 2 < dist[s]) dist[s] = (ushort)(dist[a] + 2);
        int b = links[a * 4 + turn];
        if (b >= 0 && dist[b] + 3 < dist[s]) dist[s] = (ushort)(dist[b] + 3);
    }

    static void Filter(bool[] keep, ref int[] colStart, ref float[] heights, ref byte[] areas)
    {
        int kept = 0;
        foreach (bool k in keep)
            if (k) kept++;
        var ns = new int[colStart.Length];
        var nh = new float[kept];
        var na = new byte[kept];
        int w = 0;
        for (int c = 0; c + 1 < colStart.Length; c++)
        {
            ns[c] = w;
            for (int s = colStart[c]; s < colStart[c + 1]; s++)
            {
                if (!keep[s]) continue;
                nh[w] = heights[s];
                na[w] = areas[s];
                w++;
            }
        }
        ns[^1] = w;
        colStart = ns;
        heights = nh;
        areas = na;
    }

    /// <summary>Labels connected regions over surfaces whose area is in the mask; others get -1.</summary>
    internal static int[] Label(int[] links, byte[] areas, int mask)
    {
        int n = areas.Length;
        var label = new int[n];
        Array.Fill(label, -1);
        var queue = new int[n];
        int next = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (label[seed] >= 0 || !NavMeshData.InMask(areas[seed], mask)) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            label[seed] = next;
            while (head < tail)
            {
                int s = queue[head++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int t = links[s * 4 + dir];
                    if (t < 0 || label[t] >= 0 || !NavMeshData.InMask(areas[t], mask)) continue;
                    label[t] = next;
                    queue[tail++] = t;
                }
            }
            next++;
        }
        return label;
    }
}
