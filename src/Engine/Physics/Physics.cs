using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// World settings and queries: gravity, which layers and colliders touch, ray, line, sphere and
/// capsule casts, and overlap tests. Queries see colliders added this frame at once; moved
/// transforms are picked up once per frame and after every step (or at <see cref="SyncTransforms"/>).
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    internal static Vector3 gravityValue = DefaultGravity;
    static readonly uint[] layerCollisions = NewMatrix();
    static readonly List<RaycastHit> hitBuffer = new();
    static readonly List<Collider> colliderBuffer = new();

    /// <summary>Queries report triggers unless told otherwise.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Queries pick up moved transforms first (once per frame and after each step).</summary>
    public static bool autoSyncTransforms { get; set; } = true;

    public static Vector3 gravity
    {
        get => gravityValue;
        set
        {
            if (!Rigidbody.Finite(value))
            {
                Debug.LogWarning("ignored gravity " + value);
                return;
            }
            gravityValue = value;
            PhysicsWorld.Existing?.GravityChanged(value);
        }
    }

    // ---- who touches whom ----

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Debug.LogWarning("ignored layer pair " + layer1 + ", " + layer2);
            return;
        }
        if (ignore)
        {
            layerCollisions[layer1] &= ~(1u << layer2);
            layerCollisions[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerCollisions[layer1] |= 1u << layer2;
            layerCollisions[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && !LayersCollide(layer1, layer2);

    internal static bool LayersCollide(int layer1, int layer2) => (layerCollisions[layer1 & 31] & (1u << (layer2 & 31))) != 0;

    /// <summary>Stops (or restarts) contacts and trigger callbacks between two colliders.</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        if (!EngineObject.IsAlive(collider1) || !EngineObject.IsAlive(collider2) || collider1 == collider2) return;
        PhysicsWorld.Instance.SetIgnored(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) =>
        EngineObject.IsAlive(collider1) && EngineObject.IsAlive(collider2) &&
        PhysicsWorld.Existing is { } w && w.IsIgnored(collider1, collider2);

    // ---- rays and lines ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out _);

    /// <summary>The nearest collider on the ray. Colliders the ray starts inside are not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Every collider on the ray, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Instance.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, hitBuffer);
        var result = hitBuffer.ToArray();
        hitBuffer.Clear();
        return result;
    }

    /// <summary>As <see cref="RaycastAll"/> into a caller's array; returns how many were written, nearest first.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Instance.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, hitBuffer);
        int n = Math.Min(results.Length, hitBuffer.Count);
        for (int i = 0; i < n; i++) results[i] = hitBuffer[i];
        hitBuffer.Clear();
        return n;
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    /// <summary>The first collider on the segment from start to end.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 d = end - start;
        float len = d.Length();
        if (len < 1e-9f)
        {
            hitInfo = default;
            return false;
        }
        return PhysicsWorld.Instance.Raycast(start, d, len, layerMask, queryTriggerInteraction, out hitInfo);
    }

    // ---- sweeps ----

    /// <summary>Sweeps a sphere; colliders it starts inside are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Instance.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    /// <summary>Sweeps a capsule between the centres of its two end spheres.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Instance.CapsuleCast(point1, point2, radius, direction, maxDistance, layerMask, queryTriggerInteraction, out hitInfo);

    // ---- overlaps ----

    /// <summary>Colliders touching the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Instance.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, colliderBuffer);
        var result = colliderBuffer.ToArray();
        colliderBuffer.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/> into a caller's array; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Instance.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, colliderBuffer);
        int n = Math.Min(results.Length, colliderBuffer.Count);
        for (int i = 0; i < n; i++) results[i] = colliderBuffer[i];
        colliderBuffer.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        PhysicsWorld.Instance.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, colliderBuffer);
        bool any = colliderBuffer.Count > 0;
        colliderBuffer.Clear();
        return any;
    }

    /// <summary>Makes the next queries see every transform change made so far.</summary>
    public static void SyncTransforms() => PhysicsWorld.Instance.ForceSyncTransforms();

    // ---- settings ----

    static uint[] NewMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    internal static void ResetSettings()
    {
        gravityValue = DefaultGravity;
        Array.Fill(layerCollisions, uint.MaxValue);
        queriesHitTriggers = true;
        autoSyncTransforms = true;
    }
}
