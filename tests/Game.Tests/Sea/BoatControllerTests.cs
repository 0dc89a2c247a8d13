/*
 * Checks the boat's physics and engine sound, and the water's wave and texture motion, by stepping
 * the engine by hand at a fixed 0.02 s. Bay resets the engine and builds a sea and a boat, Run
 * advances time, and the boat tests steer through virtual axes instead of keys. Several tests
 * freeze some of the body's axes so that only the motion under test can change.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Sea;

namespace Game.Tests.Sea;

public sealed class BoatControllerTests
{
    const float Step = 0.02f;

    // A wide water volume with its surface at y = 0 and a default boat over it.
    static (BoatController boat, WaterSurface water) Bay(Vector3 at, Vector3? colliderSize = null)
    {
        // The reset comes first because it clears the engine for the objects created below; the
        // scripted source then stands in for real input.
        Runtime.ResetForTests();
        Input.ResetForTests();
        Input.SetSource(new ScriptedInput());
        var sea = new GameObject("Sea");
        // The box is 20 high and centred at -10, so it spans -20 to 0 and its top is the surface.
        sea.transform.position = new Vector3(0f, -10f, 0f);
        sea.AddComponent<BoxCollider>().size = new Vector3(400f, 20f, 400f);
        var water = sea.AddComponent<WaterSurface>();
        var hull = new GameObject("Boat");
        hull.transform.position = at;
        hull.AddComponent<BoxCollider>().size = colliderSize ?? new Vector3(3f, 3f, 6f);
        var boat = hull.AddComponent<BoatController>();
        boat.engineSound = AudioClip.EngineHum();
        return (boat, water);
    }

    static void Run(float seconds)
    {
        // Rounded rather than truncated, so that a float quotient just under a whole number does
        // not lose a frame: 0.5 s gives 25 steps.
        int n = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < n; i++) Runtime.RunFrame(Step);
    }

    static Rigidbody Body(BoatController b) => b.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Both rows have the same ratio of volume to mass, 3 to 1, so both boats must settle at the
    /// same height.
    /// </summary>
    [Theory]
    [InlineData(3000f, 9000)]
    [InlineData(1500f, 4500)]
    public void FallsFreelyThenFloatsASixthOfItsHeightHigh(float mass, int volume)
    {
        var (boat, water) = Bay(new Vector3(0f, 12f, 0f));
        boat.mass = mass;
        boat.volume = volume;
        Run(0.5f);
        // Nothing but gravity (and the body's own light damping) before the hull reaches the water.
        Assert.Null(boat.waterSurface);
        // Half a second of gravity gives about -4.9; the upper bound leaves room for the damping.
        // The boat has dropped only some 1.2 from 12, so its hull is still well above the water.
        Assert.InRange(Body(boat).velocity.Y, -4.95f, -4.5f);
        Run(15f);
        // For a height of 3 this means a centre 0.5 above the surface, give or take 0.06.
        Assert.InRange(boat.transform.position.Y - water.Level, boat.size.Y / 6f - 0.06f, boat.size.Y / 6f + 0.06f);
        Assert.True(boat.transform.up.Y > 0.99f, "capsized or listing");
    }

    [Theory]
    [InlineData(0f, 0f)]      // standing still the rudder turns nothing
    [InlineData(5f, 1f)]
    [InlineData(-5f, 1f)]     // astern it turns the same way
    public void RudderTurnsWithTheSquareOfTheSpeed(float speed, float expectSign)
    {
        var (boat, _) = Bay(new Vector3(0f, 0.5f, 0f));
        Run(0.1f);
        var body = Body(boat);
        // Height, pitch and roll are locked, which leaves yaw and horizontal travel free for the
        // rudder to act on.
        body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.velocity = new Vector3(0f, 0f, speed);
        body.angularVelocity = Vector3.Zero;
        Input.SetVirtualAxis(InputNames.Horizontal, 1f);
        Run(0.5f);
        float yaw = body.angularVelocity.Y;
        // An expected sign of zero means no turn; otherwise the yaw must be positive, whichever
        // way the boat travels.
        if (expectSign == 0f) Assert.InRange(yaw, -1e-3f, 1e-3f);
        else Assert.True(yaw > 0.02f, "yaw rate " + yaw);
    }

    /// <summary>
    /// Starts two separate boats at equal speeds, one ahead and one astern, and compares their yaw
    /// rates.
    /// </summary>
    [Fact]
    public void TurnRateIsTheSameAheadAndAstern()
    {
        float Rate(float speed)
        {
            var (boat, _) = Bay(new Vector3(0f, 0.5f, 0f));
            Run(0.1f);
            var body = Body(boat);
            body.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            body.velocity = new Vector3(0f, 0f, speed);
            body.angularVelocity = Vector3.Zero;
            Input.SetVirtualAxis(InputNames.Horizontal, 1f);
            // A single frame, so drag has hardly changed the speed that the yaw rate depends on.
            Runtime.RunFrame(Step);
            return body.angularVelocity.Y;
        }
        float ahead = Rate(5f), astern = Rate(-5f);
        Assert.True(ahead > 0f);
        // The ratio is checked for sign as well as size: an opposite turn would give a negative
        // value.
        Assert.InRange(astern / ahead, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(1.0f, true)]    // stern under water: the propeller pushes
    [InlineData(2.5f, false)]   // stern clear of the water (the hull still touches it): no thrust
    public void ThrottleNeedsTheSternInTheWater(float height, bool moves)
    {
        // The hull is 6.5 high, so even with its centre at 2.5 its bottom reaches -0.75 and stays
        // in the water.
        var (boat, _) = Bay(new Vector3(0f, height, 0f), new Vector3(3f, 6.5f, 6f));
        Run(0.1f);
        // Freezing the height keeps the stern at the level the row asks for; otherwise buoyancy
        // would move it during the run.
        Body(boat).constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Run(1f);
        // Passes only when the boat has found its water, so a missing thrust cannot be blamed on a
        // boat that never touched it.
        Assert.NotNull(boat.waterSurface is null ? null : boat);
        float speed = Body(boat).velocity.Z;
        if (moves) Assert.True(speed > 1f, "speed " + speed);
        else Assert.InRange(speed, -0.01f, 0.01f);
    }

    [Fact]
    public void WithoutControlItStillFloatsAndSlowsDown()
    {
        var (boat, water) = Bay(new Vector3(0f, 0.5f, 0f));
        boat.canControl = false;
        Run(0.1f);
        Body(boat).velocity = new Vector3(0f, 0f, 6f);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Run(3f);
        // The throttle is held at full, yet the speed must fall from 6 to below 5, which shows
        // that the input is ignored while drag still acts.
        Assert.InRange(Body(boat).velocity.Z, 0f, 5f);
        Assert.InRange(boat.transform.position.Y - water.Level, 0.3f, 0.7f);
    }

    [Theory]
    [InlineData(0f, 0.3f, 0.3f)]
    [InlineData(1f, 0.3f, 0.5f)]
    [InlineData(-1f, 0.3f, 0.5f)]
    public void EnginePitchStaysBetweenItsLimits(float throttle, float min, float max)
    {
        var (boat, _) = Bay(new Vector3(0f, 0.5f, 0f));
        Input.SetVirtualAxis(InputNames.Vertical, throttle);
        Runtime.RunFrame(Step);
        var engine = boat.GetComponent<AudioSource>();
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 500; i++)
        {
            Runtime.RunFrame(Step);
            // The first two samples are left out of the range, giving the pitch time to leave its
            // starting value.
            if (i < 2) continue;
            low = MathF.Min(low, engine!.pitch);
            high = MathF.Max(high, engine.pitch);
        }
        Assert.InRange(low, min - 1e-4f, max + 1e-4f);
        Assert.InRange(high, min - 1e-4f, max + 1e-4f);
        // The limits alone would also accept a pitch stuck at 0.3, so with throttle either way it
        // must be seen to rise.
        if (throttle != 0f) Assert.True(high > 0.31f, "pitch never rose");
        Assert.True(engine!.loop);
        Assert.Same(boat.engineSound, engine.clip);
    }

    [Theory]
    [InlineData(0f, 1.3f)]
    [InlineData(0f, 7f)]
    [InlineData(2f, 0.4f)]
    public void WaveOffsetIsTheSumOfTheThreeWaves(float firstFrequency, float t)
    {
        var go = new GameObject("Water");
        go.AddComponent<BoxCollider>();
        var w = go.AddComponent<WaterSurface>();
        w.waveFreq1 = firstFrequency;
        var (x, z) = w.WaveOffset(t);
        // The first wave uses the component's own amplitude and frequency, the other two fixed
        // ones. With a first frequency of 0 its sine is 0, so those rows check the other two waves
        // alone.
        float ex = w.waveXMotion1 * MathF.Sin(firstFrequency * t) + 0.025f * MathF.Sin(1.3f * t) + 0.125f * MathF.Sin(0.3f * t);
        float ez = w.waveYMotion1 * MathF.Sin(firstFrequency * t) + 0.1f * MathF.Sin(1.3f * t) + 0.03f * MathF.Sin(0.3f * t);
        Assert.Equal(ex, x, 5);
        Assert.Equal(ez, z, 5);
        // The collider was added with default settings, so WaterSurface must have made it a
        // trigger.
        Assert.True(go.GetComponent<BoxCollider>()!.isTrigger);
    }

    [Fact]
    public void WaterMovementScrollsAlongItsSecondAxisAndWraps()
    {
        Runtime.ResetForTests();
        var go = new GameObject("Surface");
        var rend = go.AddComponent<MeshRenderer>();
        rend.sharedMaterial = new Material(Color.white);
        var scroll = go.AddComponent<WaterMovement>();
        scroll.v = true;
        scroll.scrollSpeed = 0.5f;
        var seen = new List<Vector2>();
        // 150 frames of 0.02 s make 3 s, or 1.5 turns at a scroll speed of 0.5, enough for exactly
        // one wrap.
        for (int i = 0; i < 150; i++)
        {
            Runtime.RunFrame(Step);
            seen.Add(rend.material.GetTextureOffset(MaterialProperties.MainTex));
        }
        Assert.All(seen, o => Assert.Equal(0f, o.X));
        Assert.All(seen, o => Assert.InRange(o.Y, 0f, 1f));
        // Two seconds a turn: the offset drops back once, near the hundredth frame.
        int wraps = 0;
        // An offset lower than the one before can only be a wrap, since scrolling otherwise raises
        // it.
        for (int i = 1; i < seen.Count; i++) if (seen[i].Y < seen[i - 1].Y) wraps++;
        Assert.Equal(1, wraps);
        // The last offset must follow total time, here about 1.5 turns, leaving 0.5 after the
        // wrap.
        Assert.Equal((Time.time * 0.5f) % 1f, seen[^1].Y, 4);
    }
}
