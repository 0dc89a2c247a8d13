namespace Engine.Navigation;

/// <summary>
/// Walking distances from a few landmark rectangles round the edge of the map to every rectangle,
/// baked once. The distance from a rectangle to the goal is at least the difference of their
/// distances to any landmark, which sees the long way round a deck or a cluster of boxes that the
/// straight line to the goal does not, so the search looks at far fewer rectangles.
/// </summary>
internal sealed class NavLandmarks
{
    /// <summary>Landmarks a full-size mesh gets; a mesh of fewer rectangles gets one per rectangle.</summary>
    internal const int MaxCount = 8;

    /// <summary>Distances are kept in steps of this many metres; Far marks a rectangle a landmark cannot reach.</summary>
    internal const float Unit = 0.25f;
    internal const ushort Far = ushort.MaxValue;

    internal readonly int count;
    // rectangle r's distance to landmark k at r * count + k, so one rectangle's are side by side
    internal readonly ushort[] dist;

    internal long memoryBytes => dist.Length * 2L;

    NavLandmarks(int count, ushort[] dist)
    {
        this.count = count;
        this.dist = dist;
    }

    /// <summary>Half the diagonal of a rectangle of cells in landmark steps: how far a point in it may be from its centre.</summary>
    internal static ushort Reach(int cellsX, int cellsZ, float cell)
    {
        float w = cellsX * cell, d = cellsZ * cell;
        return (ushort)Math.Min(Far - 1, (int)MathF.Ceiling(0.5f * MathF.Sqrt(w * w + d * d) / Unit));
    }

    internal static NavLandmarks Build(NavRegions rg, NavOpening[] openings, float originX, float originZ, float cell)
    {
        int n = rg.count, k = Math.Min(MaxCount, n);
        if (k == 0) return new NavLandmarks(0, []);
        var seeds = Pick(rg, k);
        k = seeds.Length;
        var dist = new ushort[n * k];
        Parallel.For(0, k, i => Distances(rg, openings, originX, originZ, cell, seeds[i], i, k, dist));
        return new NavLandmarks(k, dist);
    }

