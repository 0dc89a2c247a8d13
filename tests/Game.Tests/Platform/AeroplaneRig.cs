using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Tests.Platform;

/// <summary>A runway slab and the cargo aeroplane parked at its start, stepped at the physics rate.</summary>
internal static class AeroplaneRig
{
    public const float Step = 0.02f;
    public const float RunwayLength = 1200f;

    public static AeroplaneController Parked(int settleFrames = 100)
    {
        Runtime.ResetForTests();
        Input.SetSource(new ScriptedInput());
        var runway = new GameObject("Runway");
        runway.transform.position = new Vector3(0f, -0.5f, RunwayLength * 0.5f - 50f);
        runway.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, RunwayLength + 2000f);
        var plane = CargoPlanePrefab.Build(Vector3.Zero, Quaternion.Identity);
        Run(settleFrames); // settle on the gear
        return plane;
    }

    public static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    /// <summary>Steps until the condition holds; false if it never did within the frames.</summary>
    public static bool RunUntil(Func<bool> done, int maxFrames, Action? eachFrame = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            eachFrame?.Invoke();
            Runtime.RunFrame(Step);
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Full power and a gentle pull once fast enough, as a pilot takes off; true once flying.</summary>
    public static bool TakeOff(AeroplaneController plane, int maxFrames = 3000)
    {
        plane.throttle = 1f;
        return RunUntil(() => plane.isAirborne && plane.altitude > 10f, maxFrames,
            () => Input.SetVirtualAxis(InputNames.Vertical, plane.speed > plane.takeOffSpeed ? -0.5f : 0f));
    }
}
