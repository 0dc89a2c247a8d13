using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Menus;
using Game.Transport;

namespace Game.Scenes.Transport;

/// <summary>
/// The pause key (Escape or P unless rebound) opens the pause panel while a mission runs, and closes it again; the same as the
/// HUD's pause and resume buttons. It sits on the HUD's pause button, which it hides once the level is
/// won or lost (a click would otherwise open the pause panel over the result).
/// </summary>
public sealed class PauseKey : Behaviour
{
    public GamePlay? game;

    protected override void Update()
    {
        if (game == null) return;
        if (game.isLevelComplete || game.isLevelFail)
        {
            gameObject.SetActive(false);
            return;
        }
        if (!PauseKeys.Pressed() || SettingsScreen.Covers) return;
        bool paused = game.Pause_pnl != null && game.Pause_pnl.activeSelf;
        bool running = game.Timer_pnl != null && game.Timer_pnl.activeSelf;
        if (paused || running) game.PauseUnPause();
    }
}
