using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Common;

namespace Game.Presentation;

/// <summary>
/// The one chase camera every vehicle camera configures: it sits <see cref="distance"/> behind and
/// <see cref="height"/> above the target, swings round after its heading with a lag, follows its
/// height with a lag, backs off with speed, can be orbited by dragging, and pulls in when a wall, the
/// ground or a see-through prop (a tree crown, say) would come between it and the target, so the target stays
/// in view. Moves its own object, which usually carries the camera. Subclasses set the defaults and
/// may change how the view is aimed (<see cref="Aim"/>) or placed (<see cref="Place"/>).
/// </summary>
public abstract class ChaseCamera : Behaviour
{
    /// <summary>What is followed.</summary>
    public Transform? target;
    public float distance = 6.5f;
    public float height = 2.4f;
    /// <summary>Height above the target's origin the camera aims at.</summary>
    public float lookHeight = 1.1f;
    /// <summary>How far in front of the target the camera aims.</summary>
    public float lookAhead = 2.5f;
    /// <summary>Extra distance at 100 km/h, so speed reads on screen.</summary>
    public float speedPullBack;
    public float turnSmoothTime = 0.28f;
    public float heightSmoothTime = 0.2f;
    public float minDistance = 1.2f;
    public float wallMargin = 0.3f;
    /// <summary>What the camera may not pass through (ignoring triggers).</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;
    /// <summary>Pull in past props' see-through volumes (<see cref="SeeThroughVolumes"/>, such as tree crowns).</summary>
    public bool seeThroughProps = true;
    /// <summary>Dragging with a mouse button held (off the UI) orbits the camera round the target.</summary>
    public bool mouseOrbit;
    public float orbitDegreesPerUnit = 2.5f;
    /// <summary>Seconds after the last drag before the view swings back behind.</summary>
    public float orbitReturnDelay = 1.5f;
    /// <summary>Seconds the camera takes to ease back out once the way clears; 0 snaps straight back.</summary>
    public float easeOutTime = 0.35f;
    /// <summary>
    /// How far the camera climbs when pulled all the way in (a wall right behind the target), in
    /// proportion to how far in it is, so it looks over the target and ahead instead of sitting on its roof.
    /// 0 keeps it on the line back from the focus.
    /// </summary>
    public float pullInRise;

    [NonSerialized] protected float yaw, yawVelocity, focusY, focusYVelocity;
    [NonSerialized] float orbitYaw, orbitPitch, orbitYawVelocity, orbitPitchVelocity, sinceOrbit;
    [NonSerialized] float shown = -1f, shownVelocity;
    [NonSerialized] Transform? placedFor;
    [NonSerialized] protected Rigidbody? targetBody;
    [NonSerialized] Transform? bodyFor;

    static readonly RaycastHit[] hits = new RaycastHit[16];

    public void SetTarget(GameObject? followed) => SetTarget(followed != null ? followed.transform : null);

    /// <summary>Follows another target, jumping straight behind it.</summary>
    public void SetTarget(Transform? followed)
    {
        target = followed;
        placedFor = null;
    }

