using Engine.Core;

namespace Game.Menus;

/// <summary>
/// The reset-progress control with a confirm step: the reset button opens the panel, and only its
/// confirm button wipes the mode's progress, so a stray click costs nothing.
/// </summary>
public class ResetConfirm : Behaviour
{
    public GameObject? confirmPanel;
    /// <summary>The screen's own manager (not <see cref="LevelManger.ins"/>, which could be another screen's).</summary>
    public LevelManger? manager;

    /// <summary>Reset button: ask first.</summary>
    public void Ask()
    {
        if (confirmPanel != null) confirmPanel.SetActive(true);
    }

    public void Cancel()
    {
        if (confirmPanel != null) confirmPanel.SetActive(false);
    }

    /// <summary>Wipes the progress; the manager saves and reloads the screen.</summary>
    public void Confirm()
    {
        Cancel();
        if (manager is not null) manager.Reset();
    }
}
