using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Combat;
using Game.Menus;

namespace Game.Scenes.Combat;

/// <summary>
/// The fight's keys besides the shortcuts on the weapon buttons: the left mouse button (away from
/// the HUD) and the pad's right shoulder fire the gun, X the bomb, B the missile; Escape, P or the
/// pad's Start pause and resume. Each presses the on-screen button, so a reloading weapon stays locked.
/// </summary>
public sealed class CombatKeys : Behaviour
{
    public GameManager? game;
    public Button?[] weapons = new Button?[3];

    bool padFire, padBomb, padMissile, padPause;

    protected override void Update()
    {
        if (game == null) return;
        // The pad's edges are followed under an ad card too, so a button held through it does not fire on close.
        bool start = Edge(GamepadButton.Start, ref padPause), fire = Edge(GamepadButton.RightShoulder, ref padFire),
            bomb = Edge(GamepadButton.West, ref padBomb), missile = Edge(GamepadButton.East, ref padMissile);
        if (PauseKeys.AdHasKeys) return;
        if (PauseKeys.Pressed() || start) TogglePause();
        if (Input.GetMouseButtonDown(0) && !UiSystem.IsPointerOverUi) Press(0);
        if (fire) Press(0);
        if (bomb) Press(1);
        if (missile) Press(2);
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

    static bool Edge(GamepadButton button, ref bool was)
    {
        var s = Input.Source;
        bool now = s.GamepadAvailable && s.IsGamepadButtonDown(button);
        bool down = now && !was;
        was = now;
        return down;
    }
}
