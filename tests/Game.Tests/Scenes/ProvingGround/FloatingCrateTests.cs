/*
 * Tests the buoyancy of FloatingCrate with real physics: a crate in the water must settle half
 * under, and one beside it must simply land on the floor. Crate resets the engine and builds the
 * floor and one crate, and Run then advances time in steps of 0.02 s. Because of that reset, a
 * test must call Crate once, before any Run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.ProvingGround;

namespace Game.Tests.Scenes.ProvingGround;

public class FloatingCrateTests
{
    const float WaterLevel = 1.3f;
    /// <summary>
    /// The area covers -10 to 10 on both axes, so the crates at x 0 and 3 are in the water and the
    /// one at 15 is outside.
    /// </summary>
    static readonly Rect Water = new(-10f, -10f, 20f, 20f);

    /// <summary>
    /// In the second case the crate's underside starts at 0.45 - 0.4 = 0.05, just above the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 1.2f)]    // dropped in: bobs, then floats half under
    [InlineData(3f, 0.45f, 0.8f)] // let go on the bottom: comes up
    public void CrateSettlesAtTheSurface(float x, float dropHeight, float size)
    {
        var crate = Crate(new Vector3(x, dropHeight, 0f), size);
        // 700 frames are 14 s, time for the bobbing to die away before measuring begins.
        Run(700);
        float low = float.MaxValue, high = float.MinValue;
        // The height is followed for one more second, since a single reading could catch a bobbing
        // crate as it passes the right height.
        for (int i = 0; i < 50; i++)
        {
            Run(1);
            low = MathF.Min(low, crate.transform.position.Y);
            high = MathF.Max(high, crate.transform.position.Y);
        }
        Assert.Equal(WaterLevel, crate.transform.position.Y, 1);
        Assert.InRange(high - low, 0f, 0.01f); // still, not bobbing any more
        // With its middle at the water level, half of the crate is under.
        Assert.InRange(crate.GetComponent<FloatingCrate>()!.submerged, 0.45f, 0.55f);
    }

    [Fact]
    public void OutsideTheWaterItRestsOnTheFloor()
    {
        var crate = Crate(new Vector3(15f, 3f, 0f), 1.2f);
        Run(300);
        // The floor's top is at 0, so a crate 1.2 high rests with its middle at 0.6.
        Assert.Equal(0.6f, crate.transform.position.Y, 1);
        Assert.Equal(0f, crate.GetComponent<FloatingCrate>()!.submerged);
    }

    static GameObject Crate(Vector3 at, float size)
    {
        Runtime.ResetForTests();
        var floor = new GameObject("Floor");
        // A box 1 thick centred at -0.5 has its top at height 0.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        var crate = new GameObject("Crate");
        crate.transform.position = at;
        crate.transform.localScale = new Vector3(size, size, size);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().mass = 150f;
        var f = crate.AddComponent<FloatingCrate>();
        // The scale sizes the collider, while the buoyancy works from this separate number, so the
        // two must agree.
        f.size = size;
        f.waterLevel = WaterLevel;
        f.waterArea = Water;
        // Without swell the water level is constant, so any movement left at the end is the
        // crate's own.
        f.swellHeight = 0f;
        return crate;
    }

    static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(0.02f);
    }
}
