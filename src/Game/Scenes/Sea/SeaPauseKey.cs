using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Menus;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>
/// The pause key (Escape, P or a gamepad's Start unless rebound) opens the pause panel while a level
/// runs and closes it again, as the HUD's pause and resume buttons do; Escape also closes the
/// instruction panel first. A settings screen over the pause panel keeps the key to itself. It sits
/// on the HUD's pause button, which it hides once the level is won or lost.
/// </summary>
public sealed class SeaPauseKey : Behaviour
{
    public newGamePlay? game;

    protected override void Update()
    {
        var g = game;
        if (g is null) return;
        // Once the level is won or lost there is nothing to pause: the button goes with the HUD.
        if (newGamePlay.levelUpInProgress || newGamePlay.levelFailInProgress)
        {
            gameObject.SetActive(false);
            return;
        }
        if (SettingsScreen.Covers || PauseKeys.AdHasKeys) return;
        if (g.TutorialPanel is not null && g.TutorialPanel.activeSelf && Input.GetKeyDown(KeyCode.Escape))
        {
            g.TutorialPanel.SetActive(false);
            return;
        }
        if (!PauseKeys.Pressed()) return;
        bool paused = g.pausePanel is not null && g.pausePanel.activeSelf;
        if (paused) g.onResume();
        else g.onPause();
    }
}
