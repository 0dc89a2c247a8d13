using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>Where shooters aim at the player: its dedicated aim point, or the middle of its first renderer.</summary>
public static class CombatAim
{
    /// <summary>The player's aim point when it names one, else the centre of its first renderer's world bounds, else its position.</summary>
    public static Vector3 PointOn(Transform player, out bool dedicated)
    {
        var pc = player.GetComponent<ProjectileController>();
        if (pc != null && pc.ShootMeAt != null)
        {
            dedicated = true;
            return pc.ShootMeAt.position;
        }
        dedicated = false;
        var r = player.GetComponentInChildren<MeshRenderer>();
        return r != null ? r.bounds.center : player.position;
    }

    /// <summary>Turns <paramref name="t"/> to face a point (nothing when standing on it).</summary>
    public static void Face(Transform t, Vector3 point)
    {
        if (Vector3.DistanceSquared(t.position, point) > 1e-8f) t.LookAt(point);
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (!float.IsFinite(d)) return Quaternion.Identity;
        if (d < -0.9999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
