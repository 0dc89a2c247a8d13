using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Platform.CarPhysics;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Tests.Platform;

/// <summary>Small driving scenes for the vehicle tests, stepped one 0.02 s physics step per frame.</summary>
internal static class CarPhysicsScene
{
    public const float Step = 0.02f;

    public static void Start()
    {
        Runtime.ResetForTests();
        Debug.Clear();
        // No keys or mouse buttons left held by an earlier test's host.
        Engine.Input.Input.SetSource(new Engine.Input.ScriptedInput());
    }

    public static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    /// <summary>Steps until the condition holds or the time is up; returns the seconds taken.</summary>
    public static float RunUntil(Func<bool> done, float maxSeconds)
    {
        float t = 0f;
        while (!done() && t < maxSeconds)
        {
            Runtime.RunFrame(Step);
            t += Step;
        }
        return t;
    }

    /// <summary>A static slab with its top at y = 0.</summary>
    public static GameObject Ground(float size = 4000f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// A triangle-mesh ramp rising along +Z from the ground at <paramref name="footZ"/> to
    /// <paramref name="height"/> at the given slope, and a flat deck of that height beyond it.
    /// Returns the z where the deck starts.
    /// </summary>
    public static float RampAndDeck(float footZ, float height, float degrees, float width, float deckLength)
    {
        float top = footZ + height / MathF.Tan(degrees * MathF.PI / 180f);
        float hw = width / 2f;
        new GameObject("Ramp").AddComponent<MeshCollider>().SetMesh(new[]
        {
            new Vector3(-hw, 0f, footZ), new Vector3(hw, 0f, footZ),
            new Vector3(-hw, height, top), new Vector3(hw, height, top),
        }, new[] { 0, 2, 1, 1, 2, 3 });
        Box("Deck", new Vector3(0f, height / 2f, top + deckLength / 2f), new Vector3(width, height, deckLength));
        return top;
    }

    public static GameObject Vehicle(string kind, Vector3 position, float yaw = 0f)
    {
        var rotation = Rotations.Euler(0f, yaw, 0f);
        return kind switch
        {
            "ATV" => AtvPrefab.Build("ATV", position, rotation),
            "SUV" => SuvPrefab.Build("SUV", position, rotation),
            "PoliceCar" => PoliceCarPrefab.Build("PoliceCar", position, rotation),
            _ => CarPrefab.Build("Car", position, rotation),
        };
    }

    /// <summary>A vehicle in the player's hands, as the hand-over leaves it.</summary>
    public static CarController Driven(string kind, Vector3 position, float yaw = 0f)
    {
        var car = Vehicle(kind, position, yaw).GetComponent<CarController>()!;
        car.canControl = true;
        car.StartEngine();
        return car;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
