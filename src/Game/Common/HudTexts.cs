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

    /// <summary>The notice when level progress cannot be written this session.</summary>
    public const string ProgressNotSaved = "Progress cannot be saved this session";
    /// <summary>The notice when settings cannot be written this session.</summary>
    public const string SettingsNotSaved = "Settings cannot be saved this session";
    /// <summary>The notice of a second copy of the game on one data folder.</summary>
    public const string FolderInUse = "CargoRush is already open on this data folder: this window saves nothing";
    /// <summary>Console line of a second copy; followed by the folder.</summary>
    public const string FolderInUseConsole = "already running with this data folder, so this copy saves nothing: ";
    /// <summary>Second line of every save notice.</summary>
    public const string NotSavedDetail = "You can keep playing; see cargorush.log in the data folder for why.";

    // The outcome panels' result lines: "3 STARS   TIME 01:23" / "+1000 POINTS   TOTAL 2550".
    public const string StarsSuffix = " STARS";
    public const string TimePrefix = "TIME ";
    public const string PointsPrefix = "+";
    public const string PointsSuffix = " POINTS";
    public const string TotalPrefix = "TOTAL ";
    public const string ResultSeparator = "   ";
    /// <summary>What failed, on the transport level-failed panel.</summary>
    public const string TimeRanOut = "The delivery ran out of time";
    /// <summary>Over the address of a link no browser could open.</summary>
    public const string LinkNotOpened = "No browser could be opened. The address is:";
    public const string CopyLink = "COPY";
    public const string LinkCopied = "COPIED";
    public const string CopyUnavailable = "NO CLIPBOARD";
    public const string CloseLink = "CLOSE";
    // The landing aid near a runway: "HEIGHT 85 m   RUNWAY 1240 m   ON THE GLIDE PATH".
    public const string LandingHeight = "HEIGHT";
    public const string LandingDistance = "RUNWAY";
    public const string Metres = "m";
    // {Forward} and {Back} name the player's keys.
    public const string GlideHigh = "TOO HIGH - NOSE DOWN ({Forward})";
    public const string GlideOn = "ON THE GLIDE PATH";
    public const string GlideLow = "TOO LOW - NOSE UP ({Back})";
}