    /// <summary>Where the camera sits this frame: the point it looks from (<paramref name="focus"/>), the unit direction back to the camera, how far back, and the point it looks at.</summary>
    protected struct View
    {
        public Vector3 focus, back, look;
        public float length;
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || t.IsDestroyed || !t.gameObject.activeInHierarchy) return;
        if (!ReferenceEquals(bodyFor, t))
        {
            targetBody = t.gameObject.GetComponentInParent<Rigidbody>();
            bodyFor = t;
        }
        float dt = Time.deltaTime;
        if (dt <= 0f) dt = Time.unscaledDeltaTime;
        if (dt <= 0f) dt = 1f / 60f;
        bool jump = !ReferenceEquals(placedFor, t);
        if (jump)
        {
            placedFor = t;
            shown = -1f;
            orbitYaw = orbitPitch = 0f;
            OnPlaced(t);
        }
        var view = Aim(t, dt);
        float free = FreeDistance(view.focus, view.back, view.length, t);
        // Pull in at once when something is in the way; ease back out when it clears.
        if (shown < 0f || free < shown || easeOutTime <= 0f) { shown = free; shownVelocity = 0f; }
        else shown = Mathf.SmoothDamp(shown, free, ref shownVelocity, easeOutTime, dt);
        Vector3 at = view.focus + view.back * shown, look = view.look;
        if (pullInRise > 0f && shown < view.length)
        {
            float rise = Rise(at, pullInRise * (1f - shown / view.length), t);
            at.Y += rise;
            // Aimed further ahead by half the climb, so the raised view shows both the target and what lies ahead.
            look -= Rotations.NormalizedOrZero(new Vector3(view.back.X, 0f, view.back.Z)) * (rise * 0.5f);
        }
        Place(at, look, jump);
    }

    // Climbs by up to the wanted height, stopping short of anything overhead.
    float Rise(Vector3 from, float wanted, Transform t)
    {
        float reach = wanted + wallMargin;
        return MathF.Max(0f, Nearest(from, Rotations.Up, reach, obstacleMask, t, reach) - wallMargin);
    }

    /// <summary>Called when a new target is taken on; resets the lags to it.</summary>
    protected virtual void OnPlaced(Transform t)
    {
        yaw = Heading(t, 0f);
        focusY = t.position.Y;
        yawVelocity = focusYVelocity = 0f;
    }

    /// <summary>Behind and above the target's heading, eased; looking a little ahead of it.</summary>
    protected virtual View Aim(Transform t, float dt)
    {
        Vector3 fwd = Rotations.ProjectOnPlane(t.forward, Rotations.Up);
        yaw = Mathf.SmoothDampAngle(yaw, Heading(t, yaw), ref yawVelocity, turnSmoothTime, dt);
        Vector3 pos = t.position;
        focusY = Mathf.SmoothDamp(focusY, pos.Y, ref focusYVelocity, heightSmoothTime, dt);
        Orbit(dt);

        float kmh = targetBody != null ? targetBody.velocity.Length() * 3.6f : 0f;
        float wanted = distance + speedPullBack * MathF.Min(kmh, 160f) / 100f;
        float rise = height - lookHeight;
        Vector3 focus = new(pos.X, focusY + lookHeight, pos.Z);
        float pitch = MathF.Atan2(rise, wanted) * Mathf.Rad2Deg + orbitPitch;
        Quaternion q = Rotations.Euler(pitch, yaw + orbitYaw, 0f);
        return new View
        {
            focus = focus,
            back = Vector3.Transform(Rotations.Back, q),
            length = MathF.Sqrt(wanted * wanted + rise * rise),
            look = focus + Rotations.NormalizedOrZero(fwd) * lookAhead,
        };
    }

    /// <summary>Puts the camera at <paramref name="position"/> looking at <paramref name="look"/>; <paramref name="jump"/> on a new target.</summary>
    protected virtual void Place(Vector3 position, Vector3 look, bool jump)
    {
        transform.position = position;
        if (Vector3.DistanceSquared(look, position) > 1e-4f) transform.rotation = Rotations.LookRotation(look - position);
    }

    /// <summary>The target's heading in degrees about the vertical, or <paramref name="fallback"/> when it points straight up or down.</summary>
    protected static float Heading(Transform t, float fallback)
    {
        Vector3 fwd = Rotations.ProjectOnPlane(t.forward, Rotations.Up);
        return fwd.LengthSquared() > 1e-4f ? MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg : fallback;
    }

    /// <summary>
    /// How far back from the focus the camera may sit, less the margin: the nearest wall (triggers
    /// ignored) or see-through prop volume along the way, between the minimum distance and the length.
    /// The target's own colliders never count.
    /// </summary>
    protected virtual float FreeDistance(Vector3 focus, Vector3 back, float length, Transform t)
    {
        float nearest = length + wallMargin;
        nearest = Nearest(focus, back, nearest, obstacleMask, t, nearest);
        if (seeThroughProps) nearest = MathF.Min(nearest, SeeThroughVolumes.Nearest(focus, back, length + wallMargin));
        return Mathf.Clamp(nearest - wallMargin, MathF.Min(minDistance, length), length);
    }

    float Nearest(Vector3 focus, Vector3 back, float reach, int mask, Transform t, float nearest)
    {
        int n = Physics.RaycastNonAlloc(focus, back, hits, reach, mask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c is null) continue;
            if (targetBody != null && c.attachedRigidbody == targetBody) continue;
            if (c.transform.IsChildOf(t)) continue;
            nearest = MathF.Min(nearest, hits[i].distance);
        }
        return nearest;
    }

    void Orbit(float dt)
    {
        if (!mouseOrbit) return;
        bool dragging = !UiSystem.PointerCaptured && !UiSystem.IsPointerOverUi && (Input.GetMouseButton(0) || Input.GetMouseButton(1));
        if (dragging)
        {
            float dx = Input.GetAxis(InputNames.MouseX), dy = Input.GetAxis(InputNames.MouseY);
            if (dx != 0f || dy != 0f)
            {
                orbitYaw = Mathf.Repeat(orbitYaw + dx * orbitDegreesPerUnit + 180f, 360f) - 180f;
                orbitPitch = Mathf.Clamp(orbitPitch - dy * orbitDegreesPerUnit, -15f, 50f);
                sinceOrbit = 0f;
                return;
            }
        }
        sinceOrbit += dt;
        if (sinceOrbit < orbitReturnDelay) return;
        orbitYaw = Mathf.SmoothDampAngle(orbitYaw, 0f, ref orbitYawVelocity, 0.5f, dt);
        orbitPitch = Mathf.SmoothDamp(orbitPitch, 0f, ref orbitPitchVelocity, 0.5f, dt);
    }
}
