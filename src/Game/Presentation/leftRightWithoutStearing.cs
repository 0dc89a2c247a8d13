/*
 * Update turns arrow key presses and releases into calls to Switch, which keeps the three pose
 * flags exclusive; between key events the animator holds the last pose.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Game.Common;

namespace Game.Presentation;

/// <summary>The driver poses without limb pinning, from the arrow keys: a turn while held, "ideal" on release.</summary>
public sealed class leftRightWithoutStearing : Behaviour
{
    public Animator? animPlayer;

    protected override void Start() => animPlayer ??= GetComponent<Animator>();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow)) Switch(AnimatorParams.LeftTurn);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Switch(AnimatorParams.RightTurn);
        // Checked after the presses, so a press and a release in the same frame end in the ideal
        // pose.
        if (Input.GetKeyUp(KeyCode.LeftArrow) || Input.GetKeyUp(KeyCode.RightArrow)) Switch(AnimatorParams.Ideal);
    }

    void Switch(string flag)
    {
        var a = animPlayer;
        if (a == null) return;
        // Clears all three flags before setting one, so no earlier pose stays on beside the new
        // one.
        a.SetBool(AnimatorParams.Ideal, false);
        a.SetBool(AnimatorParams.RightTurn, false);
        a.SetBool(AnimatorParams.LeftTurn, false);
        a.SetBool(flag, true);
    }
}
