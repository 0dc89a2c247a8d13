/*
 * Keeps the wording of the level-selection and loading screens as constants, beside the base names
 * that tie each screen to its saved levels. ModeFiles.For turns a play mode into one of those
 * names, and LevelManger appends the extension to its configured name before reading or writing in
 * the data folder.
 */
namespace Game.Menus;

/// <summary>What the level-selection and loading screens say, and the progress file of each screen.</summary>
public static class LevelSelectionTexts
{
    public const string TitleAtv = "ATV TRANSPORT";
    public const string TitleCar = "CAR TRANSPORT";
    public const string TitleSuv = "SUV TRANSPORT";
    public const string TitleShip = "SEA MISSIONS";
    public const string TitleHeli = "HELICOPTER MISSIONS";
    public const string TitleCombat = "COMBAT MISSIONS";

    public const string SubtitleTransport = "Load up, drive safe, deliver on time";
    public const string SubtitleShip = "Steer every boat into its berth";
    public const string SubtitleHeli = "Touch down on every helipad";
    public const string SubtitleCombat = "Clear the zone, hit every target";

    public const string Back = "MENU";
    public const string Reset = "RESET";
    public const string Hint = "Drag or scroll to see more levels  \u2022  Click a level to play";
    public const string PlayTag = "PLAY";
    public const string ScoreCaption = "SCORE";

    public const string ResetHeading = "Reset progress?";
    /// <summary>Followed by the screen's title.</summary>
    public const string ResetBodyPrefix = "All unlocked levels and stars of ";
    /// <summary>
    /// The leading space separates this from the title placed before it: "...stars of SEA MISSIONS
    /// will be lost."
    /// </summary>
    public const string ResetBodySuffix = " will be lost.";
    public const string ResetConfirm = "RESET";
    public const string ResetCancel = "KEEP";

    public const string Loading = "Loading\u2026";
    public const string LoadingTransport = "Warming up the transporter";
    public const string LoadingSea = "Heading out to the harbour";
    public const string LoadingCombat = "Deploying to the battlefield";
    public const string LoadingTip = "Tip: the clock keeps running, plan your route before you drive.";
    /// <summary>Followed by the level number.</summary>
    public const string LevelPrefix = "LEVEL ";

    // Progress files, one per screen (base names; the store adds the extension).
    public const string FileAtv = "LevelsATV";
    /// <summary>
    /// Renaming a progress file orphans existing saves: LevelManger would find nothing under the
    /// new name and build a fresh record with only level 1 unlocked.
    /// </summary>
    public const string FileCar = "LevelsCAR";
    public const string FileSuv = "LevelsSUV";
    public const string FileShip = "LevelsShip";
    public const string FileHeli = "LevelsHeli";
    /// <summary>
    /// ModeFiles.For has no case for this name, and the menu's combat entry stores no mode, so a
    /// mode lookup cannot lead here.
    /// </summary>
    public const string FileCombat = "LevelsCombat";
}
