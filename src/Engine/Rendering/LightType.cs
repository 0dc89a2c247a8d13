namespace Engine.Rendering;

/// <summary>Only directional lights light the scene; the others are kept for the game's own logic.</summary>
public enum LightType
{
    Directional,
    Point,
    Spot,
}
