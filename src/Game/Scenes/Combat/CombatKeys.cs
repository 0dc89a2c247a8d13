using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Combat;
using Game.Common;
using Game.Menus;

namespace Game.Scenes.Combat;

/// <summary>
/// The fight's keys besides the weapon buttons' own (rebindable, pad buttons included): the left mouse
/// button (away from the HUD) fires the gun; the pause key (Escape, P or the pad's Start unless rebound)
/// pauses and resumes, except while the settings screen is over the pause panel. Each presses the
/// on-screen button, so a reloading weapon stays locked.
/// </summary>
public sealed class CombatKeys : Behaviour
{
    public GameManager? game;
    public Button?[] weapons = new Button?[3];

    protected override void Update()
    {
        if (game == null) return;
        if (PauseKeys.Pressed() && !SettingsScreen.Covers) TogglePause();
        if (Input.GetMouseButtonDown(0) && !UiSystem.IsPointerOverUi) Press(0);
    }

    void TogglePause()
    {
        var g = game!;
        bool paused = g.pausePanel != null && g.pausePanel.activeSelf;
        if (paused) g.onResume();
        else if (Playing) g.onPause();
    }

    /// <summary>The level runs: handed over, no panel up, no outcome under way.</summary>
    public bool Playing
    {
        get
        {
            var g = game!;
            return !g.timeStop && !GameManager.levelUpInProgress && !GameManager.levelFailInProgress &&
                   (g.TutorialPanel == null || !g.TutorialPanel.activeSelf);
        }
    }

    void Press(int weapon)
    {
        var b = weapons[weapon];
        if (b != null && UiSystem.CanTakeFocus(b)) b.onClick.Invoke();
    }
}