    /// <summary>
    /// The rectangles of the largest connected group nearest to points spread round the map's
    /// edge, one per point (a landmark is of most use beyond the goal, seen from the start).
    /// </summary>
    static int[] Pick(NavRegions rg, int k)
    {
        int[] labels = rg.Components(-1);
        var size = new Dictionary<int, long>();
        int big = -1;
        for (int r = 0; r < rg.count; r++)
        {
            long cells = (long)(rg.x1[r] - rg.x0[r] + 1) * (rg.z1[r] - rg.z0[r] + 1);
            size[labels[r]] = size.GetValueOrDefault(labels[r]) + cells;
            if (big < 0 || size[labels[r]] > size[big]) big = labels[r];
        }
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int r = 0; r < rg.count; r++)
        {
            if (labels[r] != big) continue;
            minX = Math.Min(minX, rg.x0[r]); maxX = Math.Max(maxX, rg.x1[r]);
            minZ = Math.Min(minZ, rg.z0[r]); maxZ = Math.Max(maxZ, rg.z1[r]);
        }
        var picked = new List<int>(k);
        float w = maxX - minX + 1, d = maxZ - minZ + 1, perimeter = 2f * (w + d);
        for (int i = 0; i < k; i++)
        {
            // a point round the edge, starting at a corner
            float s = perimeter * i / k, px, pz;
            if (s < w) { px = minX + s; pz = minZ; }
            else if (s < w + d) { px = maxX + 1; pz = minZ + s - w; }
            else if (s < 2 * w + d) { px = maxX + 1 - (s - w - d); pz = maxZ + 1; }
            else { px = minX; pz = maxZ + 1 - (s - 2 * w - d); }
            int best = -1;
            float bestD2 = float.PositiveInfinity;
            for (int r = 0; r < rg.count; r++)
            {
                if (labels[r] != big) continue;
                float dx = px - Math.Clamp(px, rg.x0[r], rg.x1[r] + 1), dz = pz - Math.Clamp(pz, rg.z0[r], rg.z1[r] + 1);
                float d2 = dx * dx + dz * dz;
                if (d2 < bestD2)
                {
                    bestD2 = d2;
                    best = r;
                }
            }
            if (best >= 0 && !picked.Contains(best)) picked.Add(best);
        }
        return picked.ToArray();
    }

    /// <summary>
    /// Dijkstra from the landmark's centre over the rectangles, keeping a straight line from the
    /// last corner for as long as it runs through the openings (so open ground costs its straight
    /// distance, not a zigzag between entry points) and turning at the entry point where it leaves them.
    /// </summary>
    static void Distances(NavRegions rg, NavOpening[] openings, float originX, float originZ, float cell, int seed, int slot, int k, ushort[] dist)
    {
        int n = rg.count;
        var g = new float[n];       // walked distance to the entry point
        var entry = new float[2 * n];
        var apex = new float[3 * n]; // last corner and the distance to it
        var done = new bool[n];
        Array.Fill(g, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        float sx = originX + (rg.x0[seed] + rg.x1[seed] + 1) * 0.5f * cell, sz = originZ + (rg.z0[seed] + rg.z1[seed] + 1) * 0.5f * cell;
        g[seed] = 0f;
        entry[0 + 2 * seed] = apex[3 * seed] = sx;
        entry[1 + 2 * seed] = apex[3 * seed + 1] = sz;
        apex[3 * seed + 2] = 0f;
        open.Enqueue(seed, 0f);
        while (open.TryDequeue(out int r, out float gr))
        {
            if (done[r] || gr > g[r]) continue;
            done[r] = true;
            float px = entry[2 * r], pz = entry[2 * r + 1], ax = apex[3 * r], az = apex[3 * r + 1], ag = apex[3 * r + 2];
            for (int e = rg.adjStart[r]; e < rg.adjStart[r + 1]; e++)
            {
                ref readonly var op = ref openings[e];
                int t = op.rect;
                if (done[t]) continue;
                bool alongZ = op.dir == 0 || op.dir == 2;
                // the line from the corner through the entry point, carried on to the opening's side
                float across = alongZ ? px - ax : pz - az, along = alongZ ? pz - az : px - ax;
                float toSide = op.side - (alongZ ? ax : az);
                float reach = (alongZ ? az : ax) + (MathF.Abs(across) > 1e-6f && toSide * across > 0f ? along * toSide / across : float.NaN);
                float nx, nz, ng, nax, naz, nag;
                if (reach >= op.lo && reach <= op.hi)
                {
                    nx = alongZ ? op.side : reach;
                    nz = alongZ ? reach : op.side;
                    nax = ax;
                    naz = az;
                    nag = ag;
                    ng = ag + MathF.Sqrt((nx - ax) * (nx - ax) + (nz - az) * (nz - az));
                }
                else
                {
                    // the line misses: turn at the entry point towards the opening's nearest point
                    float q = Math.Clamp(alongZ ? pz : px, op.lo, op.hi);
                    nx = alongZ ? op.side : q;
                    nz = alongZ ? q : op.side;
                    nax = px;
                    naz = pz;
                    nag = gr;
                    ng = gr + MathF.Sqrt((nx - px) * (nx - px) + (nz - pz) * (nz - pz));
                }
                if (ng >= g[t]) continue;
                g[t] = ng;
                entry[2 * t] = nx;
                entry[2 * t + 1] = nz;
                apex[3 * t] = nax;
                apex[3 * t + 1] = naz;
                apex[3 * t + 2] = nag;
                open.Enqueue(t, ng);
            }
        }
        for (int r = 0; r < n; r++)
        {
            if (!float.IsFinite(g[r]))
            {
                dist[r * k + slot] = Far;
                continue;
            }
            // on to the centre, so a rectangle's figure is off by at most its half diagonal anywhere in it
            float cx = originX + (rg.x0[r] + rg.x1[r] + 1) * 0.5f * cell, cz = originZ + (rg.z0[r] + rg.z1[r] + 1) * 0.5f * cell;
            float dx = cx - entry[2 * r], dz = cz - entry[2 * r + 1];
            dist[r * k + slot] = (ushort)Math.Min(Far - 1, (int)MathF.Round((g[r] + MathF.Sqrt(dx * dx + dz * dz)) / Unit));
        }
    }
}
