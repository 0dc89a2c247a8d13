using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Combat;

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
        bool pauseKey = Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) | Edge(GamepadButton.Start, ref padPause);
        if (pauseKey) TogglePause();
        if (Input.GetMouseButtonDown(0) && !UiSystem.IsPointerOverUi) Press(0);
        if (Edge(GamepadButton.RightShoulder, ref padFire)) Press(0);
        if (Edge(GamepadButton.West, ref padBomb)) Press(1);
        if (Edge(GamepadButton.East, ref padMissile)) Press(2);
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
