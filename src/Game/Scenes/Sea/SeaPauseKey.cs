using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Menus;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>
/// The pause key (Escape, P or a gamepad's Start unless rebound) opens the pause panel while a level
/// runs and closes it again, as the HUD's pause and resume buttons do; Escape also closes the
/// instruction panel first. A settings screen over the pause panel keeps the key to itself.
/// </summary>
public sealed class SeaPauseKey : Behaviour
{
    public newGamePlay? game;

    protected override void Update()
    {
        var g = game;
        if (g is null || SettingsScreen.Covers || PauseKeys.AdHasKeys) return;
        if (g.TutorialPanel is not null && g.TutorialPanel.activeSelf && Input.GetKeyDown(KeyCode.Escape))
        {
            g.TutorialPanel.SetActive(false);
            return;
        }
        if (!PauseKeys.Pressed()) return;
        bool paused = g.pausePanel is not null && g.pausePanel.activeSelf;
        if (paused) g.onResume();
        else if (!newGamePlay.levelUpInProgress && !newGamePlay.levelFailInProgress) g.onPause();
    }
}
