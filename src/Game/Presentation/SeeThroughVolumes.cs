using System.Numerics;
using Engine.Core;

namespace Game.Presentation;

/// <summary>
/// Spheres over props that stand still and can be seen through but would fill the screen if a
/// chase camera sat inside or just behind them (tree crowns). Cameras pull in past them. Not
/// colliders: a city of tree crowns as triggers would cost the physics step dearly for nothing.
/// Entries go when their prop is destroyed.
/// </summary>
public static class SeeThroughVolumes
{
    struct Volume
    {
        public Transform owner;
        public Vector3 local, world;
        public float localRadius, radius;
        public bool placed;
    }

    static readonly List<Volume> volumes = new();

    public static int Count => volumes.Count;

    /// <summary>A sphere at <paramref name="centre"/> of <paramref name="radius"/> in <paramref name="owner"/>'s space; placed in the world when first asked about, so the prop may still be moved into place after this.</summary>
    public static void Add(Transform owner, Vector3 centre, float radius)
    {
        ArgumentNullException.ThrowIfNull(owner);
        volumes.Add(new Volume { owner = owner, local = centre, localRadius = radius });
    }

    /// <summary>Distance along the ray to the nearest volume it enters (or starts inside) within <paramref name="reach"/>, or <paramref name="reach"/>.</summary>
    public static float Nearest(Vector3 origin, Vector3 direction, float reach)
    {
        float nearest = reach;
        for (int i = volumes.Count - 1; i >= 0; i--)
        {
            var v = volumes[i];
            if (v.owner.IsDestroyed)
            {
                volumes[i] = volumes[^1];
                volumes.RemoveAt(volumes.Count - 1);
                continue;
            }
            if (!v.placed)
            {
                v.world = v.owner.TransformPoint(v.local);
                Vector3 s = v.owner.lossyScale;
                v.radius = v.localRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                v.placed = true;
                volumes[i] = v;
            }
            Vector3 to = v.world - origin;
            float along = Vector3.Dot(to, direction);
            float r2 = v.radius * v.radius;
            float miss2 = to.LengthSquared() - along * along;
            if (miss2 > r2) continue;
            float enter = along - MathF.Sqrt(r2 - miss2);
            // Behind the origin, or the origin inside it: nothing to pull in past.
            if (enter < 0f || enter >= nearest) continue;
            // Asked last: walking up the hierarchy costs more than the sphere test, and a city has hundreds of crowns.
            if (!v.owner.gameObject.activeInHierarchy) continue;
            nearest = enter;
        }
        return nearest;
    }
}
