using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;

namespace Game.Presentation;

/// <summary>
/// Chase camera of a flyer: after each frame it sits behind the target at a zoomable distance and a
/// fixed pitch, swings round after the target's heading with a lag, and pulls in when a "Wall"
/// stands between the target and the camera. It also keeps the aim rotation up to date from the
/// look input; the flyer reads <see cref="x"/> as its heading.
/// </summary>
public class HeliCamera : Behaviour
{
    public Transform? target;
    public Transform? targetBody;
    public float targetHeight = 1.2f;
    public float distance = 4f;
    public float maxDistance = 6f;
    public float minDistance = 1f;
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

    /// <summary>Follows another target from now on and takes its heading as the aim yaw.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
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
        float dt = Time.deltaTime;

        x += Input.GetAxis(InputNames.MouseX) * xSpeed * 0.04f;
        x += Input.GetAxis(InputNames.Horizontal) * TurnSpeed * 0.1f;
        y += Input.GetAxis(InputNames.MouseY) * ySpeed * -0.02f;

        distance -= Input.GetAxis(InputNames.MouseScrollWheel) * dt * zoomRate * MathF.Abs(distance);
        distance = Mathf.Clamp(distance, minDistance, maxDistance);
        y = ClampAngle(y, yMinLimit, yMaxLimit);

        var self = transform;
        float yaw = Mathf.LerpAngle(self.eulerAngles.Y, t.eulerAngles.Y, rotationDampening * dt);
        Quaternion r = Rotations.Euler(lookAngle, yaw, 0f);
        aim = Rotations.Euler(y - aimAngle, x, 0f);

        Vector3 back = Vector3.Transform(Rotations.Forward, r);
        Vector3 lift = new(0f, targetHeight, 0f);
        Vector3 pos = t.position - back * distance + lift;
        Vector3 look = t.position + lift;
        if (Physics.Linecast(look, pos, out hit) && hit.collider is not null && hit.collider.CompareTag(Tags.Wall))
        {
            float d = Vector3.Distance(look, hit.point) - 0.28f;
            pos = t.position - back * d + lift;
        }
        self.SetPositionAndRotation(pos, r);
    }

    /// <summary>Brings an angle once into -360..360, then clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
