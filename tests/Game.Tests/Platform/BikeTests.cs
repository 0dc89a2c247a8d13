/*
 * Rides the police bike over a flat slab to check its balance, lean and steering, and that it
 * obeys input only while ridden. Each test resets the scene through CarPhysicsScene, builds a
 * bike, sets virtual axes and steps the physics. The physics body is expected to stay upright
 * while a separate pivot carries the visible lean, so the two are measured apart.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using static Game.Tests.Platform.CarPhysicsScene;

namespace Game.Tests.Platform;

public sealed class BikeTests
{
    static BikeController Bike(Vector3 at, bool ridden)
    {
        var bike = PoliceBikePrefab.Build(ObjectNames.PoliceBike1, at, Quaternion.Identity).GetComponent<BikeController>()!;
        bike.activeControl = ridden;
        return bike;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.4f)]
    public void StaysUprightRidingStraightAndTurningAndLeansIntoTheTurn(float steer)
    {
        Start();
        Ground();
        var bike = Bike(Vector3.Zero, true);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Run(4f);
        Assert.True(bike.speed > 60f, "too slow: " + bike.speed);
        Input.SetVirtualAxis(InputNames.Horizontal, steer);
        float lowestUp = 1f, leanSeen = 0f;
        for (int i = 0; i < 200; i++)
        {
            Run(0.02f);
            lowestUp = MathF.Min(lowestUp, bike.transform.up.Y);
            // Keeps the sign of the largest lean, because the direction is compared with the
            // steering below.
            if (MathF.Abs(bike.lean) > MathF.Abs(leanSeen)) leanSeen = bike.lean;
        }

        // An up.Y of 0.97 is a tilt of about 14 degrees, far less than the lean may reach, so the
        // lean must not come from the body.
        Assert.True(lowestUp > 0.97f, "body tipped to up.y " + lowestUp);
        Assert.True(bike.speed > 40f);
        Assert.Equal(2, bike.Wheels.Count(w => w.isGrounded));
        Assert.InRange(MathF.Abs(bike.lean), 0f, bike.maxLean + 0.01f);
        if (steer == 0f)
        {
            Assert.True(MathF.Abs(leanSeen) < 1f);
            Assert.True(MathF.Abs(bike.transform.position.X) < 0.5f, "wandered off line");
        }
        else
        {
            // Multiplying by steer makes one check serve both directions and asks more of gentle
            // steering: at -1 the lean must pass -15 degrees, at 0.4 it must pass 37.5.
            Assert.True(leanSeen * steer > 15f, "lean " + leanSeen + " for steer " + steer);
            Assert.True(bike.transform.position.X * steer > 5f, "turned the wrong way");
        }
        // The drawn bike leans about the ground line under it.
        var pivot = bike.leanPivot!;
        Assert.True(Vector3.Distance(pivot.position, bike.transform.position) < 1e-4f);
        Assert.Equal(MathF.Abs(bike.lean), Rotations.Angle(pivot.up, bike.transform.up), 0.5f);
        // The angle above has no sign, so this checks that the pivot tips to the side that lean
        // names, positive being right.
        Assert.True(Vector3.Dot(pivot.up, bike.transform.right) * bike.lean >= 0f);
    }

    [Fact]
    public void WithoutActiveControlItIgnoresTheThrottleAndStandsStill()
    {
        Start();
        Ground();
        var bike = Bike(new Vector3(3f, 0f, 0f), false);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Run(4f);
        Assert.True(Vector2.Distance(Flat(bike.transform.position), new Vector2(3f, 0f)) < 0.05f);
        Assert.True(bike.transform.up.Y > 0.999f);

        // The throttle axis is still held from before, so taking control is the only change that
        // can set the bike moving.
        bike.activeControl = true;
        Run(2f);
        Assert.True(bike.transform.position.Z > 5f);
    }
}
