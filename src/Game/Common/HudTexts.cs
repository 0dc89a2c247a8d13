namespace Game.Common;

/// <summary>Fixed texts the HUD and outcome panels show.</summary>
public static class HudTexts
{
    /// <summary>Number pattern of countdowns and aeroplane read-outs: at least two digits, rounded.</summary>
    public const string TwoDigitPattern = "00";
    /// <summary>The countdown once the time has run out.</summary>
    public const string TimeUp = "00:00";
    public const string TimeSeparator = ":";
    /// <summary>Between kills made and kills required ("0 / 5").</summary>
    public const string KillSeparator = " / ";
    /// <summary>Level score on the sea level-up panel, whatever was scored.</summary>
    public const string SeaLevelScore = "1000";
    /// <summary>Level score on the sea level-failed panel.</summary>
    public const string FailScore = "0";
}
