/*
 * Drives one enemy through idle, walk and chase, with Update as the hub and c_time as the shared
 * countdown. Start caches the components and enters idle; after that the timer alternates idle and
 * walking. PassTransform breaks into that cycle by storing the player and starting the chase, and
 * Chase then decides between running, attacking and standing. ExitCollider only marks the player
 * as gone from the detection sphere, and Update ends the chase once the distance is large enough
 * too. Kill_Enemy freezes all of this and schedules the object's removal.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Common;
using Game.Platform.Minimap;

namespace Game.Combat;

/// <summary>
/// A ground enemy on the navigation mesh: idles and wanders to random reachable points; once its
/// detection sphere sees the player an aggressive one runs at the player, attacks within its attack
/// distance (the attack animation calls <see cref="OnAttack"/>) and gives up when the player is far
/// enough away. Hurt and death come from its health events.
/// </summary>
public sealed class AIController : Behaviour
{
    public bool moveFreely;
    public bool StayIdle;
    public bool Aggressive;
    public bool isAnimal;
    public float walkTime = 4f;
    public float idleTime = 2f;
    public float MoveRadius = 75f;
    public float DetectRange = 50f;
    /// <summary>
    /// Checked only after leftCollider is set, so distance alone does not end a chase.
    /// </summary>
    public float LostSightDistance = 75f;
    public float AttackDistance;
    public Vector3 destPos;
    public float walkSpeed, runSpeed;
    public AudioClip? DeathSoundClip, HurtSound;
    public NavMeshAgent? agent;
    public Animator? anim;
    public bool isEnemyDetected;
    public bool leftCollider;
    /// <summary>0 idle, 1 walking, 3 chasing.</summary>
    public int state;
    /// <summary>Failed walk-target draws in a row.</summary>
    public float tempStoppingDist;
    /// <summary>
    /// Seconds left of the current idle, walk or attack delay, depending on the state; it stands
    /// still while FreezeAll is set.
    /// </summary>
    public float c_time;
    public bool FreezeAll;
    public bool startMove;
    public bool isAttacking;
    public bool PlayerDied;
    public Transform? Player;
    public EnemyProjectiles[] Attacks = [];
    public bool isDead;
    public AudioClip[] RoboSounds = [];
    public bool isFollowing;
    public AudioSource? AS;

    [NonSerialized] readonly NavMeshPath path = new();
    [NonSerialized] bool warned, sunk;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        AS = GetComponent<AudioSource>();
        ChangeState(0);
    }

    /// <summary>
    /// Handles idle and walking only; the chase state is entered through StartFollowingPlayer. All
    /// animator flags are cleared first, then the method for the new state raises its own.
    /// </summary>
    public void ChangeState(int x)
    {
        SetFlags(false, false, false);
        if (x == 0) GoIdle();
        else if (x == 1 && moveFreely) StartWalkingFreely();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (c_time > 0f && !FreezeAll) c_time -= dt;
        // A dead enemy with a raised base offset drops at 10 units per second, so an offset of 5
        // takes half a second. The sunk flag keeps the delayed destroy from being requested twice.
        if (isDead && agent != null && agent.baseOffset > 0f)
        {
            agent.baseOffset += dt * -10f;
            if (agent.baseOffset <= 0f && !sunk)
            {
                sunk = true;
                Destroy(gameObject, 2.5f);
            }
        }
        // The timer moves only states 0 and 1, so a chase is not cut short by c_time running out.
        if (!StayIdle)
        {
            if (state == 1 && c_time <= 0f) ChangeState(0);
            else if (state == 0 && c_time <= 0f) ChangeState(1);
        }
        // Everything below concerns aggressive enemies; others stop here and live by the timer
        // alone.
        if (FreezeAll || PlayerDied || !Aggressive) return;
        // A path still being searched says nothing about arrival yet (the old one's distance may still show).
        if (agent != null && !agent.isStopped && agent.speed > 0f && startMove && !isEnemyDetected && !agent.pathPending && agent.remainingDistance <= 10f)
        {
            startMove = false;
            ChangeState(0);
        }
        if (Player != null && isEnemyDetected && state == 3) Chase(dt);
        // This runs after Chase, so an enemy whose delay has just run out can attack again from
        // the next frame.
        if (isAttacking && isEnemyDetected && c_time <= 0f) isAttacking = false;
        if (leftCollider && Player != null && isEnemyDetected && Vector3.Distance(transform.position, Player.position) >= LostSightDistance)
        {
            isEnemyDetected = false;
            leftCollider = false;
            ChangeState(0);
        }
    }

    void Chase(float dt)
    {
        float d = Vector3.Distance(transform.position, Player!.position);
        // With an AttackDistance of 10, an attack starts at 10 or nearer and a standing enemy
        // starts running beyond 15. In between it keeps running if it already was, else it turns
        // on the spot. The gap stops it flickering between the two at the edge.
        if (d <= AttackDistance && !isAttacking)
        {
            // Our mend: an aggressive enemy with no attacks stands its ground instead of failing the frame.
            if (Attacks.Length == 0)
            {
                if (!warned) Debug.LogWarning(CombatTexts.NoAttacks + name);
                warned = true;
                FacePlayer();
                return;
            }
            isAttacking = true;
            PrepareToAttack(GameRandom.Range(0, Attacks.Length));
        }
        else if (d > AttackDistance + 5f && !isAttacking && !isFollowing) StartFollowingPlayer();
        else
        {
            FacePlayer();
            // The chase moves the transform directly, because StartFollowingPlayer has stopped the
            // agent.
            if (isFollowing) transform.position += transform.forward * (runSpeed * dt);
        }
    }

    void FacePlayer()
    {
        if (Player == null) return;
        CombatAim.Face(transform, Player.position);
        // Only the yaw is kept, so the body stays upright when the player is higher or lower.
        transform.rotation = Rotations.Euler(0f, transform.eulerAngles.Y, 0f);
    }

    public void PassTransform(Transform playerTransform)
    {
        // Once a player is detected, further calls are ignored until Update drops the detection.
        if (!playerTransform.CompareTag(Tags.Player) || isEnemyDetected || FreezeAll) return;
        Player = playerTransform;
        isEnemyDetected = true;
        leftCollider = false;
        StartFollowingPlayer();
    }

    public void ExitCollider(Transform playerTransform)
    {
        Debug.Log(playerTransform.name);
        if (playerTransform.CompareTag(Tags.Player) && !leftCollider) leftCollider = true;
    }

    /// <summary>
    /// Requires a valid index into Attacks, as it is used unchecked here. The delay set now is
    /// started afresh by CanAttackAgain when the animation event fires.
    /// </summary>
    public void PrepareToAttack(int x)
    {
        if (agent != null) agent.isStopped = true;
        c_time = Attacks[x].attackDelay;
        SetFlags(false, false, false);
        FacePlayer();
        anim?.SetTrigger(AnimatorParams.Attack(x));
        isFollowing = false;
    }

    /// <summary>The attack animation's event: the attack's projectiles leave its spawn points.</summary>
    public void OnAttack(int x)
    {
        // The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and too
        // large indices.
        if ((uint)x >= (uint)Attacks.Length) return;
        var a = Attacks[x];
        for (int i = 0; i < a.spawnPoints.Length; i++)
        {
            var s = a.spawnPoints[i];
            if (s != null && a.objectTemplate != null) Instantiate(a.objectTemplate, s.position, s.rotation);
        }
        CanAttackAgain(x);
    }

    public void CanAttackAgain(int x)
    {
        var health = Player != null ? Player.GetComponent<HealthController>() : null;
        if (health != null && health.isDead)
        {
            // Ends the aggressive part of Update from the next frame on; this class never clears
            // the flag.
            PlayerDied = true;
            ChangeState(0);
        }
        if (agent != null) agent.isStopped = true;
        if ((uint)x < (uint)Attacks.Length) c_time = Attacks[x].attackDelay;
        SetFlags(false, false, true);
    }

    public void StartFollowingPlayer()
    {
        if (AS != null && RoboSounds.Length > 0)
        {
            var clip = RoboSounds[GameRandom.Range(0, RoboSounds.Length)];
            if (!AS.isPlaying) AS.PlayOneShot(clip);
        }
        isFollowing = true;
        isAttacking = false;
        // Clearing the attack flag and the timer drops any delay still running, so the enemy may
        // strike as soon as it is in range.
        c_time = 0f;
        if (agent != null)
        {
            agent.isStopped = true;
            agent.speed = runSpeed;
        }
        state = 3;
        if (Player != null) destPos = Player.position;
        SetFlags(true, false, false);
    }

    public void GoIdle()
    {
        startMove = false;
        // With StayIdle set the timer is left alone, as Update does not switch states by it then.
        if (!StayIdle) c_time = idleTime;
        state = 0;
        if (agent != null)
        {
            agent.speed = 0f;
            agent.isStopped = true;
        }
        anim?.SetBool(AnimatorParams.Idle, true);
    }

    /// <summary>
    /// A partial path leaves state 0 and the spent timer as they were, so Update tries again next
    /// frame. When the failure counter reaches ten, the enemy idles for idleTime before drawing
    /// again.
    /// </summary>
    public void StartWalkingFreely()
    {
        destPos = RandomNavmeshLocation();
        if (IsDestinationReachable(destPos))
        {
            c_time = walkTime;
            state = 1;
            startMove = true;
            anim?.SetBool(AnimatorParams.Walk, true);
            if (agent != null)
            {
                agent.isStopped = false;
                agent.speed = walkSpeed;
                agent.SetDestination(destPos);
            }
            return;
        }
        destPos = RandomNavmeshLocation();
        tempStoppingDist += 1f;
        if (tempStoppingDist >= 10f)
        {
            tempStoppingDist = 0f;
            ChangeState(0);
        }
    }

    /// <summary>
    /// Draws a point within MoveRadius and snaps it to the mesh within the same radius, so with 75
    /// the result may lie up to 150 away. If nothing is found it returns the world origin, which
    /// the caller tests like any other point.
    /// </summary>
    public Vector3 RandomNavmeshLocation()
    {
        var p = transform.position + GameRandom.insideUnitSphere * MoveRadius;
        return NavMesh.SamplePosition(p, out var hit, MoveRadius, 1) ? hit.position : Vector3.Zero;
    }

    /// <summary>A complete or even an invalid path counts; only a partial one does not.</summary>
    public bool IsDestinationReachable(Vector3 position)
    {
        if (agent == null) return false;
        // Fills the reused path object without sending the agent anywhere; only its status is
        // read.
        agent.CalculatePath(position, path);
        return path.status != NavMeshPathStatus.PathPartial;
    }

    public void Kill_Enemy()
    {
        // Repeated death events stop here, so the sound, the trigger and the delayed destroy
        // happen once.
        if (isDead) return;
        isFollowing = false;
        if (AS != null && DeathSoundClip != null)
        {
            AS.Stop();
            AS.PlayOneShot(DeathSoundClip);
        }
        Debug.Log(LogLines.EnemyDead);
        isDead = true;
        SetFlags(false, false, false);
        startMove = false;
        state = 0;
        // FreezeAll, set below, halts the countdown, so a positive idleTime never runs out and
        // Update does not send the dead enemy walking.
        c_time = idleTime;
        if (agent != null)
        {
            agent.speed = 0f;
            agent.isStopped = true;
        }
        FreezeAll = true;
        var aim = GetComponentInChildren<TargetScript>();
        if (aim != null)
        {
            aim.RemoveTarget();
            aim.enabled = false;
        }
        var detector = GetComponentInChildren<EnemyDetector>();
        var sphere = detector != null ? detector.GetComponent<SphereCollider>() : null;
        // Switching off the detector's sphere goes with the FreezeAll check in PassTransform: a
        // dead enemy takes up no new chase.
        if (sphere != null) sphere.enabled = false;
        anim?.SetTrigger(AnimatorParams.Dead);
        var marker = GetComponentInChildren<MinimapMarker>(true);
        if (marker != null)
        {
            marker.isActive = false;
            marker.Hide();
        }
        Destroy(gameObject, 5f);
    }

    public void HurtEnemy()
    {
        if (isDead) return;
        if (AS != null && HurtSound != null)
        {
            AS.Stop();
            AS.PlayOneShot(HurtSound);
        }
        Debug.Log(LogLines.EnemyHurt);
        anim?.SetTrigger(AnimatorParams.Hit);
    }

    /// <summary>
    /// Writes all three flags together so that none lingers from the previous state; callers raise
    /// at most one.
    /// </summary>
    void SetFlags(bool follow, bool walk, bool idle)
    {
        if (anim == null) return;
        anim.SetBool(AnimatorParams.Follow, follow);
        anim.SetBool(AnimatorParams.Walk, walk);
        anim.SetBool(AnimatorParams.Idle, idle);
    }
}
