using System.Globalization;

namespace Game.Common;

/// <summary>
/// Analytics report names. A report is one event ("level_success" or "level_fail") with the level
/// name and an int "Score". Navigation buttons name the level "LevelNo" + number with score 300;
/// the combat outcome routines name it "Level" + the zero-based number with the level score.
/// </summary>
public static class AnalyticsEvents
{
    public const string LevelSuccess = "level_success";
    public const string LevelFail = "level_fail";
    /// <summary>The int parameter that carries the score.</summary>
    public const string ScoreParam = "Score";
    public const string LevelNoPrefix = "LevelNo";
    public const string LevelPrefix = "Level";
    /// <summary>Score sent by the next-level and restart buttons.</summary>
    public const int NavigationScore = 300;

    /// <summary>"LevelNo" + n in decimal, e.g. "LevelNo3".</summary>
    public static string LevelNoName(int n) => LevelNoPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Level" + n in decimal, e.g. "Level0" for the first combat level.</summary>
    public static string LevelName(int n) => LevelPrefix + n.ToString(CultureInfo.InvariantCulture);
}
