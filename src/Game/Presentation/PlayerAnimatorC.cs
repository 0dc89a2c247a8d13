/*
 * Start resolves the animator and controller from the player object, or from its own object when
 * none is set. Update then turns input into animator parameters and states each frame, and the
 * public methods push clips and the weapon type to the same animator on request. Without an
 * animator, those calls are skipped.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;

namespace Game.Presentation;

/// <summary>
/// Drives an on-foot character's animator: the movement blend values from the axes while on the
/// ground, R toggles run and walk, jump plays the jump state; other components ask for clips by name.
/// </summary>
public sealed class PlayerAnimatorC : Behaviour
{
    public GameObject? player;
    public GameObject? mainModel;
    public Animator? animator;
    public CharacterController? controller;
    public string moveHorizontalState = AnimatorParams.MoveHorizontal;
    public string moveVerticalState = AnimatorParams.MoveVertical;
    public string jumpState = AnimatorParams.Jump;
    public string hurtState = AnimatorParams.Hurt;
    public bool attacking, flinch;

    /// <summary>
    /// Static, so all instances share one flag, and the Start of any of them sets it back to
    /// walking.
    /// </summary>
    public static bool isRunning;

    protected override void Start()
    {
        var root = player ??= gameObject;
        mainModel = root;
        animator ??= root.GetComponent<Animator>();
        controller = root.GetComponent<CharacterController>();
        isRunning = false;
    }

    protected override void Update()
    {
        var a = animator;
        if (a == null) return;
        // In the air, or with no controller, the blend parameters are not written and keep their
        // last grounded values.
        if (controller != null && (controller.collisionFlags & CollisionFlags.Below) != 0)
        {
            a.SetFloat(moveHorizontalState, Input.GetAxis(InputNames.Horizontal));
            a.SetFloat(moveVerticalState, Input.GetAxis(InputNames.Vertical));
        }
        if (Input.GetKeyDown(KeyCode.R)) RunOrWalk();
        // Reads an axis rather than a key press, so the state is requested again on each frame the
        // axis is non-zero.
        if (Input.GetAxis(InputNames.Jump) != 0f) a.Play(jumpState);
    }

    public void RunOrWalk()
    {
        isRunning = !isRunning;
        animator?.SetBool(AnimatorParams.IsRunning, isRunning);
    }

    public void AttackAnimation(string anim)
    {
        // Here jumpState names a bool parameter, while Update plays a state by the same string, so
        // changing it affects both.
        animator?.SetBool(jumpState, false);
        animator?.Play(anim);
    }

    public void PlayAnim(string anim) => animator?.Play(anim);

    public void SetWeaponType(int val, string idle)
    {
        animator?.SetInteger(AnimatorParams.WeaponType, val);
        animator?.Play(idle);
    }
}
