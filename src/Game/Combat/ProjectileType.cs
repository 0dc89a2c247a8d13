namespace Game.Combat;

/// <summary>How a guided projectile flies.</summary>
public enum ProjectileType
{
    Standard = 0,
    Seeker = 1,
    ClusterBomb = 2,
}
