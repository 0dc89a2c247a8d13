/*
 * Checks the flashing lamps on the police car and police bike by sampling the lit flags after
 * every simulated frame. A test builds a vehicle in a freshly reset scene, switches isActive on
 * its PoliceLights and steps time, and Watch sorts each frame into one of four counts. The copy
 * test makes sure that an instantiated vehicle keeps its own flash state.
 */
using System.Numerics;
using Engine.Core;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using static Game.Tests.Platform.CarPhysicsScene;

namespace Game.Tests.Platform;

public sealed class BikePoliceLightsTests
{
    // Samples the lamps each frame: how often red, blue, both and neither were lit.
    static (int red, int blue, int both, int none) Watch(PoliceLights lights, float seconds)
    {
        int red = 0, blue = 0, both = 0, none = 0;
        for (float t = 0f; t < seconds; t += Step)
        {
            // Run(Step) advances just one frame, so each pass adds one sample: about 50 for one
            // second and 100 for two.
            Run(Step);
            if (lights.redLit && lights.blueLit) both++;
            else if (lights.redLit) red++;
            else if (lights.blueLit) blue++;
            else none++;
        }
        return (red, blue, both, none);
    }

    [Theory]
    [InlineData("PoliceCar")]
    [InlineData("PoliceBike2")]
    public void FlashRedAndBlueInTurnWhileActiveAndStayDarkOtherwise(string kind)
    {
        Start();
        Ground();
        var go = kind == "PoliceCar" ? PoliceCarPrefab.Build(kind, Vector3.Zero, Quaternion.Identity)
            : PoliceBikePrefab.Build(kind, Vector3.Zero, Quaternion.Identity);
        var lights = go.GetComponent<PoliceLights>()!;

        var off = Watch(lights, 1f);
        Assert.Equal((0, 0, 0), (off.red, off.blue, off.both));

        lights.isActive = true;
        var on = Watch(lights, 2f);
        Assert.Equal(0, on.both);
        // No dark frame is allowed, so a lamp must be lit from the first frame after activation
        // and the colours must swap without a gap.
        Assert.Equal(0, on.none);
        Assert.InRange(on.red, 30, 70); // about half the time each
        Assert.InRange(on.blue, 30, 70);

        lights.isActive = false;
        // The lamps are read after one more frame, so switching off has to take effect within it.
        Run(Step);
        Assert.False(lights.redLit || lights.blueLit);
    }

    [Fact]
    public void ACopyFlashesOnItsOwn()
    {
        Start();
        var original = PoliceCarPrefab.Build("PoliceCar", Vector3.Zero, Quaternion.Identity);
        var copy = EngineObject.Instantiate(original, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        copy.GetComponent<PoliceLights>()!.isActive = true;
        Run(0.5f);
        // Only the copy was activated. A lit lamp here would mean that the two vehicles share
        // state or lamp references.
        Assert.False(original.GetComponent<PoliceLights>()!.redLit || original.GetComponent<PoliceLights>()!.blueLit);
        Assert.True(copy.GetComponent<PoliceLights>()!.redLit || copy.GetComponent<PoliceLights>()!.blueLit);
    }
}
