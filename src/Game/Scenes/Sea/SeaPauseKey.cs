using Engine.Core;
using Engine.Input;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>
/// Escape or P opens the pause panel while a level runs and closes it again, as the HUD's pause and
/// resume buttons do, and so does a gamepad's Start; Escape also closes the instruction panel first.
/// </summary>
public sealed class SeaPauseKey : Behaviour
{
    public newGamePlay? game;

    [NonSerialized] bool startWasDown;

    protected override void Update()
    {
        var g = game;
        var pad = Input.Source;
        bool start = pad.GamepadAvailable && pad.IsGamepadButtonDown(GamepadButton.Start);
        bool startPressed = start && !startWasDown;
        startWasDown = start;
        if (g is null || !(Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P) || startPressed)) return;
        if (g.TutorialPanel is not null && g.TutorialPanel.activeSelf && Input.GetKeyDown(KeyCode.Escape))
        {
            g.TutorialPanel.SetActive(false);
            return;
        }
        bool paused = g.pausePanel is not null && g.pausePanel.activeSelf;
        if (paused) g.onResume();
        else if (!newGamePlay.levelUpInProgress && !newGamePlay.levelFailInProgress) g.onPause();
    }
}
