namespace Engine.Physics;

/// <summary>Whether a fast body is swept to catch thin obstacles (the continuous modes cost more).</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
