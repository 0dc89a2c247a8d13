/*
 * Checks the driver figure at two levels. TwoBoneIk is tested first as plain geometry, with no
 * scene running. Then VehicleKit builds each seated vehicle and frames are run with scripted keys,
 * while the test compares the DriverRig bones with the targets held by LeftRightAnimation and
 * reads the rig's Turn. The engine, the input and LeftRightAnimation.ins are static state shared
 * between cases, so each vehicle case clears them before it builds anything.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Presentation;
using Game.Scenes.Kit.Drivers;
using Game.Scenes.Kit.Vehicles;

namespace Game.Tests.Scenes.Kit;

public sealed class DriverRigTests
{
    const float Step = 0.02f;

    /// <summary>
    /// With both bones 0.3 the reach is 0.6, so 0.59 is just inside it and 0.9 is outside. With
    /// 0.44 and 0.3 the hand can come no nearer than 0.14, so 0.05 is too close.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, 0.3f)]   // bent
    [InlineData(0.59f, 0.3f, 0.3f)]  // nearly straight
    [InlineData(0.9f, 0.3f, 0.3f)]   // out of reach: straight towards the target
    [InlineData(0.05f, 0.44f, 0.3f)] // too close: folded as far as it goes
    public void TwoBoneLimbsKeepTheirBoneLengthsAndBendTowardsThePole(float distance, float upper, float lower)
    {
        var root = new Vector3(0.2f, 1.3f, -0.1f);
        // The direction is normalised first, so the target lies exactly the given distance from
        // the root.
        var target = root + Vector3.Normalize(new Vector3(0.1f, -0.4f, 1f)) * distance;
        var pole = Vector3.UnitY * -1f;
        var joint = TwoBoneIk.Joint(root, target, upper, lower, pole);
        var end = TwoBoneIk.End(root, target, upper, lower);
        Assert.Equal(upper, Vector3.Distance(root, joint), 3);
        // A target is reachable only between the difference and the sum of the bone lengths. The
        // too-close case enters neither branch, so only its upper bone and its bend are checked.
        if (distance <= upper + lower && distance >= MathF.Abs(upper - lower))
        {
            Assert.Equal(target, end);
            Assert.Equal(lower, Vector3.Distance(joint, end), 3);
        }
        else if (distance > upper + lower) Assert.Equal(upper + lower, Vector3.Distance(root, end), 3);
        // The joint bends to the pole's side of the line from root to target.
        Vector3 line = Vector3.Normalize(target - root);
        // Taking away the part along the line leaves the sideways offset of the joint. A straight
        // limb has almost none, so there is no side to compare with the pole.
        Vector3 off = joint - root - line * Vector3.Dot(joint - root, line);
        Assert.True(off.LengthSquared() < 1e-6f || Vector3.Dot(off, pole) > 0f);
    }

    public static TheoryData<string> Seated => new() { "Car", "PoliceCar", "SUV", "ATV", "PoliceBike", "Transporter", "Aeroplane", "Speedboat", "Tug" };

    /// <summary>
    /// Any name without its own arm gets the police bike, so a vehicle added to Seated needs an arm
    /// here or its case would test the bike.
    /// </summary>
    static VehicleDesign Design(string name) => name switch
    {
        "Car" => CarPrefab.Design,
        "PoliceCar" => PoliceCarPrefab.Design,
        "SUV" => SuvPrefab.Design,
        "ATV" => AtvPrefab.Design,
        "Transporter" => TransporterPrefab.Design,
        "Aeroplane" => CargoPlanePrefab.Design,
        "Speedboat" => Game.Scenes.Sea.SpeedboatPrefab.Design,
        "Tug" => Game.Scenes.Sea.TugPrefab.Design,
        _ => PoliceBikePrefab.Design,
    };

    [Theory]
    [MemberData(nameof(Seated))]
    public void EveryDriverReachesTheControlsAndTurnsTheWayThePlayerSteers(string vehicle)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        var keys = new ScriptedInput();
        Input.SetSource(keys);
        LeftRightAnimation.ins = null;
        var design = Design(vehicle);
        var root = VehicleKit.Build(design, vehicle, new Vector3(5f, 0f, 3f), Rotations.Euler(0f, 30f, 0f));
        // No floor is built here, so the body is made kinematic to keep gravity from carrying the
        // vehicle off while frames run.
        root.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic = true;
        var plane = root.GetComponent<Game.Platform.Aeroplane.AeroplaneController>();
        if (plane != null) plane.canControl = false; // the aeroplane comes flyable; scenes park it
        var boat = root.GetComponent<Game.Sea.BoatController>();
        if (boat != null) boat.canControl = false;   // so do the boats
        var rig = root.GetComponentInChildren<DriverRig>()!;
        var poses = rig.GetComponent<LeftRightAnimation>()!;
        // The bones are measured only after a frame has run, since the rig poses them during it.
        Runtime.RunFrame(Step);

        // Hands and feet end on their targets: the seat's numbers are within the limbs' reach.
        foreach (var (bone, target) in new[] { (1, poses.leftIk), (3, poses.rightIK), (5, poses.leftfootIK), (7, poses.rightfootIK) })
        {
            var b = rig.bones[bone]!;
            // A bone's position is its middle, so the hand or foot lies half a length further
            // along its forward axis.
            float half = bone < 4 ? rig.lowerArm / 2f : rig.lowerLeg / 2f;
            Vector3 end = b.position + b.forward * half;
            Assert.True(Vector3.Distance(end, target!.position) < 0.01f, $"{vehicle} limb {bone} misses its target by {Vector3.Distance(end, target.position):0.000} m");
        }

        // Parked, the driver keeps still whatever is steered (though the shared requests switch its flags); driven, the pose follows the steering.
        keys.Press(KeyCode.A);
        // Thirty frames of 0.02 s hold the key for 0.6 s, time enough for a driven pose to reach
        // full turn, so a Turn of zero here means the parked driver ignored it.
        for (int i = 0; i < 30; i++) Runtime.RunFrame(Step);
        Assert.Equal(0f, rig.Turn);
        // Only the controller this vehicle carries is switched on. A stays held throughout, so
        // nothing but the change of control can start the turn.
        if (root.GetComponent<CarController>() is { } car) car.canControl = true;
        if (root.GetComponent<BikeController>() is { } bike) bike.activeControl = true;
        if (plane != null) plane.canControl = true;
        if (boat != null) boat.canControl = true;
        for (int i = 0; i < 30; i++) Runtime.RunFrame(Step);
        Assert.Equal(-1f, rig.Turn);
        Assert.True(rig.animator!.GetBool(AnimatorParams.LeftTurn));
        // The hand must still meet its target at full lock, not only in the straight-ahead pose
        // checked earlier.
        Assert.True(Vector3.Distance(rig.bones[1]!.position + rig.bones[1]!.forward * rig.lowerArm / 2f, poses.leftIk!.position) < 0.01f);
        // A is let go before D is pressed, so the two directions are never held together.
        keys.Release(KeyCode.A);
        keys.Press(KeyCode.D);
        for (int i = 0; i < 30; i++) Runtime.RunFrame(Step);
        Assert.Equal(1f, rig.Turn);
        Assert.True(rig.animator!.GetBool(AnimatorParams.RightTurn));
    }
}
