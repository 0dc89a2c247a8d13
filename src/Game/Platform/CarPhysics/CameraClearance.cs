using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Platform.CarPhysics;

/// <summary>Keeps a chase camera out of walls: how far back it may sit before something other than its target is in the way.</summary>
public static class CameraClearance
{
    /// <summary>
    /// Casts from the focus along <paramref name="back"/> (unit length) and returns the free distance,
    /// less the margin, between <paramref name="minDistance"/> (or the length, if shorter) and the length.
    /// Hits on the target's own colliders (its children or its rigid body) do not count.
    /// </summary>
    public static float FreeDistance(Vector3 focus, Vector3 back, float length, float margin, float minDistance, int mask,
        Transform? target, Rigidbody? targetBody, RaycastHit[] buffer)
    {
        int n = Physics.RaycastNonAlloc(focus, back, buffer, length + margin, mask, QueryTriggerInteraction.Ignore);
        float nearest = length + margin;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i].collider;
            if (targetBody != null && c.attachedRigidbody == targetBody) continue;
            if (target != null && c.transform.IsChildOf(target)) continue;
            nearest = MathF.Min(nearest, buffer[i].distance);
        }
        return Mathf.Clamp(nearest - margin, MathF.Min(minDistance, length), length);
    }
}
