using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;

namespace Game.Presentation;

/// <summary>
/// Chase camera of a flyer, on the shared chase-camera core: after each frame it sits behind the
/// target at a zoomable distance and a fixed pitch, swings round after the target's heading with a
/// lag, and pulls in when a "Wall" stands between the target and the camera (nothing else counts,
/// and it snaps back out once clear). It also keeps the aim rotation up to date from the look input;
/// the flyer reads <see cref="x"/> as its heading. A paused game freezes it.
/// </summary>
public class HeliCamera : ChaseCamera
{
    const float ReferenceFrameRate = 60f;

    /// <summary>The followed object's body transform; the target itself unless set.</summary>
    public new Transform? targetBody;
    public float targetHeight = 1.2f;
    public float maxDistance = 6f;
    public float xSpeed = 20f;
    public float ySpeed = 120f;
    public float yMinLimit = -10f;
    public float yMaxLimit = 70f;
    public float zoomRate = 80f;
    public float rotationDampening = 3f;
    public float TurnSpeed = 30f;
    public float heightDamping = 3f;
    public float x = 20f;
    public float y;
    /// <summary>Fixed pitch of the camera in degrees; positive looks down.</summary>
    public float lookAngle;
    public Quaternion aim = Quaternion.Identity;
    public float aimAngle = 8f;
    public bool lockOn;
    public RaycastHit hit;

    [NonSerialized] float frameDt;
    [NonSerialized] Quaternion facing = Quaternion.Identity;

    public HeliCamera()
    {
        distance = 4f;
        minDistance = 1f;
        mouseOrbit = false;
        seeThroughProps = false;
        easeOutTime = 0f;
    }

    /// <summary>Follows another target from now on and takes its heading as the aim yaw.</summary>
    public new void SetTarget(Transform? newTarget)
    {
        base.SetTarget(newTarget);
        targetBody = newTarget;
        if (newTarget is null) return;
        var e = newTarget.eulerAngles;
        x = e.Y;
        y = e.X;
    }

    protected override void Start()
    {
        if (target is null) target = GameObject.FindWithTag(Tags.Player)?.transform;
        if (target is not null)
        {
            var e = target.eulerAngles;
            x = e.Y;
            y = e.X;
        }
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.freezeRotation = true;
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (t is null || t.IsDestroyed) return;
        targetBody ??= t;
        if (Time.timeScale == 0f) return;
        frameDt = Time.deltaTime;

        x += Input.GetAxis(InputNames.MouseX) * xSpeed * 0.04f;
        // The steering rate reads as degrees per frame at 60 frames a second; scaled by the frame
        // time, so a fast machine does not turn the flyer faster (and on past a released key).
        x += Input.GetAxis(InputNames.Horizontal) * TurnSpeed * 0.1f * (frameDt * ReferenceFrameRate);
        y += Input.GetAxis(InputNames.MouseY) * ySpeed * -0.02f;
        distance -= Input.GetAxis(InputNames.MouseScrollWheel) * frameDt * zoomRate * MathF.Abs(distance);
        distance = Mathf.Clamp(distance, minDistance, maxDistance);
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        aim = Rotations.Euler(y - aimAngle, x, 0f);
        base.LateUpdate();
    }

    /// <summary>Level behind the look point at the fixed pitch, the heading eased from where the camera faces now.</summary>
    protected override View Aim(Transform t, float dt)
    {
        float yaw = Mathf.LerpAngle(transform.eulerAngles.Y, t.eulerAngles.Y, rotationDampening * frameDt);
        facing = Rotations.Euler(lookAngle, yaw, 0f);
        Vector3 look = t.position + new Vector3(0f, targetHeight, 0f);
        return new View { focus = look, back = -Vector3.Transform(Rotations.Forward, facing), length = distance, look = look };
    }

    /// <summary>Only a "Wall" on the line from the look point pulls the camera in, to just short of it.</summary>
    protected override float FreeDistance(Vector3 focus, Vector3 back, float length, Transform t)
    {
        if (Physics.Linecast(focus, focus + back * length, out hit) && hit.collider is not null && hit.collider.CompareTag(Tags.Wall))
            return Vector3.Distance(focus, hit.point) - 0.28f;
        return length;
    }

    protected override void Place(Vector3 position, Vector3 look, bool jump) => transform.SetPositionAndRotation(position, facing);

    /// <summary>Brings an angle once into -360..360, then clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
