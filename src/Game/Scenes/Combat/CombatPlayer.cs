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
/// The player's two fighting machines: the armed 4x4 (car physics, a roof gun, a bomb launcher and
/// two missile pods) and the gunship (the flyer). Both carry the attack component, the weapon
/// table, the aim assist and a health pool whose death fails the level.
/// </summary>
public static class CombatPlayer
{
    static readonly Color Olive = Color.Hex(0x55613A), OliveDark = Color.Hex(0x3C4528), Sand = Color.Hex(0xC9B27C);

    /// <summary>The weapons as the HUD shows them: a button and its fill per attack value.</summary>
    public sealed class Buttons
    {
        public Button[] fire = new Button[3];
        public Image[] fill = new Image[3];
    }

    public static GameObject ArmedCar(Vector3 at, float yaw)
    {
        var root = VehicleRig.Root("ArmedCar", at, Rotations.Euler(0f, yaw, 0f), null);
        root.tag = Tags.Player;
        var t = root.transform;
        ModelKit.Part("Body", t, Mesh.Cube, Olive, new Vector3(0f, 0.8f, 0f), new Vector3(1.86f, 0.5f, 4.3f));
        ModelKit.Part("Bonnet", t, Mesh.Cube, OliveDark, new Vector3(0f, 1.08f, 1.35f), new Vector3(1.7f, 0.08f, 1.5f));
        ModelKit.Part("Cabin", t, Mesh.Cube, Olive, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.7f, 0.55f, 1.9f));
        ModelKit.Part("Windscreen", t, Mesh.Cube, VehicleRig.GlassLight, new Vector3(0f, 1.35f, 0.66f), new Vector3(1.5f, 0.4f, 0.05f));
        ModelKit.Part("Bullbar", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 0.75f, 2.25f), new Vector3(1.7f, 0.35f, 0.12f));
        ModelKit.Part("Spare", t, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 1f, -2.25f), new Vector3(0.7f, 0.12f, 0.7f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Star", t, Mesh.Cube, Sand, new Vector3(0.94f, 0.85f, 0f), new Vector3(0.02f, 0.3f, 0.3f));
        foreach (float z in stackalloc[] { -1.32f, 1.32f }) VehicleRig.WheelWells(t, 0.95f, z, 0.34f, 0.82f);
        foreach (float x in stackalloc[] { -0.62f, 0.62f }) VehicleRig.Lamp("HeadLamp", t, VehicleRig.HeadLamp, new Vector3(x, 0.9f, 2.16f), new Vector3(0.3f, 0.14f, 0.04f));
        // Roof gun, a bomb launcher behind it, a missile pod on each side of the cabin.
        ModelKit.Part("Ring", t, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 1.62f, -0.4f), new Vector3(0.8f, 0.06f, 0.8f));
        ModelKit.Part("Gun", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 1.8f, -0.2f), new Vector3(0.22f, 0.22f, 1f));
        ModelKit.Part("Barrel", t, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 1.8f, 0.6f), new Vector3(0.09f, 0.5f, 0.09f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Launcher", t, Mesh.Cube, OliveDark, new Vector3(0f, 1.75f, -1.4f), new Vector3(0.6f, 0.4f, 0.8f), Rotations.Euler(-25f, 0f, 0f));
        foreach (float x in stackalloc[] { -1.05f, 1.05f })
            ModelKit.Part("Pod", t, Mesh.Cube, Sand, new Vector3(x, 1.45f, -0.4f), new Vector3(0.28f, 0.32f, 1.3f));
        var car = CarPrefab.Rig(root, 1500f);
        car.maxSpeed = 95f;
        car.maxEngineTorque = 330f;
        root.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        var gun = Muzzle(t, "GunMuzzle", new Vector3(0f, 1.8f, 1.45f), 0f);
        var launcher = Muzzle(t, "BombMuzzle", new Vector3(0f, 2.1f, -0.9f), -28f);
        var podL = Muzzle(t, "PodL", new Vector3(-1.05f, 1.45f, 0.5f), 0f);
        var podR = Muzzle(t, "PodR", new Vector3(1.05f, 1.45f, 0.5f), 0f);
        Arm(root, new Vector3(0f, 1.2f, 0f), 900f, [gun], [launcher], [podL, podR]);
        return root;
    }

    /// <summary>The gunship: a helicopter flown by <see cref="FlyControllerC"/>, a chin gun, rocket pods on stub wings.</summary>
    public static GameObject Gunship(Vector3 at, float yaw)
    {
        var root = new GameObject("Gunship") { tag = Tags.Player };
        root.transform.SetPositionAndRotation(at + new Vector3(0f, 1.6f, 0f), Rotations.Euler(0f, yaw, 0f));
        var t = root.transform;
        var look = new GameObject("Look").transform;
        look.SetParent(t, false);
        look.localPosition = new Vector3(0f, -1.6f, 0f);
        ModelKit.Part("Fuselage", look, Mesh.Capsule, Olive, new Vector3(0f, 1.7f, 0.2f), new Vector3(1.6f, 2.4f, 1.6f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Canopy", look, Mesh.Capsule, VehicleRig.GlassLight, new Vector3(0f, 2f, 1.6f), new Vector3(1.1f, 0.9f, 1f), Rotations.Euler(70f, 0f, 0f));
        ModelKit.Part("Boom", look, Mesh.Cylinder, OliveDark, new Vector3(0f, 1.9f, -3.2f), new Vector3(0.45f, 2.4f, 0.45f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("TailFin", look, Mesh.Wedge, Olive, new Vector3(0f, 2.6f, -5.4f), new Vector3(0.15f, 1.4f, 1f));
        foreach (float x in stackalloc[] { -0.8f, 0.8f })
        {
            ModelKit.Part("Skid", look, Mesh.Cube, VehicleRig.Trim, new Vector3(x, 0.1f, 0.2f), new Vector3(0.12f, 0.12f, 3.4f));
            ModelKit.Part("Strut", look, Mesh.Cube, VehicleRig.Trim, new Vector3(x, 0.55f, 0.2f), new Vector3(0.08f, 0.9f, 0.1f));
        }
        ModelKit.Part("StubWing", look, Mesh.Cube, OliveDark, new Vector3(0f, 1.4f, 0f), new Vector3(3.6f, 0.12f, 0.8f));
        foreach (float x in stackalloc[] { -1.7f, 1.7f })
            ModelKit.Part("RocketPod", look, Mesh.Cylinder, Sand, new Vector3(x, 1.2f, 0.1f), new Vector3(0.4f, 0.7f, 0.4f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Mast", look, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 2.75f, 0.2f), new Vector3(0.3f, 0.3f, 0.3f));
        var rotor = new GameObject("Rotor");
        rotor.transform.SetParent(look, false);
        rotor.transform.localPosition = new Vector3(0f, 3.05f, 0.2f);
        ModelKit.Part("BladeA", rotor.transform, Mesh.Cube, VehicleRig.Trim, Vector3.Zero, new Vector3(11f, 0.05f, 0.35f));
        ModelKit.Part("BladeB", rotor.transform, Mesh.Cube, VehicleRig.Trim, Vector3.Zero, new Vector3(0.35f, 0.05f, 11f));
        rotor.AddComponent<MobileFX_Rotate>().rotation = new Vector3(0f, 900f, 0f);
        var tail = new GameObject("TailRotor");
        tail.transform.SetParent(look, false);
        tail.transform.localPosition = new Vector3(0.3f, 2.4f, -5.4f);
        ModelKit.Part("Blade", tail.transform, Mesh.Cube, VehicleRig.Trim, Vector3.Zero, new Vector3(0.05f, 1.6f, 0.2f));
        tail.AddComponent<MobileFX_Rotate>().rotation = new Vector3(1400f, 0f, 0f);

        var capsule = root.AddComponent<CharacterController>();
        capsule.radius = 1.2f;
        capsule.height = 3f;
        capsule.center = new Vector3(0f, 0.2f, 0f);
        var ground = new GameObject("GroundDetect");
        ground.transform.SetParent(t, false);
        ground.transform.localPosition = new Vector3(0f, -1.8f, 0f);
        var fly = root.AddComponent<FlyControllerC>();
        fly.normalSpeed = 16f;
        fly.BoostSpeed = 30f;
        fly.BackSpeed = 8f;
        fly.TurnSpeed = 12f;
        fly.UpperLimit = 70f;
        fly.GrountDetectPoint = ground.transform;
        fly.Freeze = true;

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
