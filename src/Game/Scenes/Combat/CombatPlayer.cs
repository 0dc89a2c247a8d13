using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Common;
using Game.Presentation;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>
/// The player's two fighting machines, built from their kit records (<see cref="ArmedCarPrefab"/>,
/// <see cref="GunshipPrefab"/>) and armed here: the attack component, the weapon table with its
/// muzzles, the aim assist and a health pool whose death fails the level.
/// </summary>
public static class CombatPlayer
{
    /// <summary>The weapons as the HUD shows them: a button and its fill per attack value.</summary>
    public sealed class Buttons
    {
        public Button[] fire = new Button[3];
        public Image[] fill = new Image[3];
    }

    public static GameObject ArmedCar(Vector3 at, float yaw)
    {
        var root = VehicleKit.Build(ArmedCarPrefab.Design, "ArmedCar", at, Rotations.Euler(0f, yaw, 0f));
        root.tag = Tags.Player;
        var t = root.transform;
        // Held still until the level hands it over.
        root.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        var gun = Muzzle(t, "GunMuzzle", new Vector3(0f, 1.8f, 1.45f), 0f);
        var launcher = Muzzle(t, "BombMuzzle", new Vector3(0f, 2.1f, -0.9f), -28f);
        var podL = Muzzle(t, "PodL", new Vector3(-1.05f, 1.45f, 0.5f), 0f);
        var podR = Muzzle(t, "PodR", new Vector3(1.05f, 1.45f, 0.5f), 0f);
        Arm(root, new Vector3(0f, 1.2f, 0f), 900f, [gun], [launcher], [podL, podR]);
        return root;
    }

    /// <summary>The gunship on the pad, frozen until the level hands it over.</summary>
    public static GameObject Gunship(Vector3 at, float yaw)
    {
        var root = VehicleKit.Build(GunshipPrefab.Design, "Gunship", at + new Vector3(0f, GunshipPrefab.SkidDepth, 0f), Rotations.Euler(0f, yaw, 0f));
        root.tag = Tags.Player;
        var t = root.transform;
        var gun = Muzzle(t, "ChinGun", new Vector3(0f, -0.6f, 2.4f), 0f);
        var bombBay = Muzzle(t, "BombBay", new Vector3(0f, -1.2f, 0f), 70f);
        var podL = Muzzle(t, "PodL", new Vector3(-1.7f, -0.4f, 1f), 0f);
        var podR = Muzzle(t, "PodR", new Vector3(1.7f, -0.4f, 1f), 0f);
        Arm(root, new Vector3(0f, 0.2f, 0f), 700f, [gun], [bombBay], [podL, podR]);
        return root;
    }

    static Transform Muzzle(Transform t, string name, Vector3 at, float pitch)
    {
        var m = new GameObject(name).transform;
        m.SetParent(t, false);
        m.localPosition = at;
        m.localRotation = Rotations.Euler(pitch, 0f, 0f);
        return m;
    }

    static void Arm(GameObject root, Vector3 aimPoint, float health, Transform[] gun, Transform[] bomb, Transform[] pods)
    {
        var h = root.AddComponent<HealthController>();
        h.isPlayer = true;
        h.MaxHealth = health;
        var pc = root.AddComponent<ProjectileController>();
        pc.ShooterTag = Tags.Player;
        pc.ShootMeAt = Muzzle(root.transform, "ShootMeAt", aimPoint, 0f);
        pc.projectiles =
        [
            new myProjectile { spawnPoints = gun, resetTime = 0.3f },
            new myProjectile { spawnPoints = bomb, resetTime = 2.5f },
            new myProjectile { spawnPoints = pods, resetTime = 4f },
        ];
        var attack = root.AddComponent<MyAttackScript>();
        attack.isVehicle = true;
        attack.resetAtk = 0.3f;
        root.AddComponent<CombatGmaeplay>();
        root.AddComponent<AimAssist>().assistRange = 100f;
    }

    /// <summary>Gives the weapons their projectiles and the HUD's buttons; the crosshair goes to the aim assist.</summary>
    public static void Load(GameObject player, CombatArsenal arms, Buttons hud, Image crosshair, Image healthBar)
    {
        var pc = player.GetComponent<ProjectileController>()!;
        GameObject[] templates = [arms.bullet, arms.bomb, arms.missile];
        for (int i = 0; i < 3; i++)
        {
            pc.projectiles[i].objectTemplate = templates[i];
            pc.projectiles[i].FireBtn = hud.fire[i];
            pc.projectiles[i].Fill_Image = hud.fill[i];
        }
        player.GetComponent<AimAssist>()!.aimCrosshair = crosshair;
        player.GetComponent<HealthController>()!.Health_Bar = healthBar;
    }
}
