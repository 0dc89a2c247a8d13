using System.Numerics;

namespace Engine.Navigation;

/// <summary>Result of a mesh query: the point found, how far it is, and which area it lies in.</summary>
public struct NavMeshHit
{
    public Vector3 position { get; set; }
    public Vector3 normal { get; set; }
    public float distance { get; set; }

    /// <summary>The area bit of the surface found (1 &lt;&lt; area index), 0 when nothing was found.</summary>
    public int mask { get; set; }

    public bool hit { get; set; }
}
