/*
 * Shoot is the way in: it aims the muzzles for the kind of shooter, then either creates a copy at
 * each muzzle or, for a useActive weapon, hands over to PowerAttack, which switches on the effect
 * object. A reload has no timer of its own, as the fill of the weapon's button image is the
 * progress. Firing sets it to 0, and Update raises it to 1 and turns the button back on.
 * Reset_Attack tells Update that there is something to refill, and checkReset clears it when no
 * weapon is left reloading.
 */
using System.Globalization;
using Engine.Core;
using Game.Common;

namespace Game.Combat;

/// <summary>
/// A shooter's weapon table: points the muzzles, creates the projectile copies and runs each
/// weapon's reload, shown as the fill of its button.
/// </summary>
public sealed class ProjectileController : Behaviour
{
    public myProjectile[] projectiles = [];
    /// <summary>"Player" or "Enemy": how the muzzles are aimed.</summary>
    public string ShooterTag = Tags.Player;
    public bool Reset_Attack;
    /// <summary>
    /// Runs parallel to projectiles and is sized once in Start, so a table that grows later would
    /// be indexed past its end in Update.
    /// </summary>
    public bool[] resetting = [];
    /// <summary>Optional fixed aim point of the player's muzzles.</summary>
    public Transform? LootAtPoint;
    /// <summary>On the player: the point enemies aim at.</summary>
    public Transform? ShootMeAt;
    public AimAssist? aim;
    public float angle;
    public GameObject? GunToBeActivated;
    public bool inPowerAttack;

    [NonSerialized] bool warned;

    protected override void Start()
    {
        aim = GetComponent<AimAssist>();
        resetting = new bool[projectiles.Length];
    }

    /// <summary>
    /// An ordinary weapon's reload is not checked here; it is kept by its button being off, so a
    /// direct call fires at any time.
    /// </summary>
    public void Shoot(int index)
    {
        // Our mend: a weapon the table does not have is skipped (warned once) instead of failing the frame.
        if ((uint)index >= (uint)projectiles.Length || projectiles[index] == null)
        {
            // Only the first bad index is logged, as a held trigger could otherwise repeat the
            // warning without end.
            if (!warned) Debug.LogWarning(CombatTexts.WeaponOutOfRange + index.ToString(CultureInfo.InvariantCulture) + " on " + name);
            warned = true;
            return;
        }
        var w = projectiles[index];
        if (ShooterTag == Tags.Player && !w.useActive) AimForPlayer(w);
        else if (ShooterTag == Tags.Enemy) AimForEnemy(w);
        if (w.useActive)
        {
            // Reset_Attack is shared by the whole table, so a reload of any weapon holds back a
            // continuous one.
            if (!Reset_Attack) PowerAttack(index);
            return;
        }
        var points = w.spawnPoints;
        for (int i = 0; i < points.Length; i++)
        {
            var s = points[i];
            if (w.objectTemplate != null && s != null) Instantiate(w.objectTemplate, s.position, s.rotation);
            // Needs both a positive resetTime and a fill image, since the image carries the
            // progress. It sits in the muzzle loop, so a weapon without muzzles starts no reload,
            // and several muzzles just set the same values again.
            if (w.resetTime > 0f && w.Fill_Image != null)
            {
                if (w.FireBtn != null) w.FireBtn.interactable = false;
                w.Fill_Image.fillAmount = 0f;
                Reset_Attack = true;
            }
        }
    }

    /// <summary>
    /// Runs before the copies are made, so they take over both the muzzle direction and the homing
    /// settings. The fixed point is applied first and an aim target then overrides it.
    /// </summary>
    void AimForPlayer(myProjectile w)
    {
        var points = w.spawnPoints;
        if (LootAtPoint != null)
            for (int i = 0; i < points.Length; i++) CombatAim.Face(points[i], LootAtPoint.position);
        var guided = w.objectTemplate != null ? w.objectTemplate.GetComponent<Projectile>() : null;
        for (int i = 0; i < points.Length; i++)
        {
            if (aim != null && aim.target != null)
            {
                CombatAim.Face(points[i], aim.target.position);
                // The template itself changes, so every later copy homes on this target too.
                if (guided != null)
                {
                    guided.projectileType = ProjectileType.Seeker;
                    guided.FollowSpecific = true;
                    guided.SpecifitTarget = aim.target;
                }
            }
            else if (guided != null)
            {
                // The template keeps what the last shot wrote, so without a target the homing has
                // to be taken off again.
                guided.projectileType = ProjectileType.Standard;
                guided.FollowSpecific = false;
            }
        }
    }

