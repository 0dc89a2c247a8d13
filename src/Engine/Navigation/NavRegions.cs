namespace Engine.Navigation;

/// <summary>
/// The region graph of a baked mesh: rectangles of surfaces on one layer of their columns, of one
/// area, each surface stepping to its neighbours inside, none crossing a tile. Openings list,
/// per rectangle, the runs of its sides whose surfaces step into one neighbouring rectangle.
/// </summary>
internal sealed class NavRegions
{
    internal int count;
    internal int[] x0 = [], z0 = [], x1 = [], z1 = []; // cells, inclusive
    internal byte[] layer = [], area = [];
    internal int tilesX, tilesZ;
    internal int[] tileStart = [0];
    // openings of rectangle r: adjStart[r]..adjStart[r+1]-1; side dir, cells lo..hi-1 along that side
    internal int[] adjStart = [0], adjRect = [], adjLo = [], adjHi = [];
    internal byte[] adjDir = [];
    readonly Dictionary<int, int[]> maskedComponents = new();
    int[] allComponents = [];
    int presentAreas;

    internal long memoryBytes =>
        (long)count * (4 * 4 + 2 + 4 + 4) + tileStart.Length * 4L + adjRect.Length * 4L + adjLo.Length * (4L * 2 + 1) +
        maskedComponents.Count * 4L * count;

    /// <summary>Lets go of the openings' cell runs and sides once the mesh has them in world units.</summary>
    internal void DropOpeningCells()
    {
        adjLo = [];
        adjHi = [];
        adjDir = [];
    }

    /// <summary>The rectangle holding layer k of column (x, z), or -1.</summary>
    internal int At(int x, int z, int k)
    {
        int t = x / NavMeshData.Tile + z / NavMeshData.Tile * tilesX;
        for (int r = tileStart[t]; r < tileStart[t + 1]; r++)
            if (layer[r] == k && x >= x0[r] && x <= x1[r] && z >= z0[r] && z <= z1[r]) return r;
        return -1;
    }

    /// <summary>Connected-group label per rectangle for the mask (-1 where the mask excludes it).</summary>
    internal int[] Components(int mask)
    {
        int m = mask & presentAreas;
        if (m == presentAreas) return allComponents;
        if (maskedComponents.TryGetValue(m, out var labels)) return labels;
        labels = Label(m);
        if (maskedComponents.Count >= 8) maskedComponents.Clear();
        maskedComponents[m] = labels;
        return labels;
    }

