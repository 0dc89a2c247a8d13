/*
 * Start pushes the body off and fills the target list; from then on each Update ages the
 * projectile, steers it, and casts a ray from last frame's position to the present one to find
 * what it ran into. Steering only turns the projectile: the movement comes from its rigid body.
 * Running out of lifetime and hitting something both end in Explode, where the exploded flag lets
 * the work happen once. RefreshTargets supplies the candidates that Seek chooses from.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Combat;

/// <summary>
/// A guided projectile moved by its rigid body: pushed once at launch (or held at a constant speed),
/// a seeker turns towards the candidate most nearly ahead, and it explodes on what it hits or by
/// itself after <see cref="lifetime"/> seconds. A cluster bomb scatters bomblets as it goes.
/// </summary>
public sealed class Projectile : Behaviour
{
    public ProjectileType projectileType = ProjectileType.Standard;
    public int damageType;
    public float damage = 100f;
    public bool UseRandomSpeed;
    public float speed = 10f;
    public float initialForce = 1000f;
    public float lifetime = 30f;
    public float seekRate = 1f;
    public string seekTag = Game.Common.Tags.Enemy;
    public GameObject? explosion;
    public float targetListUpdateRate = 1f;
    public GameObject? clusterBomb;
    public int clusterBombNum = 6;
    public int weaponType;
    public float lifeTimer, targetListUpdateTimer;
    /// <summary>
    /// Up to targetListUpdateRate seconds old, so entries may have gone or been switched off since
    /// the search; Seek checks each one before using it.
    /// </summary>
    public GameObject[]? enemyList;
    public bool FollowSpecific;
    public Transform? SpecifitTarget;
    public float x;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] Vector3 last;
    [NonSerialized] bool exploded;
    /// <summary>
    /// Reused for a single fixed target, so refreshing it allocates no new array.
    /// </summary>
    [NonSerialized] GameObject[] single = new GameObject[1];

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        if (UseRandomSpeed)
        {
            // Keeps the speed from before the random draw: a speed of 10 stays in x while the
            // projectile flies at 10 to 15.
            x = speed;
            speed = GameRandom.Range(speed, speed + 5f);
        }
        RefreshTargets();
        if (body != null) body.AddRelativeForce(new Vector3(0f, 0f, initialForce));
        // Without this the first sweep would start at the world origin and could hit anything
        // between there and the muzzle.
        last = transform.position;
    }

    void RefreshTargets()
    {
        // A specific target replaces the tag search. Once it is gone the flag is dropped, and this
        // refresh and later ones search by seekTag instead.
        if (FollowSpecific)
        {
            if (SpecifitTarget != null)
            {
                single[0] = SpecifitTarget.gameObject;
                enemyList = single;
                targetListUpdateTimer = 0f;
                return;
            }
            FollowSpecific = false;
        }
        enemyList = GameObject.FindGameObjectsWithTag(seekTag);
        targetListUpdateTimer = 0f;
    }

    protected override void Update()
    {
        if (exploded) return;
        float dt = Time.deltaTime;
        lifeTimer += dt;
        if (lifeTimer >= lifetime)
        {
            Explode(transform.position, null);
            return;
        }
        // An initialForce of exactly 0 selects constant speed. The velocity is rewritten every
        // frame along the current facing, so a turn made by Seek below bends the path from the
        // next frame on.
        if (initialForce == 0f && body != null) body.velocity = transform.forward * speed;
        if (projectileType == ProjectileType.Seeker) Seek(dt);
        Vector3 now = transform.position;
        // Bullets are not skipped here, so touching one sets this projectile off too.
        if (ProjectileSweep.Cast(last, now, false, out var hit))
        {
            // Both flight components hear the contact: a straight-flying one on the same object deals its damage.
            var straight = GetComponent<ProjectileMoveScript>();
            if (straight != null) straight.Hit(hit.collider, hit.point, hit.normal);
            Explode(hit.point, hit.collider.transform);
        }
        last = now;
    }

    void Seek(float dt)
    {
        targetListUpdateTimer += dt;
        if (targetListUpdateTimer >= targetListUpdateRate) RefreshTargets();
        if (enemyList == null) return;
        Vector3 pos = transform.position, fwd = transform.forward;
        // With no usable candidate the goal stays straight ahead, so the projectile keeps its
        // heading.
        Vector3 goal = pos + fwd * 1000f;
        // The score is the cosine of the angle off the nose, and distance plays no part: a far
        // enemy 10 degrees off (0.98) beats a near one 60 degrees off (0.5).
        float best = -1f;
        for (int i = 0; i < enemyList.Length; i++)
        {
            var e = enemyList[i];
            if (e == null || !e.activeInHierarchy) continue;
            Vector3 to = e.transform.position - pos;
            // A candidate at the projectile's own position has no direction, and normalizing a
            // zero vector would give NaN.
            if (to.LengthSquared() < 1e-8f) continue;
            float d = Vector3.Dot(Vector3.Normalize(to), fwd);
            if (d > best)
            {
                best = d;
                goal = e.transform.position;
            }
        }
        Vector3 look = goal - pos;
        if (look.LengthSquared() < 1e-8f) return;
        var want = Rotations.LookRotation(look);
        // Turns by a share of the remaining angle: seekRate 1 at 0.02 s per frame covers about 2
        // percent of it. The clamp keeps a long frame from overshooting the goal.
        var turned = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, want, Math.Clamp(seekRate * dt, 0f, 1f)));
        transform.rotation = turned;
        if (body != null) body.rotation = turned;
    }

    public void Explode(Vector3 position, Transform? parent)
    {
        if (exploded) return;
        exploded = true;
        if (explosion != null)
        {
            var fx = Instantiate(explosion, position, Quaternion.Identity);
            if (parent != null) fx.transform.SetParent(parent, true);
        }
        // The loop includes its upper bound: 6 gives seven bomblets, 0 gives one, and a negative
        // number none.
        if (projectileType == ProjectileType.ClusterBomb && clusterBomb != null && clusterBombNum >= 0)
            for (int i = 0; i <= clusterBombNum; i++) Instantiate(clusterBomb, transform.position, transform.rotation);
        Destroy(gameObject);
    }

    public void MultiplyDamage(float amount) => damage *= amount;

    /// <summary>
    /// Start reads the force once, so scaling it later no longer changes the push; scaling it to 0
    /// switches Update to constant speed.
    /// </summary>
    public void MultiplyInitialForce(float amount) => initialForce *= amount;
}
