using Engine.Core;
using Engine.UI;

namespace Game.Combat;

/// <summary>One weapon of a <see cref="ProjectileController"/>: template, muzzles, button, reload.</summary>
[Serializable]
public sealed class myProjectile
{
    /// <summary>The projectile template; for a continuous weapon the weapon's effect object itself.</summary>
    public GameObject? objectTemplate;
    public Transform[] spawnPoints = [];
    public Button? FireBtn;
    /// <summary>The button's reload fill, 0..1.</summary>
    public Image? Fill_Image;
    /// <summary>Reload seconds; 0 or less means none.</summary>
    public float resetTime;
    /// <summary>Firing switches <see cref="objectTemplate"/> on instead of creating copies.</summary>
    public bool useActive;
}
