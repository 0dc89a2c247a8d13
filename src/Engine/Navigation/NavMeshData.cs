using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked walkable grid: per column a few surface heights (several where surfaces stack, as
/// under a bridge), each with an area index and links to the neighbouring surfaces it can step to.
/// Queries run on the main thread and reuse buffers kept here.
/// </summary>
public sealed class NavMeshData
{
    internal readonly int width, depth;
    internal readonly float originX, originZ, cell;
    internal readonly int[] colStart;
    internal readonly float[] height;
    internal readonly byte[] area;
    internal readonly int[] column;
    internal readonly int[] links;
    internal readonly int[] cellX, cellZ;
    internal readonly int presentAreas;
    readonly int[] allComponents;
    readonly Dictionary<int, int[]> maskedComponents = new();
    readonly NavMeshBuildSettings buildSettings;
    NavMeshQuery? query;

    internal NavMeshData(NavMeshBuildSettings settings, int width, int depth, float originX, float originZ,
        int[] colStart, float[] height, byte[] area, int[] column, int[] links, int[] components)
    {
        buildSettings = settings;
        this.width = width;
        this.depth = depth;
        this.originX = originX;
        this.originZ = originZ;
        cell = settings.cellSize;
        this.colStart = colStart;
        this.height = height;
        this.area = area;
        this.column = column;
        this.links = links;
        allComponents = components;
        cellX = new int[column.Length];
        cellZ = new int[column.Length];
        for (int s = 0; s < column.Length; s++)
        {
            cellX[s] = width == 0 ? 0 : column[s] % width;
            cellZ[s] = width == 0 ? 0 : column[s] / width;
        }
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
    }

    public float cellSize => cell;
    public float agentRadius => buildSettings.agentRadius;
    public float agentHeight => buildSettings.agentHeight;
    public float agentClimb => buildSettings.agentClimb;

    /// <summary>Number of walkable cells (surfaces) in the mesh.</summary>
    public int spanCount => height.Length;

    public Vector3 boundsMin { get; }
    public Vector3 boundsMax { get; }

    /// <summary>Approximate memory held by the mesh and its query buffers.</summary>
    public long memoryBytes =>
        (long)colStart.Length * 4 + height.Length * (4L + 1 + 4 + 16 + 4 + 8) + maskedComponents.Count * 4L * height.Length +
        (query?.memoryBytes ?? 0);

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

    /// <summary>How far from the surface a start or end point may be and still count as on the mesh.</summary>
    internal float LocateRadius => MathF.Max(buildSettings.agentHeight, 2f * cell);

    internal int Link(int span, int dir) => links[span * 4 + dir];

    internal static bool InMask(int areaIndex, int mask) => ((mask >> areaIndex) & 1) != 0;

    internal Vector3 Center(int span)
    {
        int col = column[span];
        return new Vector3(originX + (col % width + 0.5f) * cell, height[span], originZ + (col / width + 0.5f) * cell);
    }

    /// <summary>Connected-region label per surface for the mask (-1 where the mask excludes it).</summary>
    internal int[] Components(int mask)
    {
        int m = mask & presentAreas;
        if (m == presentAreas) return allComponents;
        if (maskedComponents.TryGetValue(m, out var labels)) return labels;
        labels = NavMeshBuilder.Label(links, area, m);
        if (maskedComponents.Count >= 8) maskedComponents.Clear();
        maskedComponents[m] = labels;
        return labels;
    }

    /// <summary>Surface height at (x, z) inside the span's cell, blended with the neighbours it links to.</summary>
    internal float SurfaceHeight(int span, float x, float z)
    {
        int col = column[span];
        float u = (x - originX) / cell - (col % width + 0.5f);
        float v = (z - originZ) / cell - (col / width + 0.5f);
        int dx = u >= 0f ? 2 : 0, dz = v >= 0f ? 1 : 3;
        float fu = MathF.Min(MathF.Abs(u), 0.5f), fv = MathF.Min(MathF.Abs(v), 0.5f);
        float h0 = height[span];
        int nx = Link(span, dx), nz = Link(span, dz);
        float hx = nx >= 0 ? height[nx] : h0;
        float hz = nz >= 0 ? height[nz] : h0;
        int nxz = nx >= 0 ? Link(nx, dz) : nz >= 0 ? Link(nz, dx) : -1;
        float hxz = nxz >= 0 ? height[nxz] : hx + hz - h0;
        return h0 * (1 - fu) * (1 - fv) + hx * fu * (1 - fv) + hz * (1 - fu) * fv + hxz * fu * fv;
    }
}
