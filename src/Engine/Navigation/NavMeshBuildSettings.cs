namespace Engine.Navigation;

/// <summary>Grid resolution and the size of the agent the mesh is baked for.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Width of a grid cell in metres.</summary>
    public float cellSize { get; set; } = 0.5f;

    /// <summary>The mesh keeps this far from walls and ledges.</summary>
    public float agentRadius { get; set; } = 0.5f;

    /// <summary>Headroom needed above a surface.</summary>
    public float agentHeight { get; set; } = 2f;

    /// <summary>Highest step between neighbouring cells that can be walked.</summary>
    public float agentClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float agentSlope { get; set; } = 45f;

    internal NavMeshBuildSettings Copy() => (NavMeshBuildSettings)MemberwiseClone();

    internal void Validate()
    {
        if (!(cellSize >= 0.05f && cellSize <= 10f)) throw new ArgumentException("cell size must be 0.05..10 m");
        if (!(agentRadius >= 0f && agentRadius <= 50f)) throw new ArgumentException("agent radius must be 0..50 m");
        if (!(agentHeight > 0f && agentHeight <= 100f)) throw new ArgumentException("agent height must be above 0");
        if (!(agentClimb >= 0f && agentClimb <= 100f)) throw new ArgumentException("agent climb must be 0..100 m");
        if (!(agentSlope >= 0f && agentSlope <= 90f)) throw new ArgumentException("agent slope must be 0..90 degrees");
    }
}