    int[] Label(int mask)
    {
        var label = new int[count];
        Array.Fill(label, -1);
        var queue = new int[count];
        int next = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (label[seed] >= 0 || !NavMeshData.InMask(area[seed], mask)) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            label[seed] = next;
            while (head < tail)
            {
                int r = queue[head++];
                for (int e = adjStart[r]; e < adjStart[r + 1]; e++)
                {
                    int t = adjRect[e];
                    if (label[t] >= 0 || !NavMeshData.InMask(area[t], mask)) continue;
                    label[t] = next;
                    queue[tail++] = t;
                }
            }
            next++;
        }
        return label;
    }

    internal static NavRegions Build(int width, int depth, int[] colStart, ushort[] nbr, byte[] areas)
    {
        var g = new NavRegions
        {
            tilesX = (width + NavMeshData.Tile - 1) / NavMeshData.Tile,
            tilesZ = (depth + NavMeshData.Tile - 1) / NavMeshData.Tile,
        };
        int spans = areas.Length;
        var owner = new int[spans];
        Array.Fill(owner, -1);
        var rx0 = new List<int>(); var rz0 = new List<int>(); var rx1 = new List<int>(); var rz1 = new List<int>();
        var rl = new List<byte>(); var ra = new List<byte>();
        g.tileStart = new int[g.tilesX * g.tilesZ + 1];
        for (int tz = 0; tz < g.tilesZ; tz++)
            for (int tx = 0; tx < g.tilesX; tx++)
            {
                g.tileStart[tx + tz * g.tilesX] = rx0.Count;
                int xa = tx * NavMeshData.Tile, za = tz * NavMeshData.Tile;
                int xe = Math.Min(width, xa + NavMeshData.Tile), ze = Math.Min(depth, za + NavMeshData.Tile);
                for (int z = za; z < ze; z++)
                    for (int x = xa; x < xe; x++)
                    {
                        int col = x + z * width;
                        for (int s = colStart[col]; s < colStart[col + 1]; s++)
                        {
                            if (owner[s] >= 0) continue;
                            int k = s - colStart[col];
                            byte a = areas[s];
                            int id = rx0.Count;
                            owner[s] = id;
                            // widen along +x while the next surface is the same layer and area and stepped to
                            int xEnd = x, last = s;
                            while (xEnd + 1 < xe)
                            {
                                int t = NavMeshData.LinkOf(colStart, nbr, width, last, col + (xEnd - x), 2);
                                if (t < 0 || t != colStart[col + xEnd - x + 1] + k || owner[t] >= 0 || areas[t] != a) break;
                                owner[t] = id;
                                last = t;
                                xEnd++;
                            }
                            // then grow along +z while a whole row fits
                            int zEnd = z;
                            while (zEnd + 1 < ze && RowFits(colStart, nbr, areas, owner, width, x, xEnd, zEnd, k, a))
                            {
                                zEnd++;
                                for (int xi = x; xi <= xEnd; xi++) owner[colStart[xi + zEnd * width] + k] = id;
                            }
                            rx0.Add(x); rz0.Add(z); rx1.Add(xEnd); rz1.Add(zEnd); rl.Add((byte)k); ra.Add(a);
                        }
                    }
            }
        g.count = rx0.Count;
        g.tileStart[^1] = g.count;
        g.x0 = rx0.ToArray(); g.z0 = rz0.ToArray(); g.x1 = rx1.ToArray(); g.z1 = rz1.ToArray();
        g.layer = rl.ToArray(); g.area = ra.ToArray();
        g.Connect(width, colStart, nbr, owner);
        foreach (byte a in g.area) g.presentAreas |= 1 << a;
        g.allComponents = g.Label(-1);
        return g;
    }

    // Whether row zEnd+1 over x..xEnd can join: each surface on layer k, unclaimed, of the area,
    // stepped to from the row below and from its left neighbour.
    static bool RowFits(int[] colStart, ushort[] nbr, byte[] areas, int[] owner, int width, int x, int xEnd, int zEnd, int k, byte a)
    {
        int z = zEnd + 1;
        for (int xi = x; xi <= xEnd; xi++)
        {
            int col = xi + z * width;
            if (colStart[col] + k >= colStart[col + 1]) return false;
            int u = colStart[col] + k;
            if (owner[u] >= 0 || areas[u] != a) return false;
            int below = colStart[col - width] + k;
            if (NavMeshData.LinkOf(colStart, nbr, width, below, col - width, 1) != u) return false;
            if (xi > x && NavMeshData.LinkOf(colStart, nbr, width, colStart[col - 1] + k, col - 1, 2) != u) return false;
        }
        return true;
    }

    // Openings: walk each side of each rectangle and group the cells that step into the same rectangle.
    void Connect(int width, int[] colStart, ushort[] nbr, int[] owner)
    {
        var aRect = new List<int>(); var aLo = new List<int>(); var aHi = new List<int>(); var aDir = new List<byte>();
        adjStart = new int[count + 1];
        for (int r = 0; r < count; r++)
        {
            adjStart[r] = aRect.Count;
            for (int dir = 0; dir < 4; dir++)
            {
                bool alongZ = dir == 0 || dir == 2;
                int lo = alongZ ? z0[r] : x0[r], hi = alongZ ? z1[r] : x1[r];
                int fixedC = dir == 0 ? x0[r] : dir == 2 ? x1[r] : dir == 1 ? z1[r] : z0[r];
                int runRect = -1, runLo = 0;
                for (int i = lo; i <= hi + 1; i++)
                {
                    int target = -1;
                    if (i <= hi)
                    {
                        int x = alongZ ? fixedC : i, z = alongZ ? i : fixedC;
                        int col = x + z * width;
                        int t = NavMeshData.LinkOf(colStart, nbr, width, colStart[col] + layer[r], col, dir);
                        target = t >= 0 ? owner[t] : -1;
                    }
                    if (target == runRect) continue;
                    if (runRect >= 0)
                    {
                        aRect.Add(runRect); aLo.Add(runLo); aHi.Add(i); aDir.Add((byte)dir);
                    }
                    runRect = target;
                    runLo = i;
                }
            }
        }
        adjStart[count] = aRect.Count;
        adjRect = aRect.ToArray(); adjLo = aLo.ToArray(); adjHi = aHi.ToArray(); adjDir = aDir.ToArray();
    }
}
