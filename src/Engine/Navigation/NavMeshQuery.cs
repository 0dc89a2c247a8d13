using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Searches on one mesh: nearest surface, A* over the grid (binary heap, buffers kept between
/// queries), line walks across linked surfaces, and string pulling of the cell route into corners.
/// </summary>
internal sealed class NavMeshQuery
{
    const float Sqrt2 = 1.41421356f;
    const float Inset = 1e-3f; // keeps points strictly inside their cell
    const float TieBreak = 1.001f; // heuristic a hair over one so ties break towards the goal

    readonly NavMeshData m;
    readonly float[] g;
    readonly int[] parent;
    readonly int[] stamp; // 2*gen: open, 2*gen+1: closed
    readonly int[] heapPos;
    int gen;
    float[] heapKey = new float[256];
    int[] heapNode = new int[256];
    int heapCount;
    int[] route = new int[256];
    int routeCount;

    internal NavMeshQuery(NavMeshData mesh)
    {
        m = mesh;
        g = new float[mesh.spanCount];
        parent = new int[mesh.spanCount];
        stamp = new int[mesh.spanCount];
        heapPos = new int[mesh.spanCount];
    }

    internal long memoryBytes => (long)g.Length * 16 + heapKey.Length * 8L + route.Length * 4L;

    // ---- nearest surface ----

    internal bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance, int mask)
    {
        int s = Nearest(p, maxDistance, mask, null, 0, out var point, out float dist);
        if (s < 0)
        {
            hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
            return false;
        }
        hit = new NavMeshHit { position = point, normal = Vector3.UnitY, distance = dist, mask = 1 << m.area[s], hit = true };
        return true;
    }

    /// <summary>
    /// The surface nearest to p within maxDist (restricted to one region when labels are given),
    /// searching rings of cells outwards until no closer surface can remain.
    /// </summary>
    internal int Nearest(Vector3 p, float maxDist, int mask, int[]? labels, int label, out Vector3 point, out float dist)
    {
        point = default;
        dist = float.PositiveInfinity;
        if (m.spanCount == 0 || !(maxDist >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return -1;
        int W = m.width, D = m.depth;
        int cx = (int)Math.Clamp(MathF.Floor((p.X - m.originX) / m.cell), -4_000_000f, 4_000_000f);
        int cz = (int)Math.Clamp(MathF.Floor((p.Z - m.originZ) / m.cell), -4_000_000f, 4_000_000f);
        int ox = cx < 0 ? -cx : cx >= W ? cx - W + 1 : 0;
        int oz = cz < 0 ? -cz : cz >= D ? cz - D + 1 : 0;
        int r0 = Math.Max(ox, oz);
        int rMax = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - W + 1)), Math.Max(Math.Abs(cz), Math.Abs(cz - D + 1)));
        float maxD2 = maxDist * maxDist;
        float bestD2 = float.PositiveInfinity;
        int best = -1;
        Vector3 bestPt = default;
        for (int r = r0; r <= rMax; r++)
        {
            float bound = Math.Max(0, r - 1) * m.cell;
            if (bound > maxDist || (best >= 0 && bound * bound > bestD2)) break;
            if (r == 0)
            {
                VisitColumn(cx, cz, p, mask, labels, label, maxD2, ref best, ref bestD2, ref bestPt);
                continue;
            }
            int xa = Math.Max(0, cx - r), xb = Math.Min(W - 1, cx + r);
            if (cz - r >= 0 && cz - r < D)
                for (int x = xa; x <= xb; x++) VisitColumn(x, cz - r, p, mask, labels, label, maxD2, ref best, ref bestD2, ref bestPt);
            if (cz + r >= 0 && cz + r < D)
                for (int x = xa; x <= xb; x++) VisitColumn(x, cz + r, p, mask, labels, label, maxD2, ref best, ref bestD2, ref bestPt);
            int za = Math.Max(0, cz - r + 1), zb = Math.Min(D - 1, cz + r - 1);
            if (cx - r >= 0 && cx - r < W)
                for (int z = za; z <= zb; z++) VisitColumn(cx - r, z, p, mask, labels, label, maxD2, ref best, ref bestD2, ref bestPt);
            if (cx + r >= 0 && cx + r < W)
                for (int z = za; z <= zb; z++) VisitColumn(cx + r, z, p, mask, labels, label, maxD2, ref best, ref bestD2, ref bestPt);
        }
        if (best < 0) return -1;
        point = new Vector3(bestPt.X, m.SurfaceHeight(best, bestPt.X, bestPt.Z), bestPt.Z);
        dist = Vector3.Distance(p, point);
        return best;
    }

    void VisitColumn(int x, int z, Vector3 p, int mask, int[]? labels, int label, float maxD2,
        ref int best, ref float bestD2, ref Vector3 bestPt)
    {
        if (x < 0 || z < 0 || x >= m.width || z >= m.depth) return;
        int c = x + z * m.width;
        int s0 = m.colStart[c], s1 = m.colStart[c + 1];
        if (s0 == s1) return;
        float x0 = m.originX + x * m.cell, z0 = m.originZ + z * m.cell, e = m.cell * Inset;
        float qx = Math.Clamp(p.X, x0 + e, x0 + m.cell - e);
        float qz = Math.Clamp(p.Z, z0 + e, z0 + m.cell - e);
        float dxz2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
        for (int s = s0; s < s1; s++)
        {
            if (!NavMeshData.InMask(m.area[s], mask) || (labels != null && labels[s] != label)) continue;
            float dy = p.Y - m.height[s];
            float d2 = dxz2 + dy * dy;
            if (d2 < bestD2 && d2 <= maxD2)
            {
                bestD2 = d2;
                best = s;
                bestPt = new Vector3(qx, m.height[s], qz);
            }
        }
    }

    /// <summary>The surface under p, if p is within the locate radius of the mesh.</summary>
    internal int Locate(Vector3 p, int mask, out Vector3 onMesh) => Nearest(p, m.LocateRadius, mask, null, 0, out onMesh, out _);

    // ---- paths ----

    internal bool CalculatePath(Vector3 from, Vector3 to, int mask, NavMeshPath path)
    {
        int start = Locate(from, mask, out var sp);
        return CalculatePathFrom(start, sp, to, mask, path);
    }

    /// <summary>Path from a known surface and point on it; an unreachable target gives a partial path to the nearest reachable point.</summary>
    internal bool CalculatePathFrom(int start, Vector3 sp, Vector3 to, int mask, NavMeshPath path)
    {
        path.Reset();
        path.status = NavMeshPathStatus.PathInvalid;
        if (start < 0 || start >= m.spanCount || !NavMeshData.InMask(m.area[start], mask)) return false;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return false;
        int[] labels = m.Components(mask);
        int region = labels[start];
        int goal = Locate(to, mask, out var gp);
        bool complete = goal >= 0 && labels[goal] == region;
        if (!complete) goal = Nearest(to, float.PositiveInfinity, mask, labels, region, out gp, out _);
        if (goal < 0 || !Search(start, goal, mask)) return false;
        BuildCorners(sp, gp, mask, path);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>A* from start to goal over 8 neighbours (diagonals only where both sides are open); fills the route.</summary>
    bool Search(int start, int goal, int mask)
    {
        gen++;
        if (gen >= int.MaxValue / 2 - 1)
        {
            Array.Clear(this.stamp);
            gen = 1;
        }
        int open = gen * 2, closed = gen * 2 + 1;
        int[] links = m.links, sx = m.cellX, sz = m.cellZ, stamp = this.stamp, parent = this.parent;
        float[] height = m.height, g = this.g, costs = NavMesh.areaCosts;
        byte[] area = m.area;
        int gx = sx[goal], gz = sz[goal];
        float cs = m.cell, cs2 = cs * cs;
        // octile distance
        float hStraight = cs * TieBreak, hDiag = (Sqrt2 - 1f) * cs * TieBreak;
        heapCount = 0;
        g[start] = 0f;
        parent[start] = -1;
        stamp[start] = open;
        Push(0f, start);
        bool found = false;
        while (heapCount > 0)
        {
            int n = Pop();
            stamp[n] = closed;
            if (n == goal)
            {
                found = true;
                break;
            }
            float hn = height[n], gn = g[n];
            int l0 = links[n * 4], l1 = links[n * 4 + 1], l2 = links[n * 4 + 2], l3 = links[n * 4 + 3];
            for (int k = 0; k < 8; k++)
            {
                int t;
                float baseCost2;
                if (k < 4)
                {
                    t = k == 0 ? l0 : k == 1 ? l1 : k == 2 ? l2 : l3;
                    if (t < 0) continue;
                    baseCost2 = cs2;
                }
                else
                {
                    int dir = k - 4, turn = (dir + 1) & 3;
                    int p = dir == 0 ? l0 : dir == 1 ? l1 : dir == 2 ? l2 : l3;
                    int q = turn == 0 ? l0 : turn == 1 ? l1 : turn == 2 ? l2 : l3;
                    if (p < 0 || q < 0 || ((mask >> area[p]) & 1) == 0 || ((mask >> area[q]) & 1) == 0) continue;
                    t = links[p * 4 + turn];
                    if (t < 0 || t != links[q * 4 + dir]) continue;
                    baseCost2 = 2f * cs2;
                }
                int st = stamp[t];
                if (st == closed || ((mask >> area[t]) & 1) == 0) continue;
                float dh = height[t] - hn;
                float cost = gn + MathF.Sqrt(baseCost2 + dh * dh) * costs[area[t]];
                if (st == open && cost >= g[t]) continue;
                int dx = Math.Abs(sx[t] - gx), dz = Math.Abs(sz[t] - gz);
                float f = cost + (dx > dz ? dx * hStraight + dz * hDiag : dz * hStraight + dx * hDiag);
                g[t] = cost;
                parent[t] = n;
                if (st == open) Decrease(f, t);
                else
                {
                    stamp[t] = open;
                    Push(f, t);
                }
            }
        }
        if (!found) return false;
        routeCount = 0;
        for (int s = goal; s >= 0; s = parent[s])
        {
            if (routeCount == route.Length) Array.Resize(ref route, route.Length * 2);
            route[routeCount++] = s;
        }
        Array.Reverse(route, 0, routeCount);
        return true;
    }

    // Indexed binary heap: heapPos[node] is the node's slot while it is open, so a cheaper
    // route lowers its key in place instead of queueing a duplicate.
    void Push(float key, int node)
    {
        if (heapCount == heapKey.Length)
        {
            Array.Resize(ref heapKey, heapCount * 2);
            Array.Resize(ref heapNode, heapCount * 2);
        }
        SiftUp(heapCount++, key, node);
    }

    void Decrease(float key, int node) => SiftUp(heapPos[node], key, node);

    void SiftUp(int i, float key, int node)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapKey[i] = heapKey[p];
            heapNode[i] = heapNode[p];
            heapPos[heapNode[i]] = i;
            i = p;
        }
        heapKey[i] = key;
        heapNode[i] = node;
        heapPos[node] = i;
    }

    int Pop()
    {
        int top = heapNode[0];
        int last = --heapCount;
        if (last == 0) return top;
        float key = heapKey[last];
        int node = heapNode[last];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= last) break;
            if (c + 1 < last && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= key) break;
            heapKey[i] = heapKey[c];
            heapNode[i] = heapNode[c];
            heapPos[heapNode[i]] = i;
            i = c;
        }
        heapKey[i] = key;
        heapNode[i] = node;
        heapPos[node] = i;
        return top;
    }

    Vector3 RoutePoint(int i, Vector3 sp, Vector3 gp) => i == 0 ? sp : i == routeCount - 1 ? gp : m.Center(route[i]);

    /// <summary>
    /// String pulling: from each corner, the farthest route cell still in straight sight becomes the
    /// next corner. Sight is probed at doubling distances, then narrowed by bisection.
    /// </summary>
    void BuildCorners(Vector3 sp, Vector3 gp, int mask, NavMeshPath path)
    {
        path.Add(sp);
        int n = routeCount;
        int anchor = 0;
        Vector3 anchorPt = sp;
        while (anchor < n - 1)
        {
            int lo = anchor + 1, hi = -1;
            for (int step = 2; lo < n - 1; step *= 2)
            {
                int j = Math.Min(anchor + step, n - 1);
                if (!Visible(anchorPt, route[anchor], RoutePoint(j, sp, gp), route[j], mask))
                {
                    hi = j;
                    break;
                }
                lo = j;
            }
            if (hi > 0)
            {
                while (hi - lo > 1)
                {
                    int mid = (lo + hi) >> 1;
                    if (Visible(anchorPt, route[anchor], RoutePoint(mid, sp, gp), route[mid], mask)) lo = mid;
                    else hi = mid;
                }
            }
            anchorPt = RoutePoint(lo, sp, gp);
            path.Add(anchorPt);
            anchor = lo;
        }
        if (n == 1) path.Add(gp);
    }

    bool Visible(Vector3 a, int sa, Vector3 b, int sb, int mask) => Walk(sa, a, b, mask, out int end, out _) && end == sb;

    /// <summary>
    /// Walks the straight line a→b across the grid from surface sa, following links. Returns false at
    /// the first cell edge it cannot cross (tStop = fraction of the line walked), true on reaching b's cell.
    /// </summary>
    internal bool Walk(int sa, Vector3 a, Vector3 b, int mask, out int end, out float tStop)
    {
        float inv = 1f / m.cell;
        float fx = (a.X - m.originX) * inv, fz = (a.Z - m.originZ) * inv;
        float gxf = (b.X - m.originX) * inv, gzf = (b.Z - m.originZ) * inv;
        int col = m.column[sa];
        int ix = col % m.width, iz = col / m.width;
        int tx = (int)MathF.Floor(gxf), tz = (int)MathF.Floor(gzf);
        float dx = gxf - fx, dz = gzf - fz;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        int xdir = dx > 0 ? 2 : 0, zdir = dz > 0 ? 1 : 3;
        float tMaxX = MathF.Abs(dx) > 1e-9f ? ((dx > 0 ? ix + 1 : ix) - fx) / dx : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(dz) > 1e-9f ? ((dz > 0 ? iz + 1 : iz) - fz) / dz : float.PositiveInfinity;
        float tDX = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDZ = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        int s = sa;
        int steps = Math.Abs(tx - ix) + Math.Abs(tz - iz) + 4;
        end = s;
        tStop = 0f;
        while ((ix != tx || iz != tz) && steps-- > 0)
        {
            if (tMaxX > 1f && tMaxZ > 1f) break; // b sits on a cell edge; its cell is this one
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                int p = m.links[s * 4 + xdir], q = m.links[s * 4 + zdir];
                int pq = p >= 0 ? m.links[p * 4 + zdir] : -1;
                if (p < 0 || q < 0 || pq < 0 || pq != m.links[q * 4 + xdir] || !NavMeshData.InMask(m.area[p], mask) ||
                    !NavMeshData.InMask(m.area[q], mask) || !NavMeshData.InMask(m.area[pq], mask))
                {
                    end = s;
                    tStop = MathF.Max(0f, MathF.Min(tMaxX, tMaxZ));
                    return false;
                }
                s = pq;
                ix += stepX;
                iz += stepZ;
                tMaxX += tDX;
                tMaxZ += tDZ;
            }
            else if (tMaxX < tMaxZ)
            {
                int p = m.links[s * 4 + xdir];
                if (p < 0 || !NavMeshData.InMask(m.area[p], mask))
                {
                    end = s;
                    tStop = MathF.Max(0f, tMaxX);
                    return false;
                }
                s = p;
                ix += stepX;
                tMaxX += tDX;
            }
            else
            {
                int p = m.links[s * 4 + zdir];
                if (p < 0 || !NavMeshData.InMask(m.area[p], mask))
                {
                    end = s;
                    tStop = MathF.Max(0f, tMaxZ);
                    return false;
                }
                s = p;
                iz += stepZ;
                tMaxZ += tDZ;
            }
        }
        end = s;
        tStop = 1f;
        return true;
    }

    internal bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int mask)
    {
        int s = Locate(source, mask, out var sp);
        if (s < 0)
        {
            hit = new NavMeshHit { position = source, normal = Vector3.UnitY, hit = true };
            return true;
        }
        var flatTarget = new Vector3(target.X, sp.Y, target.Z);
        bool clear = Walk(s, sp, flatTarget, mask, out int end, out float t);
        Vector3 p = clear ? flatTarget : Vector3.Lerp(sp, flatTarget, t);
        p.Y = m.SurfaceHeight(end, p.X, p.Z);
        hit = new NavMeshHit
        {
            position = p, normal = Vector3.UnitY, distance = Vector3.Distance(sp, p), mask = 1 << m.area[end], hit = !clear,
        };
        return !clear;
    }

    /// <summary>
    /// Moves from a (on surface span) towards b along the mesh, sliding along edges that block the
    /// way. Returns the point reached (on the surface) and updates span.
    /// </summary>
    internal Vector3 Slide(ref int span, Vector3 a, Vector3 b, int mask)
    {
        Vector3 p = StepTo(ref span, a, b, mask, out bool done);
        if (!done)
        {
            Vector3 rest = b - p;
            p = StepTo(ref span, p, new Vector3(p.X + rest.X, p.Y, p.Z), mask, out _);
            p = StepTo(ref span, p, new Vector3(p.X, p.Y, p.Z + rest.Z), mask, out _);
        }
        p.Y = m.SurfaceHeight(span, p.X, p.Z);
        return p;
    }

    Vector3 StepTo(ref int span, Vector3 a, Vector3 b, int mask, out bool done)
    {
        done = Walk(span, a, b, mask, out int end, out float t);
        span = end;
        if (done) return b;
        // stop just short of the edge so the point stays inside its cell
        float len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
        float back = len > 1e-9f ? m.cell * Inset / len : 0f;
        return Vector3.Lerp(a, b, MathF.Max(0f, t - back));
    }
}
