using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked walkable grid and the region graph paths are searched on. Per column a few surface
/// heights (several where surfaces stack, as under a bridge), each with an area index and, per
/// direction, which surface of the neighbouring column it steps to. The surfaces are grouped into
/// rectangles of one area and one layer that never cross a tile; paths are searched over the
/// rectangles and pulled taut through the openings between them. Queries run on the main thread
/// and reuse buffers kept here.
/// </summary>
public sealed class NavMeshData
{
    /// <summary>Rectangles never cross a tile of this many cells a side, so a cell's rectangle is found among a few.</summary>
    internal const int Tile = 16;

    /// <summary>A neighbour nibble meaning no step that way.</summary>
    internal const int NoLink = 15;

    /// <summary>Most surfaces kept in one column (a neighbour is named by its layer in 4 bits).</summary>
    internal const int MaxLayers = 15;

    internal readonly int width, depth;
    internal readonly float originX, originZ, cell;
    // Where each column's surfaces start: a base per chunk of columns plus a 16-bit offset per
    // column (a chunk holds at most ChunkColumns * MaxLayers surfaces, which fits).
    const int ChunkShift = 12, ChunkColumns = 1 << ChunkShift;
    readonly int[] chunkBase;
    readonly ushort[] colOffset;
    internal readonly float[] height;
    internal readonly byte[] area;
    internal readonly ushort[] nbr; // per surface, 4 bits per direction (-x, +z, +x, -z): layer in that column, or NoLink
    internal readonly int presentAreas;
    internal readonly NavRegions regions;
    readonly NavMeshBuildSettings buildSettings;
    NavMeshQuery? query;
    NavMeshQuery? queued; // the agents' queued searches, which may run over several frames, keep theirs here

