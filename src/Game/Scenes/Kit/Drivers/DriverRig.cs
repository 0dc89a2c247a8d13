using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Common;

namespace Game.Scenes.Kit.Drivers;

/// <summary>
/// Poses a seated low-poly driver each frame: the torso leans and the steering grip turns with the
/// animator's "leftturn" / "rightturn" flags, and each arm and leg is solved as a two-bone limb from
/// its shoulder or hip to where the animator's IK goal puts its end (the goal's weight blends
/// between the limb's own resting place, weight 0, and the target, weight 1).
/// </summary>
public sealed class DriverRig : Behaviour
{
    public Animator? animator;
    /// <summary>The torso, pivoting at the hip; shoulders, neck and head hang under it.</summary>
    public Transform? torso;
    /// <summary>Turns with the poses; the hand targets sit on it.</summary>
    public Transform? grip;
    public Vector3 gripAxis = Vector3.UnitZ;
    public float gripTurn = 35f;
    public float lean = 6f;
    public float torsoPitch = 8f;
    /// <summary>Bones: upper and lower arm, upper and lower leg, for left and right.</summary>
    public Transform?[] bones = new Transform?[8];
    public float upperArm = 0.3f, lowerArm = 0.3f, upperLeg = 0.44f, lowerLeg = 0.44f;
    /// <summary>Shoulders and hips in torso and root space.</summary>
    public Vector3 shoulderL, shoulderR, hipL, hipR;
    /// <summary>How fast the pose changes, in turns per second.</summary>
    public float poseSpeed = 4f;

    /// <summary>Whether the poses move the body; off while the vehicle is parked.</summary>
    [NonSerialized] public bool steered;
    [NonSerialized] float turn, solvedKey;
    [NonSerialized] bool solved, posed;

    /// <summary>-1 turning left, 1 turning right, eased in between.</summary>
    public float Turn => turn;

    protected override void Update()
    {
        var a = animator;
        float want = 0f;
        if (a != null && steered)
        {
            if (a.GetBool(AnimatorParams.LeftTurn)) want = -1f;
            else if (a.GetBool(AnimatorParams.RightTurn)) want = 1f;
        }
        float dt = Time.deltaTime;
        float was = turn;
        turn = Mathf.MoveTowards(turn, want, poseSpeed * MathF.Max(dt, 0f));
        // Moving a part re-places everything under it: only when the pose changes.
        if (posed && turn == was) return;
        posed = true;
        if (torso != null) torso.localRotation = Rotations.Euler(torsoPitch, turn * lean * 0.5f, -turn * lean);
        if (grip != null) grip.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(gripAxis), turn * gripTurn * Mathf.Deg2Rad);
    }

    protected override void LateUpdate()
    {
        if (torso == null) return;
        // The limbs are solved in the driver's own space: while the pose and the weights hold, the
        // targets sit still relative to the driver and the last solution stands.
        float key = turn * 8f + Weight(AvatarIKGoal.LeftHand) + 2f * Weight(AvatarIKGoal.RightHand) +
                    4f * Weight(AvatarIKGoal.LeftFoot) + 16f * Weight(AvatarIKGoal.RightFoot);
        if (solved && key == solvedKey) return;
        solved = true;
        solvedKey = key;
        var root = transform;
        Vector3 down = -Vector3.UnitY, fwd = Vector3.UnitZ, side = Vector3.UnitX;
        // Resting places (weight 0): hands on the knees, feet under them.
        Vector3 kneeL = hipL + new Vector3(0f, 0f, upperLeg), kneeR = hipR + new Vector3(0f, 0f, upperLeg);
        Vector3 shoulderLeft = Local(root, torso.TransformPoint(shoulderL)), shoulderRight = Local(root, torso.TransformPoint(shoulderR));
        Limb(0, shoulderLeft, Resolve(root, AvatarIKGoal.LeftHand, kneeL + side * 0.05f - down * 0.08f), upperArm, lowerArm, down - side * 0.6f);
        Limb(2, shoulderRight, Resolve(root, AvatarIKGoal.RightHand, kneeR - side * 0.05f - down * 0.08f), upperArm, lowerArm, down + side * 0.6f);
        Limb(4, hipL, Resolve(root, AvatarIKGoal.LeftFoot, kneeL + down * lowerLeg * 0.95f), upperLeg, lowerLeg, fwd - down * 0.5f);
        Limb(6, hipR, Resolve(root, AvatarIKGoal.RightFoot, kneeR + down * lowerLeg * 0.95f), upperLeg, lowerLeg, fwd - down * 0.5f);
    }

    float Weight(AvatarIKGoal goal) => animator != null ? animator.GetIKPositionWeight(goal) : 0f;

    static Vector3 Local(Transform root, Vector3 world) => root.InverseTransformPoint(world);

    /// <summary>The limb's end in the driver's space: its resting place pulled to the goal by the goal's weight.</summary>
    Vector3 Resolve(Transform root, AvatarIKGoal goal, Vector3 rest)
    {
        if (animator == null) return rest;
        float w = animator.GetIKPositionWeight(goal);
        return w <= 0f ? rest : Vector3.Lerp(rest, Local(root, animator.GetIKPosition(goal)), w);
    }

    void Limb(int first, Vector3 from, Vector3 target, float upper, float lower, Vector3 pole)
    {
        Vector3 joint = TwoBoneIk.Joint(from, target, upper, lower, pole);
        Vector3 end = TwoBoneIk.End(from, target, upper, lower);
        Bone(bones[first], from, joint);
        Bone(bones[first + 1], joint, end);
    }

    static void Bone(Transform? bone, Vector3 a, Vector3 b)
    {
        if (bone == null) return;
        Vector3 d = b - a;
        if (d.LengthSquared() < 1e-8f) return;
        bone.localPosition = (a + b) * 0.5f;
        bone.localRotation = Rotations.LookRotation(d);
    }
}
