namespace Engine.Navigation;

public enum NavMeshSourceKind
{
    /// <summary>A solid box whose upward faces can be walked on.</summary>
    WalkableBox,

    /// <summary>A walkable surface given as world-space triangles (no volume).</summary>
    WalkableTriangles,

    /// <summary>A solid box that only cuts the mesh away.</summary>
    Obstacle,
}
