/*
 * Checks where the chase camera comes to rest, how it swings after a turn or a change of target,
 * and how obstacles behind the car pull it in. Each test builds a scene and a vehicle with the
 * CarPhysicsScene helpers, hands the vehicle to the camera from Rig, and steps frames before
 * measuring. Positions are compared with the car's own axes or with the known faces of the
 * obstacles.
 */
using System.Numerics;
using Engine.Core;
using Game.Platform.CarPhysics;
using static Game.Tests.Platform.CarPhysicsScene;

namespace Game.Tests.Platform;

public sealed class CarPhysicsCameraTests
{
    static CarCamera Rig()
    {
        var cam = new GameObject("CarCamera").AddComponent<CarCamera>();
        // Mouse orbit is off so that only the target and the obstacles decide where the camera
        // goes.
        cam.mouseOrbit = false;
        return cam;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void SitsBehindAndAboveTheCarLookingAtIt(float yaw)
    {
        Start();
        Ground();
        var car = Vehicle("Car", new Vector3(5f, 0f, -3f), yaw);
        var cam = Rig();
        cam.SetTarget(car);
        Run(2f);

        Vector3 toCam = cam.transform.position - car.transform.position;
        // Projects the offset onto the car's backward direction, so the same range holds at any
        // yaw. A camera in front of the car would give a negative value.
        float behind = -Vector3.Dot(toCam, car.transform.forward);
        Assert.InRange(behind, cam.distance - 0.5f, cam.distance + 0.5f);
        Assert.InRange(toCam.Y, 1.5f, cam.height + 0.5f);
        Assert.True(MathF.Abs(Vector3.Dot(toCam, car.transform.right)) < 0.2f, "off to one side");
        // A dot product of 0.9 lets the view miss the car's origin by about 26 degrees, which
        // leaves room for aiming above it.
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(-toCam)) > 0.9f, "not looking at the car");
    }

    [Fact]
    public void SwingsRoundAfterATurnAndFollowsANewTarget()
    {
        Start();
        Ground();
        var first = Vehicle("Car", Vector3.Zero);
        // Turned by 180 degrees, this one faces -Z, so the place behind it is on its +Z side.
        var second = Vehicle("SUV", new Vector3(20f, 0f, 0f), 180f);
        var cam = Rig();
        cam.SetTarget(first);
        Run(1f);
        first.GetComponent<Engine.Physics.Rigidbody>()!.rotation = Rotations.Euler(0f, 90f, 0f);
        Run(0.05f);
        // Smooth: a moment after the car turned the camera has not jumped round yet.
        Assert.True(cam.transform.position.Z < -3f);
        Run(2f);
        // The car now faces +X, so behind it means negative X.
        Assert.True(cam.transform.position.X < -5f, "did not swing behind the turned car");

        cam.SetTarget(second.transform);
        Run(0.1f);
        // Only five frames have passed, so a new target must be taken up far faster than a turn of
        // the same car.
        Assert.True(cam.transform.position.Z > 5f && MathF.Abs(cam.transform.position.X - 20f) < 1f);
        Assert.Same(second.transform, cam.target);
    }

    [Fact]
    public void PullsInFrontOfAWallBehindTheCar()
    {
        Start();
        Ground();
        Box("Wall", new Vector3(0f, 2f, -3.5f), new Vector3(12f, 4f, 0.4f)); // front face at z = -3.3
        var car = Vehicle("Car", Vector3.Zero);
        var cam = Rig();
        cam.SetTarget(car);
        Run(1f);

        Vector3 p = cam.transform.position;
        Assert.True(p.Z > -3.3f, "camera inside or behind the wall at " + p);
        Assert.True(p.Z < 0f, "camera jumped in front of the car");
        // Being pulled in must not turn the view away: the camera still looks forward along +Z,
        // over the car.
        Assert.True(Vector3.Dot(cam.transform.forward, Rotations.Forward) > 0.5f);
    }

    // The fault a player met: passing a tree, its crown filled the screen. Crowns have no collider, so
    // only their see-through volume can pull the camera in front of them; the aeroplane camera ignores them.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PullsInFrontOfATreeCrownBehindTheCar(bool seeThroughProps, bool pulledIn)
    {
        Start();
        Ground();
        var tree = new GameObject("Tree");
        tree.transform.position = new Vector3(0f, 0f, -5f);
        tree.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        // The tree's scale of 0.6 shrinks the radius from 2.6 to 1.56, and -5 plus or minus 1.56
        // gives the crown's extent in z.
        Game.Scenes.Kit.Dressing.TrackParts.SeeThrough(tree.transform, new Vector3(0f, 4f, 0f), 2.6f); // crown from z -6.6 to -3.4
        var car = Vehicle("Car", Vector3.Zero);
        var cam = Rig();
        cam.seeThroughProps = seeThroughProps;
        cam.SetTarget(car);
        Run(1f);

        float z = cam.transform.position.Z;
        // With see-through props on, the camera must stop between the crown's near side and the
        // car. With them off, it must keep its full distance, inside the crown.
        if (pulledIn) Assert.InRange(z, -3.4f, -1f);
        else Assert.True(z < -5.5f, "camera pulled in at " + z);
    }
}
