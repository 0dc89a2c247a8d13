/*
 * Builds the scene that the flight tests share and drives it frame by frame. The constructor
 * resets the runtime, installs scripted input, lays the ground, creates the flyer and its camera,
 * links them and runs one frame. Tests then set input, advance time with Run or FramesUntil, and
 * read Position.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Presentation;

namespace Game.Tests.Combat;

/// <summary>A flyer over a flat slab (top at y = 0) with its orbit camera, stepped at 50 frames a second.</summary>
internal sealed class FlightRig
{
    public const float Step = 0.02f;

    public readonly FlyControllerC Flyer;
    public readonly HeliCamera Cam;
    public readonly ScriptedInput Keys = new();

    public FlightRig(float height, GameObject? manager = null)
    {
        // The reset comes first because the steps after it fill shared runtime and input state.
        Runtime.ResetForTests();
        Input.SetSource(Keys);
        // Without a manager object this also clears a controller left in the static field by an
        // earlier test.
        GameManager.ins = manager?.AddComponent<GameManager>();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);

        var body = new GameObject("Flyer");
        body.transform.position = new Vector3(0f, height, 0f);
        var capsule = body.AddComponent<CharacterController>();
        capsule.radius = 0.5f;
        capsule.height = 1f;
        var cam = new GameObject("FlyerCamera");
        cam.AddComponent<Camera>();
        Cam = cam.AddComponent<HeliCamera>();
        Cam.target = body.transform;
        Flyer = body.AddComponent<FlyControllerC>();
        Flyer.Cam = Cam;
        Flyer.GrountDetectPoint = body.transform; // inside its own capsule, which the ray does not see
        Run(1);
    }

    public Vector3 Position => Flyer.transform.position;

    public static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    /// <summary>Frames until the condition holds, or -1.</summary>
    public static int FramesUntil(Func<bool> done, int max)
    {
        // The condition is checked after each frame, so the smallest possible result is 1.
        for (int i = 1; i <= max; i++)
        {
            Runtime.RunFrame(Step);
            if (done()) return i;
        }
        return -1;
    }
}
