/*
 * Turns a list of walkable and solid sources into one finished NavMeshData in a single call to
 * Bake. SpanRaster collects the surfaces and flattens them into arrays indexed by surface, with
 * colStart giving the range each column owns. Link then names each surface's neighbours, Erode
 * reads those links to decide which surfaces stay, and Filter rebuilds the arrays without the
 * rest. Filtering renumbers surfaces, so Link has to run again before the arrays go to
 * NavRegions.Build and NavMeshData. The steps pass everything through arguments and locals; the
 * static fields are only read.
 */
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Bakes walkable geometry into a <see cref="NavMeshData"/>: rasterise the walkable surfaces onto
/// a grid, cut away what solid boxes and low ceilings cover, link surfaces a step apart, then keep
/// the agent's radius away from every wall and ledge.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Upper limit on width times depth: 16,777,216 columns, for example 4096 x 4096, or 2048 m a
    /// side at the default 0.5 m cell.
    /// </summary>
    const long MaxColumns = 16L * 1024 * 1024;

    /// <summary>
    /// Indexed by direction 0..3 = -x, +z, +x, -z. NavMeshData.ColumnStep and the nibbles of nbr
    /// use the same order, so all three must change together.
    /// </summary>
    static readonly int[] dirX = [-1, 0, 1, 0];
    static readonly int[] dirZ = [0, 1, 0, -1];

    /// <summary>
    /// Throws ArgumentException for settings out of range or a grid above MaxColumns; sources with
    /// nothing walkable give an empty mesh instead.
    /// </summary>
    public static NavMeshData Bake(NavMeshBuildSettings settings, IEnumerable<NavMeshSource> sources)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        settings.Validate();
        // The mesh keeps this copy, so later changes to the caller's settings don't reach it.
        var cfg = settings.Copy();
        var list = new List<NavMeshSource>(sources);
        float cs = cfg.cellSize;

        // Only walkable sources size the grid; a solid box lying farther out doesn't enlarge it.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var s in list)
            if (s.IsWalkable) s.ExpandBounds(ref minX, ref maxX, ref minZ, ref maxZ);
        if (minX > maxX || minZ > maxZ)
            return new NavMeshData(cfg, 0, 0, 0f, 0f, [0], [], [], [], NavRegions.Build(0, 0, [0], [], []));

        // Leaves a margin of one cell on each side. Walkable x from 0 to 10 with 0.5 m cells
        // starts at -0.5 and gives ceil(11 / 0.5) = 22 columns.
        minX -= cs;
        minZ -= cs;
        long w = (long)MathF.Ceiling((maxX + cs - minX) / cs);
        long d = (long)MathF.Ceiling((maxZ + cs - minZ) / cs);
        if (w * d > MaxColumns)
            throw new ArgumentException("walkable area too large for cell size " + cs + ": " + w + " x " + d + " cells");
        int width = (int)w, depth = (int)d;

        var raster = new SpanRaster(width, depth, minX, minZ, cs, cfg.agentClimb);
        // The slope limit as the upward part of a unit normal: 45 degrees gives about 0.7071, less
        // a little slack so rounding doesn't reject a slope right at the limit.
        float minNormalY = MathF.Cos(cfg.agentSlope * Mathf.Deg2Rad) - 1e-4f;
        foreach (var s in list)
        {
            if (s.kind == NavMeshSourceKind.WalkableBox) raster.AddBoxTop(s, minNormalY);
            else if (s.kind == NavMeshSourceKind.WalkableTriangles)
            {
                var v = s.vertices!;
                var idx = s.indices!;
                // One or two indices left over after the last full triangle are ignored.
                for (int i = 0; i + 2 < idx.Count; i += 3)
                    raster.AddTriangle(v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], (byte)s.area, minNormalY);
            }
        }
        // cuts only ever clear surfaces, so they may run side by side in any order
        var cuts = list.FindAll(s => s.IsBox);
        // Runs after every surface has been added, since a cut can't clear what isn't there yet.
        Parallel.For(0, cuts.Count, i => raster.Cut(cuts[i], cfg.agentHeight));

        raster.Compact(cfg.agentHeight, out var colStart, out var heights, out var areas);
        var nbr = Link(width, depth, colStart, heights, cfg.agentClimb);

        if (cfg.agentRadius > 0f && heights.Length > 0)
        {
            // The radius becomes half cells to match Erode: 0.5 m at 0.5 m cells gives 2, which
            // drops edge surfaces (0) and keeps those one straight step in (2).
            var keep = Erode(width, depth, colStart, nbr, 2f * cfg.agentRadius / cs);
            Filter(keep, ref colStart, ref heights, ref areas);
            // Links hold layer numbers, and these shift when a lower surface in the column is
            // dropped, so the old links can't be reused.
            nbr = Link(width, depth, colStart, heights, cfg.agentClimb);
        }
        return new NavMeshData(cfg, width, depth, minX, minZ, colStart, heights, areas, nbr,
            NavRegions.Build(width, depth, colStart, nbr, areas));
    }

    // For each surface and direction (-x, +z, +x, -z), the layer of the neighbouring surface within a step, or NoLink.
    static ushort[] Link(int width, int depth, int[] colStart, float[] heights, float climb)
    {
        var nbr = new ushort[heights.Length];
        // each row writes only its own surfaces
        Parallel.For(0, depth, z =>
        {
            for (int x = 0; x < width; x++)
            {
                int col = x + z * width;
                for (int s = colStart[col]; s < colStart[col + 1]; s++)
                {
                    int packed = 0;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + dirX[dir], nz = z + dirZ[dir];
                        int best = NavMeshData.NoLink;
                        if (nx >= 0 && nz >= 0 && nx < width && nz < depth)
                        {
                            int nc = nx + nz * width;
                            float bestDh = float.MaxValue;
                            for (int t = colStart[nc]; t < colStart[nc + 1]; t++)
                            {
                                float dh = MathF.Abs(heights[t] - heights[s]);
                                // The closest height within climb wins, and on a tie the lower
                                // layer. From height 1.0 with climb 0.4, neighbours at 0.7 and 1.2
                                // give layer 1.
                                if (dh <= climb && dh < bestDh)
                                {
                                    bestDh = dh;
                                    best = t - colStart[nc];
                                }
                            }
                        }
                        packed |= best << (dir * 4);
                    }
                    nbr[s] = (ushort)packed;
                }
            }
        });
        return nbr;
    }

    /// <summary>
    /// Distance to the nearest edge in half cells (2 straight, 3 diagonal), by two sweeps over the
    /// grid; surfaces nearer than the threshold are dropped.
    /// </summary>
    static bool[] Erode(int width, int depth, int[] colStart, ushort[] nbr, float threshold)
    {
        int n = nbr.Length;
        var dist = new ushort[n];
        for (int s = 0; s < n; s++)
        {
            int v = nbr[s];
            // A missing link on any side makes the surface an edge at distance 0; the rest start
            // at the maximum, meaning not reached yet.
            bool edge = (v & 0xF) == NavMeshData.NoLink || ((v >> 4) & 0xF) == NavMeshData.NoLink ||
                        ((v >> 8) & 0xF) == NavMeshData.NoLink || ((v >> 12) & 0xF) == NavMeshData.NoLink;
            dist[s] = edge ? (ushort)0 : ushort.MaxValue;
        }
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int c = x + z * width;
                for (int s = colStart[c]; s < colStart[c + 1]; s++)
                {
                    // This sweep pulls from -x, (-x, -z), -z and (+x, -z), columns it has already
                    // visited. The second sweep runs backwards and covers the four opposite ones.
                    Relax(dist, colStart, nbr, width, s, c, 0, 3);
                    Relax(dist, colStart, nbr, width, s, c, 3, 2);
                }
            }
        for (int z = depth - 1; z >= 0; z--)
            for (int x = width - 1; x >= 0; x--)
            {
                int c = x + z * width;
                for (int s = colStart[c]; s < colStart[c + 1]; s++)
                {
                    Relax(dist, colStart, nbr, width, s, c, 2, 1);
                    Relax(dist, colStart, nbr, width, s, c, 1, 0);
                }
            }
        var keep = new bool[n];
        for (int s = 0; s < n; s++) keep[s] = dist[s] >= threshold;
        return keep;
    }

    // Pulls the distance of s down from its neighbour in dir and from that neighbour's neighbour in turn (a diagonal).
    static void Relax(ushort[] dist, int[] colStart, ushort[] nbr, int width, int s, int col, int dir, int turn)
    {
        int a = NavMeshData.LinkOf(colStart, nbr, width, s, col, dir);
        if (a < 0) return;
        // The sum is an int, so an unreached neighbour gives 65537 and fails the test rather than
        // wrapping round to a small distance.
        if (dist[a] + 2 < dist[s]) dist[s] = (ushort)(dist[a] + 2);
        // The diagonal is reached through a, so the link is looked up from a's column, not from
        // col.
        int b = NavMeshData.LinkOf(colStart, nbr, width, a, col + NavMeshData.ColumnStep(dir, width), turn);
        if (b >= 0 && dist[b] + 3 < dist[s]) dist[s] = (ushort)(dist[b] + 3);
    }

    /// <summary>
    /// Replaces the three arrays with packed copies in the same order. The column count stays; an
    /// emptied column just starts where the next one does.
    /// </summary>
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
        // The extra last entry closes the final column's range and equals the surface count.
        ns[^1] = w;
        colStart = ns;
        heights = nh;
        areas = na;
    }
}
