using Engine.Input;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Menus;

/// <summary>
/// The pause action that pauses and resumes a mission (Escape, P or the pad's Start unless rebound).
/// While an ad card is up, and on the frame it closes, key presses are the ad's: Escape that closes
/// a card must not also pause the mission behind it, and a press under the card must not pause a
/// mission the player cannot see.
/// </summary>
public static class PauseKeys
{
    /// <summary>An ad card has this frame's keys.</summary>
    public static bool AdHasKeys => AdStage.HasInput;

    /// <summary>The pause action went down this frame and is the game's.</summary>
    public static bool Pressed() => !AdHasKeys && Input.GetButtonDown(ActionNames.Pause);
}
