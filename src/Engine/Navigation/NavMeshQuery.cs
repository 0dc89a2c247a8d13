using System.Diagnostics;
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Searches on one mesh: nearest surface, A* over the region rectangles (binary heap, buffers kept
/// between queries, the way left guessed from the straight line and the baked landmark distances),
/// the funnel pulled through the openings of the rectangles found, and line walks across linked surfaces.
/// </summary>
internal sealed class NavMeshQuery
{
    const float Inset = 1e-3f; // keeps points strictly inside their cell
    // The straight-line guess leans a little towards the goal: paths on the bench map come out on
    // average as short as the cell-by-cell search this replaced found (at worst 4% longer).
    const float TieBreak = 1.05f;
    const int ActiveLandmarks = 4;

    readonly NavMeshData m;
    readonly NavRegions rg;
    readonly NavOpening[] openings;
    readonly SearchNode[] nodes; // one per rectangle, all of a rectangle's search state in one place
    readonly ushort[] landmarkDist;
    readonly int landmarkCount;
    readonly ushort[] goalLandmarkDist = new ushort[NavLandmarks.MaxCount];
    // the few landmarks that tell most about this search, looked at for every rectangle
    readonly int[] activeLandmark = new int[ActiveLandmarks];
    readonly int[] activeGoalDist = new int[ActiveLandmarks];
    int activeCount;
    int goalReach; // how far the goal is from its rectangle's centre, in landmark steps

    struct SearchNode
    {
        public float g, ex, ez; // cost so far, and the point the rectangle was entered at
        public float landmark;  // LandmarkBound of the rectangle, worked out when the search first reaches it
        public int stamp;       // 2*gen: open, 2*gen+1: closed
        public int heapPos, parent, via; // slot in the heap while open; previous rectangle, and the opening taken from it
    }
    int gen;
    struct HeapEntry
    {
        public float key;
        public int node;
    }
    HeapEntry[] heap = new HeapEntry[256]; // a key beside its rectangle, so a sift touches one line per level
    int heapCount;
    int[] corridor = new int[64]; // openings from start to goal
    int corridorCount;
    Vector2[] leftPt = new Vector2[64], rightPt = new Vector2[64];
    int[] fromRect = new int[64];
    int[] cornerSpan = new int[64]; // the surface each corner the funnel adds stands on

    /// <summary>Rectangles the last search took off its open list (what a frame's search budget counts).</summary>
    internal int lastSearchNodes;
    const float StraightenReach = 64f; // cells

    internal NavMeshQuery(NavMeshData mesh)
    {
        m = mesh;
        rg = mesh.regions;
        openings = mesh.openings;
        nodes = new SearchNode[rg.count];
        landmarkDist = mesh.landmarks.dist;
        landmarkCount = mesh.landmarks.count;
    }

    internal long memoryBytes => (long)nodes.Length * 32 + heap.Length * 8L + corridor.Length * 24L + cornerSpan.Length * 4L;

    // ---- nearest surface ----

    internal bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance, int mask)
    {
        int s = Nearest(p, maxDistance, mask, out var point, out float dist);
        if (s < 0)
        {
            hit = new NavMeshHit { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
            return false;
        }
        hit = new NavMeshHit { position = point, normal = Vector3.UnitY, distance = dist, mask = 1 << m.area[s], hit = true };
        return true;
    }

    /// <summary>
    /// The surface nearest to p within maxDist,
    /// searching rings of cells outwards until no closer surface can remain.
    /// </summary>
    internal int Nearest(Vector3 p, float maxDist, int mask, out Vector3 point, out float dist)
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
        int best = -1, bestCol = -1;
        Vector3 bestPt = default;
        for (int r = r0; r <= rMax; r++)
        {
            float bound = Math.Max(0, r - 1) * m.cell;
            if (bound > maxDist || (best >= 0 && bound * bound > bestD2)) break;
            if (r == 0)
            {
                VisitColumn(cx, cz, p, mask, maxD2, ref best, ref bestCol, ref bestD2, ref bestPt);
                continue;
            }
            int xa = Math.Max(0, cx - r), xb = Math.Min(W - 1, cx + r);
            if (cz - r >= 0 && cz - r < D)
                for (int x = xa; x <= xb; x++) VisitColumn(x, cz - r, p, mask, maxD2, ref best, ref bestCol, ref bestD2, ref bestPt);
            if (cz + r >= 0 && cz + r < D)
                for (int x = xa; x <= xb; x++) VisitColumn(x, cz + r, p, mask, maxD2, ref best, ref bestCol, ref bestD2, ref bestPt);
            int za = Math.Max(0, cz - r + 1), zb = Math.Min(D - 1, cz + r - 1);
            if (cx - r >= 0 && cx - r < W)
                for (int z = za; z <= zb; z++) VisitColumn(cx - r, z, p, mask, maxD2, ref best, ref bestCol, ref bestD2, ref bestPt);
            if (cx + r >= 0 && cx + r < W)
                for (int z = za; z <= zb; z++) VisitColumn(cx + r, z, p, mask, maxD2, ref best, ref bestCol, ref bestD2, ref bestPt);
        }
        if (best < 0) return -1;
        point = new Vector3(bestPt.X, m.SurfaceHeight(best, bestCol, bestPt.X, bestPt.Z), bestPt.Z);
        dist = Vector3.Distance(p, point);
        return best;
    }

    void VisitColumn(int x, int z, Vector3 p, int mask, float maxD2,
        ref int best, ref int bestCol, ref float bestD2, ref Vector3 bestPt)
    {
        if (x < 0 || z < 0 || x >= m.width || z >= m.depth) return;
        int c = x + z * m.width;
        int s0 = m.First(c), s1 = m.First(c + 1);
        if (s0 == s1) return;
        float x0 = m.originX + x * m.cell, z0 = m.originZ + z * m.cell, e = m.cell * Inset;
        float qx = Math.Clamp(p.X, x0 + e, x0 + m.cell - e);
        float qz = Math.Clamp(p.Z, z0 + e, z0 + m.cell - e);
        float dxz2 = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
        for (int s = s0; s < s1; s++)
        {
            if (!NavMeshData.InMask(m.area[s], mask)) continue;
            float dy = p.Y - m.height[s];
            float d2 = dxz2 + dy * dy;
            if (d2 < bestD2 && d2 <= maxD2)
            {
                bestD2 = d2;
                best = s;
                bestCol = c;
                bestPt = new Vector3(qx, m.height[s], qz);
            }
        }
    }

    /// <summary>The surface under p, if p is within the locate radius of the mesh.</summary>
    internal int Locate(Vector3 p, int mask, out Vector3 onMesh) => Nearest(p, m.LocateRadius, mask, out onMesh, out _);

    // ---- paths ----

    internal bool CalculatePath(Vector3 from, Vector3 to, int mask, NavMeshPath path)
    {
        int start = Locate(from, mask, out var sp);
        return CalculatePathFrom(start, sp, to, mask, path);
    }

    /// <summary>Path from a known surface and point on it; an unreachable target gives a partial path to the nearest reachable point.</summary>
    internal bool CalculatePathFrom(int start, Vector3 sp, Vector3 to, int mask, NavMeshPath path)
    {
        lastSearchNodes = 0;
        if (!BeginPath(start, sp, to, mask))
        {
            path.Reset();
            path.status = NavMeshPathStatus.PathInvalid;
            return false;
        }
        lastSearchNodes = ContinuePath(int.MaxValue, long.MaxValue);
        return FinishPath(path);
    }

    // The path being searched: set by BeginPath, searched by ContinuePath, turned into corners by FinishPath.
    int reqStart, reqStartRect, reqGoalRect, reqMask;
    Vector3 reqSp, reqGp;
    bool reqComplete;
    SearchState state;

    enum SearchState { Idle, Running, Found, Failed }

    /// <summary>Whether the path begun last has finished searching (found or not), so FinishPath can run.</summary>
    internal bool SearchDone => state is SearchState.Found or SearchState.Failed;

    /// <summary>
    /// Starts a path search from surface start (point sp on it) to the surface nearest to; false
    /// when there is nothing to search (no start, no reachable surface near the target).
    /// </summary>
    internal bool BeginPath(int start, Vector3 sp, Vector3 to, int mask)
    {
        state = SearchState.Idle;
        if (start < 0 || start >= m.spanCount || !NavMeshData.InMask(m.area[start], mask)) return false;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z)) return false;
        int[] labels = rg.Components(mask);
        int startRect = RectOf(start);
        int group = labels[startRect];
        int goal = Locate(to, mask, out var gp);
        bool complete = goal >= 0 && labels[RectOf(goal)] == group;
        if (!complete) goal = NearestInGroup(to, labels, group, out gp);
        if (goal < 0) return false;
        reqStart = start;
        reqStartRect = startRect;
        reqGoalRect = RectOf(goal);
        reqMask = mask;
        reqSp = sp;
        reqGp = gp;
        reqComplete = complete;
        Array.Copy(landmarkDist, reqGoalRect * landmarkCount, goalLandmarkDist, 0, landmarkCount);
        ChooseLandmarks(startRect);
        float gcx = m.originX + (rg.x0[reqGoalRect] + rg.x1[reqGoalRect] + 1) * 0.5f * m.cell - gp.X;
        float gcz = m.originZ + (rg.z0[reqGoalRect] + rg.z1[reqGoalRect] + 1) * 0.5f * m.cell - gp.Z;
        goalReach = (int)MathF.Ceiling(MathF.Sqrt(gcx * gcx + gcz * gcz) / NavLandmarks.Unit);
        OpenSearch(startRect, sp);
        return true;
    }

    /// <summary>
    /// Searches on for at most maxNodes rectangles, stopping early once the clock passes deadline
    /// (Stopwatch ticks; looked at every few rectangles, after a first few). Returns the rectangles taken.
    /// </summary>
    internal int ContinuePath(int maxNodes, long deadline)
    {
        if (state != SearchState.Running) return 0;
        return Search(maxNodes, deadline);
    }

    /// <summary>The corners of the path searched, pulled taut; false (path invalid) when no way was found.</summary>
    internal bool FinishPath(NavMeshPath path)
    {
        path.Reset();
        path.status = NavMeshPathStatus.PathInvalid;
        bool found = state == SearchState.Found;
        state = SearchState.Idle;
        if (!found) return false;
        Funnel(reqStartRect, reqSp, reqGp, path);
        Straighten(reqStart, reqMask, path);
        path.status = reqComplete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>The surface of the group's rectangles nearest to p, looking at each rectangle's closest cell.</summary>
    int NearestInGroup(Vector3 p, int[] labels, int group, out Vector3 point)
    {
        float c = m.cell, inv = 1f / c;
        float fx = (p.X - m.originX) * inv, fz = (p.Z - m.originZ) * inv;
        int best = -1, bestCol = -1;
        float bestD2 = float.PositiveInfinity, bx = 0f, bz = 0f;
        for (int r = 0; r < rg.count; r++)
        {
            if (labels[r] != group) continue;
            // closest point of the rectangle, kept a hair inside its cells
            float qx = Math.Clamp(fx, rg.x0[r] + Inset, rg.x1[r] + 1 - Inset);
            float qz = Math.Clamp(fz, rg.z0[r] + Inset, rg.z1[r] + 1 - Inset);
            float dx = (qx - fx) * c, dz = (qz - fz) * c;
            float d2 = dx * dx + dz * dz;
            if (d2 > bestD2) continue;
            int col = (int)qx + (int)qz * m.width;
            int span = m.First(col) + rg.layer[r];
            float dy = p.Y - m.height[span];
            d2 += dy * dy;
            if (d2 >= bestD2) continue;
            bestD2 = d2;
            best = span;
            bestCol = col;
            bx = m.originX + qx * c;
            bz = m.originZ + qz * c;
        }
        point = best < 0 ? default : new Vector3(bx, m.SurfaceHeight(best, bestCol, bx, bz), bz);
        return best;
    }

    int RectOf(int span)
    {
        int col = m.ColumnOf(span);
        return rg.At(col % m.width, col / m.width, span - m.First(col));
    }

    /// <summary>
    /// A* over the rectangles: each is entered at the point of its opening nearest to where the
    /// previous one was entered, and costs the walk between those points times its area's cost.
    /// The open list and costs stay in this query between calls, so a search can go on later.
    /// </summary>
    void OpenSearch(int start, Vector3 sp)
    {
        gen++;
        if (gen >= int.MaxValue / 2 - 1)
        {
            for (int i = 0; i < nodes.Length; i++) nodes[i].stamp = 0;
            gen = 1;
        }
        heapCount = 0;
        ref var n = ref nodes[start];
        n.g = 0f;
        n.ex = sp.X;
        n.ez = sp.Z;
        n.parent = -1;
        n.via = -1;
        n.stamp = gen * 2;
        Push(0f, start);
        state = SearchState.Running;
    }

    const int ClockEvery = 16; // rectangles between looks at the clock

    int Search(int maxNodes, long deadline)
    {
        int open = gen * 2, closed = gen * 2 + 1;
        int goal = reqGoalRect, mask = reqMask;
        float[] costs = NavMesh.areaCosts;
        float gx = reqGp.X, gz = reqGp.Z;
        int popped = 0;
        while (heapCount > 0)
        {
            if (popped >= maxNodes) return popped;
            if (popped % ClockEvery == 0 && popped > 0 && deadline != long.MaxValue && Stopwatch.GetTimestamp() >= deadline) return popped;
            int r = Pop();
            popped++;
            ref var nr = ref nodes[r];
            nr.stamp = closed;
            if (r == goal)
            {
                BuildCorridor(goal);
                state = SearchState.Found;
                return popped;
            }
            float px = nr.ex, pz = nr.ez, gr = nr.g, cost = costs[rg.area[r]];
            int e1 = rg.adjStart[r + 1];
            for (int e = rg.adjStart[r]; e < e1; e++)
            {
                ref readonly var op = ref openings[e];
                int t = op.rect;
                ref var nt = ref nodes[t];
                int st = nt.stamp;
                if (st == closed || !NavMeshData.InMask(op.area, mask)) continue;
                Vector2 q = Crossing(in op, px, pz, gx, gz);
                float dx = q.X - px, dz = q.Y - pz;
                float gt = gr + MathF.Sqrt(dx * dx + dz * dz) * cost;
                float hx = gx - q.X, hz = gz - q.Y;
                float rest = MathF.Sqrt(hx * hx + hz * hz);
                // into the goal the rest of the way is walked, not guessed
                float f;
                if (t == goal)
                {
                    gt += rest * costs[op.area];
                    f = gt;
                }
                else
                {
                    if (st != open) nt.landmark = LandmarkBound(t, op.reach);
                    f = gt + MathF.Max(rest * TieBreak, nt.landmark);
                }
                // the estimate depends on where t is entered, so whole estimates are compared
                if (st == open && f >= heap[nt.heapPos].key) continue;
                nt.g = gt;
                nt.ex = q.X;
                nt.ez = q.Y;
                nt.parent = r;
                nt.via = e;
                if (st == open) Decrease(f, t);
                else
                {
                    nt.stamp = open;
                    Push(f, t);
                }
            }
        }
        state = SearchState.Failed;
        return popped;
    }

    /// <summary>
    /// How much farther from a landmark the nearer of two rectangles is, in landmark steps, less a
    /// sixteenth of the larger distance: the baked distances run a little long, more so the
    /// farther they go, and a guess longer than the real way would bend paths.
    /// </summary>
    static int LandmarkGap(int a, int b) => a > b ? a - (a >> 4) - b : b - (b >> 4) - a;

    /// <summary>
    /// The longest way left from t that a landmark shows (the goal and t differ in their distances
    /// to it by at least that), less how far the goal and a point of t may be from their centres.
    /// </summary>
    float LandmarkBound(int t, int reach)
    {
        int o = t * landmarkCount, best = 0;
        for (int i = 0; i < activeCount; i++)
        {
            int a = activeGoalDist[i], b = landmarkDist[o + activeLandmark[i]];
            int d = LandmarkGap(a, b);
            if (d > best) best = d;
        }
        return (best - goalReach - reach) * NavLandmarks.Unit;
    }

    // The landmarks with the longest bound from the start, best first; the others tell little about this search.
    void ChooseLandmarks(int start)
    {
        activeCount = 0;
        int o = start * landmarkCount;
        Span<int> bound = stackalloc int[ActiveLandmarks];
        for (int i = 0; i < landmarkCount; i++)
        {
            int a = goalLandmarkDist[i], b = landmarkDist[o + i];
            int d = LandmarkGap(a, b);
            if (d <= 0) continue;
            int at;
            if (activeCount < ActiveLandmarks) at = activeCount++;
            else if (bound[ActiveLandmarks - 1] >= d) continue;
            else at = ActiveLandmarks - 1;
            while (at > 0 && bound[at - 1] < d)
            {
                bound[at] = bound[at - 1];
                activeLandmark[at] = activeLandmark[at - 1];
                at--;
            }
            bound[at] = d;
            activeLandmark[at] = i;
        }
        for (int i = 0; i < activeCount; i++) activeGoalDist[i] = goalLandmarkDist[activeLandmark[i]];
    }

    void BuildCorridor(int goal)
    {
        corridorCount = 0;
        for (int r = goal; nodes[r].via >= 0; r = nodes[r].parent)
        {
            if (corridorCount == corridor.Length) Array.Resize(ref corridor, corridor.Length * 2);
            corridor[corridorCount++] = nodes[r].via;
        }
        Array.Reverse(corridor, 0, corridorCount);
    }

    /// <summary>
    /// The opening e of rectangle r as seen walking through it: a on the left, b on the right, both
    /// drawn in a little from the ends so corners never sit exactly on a wall's corner.
    /// </summary>
    void Opening(int e, out Vector2 left, out Vector2 right)
    {
        ref readonly var op = ref openings[e];
        int dir = op.dir;
        Vector2 a, b; // low and high end along the side
        if (dir == 0 || dir == 2)
        {
            a = new Vector2(op.side, op.lo);
            b = new Vector2(op.side, op.hi);
        }
        else
        {
            a = new Vector2(op.lo, op.side);
            b = new Vector2(op.hi, op.side);
        }
        // right of the way through: -x side has +z on its right, +z has +x, +x has -z, -z has -x
        if (dir == 0 || dir == 1)
        {
            left = a;
            right = b;
        }
        else
        {
            left = b;
            right = a;
        }
    }

    /// <summary>
    /// The point of opening e (on the rectangle's side at coordinate side) that makes the way p→q→goal shortest: where the
    /// straight line crosses it, or (both on one side) where the line to the mirrored goal does.
    /// </summary>
    static Vector2 Crossing(in NavOpening op, float px, float pz, float gx, float gz)
    {
        float side = op.side;
        if (op.dir == 0 || op.dir == 2)
        {
            float dp = MathF.Abs(px - side), dg = MathF.Abs(gx - side);
            float z = dp + dg > 1e-6f ? pz + (gz - pz) * dp / (dp + dg) : pz;
            return new Vector2(side, Math.Clamp(z, op.lo, op.hi));
        }
        else
        {
            float dp = MathF.Abs(pz - side), dg = MathF.Abs(gz - side);
            float x = dp + dg > 1e-6f ? px + (gx - px) * dp / (dp + dg) : px;
            return new Vector2(Math.Clamp(x, op.lo, op.hi), side);
        }
    }

    // Twice the signed area of (a, b, c); which side of a→b the point c lies on.
    static float Side(Vector2 a, Vector2 b, Vector2 c) => (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);

    /// <summary>
    /// Pulls the path taut through the corridor's openings: a funnel from the last corner narrows
    /// opening by opening; when one side crosses the other, that side's end becomes the next corner.
    /// </summary>
    void Funnel(int startRect, Vector3 sp, Vector3 gp, NavMeshPath path)
    {
        int n = corridorCount + 2;
        if (leftPt.Length < n)
        {
            leftPt = new Vector2[n * 2];
            rightPt = new Vector2[n * 2];
        }
        if (fromRect.Length < n) fromRect = new int[n * 2];
        var s2 = new Vector2(sp.X, sp.Z);
        var g2 = new Vector2(gp.X, gp.Z);
        leftPt[0] = rightPt[0] = s2;
        int r = startRect;
        for (int i = 0; i < corridorCount; i++)
        {
            int e = corridor[i];
            Opening(e, out leftPt[i + 1], out rightPt[i + 1]);
            fromRect[i + 1] = r;
            r = openings[e].rect;
        }
        leftPt[n - 1] = rightPt[n - 1] = g2;

        path.Add(sp);
        Vector2 apex = s2, fl = s2, fr = s2;
        int apexAt = 0, leftAt = 0, rightAt = 0;
        for (int i = 1; i < n; i++)
        {
            Vector2 l = leftPt[i], rt = rightPt[i];
            if (Side(apex, fr, rt) <= 0f)
            {
                if (apex == fr || Side(apex, fl, rt) > 0f)
                {
                    fr = rt;
                    rightAt = i;
                }
                else
                {
                    AddCorner(path, fl, leftAt);
                    apex = fr = fl;
                    apexAt = rightAt = leftAt;
                    i = apexAt;
                    continue;
                }
            }
            if (Side(apex, fl, l) >= 0f)
            {
                if (apex == fl || Side(apex, fr, l) < 0f)
                {
                    fl = l;
                    leftAt = i;
                }
                else
                {
                    AddCorner(path, fr, rightAt);
                    apex = fl = fr;
                    apexAt = leftAt = rightAt;
                    i = apexAt;
                    continue;
                }
            }
        }
        path.Add(gp);
    }

    /// <summary>
    /// Drops the corners the funnel kept only because of how the cells were cut into rectangles:
    /// from each corner kept, later corners are skipped while the next one is in straight sight.
    /// </summary>
    void Straighten(int startSpan, int mask, NavMeshPath path)
    {
        int n = path.cornerCount;
        if (n < 3) return;
        int kept = 1, span = startSpan;
        Vector3 from = path[0];
        for (int i = 1; i < n - 1; i++)
        {
            Vector3 after = path[i + 1];
            float dx = after.X - from.X, dz = after.Z - from.Z;
            // sight lines are only tried over a short reach, so a long path costs no more than a short one per corner
            if (dx * dx + dz * dz <= StraightenReach * StraightenReach * m.cell * m.cell && InSight(span, from, after, mask)) continue;
            Vector3 corner = path[i];
            span = cornerSpan[i];
            path.Set(kept++, corner);
            from = corner;
        }
        path.Set(kept++, path[n - 1]);
        path.Truncate(kept);
    }

    // The straight line reaches b on the surface b stands on, not one above or below it.
    bool InSight(int span, Vector3 a, Vector3 b, int mask) =>
        Walk(span, a, b, mask, out int end, out _) && MathF.Abs(m.SurfaceHeight(end, b.X, b.Z) - b.Y) <= MathF.Max(m.agentClimb, 0.05f);

    // A corner at opening i's end, at the height of the rectangle the opening leads out of.
    void AddCorner(NavMeshPath path, Vector2 p, int i)
    {
        if (i <= 0 || i > corridorCount) return; // the start or the goal, added already or still to come
        int r = fromRect[i];
        float c = m.cell;
        int x = Math.Clamp((int)MathF.Floor((p.X - m.originX) / c), rg.x0[r], rg.x1[r]);
        int z = Math.Clamp((int)MathF.Floor((p.Y - m.originZ) / c), rg.z0[r], rg.z1[r]);
        int col = x + z * m.width;
        int span = m.First(col) + rg.layer[r];
        if (path.cornerCount >= cornerSpan.Length) Array.Resize(ref cornerSpan, cornerSpan.Length * 2);
        cornerSpan[path.cornerCount] = span;
        path.Add(new Vector3(p.X, m.SurfaceHeight(span, col, p.X, p.Y), p.Y));
    }

    // Indexed binary heap: heapPos[node] is the node's slot while it is open, so a cheaper
    // route lowers its key in place instead of queueing a duplicate.
    void Push(float key, int node)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heapCount * 2);
        SiftUp(heapCount++, key, node);
    }

    void Decrease(float key, int node) => SiftUp(nodes[node].heapPos, key, node);

    void SiftUp(int i, float key, int node)
    {
        var h = heap;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (h[p].key <= key) break;
            h[i] = h[p];
            nodes[h[i].node].heapPos = i;
            i = p;
        }
        h[i].key = key;
        h[i].node = node;
        nodes[node].heapPos = i;
    }

    int Pop()
    {
        var h = heap;
        int top = h[0].node;
        int last = --heapCount;
        if (last == 0) return top;
        var moved = h[last];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= last) break;
            if (c + 1 < last && h[c + 1].key < h[c].key) c++;
            if (h[c].key >= moved.key) break;
            h[i] = h[c];
            nodes[h[i].node].heapPos = i;
            i = c;
        }
        h[i] = moved;
        nodes[moved.node].heapPos = i;
        return top;
    }

    /// <summary>
    /// Walks the straight line a→b across the grid from surface sa, following links. Returns false at
    /// the first cell edge it cannot cross (tStop = fraction of the line walked), true on reaching b's cell.
    /// </summary>
    internal bool Walk(int sa, Vector3 a, Vector3 b, int mask, out int end, out float tStop)
    {
        float inv = 1f / m.cell;
        float fx = (a.X - m.originX) * inv, fz = (a.Z - m.originZ) * inv;
        float gxf = (b.X - m.originX) * inv, gzf = (b.Z - m.originZ) * inv;
        int col = m.ColumnOf(sa);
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
                int c = ix + iz * m.width, cx = c + stepX, cz = c + stepZ * m.width;
                int p = m.Link(s, c, xdir), q = m.Link(s, c, zdir);
                int pq = p >= 0 ? m.Link(p, cx, zdir) : -1;
                if (p < 0 || q < 0 || pq < 0 || pq != m.Link(q, cz, xdir) || !NavMeshData.InMask(m.area[p], mask) ||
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
                int p = m.Link(s, ix + iz * m.width, xdir);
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
                int p = m.Link(s, ix + iz * m.width, zdir);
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
