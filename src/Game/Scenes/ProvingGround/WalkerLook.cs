/*
 * Poses four limb transforms from the animator's parameters in LateUpdate, once the frame's
 * updates have run. One running phase drives one sine, and opposite signs put the left leg in step
 * with the right arm. Each limb is optional, but without an animator nothing moves.
 */
using Engine.Animation;
using Engine.Core;
using Game.Common;

namespace Game.Scenes.ProvingGround;

/// <summary>Swings the on-foot character's legs and arms with the animator's "vertical" blend value, faster when running.</summary>
public sealed class WalkerLook : Behaviour
{
    public Animator? animator;
    public Transform? legL, legR, armL, armR;

    [NonSerialized] float phase;

    protected override void LateUpdate()
    {
        var a = animator;
        if (a == null) return;
        float move = a.GetFloat(AnimatorParams.MoveVertical);
        float rate = a.GetBool(AnimatorParams.IsRunning) ? 11f : 6f;
        // The phase accumulates, so a change of rate alters the pace without a jump in the pose.
        phase += Time.deltaTime * rate * MathF.Abs(move);
        // A move value of 0.5 limits the swing to 17.5 degrees, and 0 returns the limbs to zero
        // rotation.
        float swing = MathF.Sin(phase) * 35f * MathF.Min(1f, MathF.Abs(move));
        if (legL != null) legL.localRotation = Rotations.Euler(swing, 0f, 0f);
        if (legR != null) legR.localRotation = Rotations.Euler(-swing, 0f, 0f);
        if (armL != null) armL.localRotation = Rotations.Euler(-swing, 0f, 0f);
        if (armR != null) armR.localRotation = Rotations.Euler(swing, 0f, 0f);
    }
}
