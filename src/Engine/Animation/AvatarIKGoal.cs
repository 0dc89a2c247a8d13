/*
 * Numbers four limb goals from zero: feet before hands, left even, right odd.
 */
namespace Engine.Animation;

public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
