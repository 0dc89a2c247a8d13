using Engine.Rendering;
using Game.Common;

namespace Game.Combat;

/// <summary>Bullet-hole decal settings for one kind of surface; data only.</summary>
[Serializable]
public sealed class SmartBulletHoleGroup
{
    public string tag = Tags.Everything;
    public Material? material;
    /// <summary>The surface's physics material; our physics has none, so any tag object fits.</summary>
    public object? physicMaterial;
    /// <summary>The decal pool to draw from.</summary>
    public object? bulletHole;

    public SmartBulletHoleGroup() { }

    public SmartBulletHoleGroup(string tag, Material? material, object? physicMaterial, object? bulletHole)
    {
        this.tag = tag;
        this.material = material;
        this.physicMaterial = physicMaterial;
        this.bulletHole = bulletHole;
    }
}
