using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;

namespace Game.Combat;

/// <summary>
/// A straight-flying projectile: moves along its facing plus a random spread, shows a muzzle flash
/// when launched, and on its first hit (anything not tagged "Bullet") stops, shows the impact,
/// applies its damage dealer and is removed the next frame.
/// </summary>
public sealed class ProjectileMoveScript : Behaviour
{
    public float speed;
    /// <summary>Percent; 100 flies dead straight.</summary>
    public float accuracy = 100f;
    public float fireRate;
    public bool useRandomSpeed;
    public GameObject? muzzleTemplate, hitTemplate;
    public AudioClip? shotSFX, hitSFX;
    public List<GameObject> trails = new();
    public float speedRandomness;
    public Vector3 offset;
    public bool collided;

    [NonSerialized] Vector3 last;
    [NonSerialized] int hitFrame = -1;

    protected override void Start()
    {
        if (accuracy != 100f)
        {
            accuracy = 1f - accuracy / 100f;
            offset.Y = Spread(accuracy);
            offset.Z = Spread(accuracy);
        }
        if (useRandomSpeed) speed = GameRandom.Range(speed, speed + 10f);
        if (muzzleTemplate != null)
        {
            var flash = Instantiate(muzzleTemplate, transform.position, Quaternion.Identity);
            var dir = transform.forward + offset;
            if (dir.LengthSquared() > 1e-8f) flash.transform.rotation = Rotations.LookRotation(dir);
            Destroy(flash, EffectLife.Seconds(flash));
        }
        var source = GetComponent<AudioSource>();
        if (shotSFX != null && source != null) source.PlayOneShot(shotSFX);
        last = transform.position;
    }

    static float Spread(float a)
    {
        float v = GameRandom.Range(-a, a);
        return GameRandom.Range(0, 2) == 0 ? -v : v;
    }

    protected override void Update()
    {
        // The frame after the hit the projectile goes (no timed routine to allocate per hit).
        if (collided)
        {
            if (hitFrame >= 0 && Time.frameCount > hitFrame)
            {
                hitFrame = -1;
                Destroy(gameObject);
            }
            return;
        }
        if (speed == 0f) return;
        transform.position += (transform.forward + offset) * (speed * Time.deltaTime);
        Vector3 now = transform.position;
        if (ProjectileSweep.Cast(last, now, true, out var hit)) Hit(hit.collider, hit.point, hit.normal);
        last = now;
    }

    /// <summary>The first contact with something that is not a bullet.</summary>
    public void Hit(Collider other, Vector3 point, Vector3 normal)
    {
        if (collided || other.gameObject.CompareTag(Game.Common.Tags.Bullet)) return;
        collided = true;
        transform.position = point;
        var source = GetComponent<AudioSource>();
        if (hitSFX != null && source != null) source.PlayOneShot(hitSFX);
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t == null) continue;
            t.transform.SetParent(null, true);
            EffectLife.Stop(t);
            Destroy(t, EffectLife.Fade(t));
        }
        speed = 0f;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        if (hitTemplate != null)
        {
            var fx = Instantiate(hitTemplate, point, CombatAim.FromTo(Rotations.Up, normal));
            Destroy(fx, EffectLife.Seconds(fx));
        }
        var damage = GetComponent<DamageController>();
        if (damage != null) damage.ApplyDamage(other.transform);
        hitFrame = Time.frameCount;
    }

    /// <summary>Removes the projectile after <paramref name="waitTime"/> seconds (a hit waits for the next frame).</summary>
    public IEnumerator<object?> DestroyParticle(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        Destroy(gameObject);
    }
}
