using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Common;
using Game.Presentation;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Kit.Drivers;

/// <summary>
/// Seats a low-poly driver in a vehicle: head, torso, upper and lower arms and legs, posed by a
/// <see cref="DriverRig"/> with hands and feet pinned through <see cref="LeftRightAnimation"/> to
/// targets on the controls, turning with the player's steering through <see cref="DriverSteering"/>.
/// </summary>
public static class DriverSeating
{
    public const string GripName = "SteeringGrip";
    static AnimatorController? poses;

    /// <summary>An animator controller with the three pose flags, "ideal" on.</summary>
    public static AnimatorController Poses()
    {
        if (poses != null) return poses;
        var c = new AnimatorController("driver poses");
        c.AddParameter(AnimatorParams.Ideal, AnimatorControllerParameterType.Bool);
        c.AddParameter(AnimatorParams.LeftTurn, AnimatorControllerParameterType.Bool);
        c.AddParameter(AnimatorParams.RightTurn, AnimatorControllerParameterType.Bool);
        return poses = c;
    }

    /// <summary>Builds the driver under <paramref name="parent"/> (the vehicle's root or lean pivot).</summary>
    public static LeftRightAnimation Seat(Transform parent, DriverSeat seat, Func<bool>? driven)
    {
        var go = new GameObject(seat.ObjectName);
        go.transform.SetParent(parent, false);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Poses();
        var rig = go.AddComponent<DriverRig>();
        rig.animator = animator;
        rig.lean = seat.Lean;
        rig.torsoPitch = seat.TorsoPitch;
        rig.gripTurn = seat.WheelTurn;
        rig.gripAxis = seat.WheelAxis;

        // Torso pivots at the hip; the head and shoulders go with it.
        var torso = new GameObject("Torso").transform;
        torso.SetParent(go.transform, false);
        torso.localPosition = seat.Hip;
        rig.torso = torso;
        ModelKit.Part("Chest", torso, Mesh.Cube, seat.Jacket, new Vector3(0f, 0.27f, 0f), new Vector3(0.4f, 0.5f, 0.24f));
        ModelKit.Part("Neck", torso, Mesh.Cube, seat.Head, new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 0.08f, 0.1f));
        ModelKit.Part("Head", torso, Mesh.Sphere, seat.Head, new Vector3(0f, 0.7f, 0.01f), new Vector3(0.22f, 0.25f, 0.23f));
        if (seat.Helmet is { } helmet)
        {
            ModelKit.Part("Helmet", torso, Mesh.Sphere, helmet, new Vector3(0f, 0.73f, 0f), new Vector3(0.29f, 0.29f, 0.31f));
            ModelKit.Part("Visor", torso, Mesh.Cube, VehicleRig.Glass, new Vector3(0f, 0.71f, 0.13f), new Vector3(0.22f, 0.09f, 0.06f));
        }
        else ModelKit.Part("Hair", torso, Mesh.Sphere, Color.Hex(0x3B2A1E), new Vector3(0f, 0.76f, -0.02f), new Vector3(0.23f, 0.17f, 0.23f));
        rig.shoulderL = new Vector3(-0.24f, 0.48f, 0f);
        rig.shoulderR = new Vector3(0.24f, 0.48f, 0f);
        rig.hipL = seat.Hip + new Vector3(-0.11f, 0f, 0f);
        rig.hipR = seat.Hip + new Vector3(0.11f, 0f, 0f);

        rig.bones[0] = Bone(go.transform, "UpperArmL", seat.Jacket, 0.1f, rig.upperArm, null);
        rig.bones[1] = Bone(go.transform, "LowerArmL", seat.Jacket, 0.09f, rig.lowerArm, seat.Head);
        rig.bones[2] = Bone(go.transform, "UpperArmR", seat.Jacket, 0.1f, rig.upperArm, null);
        rig.bones[3] = Bone(go.transform, "LowerArmR", seat.Jacket, 0.09f, rig.lowerArm, seat.Head);
        rig.bones[4] = Bone(go.transform, "UpperLegL", seat.Trousers, 0.14f, rig.upperLeg, null);
        rig.bones[5] = Bone(go.transform, "LowerLegL", seat.Trousers, 0.12f, rig.lowerLeg, Color.Hex(0x111111));
        rig.bones[6] = Bone(go.transform, "UpperLegR", seat.Trousers, 0.14f, rig.upperLeg, null);
        rig.bones[7] = Bone(go.transform, "LowerLegR", seat.Trousers, 0.12f, rig.lowerLeg, Color.Hex(0x111111));

        // Targets on the controls: the hands on a grip that turns with the poses, the feet on the pedals or pegs.
        var grip = new GameObject(GripName).transform;
        grip.SetParent(parent, false);
        grip.localPosition = seat.WheelCentre;
        rig.grip = grip;
        if (seat.WheelRadius > 0f)
        {
            // Cylinders stand on Y: turn Y onto the column.
            var face = Rotations.FromToRotation(Vector3.UnitY, Vector3.Normalize(seat.WheelAxis));
            ModelKit.Part("SteeringWheel", grip, Mesh.Cylinder, Color.Hex(0x1B1B1D), Vector3.Zero,
                new Vector3(seat.WheelRadius * 2f, 0.02f, seat.WheelRadius * 2f), face);
            ModelKit.Part("Spoke", grip, Mesh.Cube, Color.Hex(0x55595F), Vector3.Zero,
                new Vector3(seat.WheelRadius * 1.9f, 0.03f, 0.03f), face);
        }
        var poseSet = go.AddComponent<LeftRightAnimation>();
        poseSet.myAnimator = animator;
        poseSet.leftIk = Target(grip, "LeftHandIK", seat.LeftHand - seat.WheelCentre);
        poseSet.rightIK = Target(grip, "RightHandIK", seat.RightHand - seat.WheelCentre);
        poseSet.leftfootIK = Target(parent, "LeftFootIK", seat.LeftFoot);
        poseSet.rightfootIK = Target(parent, "RightFootIK", seat.RightFoot);
        poseSet.Up();

        var steering = go.AddComponent<DriverSteering>();
        steering.poses = poseSet;
        steering.driven = driven;
        steering.rig = rig;
        return poseSet;
    }

    static Transform Bone(Transform parent, string name, Color colour, float width, float length, Color? tip)
    {
        var bone = new GameObject(name).transform;
        bone.SetParent(parent, false);
        // The bone's forward runs along the limb; the box spans it.
        ModelKit.Part("Look", bone, Mesh.Cube, colour, Vector3.Zero, new Vector3(width, width, length));
        if (tip is { } t)
            ModelKit.Part("Tip", bone, Mesh.Cube, t, new Vector3(0f, 0f, length / 2f), new Vector3(width * 1.1f, width * 1.1f, width * 1.4f));
        return bone;
    }

    static Transform Target(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }
}
