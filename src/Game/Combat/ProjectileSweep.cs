using System.Numerics;
using Engine.Physics;
using Game.Common;

namespace Game.Combat;

/// <summary>
/// What a projectile ran into on its way from one frame's position to the next. A ray along the
/// whole way, so a fast bullet cannot pass through a thin wall between two frames; triggers (the
/// detection spheres) are not hit.
/// </summary>
public static class ProjectileSweep
{
    static readonly RaycastHit[] hits = new RaycastHit[16];

    // A surface exactly where one frame's way ends would be missed by both that ray and the next (which starts on it).
    const float Skin = 0.05f;

    /// <summary>The nearest collider between the points; with <paramref name="skipBullets"/> objects tagged "Bullet" are flown through.</summary>
    public static bool Cast(Vector3 from, Vector3 to, bool skipBullets, out RaycastHit hit)
    {
        hit = default;
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-6f) return false;
        // Most frames a projectile meets nothing, or something that is not a bullet: one nearest-hit ray settles it.
        d /= len;
        len += Skin;
        if (!Physics.Raycast(from, d, out hit, len, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
        if (!skipBullets || hit.collider == null || !hit.collider.gameObject.CompareTag(Tags.Bullet)) return hit.collider != null;
        int n = Physics.RaycastNonAlloc(from, d, hits, len, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c == null) continue;
            if (skipBullets && c.gameObject.CompareTag(Tags.Bullet)) continue;
            hit = hits[i];
            for (int j = 0; j < n; j++) hits[j] = default;
            return true;
        }
        for (int j = 0; j < n; j++) hits[j] = default;
        return false;
    }
}
