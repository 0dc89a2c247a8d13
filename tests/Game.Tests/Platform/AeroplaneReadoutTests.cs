/*
 * Checks the altitude and speed the aeroplane reports, apart from its flight behaviour. Held
 * builds a runway slab and a kinematic aeroplane above it, so gravity cannot disturb the height a
 * test has set. Altitude is measured from the runway below, or from world zero where there is
 * none, and speed is the part of the velocity along the nose.
 */
using System.Numerics;
using Engine.Core;
using Game.Platform.Aeroplane;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Tests.Platform;

public class AeroplaneReadoutTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(12f, 12f)]
    [InlineData(250f, 250f)]
    [InlineData(-3f, 0f)]      // sunk into the ground: never below zero
    public void AltitudeIsHeightAboveTheRunway(float height, float expected)
    {
        var plane = Held(new Vector3(0f, height, 0f));
        Assert.Equal(expected, plane.altitude, 2);
    }

    [Fact]
    public void AltitudeOverNothingIsHeightAboveSeaLevel()
    {
        // The slab reaches only 30 to either side, so at X 5000 there is nothing below.
        var plane = Held(new Vector3(5000f, 80f, 0f));
        Assert.Equal(80f, plane.altitude, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 0f, 180f)]       // straight ahead
    [InlineData(0f, 20f, 50f, 0f, 180f)]      // climbing does not count
    [InlineData(30f, 0f, 0f, 0f, 0f)]         // sideways does not count
    [InlineData(0f, 0f, -5f, 0f, -18f)]       // rolling back
    [InlineData(25f, 0f, 0f, 90f, 90f)]       // heading east
    public void SpeedIsAlongTheNoseInKmh(float vx, float vy, float vz, float heading, float expected)
    {
        var plane = Held(new Vector3(0f, 30f, 0f), Rotations.Euler(0f, heading, 0f));
        // Set after the build with no step between, so speed must follow the current velocity. At
        // heading 90 the nose points along +X, and 25 m/s becomes 90 km/h.
        plane.rigidbody.velocity = new Vector3(vx, vy, vz);
        Assert.Equal(expected, plane.speed, 1);
    }

    /// <summary>The aeroplane pinned in place over a runway slab whose top is at 0.</summary>
    static AeroplaneController Held(Vector3 at, Quaternion? rotation = null)
    {
        // Clears objects left by an earlier test, so this runway is the only ground.
        Runtime.ResetForTests();
        var runway = new GameObject("Runway");
        runway.transform.position = new Vector3(0f, -0.5f, 0f);
        runway.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(60f, 1f, 2000f);
        var plane = CargoPlanePrefab.Build(at, rotation ?? Quaternion.Identity);
        plane.rigidbody.isKinematic = true;
        AeroplaneRig.Run(1);
        return plane;
    }
}
