using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Transport;
using FollowCamera = Game.Presentation.ChaseCamera;
using RiderCamera = Game.Presentation.ChaseCamera;

namespace Game.Scenes.Transport;

/// <summary>
/// A way on for a vehicle stuck against a tree, a kerb or on its roof: R unless rebound (or the HUD's reset
/// button) puts the vehicle being driven back on the nearest road, at the middle of it, facing
/// along it in the direction closest to where it was heading, at rest. Not while flying, paused
/// or once the level is over.
/// </summary>
public sealed class VehicleReset : Behaviour
{
    public GamePlay? game;
    /// <summary>Every drivable road strip of the map, ground rectangles in x and z.</summary>
    public Rect[] roads = [];
    public FollowCamera? carCamera;
    public RiderCamera? bikeCamera;
    /// <summary>Metres above the road the vehicle is set down from.</summary>
    public float dropHeight = 0.6f;

    protected override void Update()
    {
        if (Engine.Input.Input.GetButtonDown(Game.Common.ActionNames.ResetVehicle)) ResetVehicle();
    }

    /// <summary>The vehicle now driven (truck, car, quad or bike), or null while flying or between phases.</summary>
    public Transform? Driven()
    {
        if (carCamera != null && carCamera.isActiveAndEnabled && carCamera.target != null) return carCamera.target;
        if (bikeCamera != null && bikeCamera.isActiveAndEnabled && bikeCamera.target != null) return bikeCamera.target;
        return null;
    }

    /// <summary>Puts the driven vehicle back on the road; false when there is nothing to reset now.</summary>
    public bool ResetVehicle()
    {
        var g = game;
        if (g == null || g.gameEnd || g.isLevelComplete || g.isLevelFail || !g.pause) return false;
        var t = Driven();
        if (t == null || roads.Length == 0) return false;
        var body = t.gameObject.GetComponentInParent<Rigidbody>();
        var root = body != null ? body.transform : t;
        if (!NearestRoadPoint(root.position, root.forward, out Vector3 at, out Vector3 along)) return false;

        float yaw = MathF.Atan2(along.X, along.Z);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        at.Y = dropHeight;
        root.SetPositionAndRotation(at, rotation);
        if (body != null)
        {
            body.position = at;
            body.rotation = rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        return true;
    }

    /// <summary>The middle line of the road nearest <paramref name="from"/>, and the way along it closest to <paramref name="heading"/>.</summary>
    public bool NearestRoadPoint(Vector3 from, Vector3 heading, out Vector3 at, out Vector3 along)
    {
        at = default;
        along = Vector3.UnitZ;
        float best = float.MaxValue;
        for (int i = 0; i < roads.Length; i++)
        {
            Rect r = roads[i];
            bool alongZ = r.height >= r.width;
            // Onto the centre line, kept a little in from the ends.
            float x = alongZ ? r.center.X : Math.Clamp(from.X, r.xMin + 4f, r.xMax - 4f);
            float z = alongZ ? Math.Clamp(from.Z, r.yMin + 4f, r.yMax - 4f) : r.center.Y;
            float dx = x - from.X, dz = z - from.Z, d = dx * dx + dz * dz;
            if (d >= best) continue;
            best = d;
            at = new Vector3(x, 0f, z);
            Vector3 axis = alongZ ? Vector3.UnitZ : Vector3.UnitX;
            along = Vector3.Dot(axis, heading) >= 0f ? axis : -axis;
        }
        return best < float.MaxValue;
    }
}
