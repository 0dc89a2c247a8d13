namespace Engine.Rendering;

/// <summary>The built-in mesh shapes; <see cref="Custom"/> is a mesh made from the game's own arrays.</summary>
public enum PrimitiveType
{
    Custom,
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Wedge,
    /// <summary>A faceted ball of 80 triangles: tree crowns and other round things seen by the hundred.</summary>
    Icosphere,
}