    static void AimForEnemy(myProjectile w)
    {
        // Looked up on each shot, so a replaced player is found. Without one the muzzles keep
        // their direction and the shot still goes off.
        var player = GameObject.FindWithTag(Tags.Player);
        if (player == null) return;
        var points = w.spawnPoints;
        for (int i = 0; i < points.Length; i++)
        {
            var at = CombatAim.PointOn(player.transform, out bool dedicated);
            CombatAim.Face(points[i], at);
            Debug.Log(dedicated ? LogLines.AimAtShootPoint : LogLines.AimAtRenderer);
        }
    }

    protected override void Update()
    {
        if (!Reset_Attack) return;
        float dt = Time.deltaTime;
        for (int j = 0; j < projectiles.Length; j++)
        {
            var w = projectiles[j];
            var fill = w.Fill_Image;
            // A full image means the weapon is ready; one without an image has no reload to run.
            if (fill == null || fill.fillAmount >= 1f) continue;
            resetting[j] = true;
            // With resetTime 4 a frame of 0.02 s adds 0.005, so about 200 frames fill it.
            // PowerAttack empties the image even when there is no reload time, and that case fills
            // in one frame.
            fill.fillAmount += w.resetTime > 0f ? dt / w.resetTime : 1f;
            if (fill.fillAmount >= 1f)
            {
                if (w.FireBtn != null) w.FireBtn.interactable = true;
                fill.fillAmount = 1f;
                resetting[j] = false;
            }
        }
        Reset_Attack = checkReset();
    }

    public bool checkReset()
    {
        for (int i = 0; i < resetting.Length; i++)
            if (resetting[i]) return true;
        return false;
    }

    /// <summary>
    /// Does not check the index; Shoot has done so before calling, and any other caller must as
    /// well.
    /// </summary>
    public void PowerAttack(int index)
    {
        var w = projectiles[index];
        inPowerAttack = true;
        if (w.Fill_Image != null) w.Fill_Image.fillAmount = 0f;
        Reset_Attack = true;
        // The button stays usable during this refill; Reset_Attack is what makes Shoot refuse a
        // second start.
        if (w.FireBtn != null) w.FireBtn.interactable = true;
        if (w.objectTemplate != null)
        {
            w.objectTemplate.SetActive(true);
            // Detached with its world position kept, so the effect stops following the shooter
            // until DeactiveAttack attaches it again.
            w.objectTemplate.transform.SetParent(null, true);
        }
    }

    public void DeactiveAttack(int index)
    {
        // Cleared before the index check, so the power attack ends even when the index is out of
        // range.
        inPowerAttack = false;
        if ((uint)index >= (uint)projectiles.Length) return;
        var w = projectiles[index];
        if (w.useActive && w.objectTemplate != null)
        {
            w.objectTemplate.SetActive(false);
            w.objectTemplate.transform.SetParent(transform, true);
        }
        Debug.Log(LogLines.ContinuousWeaponOff);
    }

    /// <summary>
    /// 0 switches the gun on and 1 switches it off; other values do nothing. Without a gun
    /// inPowerAttack is left alone too.
    /// </summary>
    public void ActivateGun(int Active)
    {
        if (GunToBeActivated == null) return;
        if (Active == 0)
        {
            inPowerAttack = true;
            GunToBeActivated.SetActive(true);
        }
        else if (Active == 1)
        {
            GunToBeActivated.SetActive(false);
            inPowerAttack = false;
        }
    }
}