    internal NavMeshData(NavMeshBuildSettings settings, int width, int depth, float originX, float originZ,
        int[] colStart, float[] height, byte[] area, ushort[] nbr, NavRegions regions)
    {
        buildSettings = settings;
        this.width = width;
        this.depth = depth;
        this.originX = originX;
        this.originZ = originZ;
        cell = settings.cellSize;
        int cols = colStart.Length; // columns + 1
        chunkBase = new int[(cols >> ChunkShift) + 1];
        colOffset = new ushort[cols];
        for (int c = 0; c < cols; c++)
        {
            if ((c & (ChunkColumns - 1)) == 0) chunkBase[c >> ChunkShift] = colStart[c];
            colOffset[c] = (ushort)(colStart[c] - chunkBase[c >> ChunkShift]);
        }
        this.height = height;
        this.area = area;
        this.nbr = nbr;
        this.regions = regions;
        foreach (byte a in area) presentAreas |= 1 << a;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (float y in height)
        {
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        if (height.Length == 0) lo = hi = 0f;
        boundsMin = new Vector3(originX, lo, originZ);
        boundsMax = new Vector3(originX + width * cell, hi, originZ + depth * cell);
        openings = Openings(regions);
        regions.DropOpeningCells(); // the table above holds them from now on
        landmarks = NavLandmarks.Build(regions, openings, originX, originZ, cell);
    }

    /// <summary>Distances to a few landmarks, a better guess of the way left than the straight line.</summary>
    internal readonly NavLandmarks landmarks;

    /// <summary>Every region's openings in world units, in the regions' order (see <see cref="NavRegions.adjStart"/>).</summary>
    internal readonly NavOpening[] openings;

    NavOpening[] Openings(NavRegions rg)
    {
        var all = new NavOpening[rg.adjRect.Length];
        for (int r = 0; r < rg.count; r++)
            for (int e = rg.adjStart[r]; e < rg.adjStart[r + 1]; e++)
            {
                int dir = rg.adjDir[e];
                float lo = rg.adjLo[e] * cell, hi = rg.adjHi[e] * cell;
                // ends drawn in a little, so corners never sit exactly on a wall's corner
                float pull = MathF.Min(cell * 0.05f, (hi - lo) * 0.25f);
                bool alongZ = dir == 0 || dir == 2;
                float origin = alongZ ? originZ : originX;
                all[e] = new NavOpening
                {
                    rect = rg.adjRect[e],
                    dir = (byte)dir,
                    area = rg.area[rg.adjRect[e]],
                    reach = NavLandmarks.Reach(rg.x1[rg.adjRect[e]] - rg.x0[rg.adjRect[e]] + 1, rg.z1[rg.adjRect[e]] - rg.z0[rg.adjRect[e]] + 1, cell),
                    side = dir switch
                    {
                        0 => originX + rg.x0[r] * cell,
                        2 => originX + (rg.x1[r] + 1) * cell,
                        1 => originZ + (rg.z1[r] + 1) * cell,
                        _ => originZ + rg.z0[r] * cell,
                    },
                    lo = origin + lo + pull,
                    hi = origin + hi - pull,
                };
            }
        return all;
    }

    public float cellSize => cell;
    public float agentRadius => buildSettings.agentRadius;
    public float agentHeight => buildSettings.agentHeight;
    public float agentClimb => buildSettings.agentClimb;

    /// <summary>Number of walkable cells (surfaces) in the mesh.</summary>
    public int spanCount => height.Length;

    /// <summary>Number of regions (rectangles) paths are searched over.</summary>
    public int regionCount => regions.count;

    public Vector3 boundsMin { get; }
    public Vector3 boundsMax { get; }

    /// <summary>Approximate memory held by the mesh and its query buffers.</summary>
    public long memoryBytes =>
        chunkBase.Length * 4L + colOffset.Length * 2L + height.Length * (4L + 1 + 2) + regions.memoryBytes + openings.Length * 20L + landmarks.memoryBytes + (query?.memoryBytes ?? 0) + (queued?.memoryBytes ?? 0);

    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Query.SamplePosition(sourcePosition, out hit, maxDistance, areaMask);

    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Query.CalculatePath(sourcePosition, targetPosition, areaMask, path);
    }

    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask) =>
        Query.Raycast(sourcePosition, targetPosition, out hit, areaMask);

    internal NavMeshQuery Query => query ??= new NavMeshQuery(this);

    /// <summary>The query of the queued searches, kept apart so a synchronous query in between leaves a paused search alone.</summary>
    internal NavMeshQuery QueueQuery => queued ??= new NavMeshQuery(this);

    /// <summary>How far from the surface a start or end point may be and still count as on the mesh.</summary>
    internal float LocateRadius => MathF.Max(buildSettings.agentHeight, 2f * cell);

    internal static bool InMask(int areaIndex, int mask) => ((mask >> areaIndex) & 1) != 0;

    internal static int ColumnStep(int dir, int width) => dir == 0 ? -1 : dir == 1 ? width : dir == 2 ? 1 : -width;

    /// <summary>The surface of column col's neighbour in dir that span steps to, or -1.</summary>
    /// <summary>The first surface of column col (col = column count gives the surface count).</summary>
    internal int First(int col) => chunkBase[col >> ChunkShift] + colOffset[col];

    internal int Link(int span, int col, int dir)
    {
        int layer = (nbr[span] >> (dir * 4)) & 0xF;
        return layer == NoLink ? -1 : First(col + ColumnStep(dir, width)) + layer;
    }

    internal static int LinkOf(int[] colStart, ushort[] nbr, int width, int span, int col, int dir)
    {
        int layer = (nbr[span] >> (dir * 4)) & 0xF;
        return layer == NoLink ? -1 : colStart[col + ColumnStep(dir, width)] + layer;
    }

    /// <summary>The column a surface stands in.</summary>
    internal int ColumnOf(int span)
    {
        int lo = 0, hi = colOffset.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (First(mid) <= span) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Surface height at (x, z) inside the span's cell, blended with the neighbours it links to.</summary>
    internal float SurfaceHeight(int span, float x, float z) => SurfaceHeight(span, ColumnOf(span), x, z);

    internal float SurfaceHeight(int span, int col, float x, float z)
    {
        float u = (x - originX) / cell - (col % width + 0.5f);
        float v = (z - originZ) / cell - (col / width + 0.5f);
        int dx = u >= 0f ? 2 : 0, dz = v >= 0f ? 1 : 3;
        float fu = MathF.Min(MathF.Abs(u), 0.5f), fv = MathF.Min(MathF.Abs(v), 0.5f);
        float h0 = height[span];
        int nx = Link(span, col, dx), nz = Link(span, col, dz);
        float hx = nx >= 0 ? height[nx] : h0;
        float hz = nz >= 0 ? height[nz] : h0;
        int colX = col + ColumnStep(dx, width), colZ = col + ColumnStep(dz, width);
        int nxz = nx >= 0 ? Link(nx, colX, dz) : nz >= 0 ? Link(nz, colZ, dx) : -1;
        float hxz = nxz >= 0 ? height[nxz] : hx + hz - h0;
        return h0 * (1 - fu) * (1 - fv) + hx * fu * (1 - fv) + hz * (1 - fu) * fv + hxz * fu * fv;
    }
}
