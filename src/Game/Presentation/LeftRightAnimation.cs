using Engine.Animation;
using Engine.Core;
using Game.Common;

namespace Game.Presentation;

/// <summary>
/// On a driver or rider model with an animator: pins hands and feet to targets on the vehicle
/// through the animator's inverse kinematics, and switches the model between the exclusive poses
/// "ideal", "leftturn" and "rightturn" from the static <see cref="left"/> / <see cref="right"/>
/// requests, which the driven vehicle's steering sets (see <c>DriverSteering</c>).
/// </summary>
public sealed class LeftRightAnimation : Behaviour
{
    public Animator? myAnimator;
    public Transform? leftIk, rightIK;
    public Transform? leftfootIK, rightfootIK;
    public int IK_rightWeight = 1, IK_leftWeight = 1;

    public static bool right, left;
    public static LeftRightAnimation? ins;

    protected override void Awake()
    {
        // Only the first driver finds its own animator; later ones keep what the scene gave them.
        if (ins != null && !ins.IsDestroyed) return;
        ins = this;
        myAnimator = GetComponent<Animator>();
    }

    public void Left() => Switch(AnimatorParams.LeftTurn);
    public void Right() => Switch(AnimatorParams.RightTurn);
    public void Up() => Switch(AnimatorParams.Ideal);
    public void Down() => Switch(AnimatorParams.Ideal);

    public void disableAllAnimation()
    {
        if (myAnimator == null) return;
        myAnimator.SetBool(AnimatorParams.Ideal, false);
        myAnimator.SetBool(AnimatorParams.RightTurn, false);
        myAnimator.SetBool(AnimatorParams.LeftTurn, false);
    }

    void Switch(string flag)
    {
        disableAllAnimation();
        myAnimator?.SetBool(flag, true);
    }

    protected override void Update()
    {
        if (myAnimator == null) return;
        if (left) Left();
        else if (right) Right();
        else Up();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        var a = myAnimator;
        if (a == null) return;
        Pin(a, AvatarIKGoal.RightHand, rightIK, IK_rightWeight);
        Pin(a, AvatarIKGoal.LeftHand, leftIk, IK_leftWeight);
        Pin(a, AvatarIKGoal.LeftFoot, leftfootIK, IK_leftWeight);
        Pin(a, AvatarIKGoal.RightFoot, rightfootIK, IK_rightWeight);
    }

    static void Pin(Animator a, AvatarIKGoal goal, Transform? target, float weight)
    {
        if (target == null) return;
        a.SetIKPositionWeight(goal, weight);
        a.SetIKRotationWeight(goal, weight);
        a.SetIKPosition(goal, target.position);
        a.SetIKRotation(goal, target.rotation);
    }
}
