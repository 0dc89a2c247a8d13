/*
 * Runs an enemy vehicle's fight as a small state machine held in isEnemyDetected, isAttacking,
 * isDead and c_time. EnemyDetector calls PassTransform and ExitCollider to set and release the
 * target. Update then picks a random attack, LaunchAttack aims and spawns it and loads c_time with
 * its delay, and Update counts that down before the next pick. KillEnemy ends the fight; after it
 * Update sinks a dead jet.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Common;
using Game.Platform.Minimap;
using Game.Platform.Patrol;

namespace Game.Combat;

/// <summary>
/// An enemy vehicle (foot soldier, car, tank or jet) on patrol: when the player enters its detection
/// sphere it leaves the patrol, keeps its gun on the player and fires one of its attacks whenever
/// the last one's delay is over; it resumes the patrol when the player leaves. Its death counts a kill.
/// </summary>
public sealed class EnemyShipAttack : Behaviour
{
    public VehicleType Vehicle;
    public float DetectRange = 50f;
    public bool isEnemyDetected;
    public bool leftCollider;
    public Transform? Player;
    public bool isAttacking;
    public bool isDead;
    public EnemyProjectiles[] Attacks = [];
    /// <summary>
    /// Seconds left of the running attack; set from attackDelay and counted down in Update while
    /// isAttacking is true.
    /// </summary>
    public float c_time;
    public NavMeshAgent? agent;
    /// <summary>The turret or gun turned towards the player.</summary>
    public GameObject? Shooter;
    public GameObject? TargetArrow;
    public AudioClip[] RoboSounds = [];
    public AudioSource? AS;

    /// <summary>
    /// One-shot latches: warned keeps the missing-attacks warning from repeating every frame, sunk
    /// keeps a landed jet from being scheduled for removal twice.
    /// </summary>
    [NonSerialized] bool warned, sunk;
    [NonSerialized] HealthController? playerHealth;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        if (Vehicle != VehicleType.NPC && TargetArrow != null) TargetArrow.SetActive(true);
        AS = GetComponent<AudioSource>();
    }

    public void PassTransform(Transform t)
    {
        if (isDead) return;
        // The detector may pass a child's transform, so the target moves to the object holding the
        // HealthController; the tag test and Player then refer to that object.
        var health = t.GetComponent<HealthController>() ?? t.GetComponentInParent<HealthController>();
        if (health != null) t = health.transform;
        if (!t.CompareTag(Tags.Player) || isEnemyDetected) return;
        Patrol?.Interrupt();
        Player = t;
        playerHealth = health;
        isEnemyDetected = true;
        leftCollider = false;
        if (AS != null && RoboSounds.Length > 0 && !AS.isPlaying) AS.PlayOneShot(RoboSounds[GameRandom.Range(0, RoboSounds.Length)]);
    }

    public void ExitCollider(Transform t)
    {
        if (isDead || !isEnemyDetected) return;
        var health = t.GetComponent<HealthController>() ?? t.GetComponentInParent<HealthController>();
        if (health != null) t = health.transform;
        if (!t.CompareTag(Tags.Player)) return;
        // Player is kept, so an attack still running goes on tracking until its delay is over; the
        // cleared flag stops Update from starting another.
        isEnemyDetected = false;
        leftCollider = true;
        Patrol?.ResetPatrol();
    }

    WaypointPatrol? Patrol => GetComponent<WaypointPatrol>();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isDead && agent != null && agent.baseOffset > 0f && Vehicle == VehicleType.Jet)
        {
            // The dead jet sinks 10 units a second through the agent's offset: from 20 it reaches
            // the ground in 2 seconds.
            agent.baseOffset += dt * -10f;
            if (agent.baseOffset <= 0f && !sunk)
            {
                sunk = true;
                Destroy(gameObject, 2.5f);
            }
        }
        // The countdown comes before the pick below, so with c_time at 0.01 and a frame of 0.02
        // the attack ends and the next one starts in the same frame.
        if (c_time > 0f && isAttacking)
        {
            if (Player != null && Shooter != null) Track();
            c_time -= dt;
            if (c_time <= 0f) isAttacking = false;
        }
        // A target without a HealthController counts as alive.
        if (Player != null && isEnemyDetected && c_time <= 0f && !isAttacking && !isDead && (playerHealth == null || !playerHealth.isDead))
        {
            // Our mend: an engaged vehicle with nothing to fire waits instead of failing the frame.
            if (Attacks.Length == 0)
            {
                if (!warned) Debug.LogWarning(CombatTexts.NoAttacks + name);
                warned = true;
                return;
            }
            isAttacking = true;
            LaunchAttack(GameRandom.Range(0, Attacks.Length));
        }
        // An attack with a delay of 0 never enters the countdown above, so its flag is cleared
        // here and the next attack can start a frame later.
        if (isAttacking && isEnemyDetected && c_time <= 0f) isAttacking = false;
    }

    void Track()
    {
        var gun = Shooter!.transform;
        CombatAim.Face(gun, RendererCentre(Player!));
        if (Vehicle != VehicleType.Jet)
        {
            // Removes the gun's local roll after aiming; a jet's gun keeps the roll it got.
            var e = gun.localEulerAngles;
            gun.localEulerAngles = new Vector3(e.X, e.Y, 0f);
        }
    }

    static Vector3 RendererCentre(Transform player)
    {
        var r = player.GetComponentInChildren<Engine.Rendering.MeshRenderer>();
        return r != null ? r.bounds.center : player.position;
    }

    public void LaunchAttack(int x)
    {
        // The unsigned cast rejects negative and too large indices in one test: -1 becomes
        // 4294967295.
        if ((uint)x >= (uint)Attacks.Length) return;
        var attack = Attacks[x];
        if (Player != null && Shooter != null)
        {
            var gun = Shooter.transform;
            var pc = Player.GetComponent<ProjectileController>();
            if (pc != null && pc.ShootMeAt != null)
            {
                CombatAim.Face(gun, pc.ShootMeAt.position);
                // With a ShootMeAt point the gun keeps just its local yaw, with pitch and roll
                // zeroed.
                gun.localEulerAngles = new Vector3(0f, gun.localEulerAngles.Y, 0f);
            }
            else CombatAim.Face(gun, RendererCentre(Player));
        }
        isAttacking = true;
        c_time = attack.attackDelay;
        var points = attack.spawnPoints;
        for (int i = 0; i < points.Length; i++)
        {
            var s = points[i];
            if (s == null) continue;
            // Spawn points are aimed on their own, as the projectile takes its rotation from the
            // point and not from the gun.
            if (Player != null && Shooter != null) CombatAim.Face(s, CombatAim.PointOn(Player, out _));
            if (attack.objectTemplate != null) Instantiate(attack.objectTemplate, s.position, s.rotation);
        }
    }

    /// <summary>The vehicle's death: stops it, hides its markers, counts the kill and blows it up.</summary>
    public void KillEnemy()
    {
        isAttacking = false;
        // From here on PassTransform and ExitCollider return early and Update starts no attack.
        isDead = true;
        isEnemyDetected = false;
        leftCollider = true;
        var sphere = GetComponentInChildren<SphereCollider>();
        if (sphere != null) sphere.enabled = false;
        var patrol = Patrol;
        if (patrol != null)
        {
            patrol.isInterrupted = true;
            patrol.enabled = false;
        }
        var marker = GetComponentInChildren<MinimapMarker>(true);
        if (marker != null)
        {
            marker.isActive = false;
            marker.Hide();
        }
        var game = GameManager.ins;
        // Must come before OnEnemyDead, which reads KillTargetsLeft to decide the win. Every call
        // takes one off, so call KillEnemy once per vehicle.
        if (game != null) game.KillTargetsLeft -= 1;
        if (TargetArrow != null) TargetArrow.SetActive(false);
        GetComponent<ExplodeAndDestroy>()?.ExplodeVehicle();
        if (game != null) game.OnEnemyDead();
    }

}
