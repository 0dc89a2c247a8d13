/*
 * Builds and steps the small worlds that the physics tests share. Start comes first, because it
 * resets the runtime; objects are then made through Ground, Box and Ball, and Run advances time.
 * Without a Rigidbody an object is static.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests, stepped at the default 0.02 s.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static void Start()
    {
        Runtime.ResetForTests();
        // Tests count log lines, so messages left by an earlier test must not remain.
        Debug.Clear();
    }

    public static void Run(int frames)
    {
        // Each frame lasts exactly one physics step, so 50 frames make one second.
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    /// <summary>A static slab whose top face is at the given height.</summary>
    public static GameObject Ground(float top = 0f, float size = 60f)
    {
        var go = new GameObject("Ground");
        // The slab is 1 m thick, so its centre lies 0.5 below the requested top.
        go.transform.position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }
}
