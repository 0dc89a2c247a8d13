/*
 * Flies the aeroplane through take-off, climb, stall, landing, crash and taxiing by setting
 * throttle, rudder and virtual stick, then checks its position, speed and state flags. Tests start
 * from AeroplaneRig.Parked, or from InFlight, which lifts the parked aeroplane to a height and
 * speed. AeroplaneRig.Run and RunUntil advance the simulation, and the callback given to RunUntil
 * lets a test steer or measure as it goes. On the Vertical axis negative is back stick and
 * positive is forward. The controller reports speed in km/h, while the rigidbody's velocity is in
 * metres per second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Platform.Aeroplane;

namespace Game.Tests.Platform;

public class AeroplaneFlightTests
{
    /// <summary>
    /// Km/h per metre per second: 180 km/h divided by 3.6 is 50 m/s.
    /// </summary>
    const float Kmh = 3.6f;

    [Fact]
    public void FullThrottleTakesOffWellWithinTheRunway()
    {
        var plane = AeroplaneRig.Parked();
        // NaN means not recorded yet, so only the first airborne moment is kept.
        float liftOffZ = float.NaN, liftOffSpeed = float.NaN;
        plane.throttle = 1f;
        bool flying = AeroplaneRig.RunUntil(() => plane.altitude > 20f, 3000, () =>
        {
            // The stick stays neutral until take-off speed is passed, then goes half back.
            Input.SetVirtualAxis(InputNames.Vertical, plane.speed > plane.takeOffSpeed ? -0.5f : 0f);
            if (float.IsNaN(liftOffZ) && plane.isAirborne)
            {
                liftOffZ = plane.transform.position.Z;
                liftOffSpeed = plane.speed;
            }
        });

        Assert.True(flying);
        Assert.False(plane.crashed);
        // The lower bound catches a lift-off with hardly any ground run, the upper one a run
        // longer than half the runway.
        Assert.InRange(liftOffZ, 100f, AeroplaneRig.RunwayLength * 0.5f);
        Assert.InRange(liftOffSpeed, plane.takeOffSpeed, plane.takeOffSpeed + 40f);
        Assert.InRange(MathF.Abs(plane.transform.position.X), 0f, 2f); // rolled straight down the centre line
    }

    [Fact]
    public void FullBackStickCannotLiftItBelowTheStallSpeed()
    {
        var plane = AeroplaneRig.Parked();
        plane.throttle = 1f;
        // The stick is fully back from standstill, so the first airborne moment shows the lowest
        // speed at which it can leave the ground.
        Input.SetVirtualAxis(InputNames.Vertical, -1f);
        Assert.True(AeroplaneRig.RunUntil(() => plane.isAirborne, 3000));
        Assert.True(plane.speed > plane.stallSpeed, "lifted off at " + plane.speed + " km/h");
    }

    [Theory]
    [InlineData(-0.4f, 40f, 400f)]   // back stick: climbs
    [InlineData(0f, -5f, 5f)]        // let go: holds its height
    [InlineData(0.3f, -400f, -30f)]  // forward stick: dives
    public void StickChangesAltitudeInFlight(float stick, float minGain, float maxGain)
    {
        var plane = InFlight(300f, 220f, 0.6f);
        float start = plane.altitude;
        Input.SetVirtualAxis(InputNames.Vertical, stick);
        AeroplaneRig.Run(200);
        Input.SetVirtualAxis(InputNames.Vertical, 0f);
        // The stick is centred for the last 50, so the gain includes how the aeroplane settles
        // after release.
        AeroplaneRig.Run(50);
        Assert.InRange(plane.altitude - start, minGain, maxGain);
        Assert.True(plane.isAirborne);
        Assert.False(plane.crashed);
    }

    [Fact]
    public void TooSlowItStallsAndSinks()
    {
        var plane = InFlight(300f, 90f, 0f);
        Assert.True(plane.stalled);
        float start = plane.altitude;
        AeroplaneRig.Run(150);
        Assert.True(plane.altitude < start - 20f);
    }

    [Theory]
    [InlineData(-2f, false)]  // a gentle approach lands and rolls out
    [InlineData(-9f, true)]   // flown into the runway: the gear gives way
    public void DescentEndsInLandingOrCrash(float sinkTarget, bool crashes)
    {
        var plane = InFlight(40f, 175f, 0f);
        // Counters, not flags, so an event raised twice for one touchdown fails as well.
        int landed = 0, crashed = 0;
        plane.Landed += _ => landed++;
        plane.Crashed += _ => crashed++;
        // Above a height of 4 the stick aims for sinkTarget; below it the gentle approach eases to
        // -0.8, while the crash case holds -9 down to the ground.
        bool down = AeroplaneRig.RunUntil(() => plane.isGrounded && !plane.isAirborne, 3000,
            () => Input.SetVirtualAxis(InputNames.Vertical, HoldSink(plane, plane.altitude > 4f || crashes ? sinkTarget : -0.8f)));

        Assert.True(down);
        Assert.Equal(crashes, plane.crashed);
        Assert.Equal(crashes ? 1 : 0, crashed);
        Assert.Equal(crashes ? 0 : 1, landed);
        if (crashes)
        {
            // Recorded sink rates are positive downwards, unlike the negative targets passed to
            // HoldSink.
            Assert.True(plane.lastTouchdownSinkRate > plane.maxLandingSinkRate);
            // R on the proving ground: back to the start, whole and ready to fly.
            plane.ResetTo(Vector3.Zero, Quaternion.Identity);
            AeroplaneRig.Run(50);
            Assert.False(plane.crashed);
            Assert.True(plane.isGrounded);
            Assert.InRange(plane.transform.position.Length(), 0f, 0.1f);
            // Gaining speed again shows that the reset also ended the effects of the crash on the
            // controls.
            plane.throttle = 1f;
            AeroplaneRig.Run(100);
            Assert.True(plane.speed > 20f);
            return;
        }
        Assert.InRange(plane.lastTouchdownSinkRate, 0f, plane.maxLandingSinkRate);
        Input.SetVirtualAxis(InputNames.Vertical, 0f);
        // With Jump held the aeroplane must come to rest, and the further 100 check that it stays
        // there.
        Input.SetVirtualButton(InputNames.Jump, true);
        Assert.True(AeroplaneRig.RunUntil(() => MathF.Abs(plane.speed) < 0.5f, 3000), "still rolling at " + plane.speed);
        AeroplaneRig.Run(100);
        Assert.InRange(MathF.Abs(plane.speed), 0f, 0.5f);
        Assert.True(plane.isGrounded);
        Assert.InRange(MathF.Abs(plane.transform.position.X), 0f, 5f);
        Assert.InRange(plane.transform.position.Z, 0f, AeroplaneRig.RunwayLength);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void RudderSteersTheNoseWheelWhileTaxiing(float rudder)
    {
        var plane = AeroplaneRig.Parked();
        plane.throttle = 0.3f;
        plane.yawInput = rudder;
        AeroplaneRig.Run(500);
        // DeltaAngle turns a heading of 315 into -45; multiplied by a rudder of -1 that gives 45,
        // so one check covers both directions.
        float heading = Mathf.DeltaAngle(0f, plane.transform.eulerAngles.Y);
        Assert.True(heading * rudder > 30f, "heading " + heading);
        Assert.False(plane.isAirborne);
    }

    [Fact]
    public void ParkedItSitsStillOnItsGearAndIgnoresTheControls()
    {
        // No settling beforehand, so the first drop onto the gear is part of the measured bounce.
        var plane = AeroplaneRig.Parked(settleFrames: 0);
        plane.canControl = false;
        var keys = new ScriptedInput();
        keys.Press(KeyCode.LeftShift);
        Input.SetSource(keys);
        float bounce = 0f;
        // The condition is never true, so the full 300 run and the callback keeps the largest
        // height offset.
        AeroplaneRig.RunUntil(() => false, 300, () => bounce = MathF.Max(bounce, MathF.Abs(plane.transform.position.Y)));
        Assert.InRange(bounce, 0f, 0.05f);
        Assert.Equal(0f, plane.throttle);
        Assert.InRange(plane.transform.position.Z, -0.2f, 0.2f);
        Assert.True(plane.isGrounded);
        // Each wheel must carry its share: compression within 40 percent of the expected sag.
        Assert.All(plane.gear, w => Assert.InRange(w.compression, plane.sag * 0.6f, plane.sag * 1.4f));
    }

    /// <summary>The aeroplane in level flight at a height and speed, at the given throttle.</summary>
    static AeroplaneController InFlight(float height, float kmh, float throttle)
    {
        var plane = AeroplaneRig.Parked();
        var rb = plane.rigidbody;
        rb.position = new Vector3(0f, height, 0f);
        // The parked aeroplane faces +Z, so this velocity points along its nose.
        rb.velocity = new Vector3(0f, 0f, kmh / Kmh);
        plane.throttle = throttle;
        AeroplaneRig.Run(15); // long enough to count as flying
        return plane;
    }

    /// <summary>A pilot's stick: pull when sinking faster than wanted, push when slower.</summary>
    static float HoldSink(AeroplaneController plane, float wantedVerticalSpeed)
    {
        var rb = plane.rigidbody;
        // Positive when sinking too slowly. Without pitch rotation, -1 against a wanted -2 gives 1
        // and half forward stick; -5 against -2 gives -1.5, clamped to full back.
        float error = rb.velocity.Y - wantedVerticalSpeed;
        float pitchRate = Vector3.Dot(rb.angularVelocity, plane.transform.right);
        return Math.Clamp(error * 0.5f + pitchRate * 2f, -1f, 1f);
    }
}
