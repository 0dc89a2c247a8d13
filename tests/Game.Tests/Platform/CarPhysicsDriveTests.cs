/*
 * Drives the four-wheeled vehicles through simulated physics to check rest, acceleration, braking,
 * steering, the handbrake, slopes and copying. Each test resets the scene, lays the ground, builds
 * a vehicle and sets virtual axes, then steps time and compares positions, speeds and wheel
 * contact with set ranges. Driven gives a vehicle with control and a running engine, while Vehicle
 * leaves it parked. Virtual input stays set until it is changed or cleared, so the order of input
 * calls shapes each drive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Platform.CarPhysics;
using static Game.Tests.Platform.CarPhysicsScene;

namespace Game.Tests.Platform;

public sealed class CarPhysicsDriveTests
{
    [Theory]
    [InlineData("Car")]
    [InlineData("PoliceCar")]
    [InlineData("SUV")]
    [InlineData("ATV")]
    public void SettlesOnItsWheelsWithoutDriftingOrSinking(string kind)
    {
        Start();
        Ground();
        // Built 0.1 above its resting height, so the suspension has a small drop to absorb.
        var car = Driven(kind, new Vector3(0f, 0.1f, 0f));
        Run(3f);
        Vector3 settled = car.transform.position;
        Run(5f);
        Vector3 before = car.transform.position;
        // Two spans are measured: five frames to catch bobbing, and the whole time since the
        // three-second mark to catch slow drift.
        Run(0.1f);
        Assert.True(Vector3.Distance(before, car.transform.position) < 0.001f, "still bobbing at rest");

        Vector3 p = car.transform.position;
        Assert.Equal(4, car.groundedWheels);
        Assert.True(Vector2.Distance(Flat(settled), Flat(p)) < 0.02f, "drifted to " + p);
        Assert.InRange(p.Y, -0.03f, 0.03f); // resting where it was built to rest, not sunk or floating
        Assert.True(car.transform.up.Y > 0.999f);
        // Each spring must rest well inside its travel, neither hanging loose nor bottomed out.
        Assert.All(car.Wheels, w => Assert.InRange(w.compression, 0.2f, 0.8f));
    }

    [Theory]
    [InlineData("Car", 65f, 105f)]
    [InlineData("PoliceCar", 70f, 120f)]
    [InlineData("SUV", 55f, 100f)]
    [InlineData("ATV", 50f, 70f)]
    public void FullThrottleGetsBriskSpeedAndTheGovernorHoldsTopSpeed(string kind, float minAfter5s, float maxAfter5s)
    {
        Start();
        Ground();
        var car = Driven(kind, Vector3.Zero);
        // One second without throttle lets the springs settle before the run is timed.
        Run(1f);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Run(5f);
        Assert.InRange(car.forwardSpeed, minAfter5s, maxAfter5s);
        Assert.True(car.transform.up.Y > 0.98f);

        Run(25f);
        // The band is wider below the limit than above it: a vehicle may level off up to 12 short
        // but may pass its top speed by only 2.
        Assert.InRange(car.speed, car.maxSpeed - 12f, car.maxSpeed + 2f);
        Assert.True(car.currentGear > 1);
        Assert.Equal(4, car.groundedWheels);
    }

    [Fact]
    public void BrakesStopItThenHoldingBrakeReverses()
    {
        Start();
        Ground();
        var car = Driven("Car", Vector3.Zero);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        RunUntil(() => car.forwardSpeed > 100f, 20f);
        Vector3 from = car.transform.position;

        Input.SetVirtualAxis(InputNames.Vertical, -1f);
        float t = RunUntil(() => car.forwardSpeed < 1f, 10f);
        // Speeds are in km/h. Slowing evenly from 100, about 27.8 m/s, takes 35 m in 2.5 s and 69
        // m in 5 s, so the time and distance ranges agree.
        Assert.InRange(t, 2.5f, 5f);
        Assert.InRange(Vector2.Distance(Flat(from), Flat(car.transform.position)), 35f, 70f);
        Assert.True(MathF.Abs(car.transform.position.X) < 0.5f, "pulled to one side under braking");

        // The brake axis is still held at -1. Once the car has stopped, the same input selects
        // reverse.
        Run(3f);
        Assert.Equal(-1, car.currentGear);
        Assert.InRange(car.forwardSpeed, -car.maxReverseSpeed - 2f, -10f);

        // Gas while rolling back brakes; once stopped with the pedals let go, the car holds still.
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        RunUntil(() => car.forwardSpeed > -1f, 5f);
        // Cleared just before standstill, since holding the gas would drive the car off forwards.
        Input.ClearVirtualAxis(InputNames.Vertical);
        Run(2f);
        Vector3 held = car.transform.position;
        Run(2f);
        Assert.True(Vector3.Distance(held, car.transform.position) < 0.02f, "kept rolling with no pedal pressed");
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void ThrottleDrivesOnlyWithControlAndARunningEngine(bool canControl, bool engine, bool moves)
    {
        Start();
        Ground();
        var car = Vehicle("Car", Vector3.Zero).GetComponent<CarController>()!;
        car.canControl = canControl;
        if (engine) car.StartEngine();
        Run(1f);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        // Steering is held as well, so that the wheel angles can show whether input reaches a car
        // without control.
        Input.SetVirtualAxis(InputNames.Horizontal, 1f);
        Run(3f);
        if (moves) Assert.True(Flat(car.transform.position).Length() > 4f);
        else Assert.True(Flat(car.transform.position).Length() < 0.05f, "moved to " + car.transform.position);
        // Without control the wheels must stay exactly straight, although the engine runs and the
        // steering axis is full.
        if (!canControl) Assert.All(car.Wheels, w => Assert.Equal(0f, w.steerAngle));
    }

    [Theory]
    [InlineData(1f, 3f)]    // right at town speed
    [InlineData(-1f, 3f)]   // left at town speed
    [InlineData(1f, 8f)]    // right at about 100 km/h: must not roll over
    [InlineData(-1f, 8f)]
    public void HorizontalTurnsTheWayItSaysWithoutRollingOver(float steer, float runUp)
    {
        Start();
        Ground();
        var car = Driven("Car", Vector3.Zero);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Run(runUp);
        // The turn is measured from here, so sideways drift during the run-up does not count.
        float x0 = car.transform.position.X;
        Input.SetVirtualAxis(InputNames.Horizontal, steer);
        float lowestUp = 1f;
        int fewestWheels = 4;
        for (int i = 0; i < 150; i++)
        {
            Run(0.02f);
            lowestUp = MathF.Min(lowestUp, car.transform.up.Y);
            fewestWheels = Math.Min(fewestWheels, car.groundedWheels);
        }

        // Driving +Z, a right turn heads towards +X.
        Assert.True((car.transform.position.X - x0) * steer > 5f, "went to x " + car.transform.position.X);
        Assert.True(car.transform.forward.X * steer > 0.3f);
        Assert.True(lowestUp > 0.9f, "rolled to up.y " + lowestUp);
        // One wheel may lift for a moment, but never two at once.
        Assert.True(fewestWheels >= 3, "lifted " + (4 - fewestWheels) + " wheels");
    }

    // Yaw turned and speed left after 1.2 s of half steer at about 60 km/h, with or without the handbrake.
    static (float yaw, float speed, float up) HalfTurnFrom60(bool handbrake)
    {
        Start();
        Ground();
        var car = Driven("Car", Vector3.Zero);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        RunUntil(() => car.forwardSpeed > 60f, 10f);
        // Throttle is released in both runs, so the speeds differ through the handbrake alone.
        Input.ClearVirtualAxis(InputNames.Vertical);
        Input.SetVirtualAxis(InputNames.Horizontal, 0.5f);
        if (handbrake) Input.SetVirtualButton(InputNames.Jump, true);
        float up = 1f;
        for (int i = 0; i < 60; i++)
        {
            Run(0.02f);
            up = MathF.Min(up, car.transform.up.Y);
        }
        // Taking X before Z measures the heading from +Z, positive to the right: a forward of
        // (0.5, 0, 0.87) gives about 30 degrees.
        float yaw = MathF.Atan2(car.transform.forward.X, car.transform.forward.Z) * 180f / MathF.PI;
        return (yaw, car.speed, up);
    }

    [Fact]
    public void HandbrakeSlowsTheCarAndSwingsTheTailOut()
    {
        var plain = HalfTurnFrom60(false);
        // Each call resets the scene and starts from rest, so the two runs share nothing but the
        // same driving.
        var pulled = HalfTurnFrom60(true);
        Assert.True(pulled.yaw > plain.yaw + 7f, "handbrake turned " + pulled.yaw + " against " + plain.yaw);
        Assert.True(pulled.speed < plain.speed - 10f, "handbrake left " + pulled.speed + " against " + plain.speed);
        Assert.True(pulled.up > 0.9f);
    }

    [Theory]
    [InlineData("Car", false)] // let go of the pedals: the car holds itself
    [InlineData("Car", true)]  // handbrake
    [InlineData("ATV", true)]
    [InlineData("SUV", false)]
    public void DrivesUpARampOntoADeckAndStaysThere(string kind, bool handbrake)
    {
        Start();
        Ground();
        // The ramp rises 1.3 at 15 degrees, which takes about 4.85 along z, so the deck runs from
        // about 12.85 to 24.85.
        float deckStart = RampAndDeck(8f, 1.3f, 15f, 3f, 12f);
        var car = Driven(kind, Vector3.Zero);
        Run(0.5f);
        // A careful driver: about 15 km/h up the ramp, then brake once all four wheels are on the deck.
        float t = 0f;
        // The 3.5 beyond the edge brings the rear wheels onto the deck too. The time limit ends
        // the loop if the car never gets there.
        while (car.transform.position.Z < deckStart + 3.5f && t < 20f)
        {
            // Switches the throttle on below 15 and off above it, which holds a slow, steady
            // climb.
            Input.SetVirtualAxis(InputNames.Vertical, car.forwardSpeed < 15f ? 0.7f : 0f);
            Run(0.02f);
            t += 0.02f;
        }
        Input.SetVirtualAxis(InputNames.Vertical, -1f);
        RunUntil(() => car.forwardSpeed < 0.5f, 5f);
        // The brake is let go below 0.5, because holding it at standstill would put the car in
        // reverse.
        Input.ClearVirtualAxis(InputNames.Vertical);
        if (handbrake) Input.SetVirtualButton(InputNames.Jump, true);
        Run(1f);
        Vector3 stopped = car.transform.position;
        Run(5f);

        Vector3 p = car.transform.position;
        Assert.InRange(p.Y, 1.25f, 1.35f);
        Assert.InRange(p.Z, deckStart + 2.2f, deckStart + 10f);
        Assert.Equal(4, car.groundedWheels);
        // Creep is measured over five seconds, after one second for the car to come to rest.
        Assert.True(Vector2.Distance(Flat(stopped), Flat(p)) < 0.03f, "crept on the deck");
    }

    [Fact]
    public void AParkedCarHoldsOnTheRampSlope()
    {
        Start();
        Ground();
        RampAndDeck(0f, 1.3f, 15f, 3f, 4f);
        // Halfway up, nose uphill; nobody drives it, so its brakes are on.
        var go = Vehicle("Car", new Vector3(0f, 0.6f, 2.4f));
        // A negative pitch lifts the nose, and 15 degrees matches the slope so that the wheels
        // meet the ramp together.
        go.transform.rotation = Rotations.Euler(-15f, 0f, 0f);
        Run(2f);
        Vector3 settled = go.transform.position;
        Run(6f);
        Assert.True(Vector3.Distance(settled, go.transform.position) < 0.03f, "slid from " + settled + " to " + go.transform.position);
        Assert.Equal(4, go.GetComponent<CarController>()!.groundedWheels);
    }

    [Fact]
    public void ACopyDrivesOnItsOwnWheels()
    {
        Start();
        Ground();
        var original = Vehicle("Car", Vector3.Zero);
        var copy = EngineObject.Instantiate(original, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var car = copy.GetComponent<CarController>()!;
        car.canControl = true;
        car.StartEngine();
        // The axis is common to both cars, but only the copy has control and a running engine.
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Run(3f);

        Assert.True(copy.transform.position.Z > 10f);
        Assert.True(Flat(original.transform.position).Length() < 0.05f);
        // A wheel still pointing into the original would pass the distance checks for a while, so
        // each wheel's parent chain is checked directly.
        Assert.All(car.Wheels, w => Assert.True(w.transform.IsChildOf(copy.transform)));
    }
}
