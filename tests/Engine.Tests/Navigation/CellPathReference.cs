/*
 * Computes a reference path length over a nav mesh, and fails the test if an end is off the mesh
 * or no route joins the two. Length snaps both ends to cells, Route finds the cheapest chain of
 * cells between them, and Length then pulls that chain straight, using Point for the position of
 * each cell.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// The cell-by-cell way to find a path, kept as a yardstick for the region search: A* over every
/// cell and its eight neighbours, then the route pulled straight wherever the cells are in sight.
/// </summary>
internal static class CellPathReference
{
    public static float Length(NavMeshData m, Vector3 from, Vector3 to)
    {
        var q = m.Query;
        int start = q.Locate(from, NavMesh.AllAreas, out var sp);
        int goal = q.Locate(to, NavMesh.AllAreas, out var gp);
        Assert.True(start >= 0 && goal >= 0, "reference ends off the mesh");
        var route = Route(m, start, goal);
        Assert.NotNull(route);

        // from each corner, the farthest route cell in straight sight is the next corner
        float length = 0f;
        int anchor = 0;
        Vector3 at = sp;
        while (anchor < route!.Count - 1)
        {
            // The neighbouring cell is the fallback, so anchor advances even when nothing farther
            // is in sight. A walk counts only if it ends in route[j] itself.
            int next = anchor + 1;
            for (int j = route.Count - 1; j > anchor + 1; j--)
                if (q.Walk(route[anchor], at, Point(m, route, j, gp), NavMesh.AllAreas, out int end, out _) && end == route[j])
                {
                    next = j;
                    break;
                }
            var p = Point(m, route, next, gp);
            length += Vector3.Distance(at, p);
            at = p;
            anchor = next;
        }
        return length;
    }

    static Vector3 Point(NavMeshData m, List<int> route, int i, Vector3 gp)
    {
        if (i == route.Count - 1) return gp;
        int col = m.ColumnOf(route[i]);
        // Cells lie row by row: with a width of 5, column 7 is x index 2 and z index 1, and the
        // 0.5 moves to the cell's centre.
        return new Vector3(m.originX + (col % m.width + 0.5f) * m.cell, m.height[route[i]], m.originZ + (col / m.width + 0.5f) * m.cell);
    }

    static List<int>? Route(NavMeshData m, int start, int goal)
    {
        var cost = new Dictionary<int, float> { [start] = 0f };
        var parent = new Dictionary<int, int> { [start] = -1 };
        // Ordered by cost so far, with no estimate of the distance to the goal. A cheaper way in
        // queues the cell again, and done drops the stale entry.
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        var done = new HashSet<int>();
        while (open.TryDequeue(out int s, out _))
        {
            if (!done.Add(s)) continue;
            if (s == goal) break;
            int col = m.ColumnOf(s);
            for (int k = 0; k < 8; k++)
            {
                int t, dir = k & 3;
                float step;
                if (k < 4)
                {
                    t = m.Link(s, col, dir);
                    step = m.cell;
                }
                else
                {
                    // A diagonal needs both side steps, and both must lead to the same cell, so
                    // the route cannot cut a blocked corner.
                    int turn = (dir + 1) & 3;
                    int p = m.Link(s, col, dir), r = m.Link(s, col, turn);
                    if (p < 0 || r < 0) continue;
                    t = m.Link(p, m.ColumnOf(p), turn);
                    if (t < 0 || t != m.Link(r, m.ColumnOf(r), dir)) continue;
                    step = m.cell * MathF.Sqrt(2f);
                }
                if (t < 0 || done.Contains(t)) continue;
                // Climbing adds length: a diagonal over cells of size 1 with a rise of 0.5 costs
                // sqrt(2 + 0.25) = 1.5.
                float dh = m.height[t] - m.height[s];
                float c = cost[s] + MathF.Sqrt(step * step + dh * dh);
                if (cost.TryGetValue(t, out float old) && old <= c) continue;
                cost[t] = c;
                parent[t] = s;
                open.Enqueue(t, c);
            }
        }
        if (!parent.ContainsKey(goal)) return null;
        var route = new List<int>();
        // The start's parent is -1, which ends the walk back.
        for (int s = goal; s >= 0; s = parent[s]) route.Add(s);
        route.Reverse();
        return route;
    }
}
