using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Common;

namespace Game.Platform.CarPhysics;

/// <summary>
/// The follow camera of the driving package: it sits behind and above the followed vehicle,
/// swings round after it smoothly, looks a little ahead, pulls in when a wall or the ground would
/// come between it and the vehicle, and can be orbited by dragging with the mouse.
/// Moves its own object, which usually carries the camera.
/// </summary>
public sealed class CarCamera : Behaviour
{
    /// <summary>The vehicle followed.</summary>
    public Transform? target;
    public float distance = 6.5f;
    public float height = 2.4f;
    /// <summary>Height above the vehicle's origin the camera aims at.</summary>
    public float lookHeight = 1.1f;
    /// <summary>How far in front of the vehicle the camera aims.</summary>
    public float lookAhead = 2.5f;
    /// <summary>Extra distance at 100 km/h, so speed reads on screen.</summary>
    public float speedPullBack = 1.2f;
    public float turnSmoothTime = 0.28f;
    public float heightSmoothTime = 0.2f;
    public float minDistance = 1.2f;
    public float wallMargin = 0.3f;
    public int obstacleMask = Physics.DefaultRaycastLayers;
    /// <summary>Dragging with a mouse button held (off the UI) orbits the camera round the vehicle.</summary>
    public bool mouseOrbit = true;
    public float orbitDegreesPerUnit = 2.5f;
    /// <summary>Seconds after the last drag before the view swings back behind.</summary>
    public float orbitReturnDelay = 1.5f;

    [NonSerialized] float yaw, yawVelocity;
    [NonSerialized] float focusY, focusYVelocity;
    [NonSerialized] float orbitYaw, orbitPitch, orbitYawVelocity, orbitPitchVelocity, sinceOrbit;
    [NonSerialized] float shownDistance = -1f, distanceVelocity;
    [NonSerialized] bool placed;
    [NonSerialized] Rigidbody? targetBody;

    static readonly RaycastHit[] hits = new RaycastHit[16];

    public void SetTarget(GameObject? vehicle) => SetTarget(vehicle != null ? vehicle.transform : null);

    /// <summary>Follows another vehicle, jumping straight behind it.</summary>
    public void SetTarget(Transform? vehicle)
    {
        target = vehicle;
        targetBody = vehicle != null ? vehicle.GetComponent<Rigidbody>() : null;
        placed = false;
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || !t.gameObject.activeInHierarchy) return;
        if (targetBody == null || targetBody.transform != t) targetBody = t.GetComponent<Rigidbody>();
        float dt = Time.deltaTime;
        if (dt <= 0f) dt = Time.unscaledDeltaTime;
        if (dt <= 0f) dt = 1f / 60f;

        Vector3 fwd = Rotations.ProjectOnPlane(t.forward, Rotations.Up);
        float heading = fwd.LengthSquared() > 1e-4f ? MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg : yaw;
        Vector3 pos = t.position;
        if (!placed)
        {
            yaw = heading;
            focusY = pos.Y;
            yawVelocity = focusYVelocity = 0f;
            orbitYaw = orbitPitch = 0f;
            shownDistance = -1f;
            placed = true;
        }
        yaw = Mathf.SmoothDampAngle(yaw, heading, ref yawVelocity, turnSmoothTime, dt);
        focusY = Mathf.SmoothDamp(focusY, pos.Y, ref focusYVelocity, heightSmoothTime, dt);
        Orbit(dt);

        float kmh = targetBody != null ? targetBody.velocity.Length() * 3.6f : 0f;
        float wanted = distance + speedPullBack * MathF.Min(kmh, 160f) / 100f;
        Vector3 focus = new(pos.X, focusY + lookHeight, pos.Z);
        float pitch = MathF.Atan2(height - lookHeight, wanted) * Mathf.Rad2Deg + orbitPitch;
        Quaternion view = Rotations.Euler(pitch, yaw + orbitYaw, 0f);
        Vector3 back = Vector3.Transform(Rotations.Back, view);
        float length = MathF.Sqrt(wanted * wanted + (height - lookHeight) * (height - lookHeight));

        // Pull in at once when something is in the way; ease back out when it clears.
        float free = CameraClearance.FreeDistance(focus, back, length, wallMargin, minDistance, obstacleMask, target, targetBody, hits);
        if (shownDistance < 0f || free < shownDistance) { shownDistance = free; distanceVelocity = 0f; }
        else shownDistance = Mathf.SmoothDamp(shownDistance, free, ref distanceVelocity, 0.35f, dt);

        Vector3 camPos = focus + back * shownDistance;
        Vector3 look = focus + Rotations.NormalizedOrZero(fwd) * lookAhead;
        transform.position = camPos;
        if (Vector3.DistanceSquared(look, camPos) > 1e-4f) transform.rotation = Rotations.LookRotation(look - camPos);
    }

    void Orbit(float dt)
    {
        bool dragging = mouseOrbit && !UiSystem.PointerCaptured && !UiSystem.IsPointerOverUi &&
                        (Input.GetMouseButton(0) || Input.GetMouseButton(1));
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
