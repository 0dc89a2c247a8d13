using Engine.Input;
using Game.Platform.AdNetworks;

namespace Game.Menus;

/// <summary>
/// The keys that pause and resume a mission, Escape and P. While an ad card is up, and on the frame
/// it closes, key presses are the ad's: Escape that closes a card must not also pause the mission
/// behind it, and a press under the card must not pause a mission the player cannot see.
/// </summary>
public static class PauseKeys
{
    /// <summary>An ad card has this frame's keys.</summary>
    public static bool AdHasKeys => AdStage.HasInput;

    /// <summary>Escape or P went down this frame and is the game's.</summary>
    public static bool Pressed() => !AdHasKeys && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P));
}
