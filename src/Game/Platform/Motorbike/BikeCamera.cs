using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Platform.CarPhysics;

namespace Game.Platform.Motorbike;

/// <summary>
/// The motorbike package's chase camera: behind and above <see cref="target"/>, turning after its
/// heading but not its lean, pulled in when something stands between it and the bike.
/// Moves its own object, which usually carries the camera.
/// </summary>
public sealed class BikeCamera : Behaviour
{
    /// <summary>The bike followed.</summary>
    public Transform? target;
    public float distance = 4.3f;
    public float height = 1.8f;
    public float lookHeight = 1.0f;
    public float lookAhead = 2f;
    public float turnSmoothTime = 0.22f;
    public float heightSmoothTime = 0.18f;
    public float wallMargin = 0.3f;
    public float minDistance = 1f;
    public int obstacleMask = Physics.DefaultRaycastLayers;

    [NonSerialized] Transform? placedFor;
    [NonSerialized] float yaw, yawVelocity, focusY, focusYVelocity;
    [NonSerialized] float shown = -1f, shownVelocity;

    static readonly RaycastHit[] hits = new RaycastHit[16];

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || !t.gameObject.activeInHierarchy) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) dt = Time.unscaledDeltaTime;
        if (dt <= 0f) dt = 1f / 60f;
        Vector3 fwd = Rotations.ProjectOnPlane(t.forward, Rotations.Up);
        float heading = fwd.LengthSquared() > 1e-4f ? MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg : yaw;
        Vector3 pos = t.position;
        if (placedFor != t)
        {
            placedFor = t;
            yaw = heading;
            focusY = pos.Y;
            yawVelocity = focusYVelocity = 0f;
            shown = -1f;
        }
        yaw = Mathf.SmoothDampAngle(yaw, heading, ref yawVelocity, turnSmoothTime, dt);
        focusY = Mathf.SmoothDamp(focusY, pos.Y, ref focusYVelocity, heightSmoothTime, dt);

        Vector3 focus = new(pos.X, focusY + lookHeight, pos.Z);
        float rise = height - lookHeight;
        Quaternion view = Rotations.Euler(MathF.Atan2(rise, distance) * Mathf.Rad2Deg, yaw, 0f);
        Vector3 back = Vector3.Transform(Rotations.Back, view);
        float length = MathF.Sqrt(distance * distance + rise * rise);
        float free = CameraClearance.FreeDistance(focus, back, length, wallMargin, minDistance, obstacleMask, t, null, hits);
        if (shown < 0f || free < shown) { shown = free; shownVelocity = 0f; }
        else shown = Mathf.SmoothDamp(shown, free, ref shownVelocity, 0.35f, dt);

        Vector3 camPos = focus + back * shown;
        Vector3 look = focus + Rotations.NormalizedOrZero(fwd) * lookAhead;
        transform.position = camPos;
        if (Vector3.DistanceSquared(look, camPos) > 1e-4f) transform.rotation = Rotations.LookRotation(look - camPos);
    }
}
