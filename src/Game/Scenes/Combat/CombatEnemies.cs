/*
 * Assembles each kind of enemy from a body, a weapon, movement and health, and keeps the lists the
 * HUD reads. One public method per kind starts from Root (a plain box on foot) or Built (a vehicle
 * from the kit), then adds parts through the shared private helpers. Death is wired by events: a
 * HealthController's OnDead calls the attack or AI component's kill method. CombatHud.Build goes
 * through spawned and vehicles once, so enemies must be made before it to get a health bar or an
 * arrow.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Common;
using Game.Platform.Minimap;
using Game.Platform.Patrol;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>
/// Puts the enemies together: robots on the navigation mesh, guards, armed pickups, tanks and jets
/// on patrol routes, each with its health, detection sphere, aim point, minimap marker and the
/// death and hurt bindings. Everything made is listed in <see cref="spawned"/> for the HUD.
/// </summary>
public sealed class CombatEnemies
{
    /// <summary>
    /// Filled by Health, once for each enemy made. An entry needs a TargetScript below it, which
    /// Aim adds, because the HUD looks it up without a null check.
    /// </summary>
    public readonly List<HealthController> spawned = new();
    /// <summary>Vehicles (not foot soldiers) get a target arrow on screen.</summary>
    public readonly List<EnemyShipAttack> vehicles = new();

    readonly CombatArsenal arms;
    readonly Camera cam;
    /// <summary>
    /// Made by the first robot and then shared by later ones, across instances too, since the
    /// fields are static.
    /// </summary>
    static AudioClip? hurtClip, deathClip;
    /// <summary>
    /// One material for the wrecks of this instance, so a vehicle's death needs no new one.
    /// </summary>
    readonly Material burnt = new(CombatModels.Burnt) { name = "burnt-out" };

    public CombatEnemies(CombatArsenal arms, Camera cam)
    {
        this.arms = arms;
        this.cam = cam;
    }

    /// <summary>
    /// Unlike the others, a robot is steered by an AIController on a NavMeshAgent, not by a patrol,
    /// and it joins spawned but not vehicles.
    /// </summary>
    public AIController Robot(Transform parent, Vector3 at, float yaw, bool freely = true)
    {
        // The box is 2.6 high with its centre at 1.3, so it stands on the root's origin, at the
        // feet.
        var root = Root("Robot", parent, at, yaw, new Vector3(1.2f, 2.6f, 1f), new Vector3(0f, 1.3f, 0f));
        var muzzle = CombatModels.Walker(root.transform, Color.Hex(0x4B5563), Color.Hex(0x9CA3AF), 1.3f);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = CombatModels.WalkerController();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.6f;
        // The agent starts at rest; the walking and running speeds are held by the AIController
        // below.
        agent.speed = 0f;
        agent.acceleration = 20f;
        agent.angularSpeed = 360f;
        var ai = root.AddComponent<AIController>();
        ai.moveFreely = freely;
        ai.Aggressive = true;
        ai.AttackDistance = 16f;
        ai.walkSpeed = 2.5f;
        ai.runSpeed = 6.5f;
        ai.MoveRadius = 30f;
        ai.DetectRange = 45f;
        // Wider than DetectRange, so a player seen at 45 is not lost again by stepping back a
        // little.
        ai.LostSightDistance = 75f;
        ai.Attacks = [new EnemyProjectiles { objectTemplate = arms.bolt, spawnPoints = [muzzle], attackDelay = 1.8f }];
        ai.HurtSound = hurtClip ??= AudioClip.Tone(220f, 0.08f, WaveShape.Square, 0.3f);
        ai.DeathSoundClip = deathClip ??= AudioClip.Tone(90f, 0.35f, WaveShape.Saw, 0.4f);
        var h = Health(root, 70f);
        h.Anim = anim;
        h.onReceiveDamage.AddListener(ai.HurtEnemy);
        h.OnDead.AddListener(ai.Kill_Enemy);
        Detector(root, 1.3f).AI = ai;
        Aim(root, 1.5f);
        return ai;
    }

    /// <summary>
    /// Route must hold at least one point: the guard starts at route[0], and an empty array throws
    /// here. The same holds for the vehicles below.
    /// </summary>
    public EnemyShipAttack Guard(Transform parent, Vector3[] route)
    {
        var root = Root("Guard", parent, route[0], 0f, new Vector3(1f, 2f, 0.8f), new Vector3(0f, 1f, 0f));
        CombatModels.Walker(root.transform, Color.Hex(0x6B5B3E), Color.Hex(0x3F3A2E), 1f);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = CombatModels.WalkerController();
        anim.SetBool(AnimatorParams.Walk, true);
        // The muzzle hangs under the aim pivot, which is the attacker's Shooter, so turning the
        // pivot swings the muzzle and the line of fire with it.
        var aimPivot = Pivot(root.transform, "Aim", new Vector3(0.3f, 1.4f, 0.3f));
        var muzzle = Pivot(aimPivot, "Muzzle", new Vector3(0f, 0f, 0.9f));
        var esa = Attacker(root, VehicleType.NPC, 50f, aimPivot.gameObject, [new EnemyProjectiles { objectTemplate = arms.round, spawnPoints = [muzzle], attackDelay = 1.4f }]);
        Patrol(root, route, 2.2f, 180f);
        var h = Health(root, 60f);
        h.Anim = anim;
        h.OnDead.AddListener(esa.KillEnemy);
        // Only the delay is set: a guard gets no wreck fire, blast force or burnt material, unlike
        // the vehicles, which go through Explodes.
        root.AddComponent<ExplodeAndDestroy>().DestroyTime = 4f;
        Detector(root, 1f).ESA = esa;
        Aim(root, 1.2f);
        return esa;
    }

    public EnemyShipAttack Technical(Transform parent, Vector3[] route)
    {
        var root = Built(TechnicalPrefab.Design, parent, route[0]);
        // The gun and its muzzle are found by name, so the names in the prefab's look must match
        // these strings. A missing gun throws at the second Find.
        Transform gun = root.transform.Find("Gun")!, muzzle = gun.Find("Muzzle")!;
        var esa = Attacker(root, VehicleType.Car, 60f, gun.gameObject, [new EnemyProjectiles { objectTemplate = arms.round, spawnPoints = [muzzle], attackDelay = 1.1f }]);
        Patrol(root, route, 9f, 70f);
        Explodes(root, esa, 120f, new Vector3(0f, 1f, 0f), 1f, 9000f);
        Detector(root, 1f).ESA = esa;
        Aim(root, 1.1f);
        return esa;
    }

    /// <summary>
    /// Same steps as the pickup, with a turret as the turning part and shells as shots; the blast
    /// force is 0, so no push is asked for.
    /// </summary>
    public EnemyShipAttack Tank(Transform parent, Vector3[] route)
    {
        var root = Built(TankPrefab.Design, parent, route[0]);
        Transform turret = root.transform.Find("Turret")!, muzzle = turret.Find("Muzzle")!;
        var esa = Attacker(root, VehicleType.Tank, 75f, turret.gameObject, [new EnemyProjectiles { objectTemplate = arms.shell, spawnPoints = [muzzle], attackDelay = 3f }]);
        Patrol(root, route, 4.5f, 40f);
        Explodes(root, esa, 220f, new Vector3(0f, 2f, 0f), 1.5f, 0f);
        Detector(root, 1.5f).ESA = esa;
        Aim(root, 1.6f);
        return esa;
    }

    /// <summary>
    /// The root follows the route at ground level while only the body is raised. Whatever must be
    /// at the jet's height therefore hangs under the body or is given the altitude itself.
    /// </summary>
    public EnemyShipAttack Jet(Transform parent, Vector3[] route, float altitude)
    {
        var root = Built(JetPrefab.Design, parent, route[0]);
        var body = root.transform.Find(JetPrefab.BodyName)!;
        body.localPosition = new Vector3(0f, altitude, 0f);
        Transform gun = body.Find("NoseGun")!, muzzle = gun.Find("Muzzle")!;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.baseOffset = altitude;
        // The agent is switched off at once; WaypointPatrol moves the jet, and FlightHeight holds
        // the agent and the body.
        agent.enabled = false;
        var height = root.AddComponent<FlightHeight>();
        height.agent = agent;
        height.body = body;
        var esa = Attacker(root, VehicleType.Jet, 110f, gun.gameObject, [new EnemyProjectiles { objectTemplate = arms.round, spawnPoints = [muzzle], attackDelay = 1.3f }]);
        Patrol(root, route, 24f, 30f);
        Explodes(root, esa, 100f, body.localPosition, 1.2f, 0f);
        var d = Detector(root, 0f);
        // Reparenting without keeping the world position leaves the local offset at zero, so the
        // detector moves up to the body: at altitude 30 it sits 30 above the root. The aim point
        // is treated the same way.
        d.transform.SetParent(body, false);
        d.ESA = esa;
        var aim = Aim(root, 0f);
        aim.transform.SetParent(body, false);
        return esa;
    }

    // A soldier or robot: a box to be hit, a kinematic body that its legs or patrol move.
    static GameObject Root(string name, Transform parent, Vector3 at, float yaw, Vector3 box, Vector3 centre)
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        var c = root.AddComponent<BoxCollider>();
        c.size = box;
        c.center = centre;
        Kinematic(root);
        Enemy(root);
        return root;
    }

    /// <summary>An enemy vehicle from its kit record, at the start of its route.</summary>
    static GameObject Built(VehicleDesign design, Transform parent, Vector3 at)
    {
        var root = VehicleKit.Build(design, design.Name, at, Quaternion.Identity, parent);
        Enemy(root);
        return root;
    }

    /// <summary>Moved by its patrol or legs, not by forces, until it blows up.</summary>
    public static void Kinematic(GameObject root)
    {
        // Reuses a Rigidbody that is already there and adds one only when it is missing, so it can
        // be called on a root of either sort.
        var rb = root.GetComponent<Rigidbody>() ?? root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
    }

    // What every enemy carries: the tag, a sound source and its minimap marker (shown when the level starts).
    static void Enemy(GameObject root)
    {
        root.tag = Tags.Enemy;
        var src = root.AddComponent<AudioSource>();
        src.playOnAwake = false;
        var marker = MinimapMarker.AddTo(root, MinimapMarkerKind.Enemy);
        marker.gameObject.SetActive(false);
    }

    /// <summary>
    /// An instance method because it also lists the attacker in vehicles. NPC is the one kind left
    /// out, so guards get no arrow.
    /// </summary>
    EnemyShipAttack Attacker(GameObject root, VehicleType kind, float range, GameObject shooter, EnemyProjectiles[] attacks)
    {
        var esa = root.AddComponent<EnemyShipAttack>();
        esa.Vehicle = kind;
        esa.DetectRange = range;
        esa.Shooter = shooter;
        esa.Attacks = attacks;
        if (kind != VehicleType.NPC) vehicles.Add(esa);
        return esa;
    }

    static void Patrol(GameObject root, Vector3[] route, float speed, float turn)
    {
        var p = root.AddComponent<WaypointPatrol>();
        p.points = route;
        p.speed = speed;
        p.turnSpeed = turn;
        p.mode = PatrolMode.Loop;
        p.arriveDistance = 2f;
    }

    void Explodes(GameObject root, EnemyShipAttack esa, float health, Vector3 fireAt, float scale, float force)
    {
        var h = Health(root, health);
        h.OnDead.AddListener(esa.KillEnemy);
        var boom = root.AddComponent<ExplodeAndDestroy>();
        // The fire is built now and stays inactive until death. It hangs under the root, so fireAt
        // is in root space; the jet passes its body's position to lift the fire to its altitude.
        boom.ExplossionEffect = CombatFx.WreckFire(root.transform, fireAt, scale, cam);
        boom.Force = force;
        boom.DestroyTime = 6f;
        boom.DestroyedMat = burnt;
    }

    HealthController Health(GameObject root, float max)
    {
        var h = root.AddComponent<HealthController>();
        h.MaxHealth = max;
        spawned.Add(h);
        return h;
    }

    /// <summary>
    /// The caller must set AI or ESA on the returned component, to say which brain the trigger
    /// sphere reports to.
    /// </summary>
    static EnemyDetector Detector(GameObject root, float height)
    {
        var go = new GameObject("Detector");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(0f, height, 0f);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        return go.AddComponent<EnemyDetector>();
    }

    /// <summary>
    /// The point the HUD's bar and arrow follow; height is measured up from the root's origin.
    /// </summary>
    static TargetScript Aim(GameObject root, float height)
    {
        var go = Pivot(root.transform, "AimPoint", new Vector3(0f, height, 0f));
        return go.gameObject.AddComponent<TargetScript>();
    }

    static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }
}
