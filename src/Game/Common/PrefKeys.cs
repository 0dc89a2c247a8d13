using System.Globalization;

namespace Game.Common;

/// <summary>
/// Every preference-store key the game uses, with the read defaults and stored values that mean
/// something. Keys are case-sensitive. Int keys read 0 and string keys read "" when never written,
/// unless a default below says otherwise. Numbered keys are the prefix followed by the plain decimal
/// number, no separator ("ID_" + 2 is "ID_2", "Imageclick_" + 10 is "Imageclick_10").
/// </summary>
public static class PrefKeys
{
    /// <summary>String: the play mode, one of <see cref="Modes"/>.</summary>
    public const string Mode = "MODE";
    /// <summary>Int: level number within the mode that the mission scene is to run (1-based).</summary>
    public const string CurrentLevel = "CurrentLevel";
    /// <summary>Int: number of the level whose completion unlocks the next one.</summary>
    public const string Complete = "Complete";
    /// <summary>Int: the total score across all modes.</summary>
    public const string Score = "Score";
    /// <summary>Int: first-run marker; 0 until the main menu has seeded the score.</summary>
    public const string Started = "Started";
    /// <summary>Int: index of the player's truck; nothing writes it.</summary>
    public const string CarIndex = "CarIndex";
    /// <summary>Int: 1 starts a combat level at once, anything else shows the tutorial first.</summary>
    public const string Tutorial = "Tutorial";
    /// <summary>Int, read with <see cref="PolicyDefault"/>: 1 shows the privacy panel, 2 means agreed.</summary>
    public const string Policy = "Policy";

    /// <summary>String per position n of the ad id list.</summary>
    public const string IdPrefix = "ID_";
    /// <summary>String per promotion entry: its store link.</summary>
    public const string StoreLinkPrefix = "storeLink";
    /// <summary>String per promotion entry: its image address.</summary>
    public const string ImgLinkPrefix = "imgLink";
    /// <summary>String per promotion entry: local file name of its saved image ("" = none yet).</summary>
    public const string ImageNamePrefix = "ImageName_";
    /// <summary>Int per promotion entry: 1 once the player has followed it.</summary>
    public const string ImageClickPrefix = "Imageclick_";
    /// <summary>String: base address of the ad configuration host, used when $CARGORUSH_AD_HOST is not set.</summary>
    public const string AdHost = "AdHost";

    /// <summary>"Policy" read default: a player who never answered sees the panel.</summary>
    public const int PolicyDefault = 1;
    /// <summary>"Policy" value that shows the privacy panel.</summary>
    public const int PolicyShow = 1;
    /// <summary>"Policy" value stored when the player agrees.</summary>
    public const int PolicyAgreed = 2;
    /// <summary>"Score" seeded on the first run.</summary>
    public const int FirstRunScore = 550;
    /// <summary>"Started" value stored after the first run.</summary>
    public const int StartedDone = 1;
    /// <summary>"Tutorial" value that skips the combat tutorial panel.</summary>
    public const int TutorialSkip = 1;
    /// <summary>"Imageclick_" value of a followed promotion.</summary>
    public const int ImageClicked = 1;

    /// <summary>Length of the ad id list saved under "ID_0".."ID_19".</summary>
    public const int AdIdCount = 20;

    /// <summary>
    /// The plain keys above (every string constant not ending in "Prefix"), the only ones loaded
    /// from the store; found by reflection so a key added here is loaded without a second list.
    /// </summary>
    public static IReadOnlyList<string> Known => known ??= KeyConstants(prefixes: false);

    /// <summary>The numbered-key prefixes above (string constants ending in "Prefix").</summary>
    public static IReadOnlyList<string> NumberedPrefixes => numberedPrefixes ??= KeyConstants(prefixes: true);

    static string[]? known, numberedPrefixes;

    static string[] KeyConstants(bool prefixes)
    {
        var found = new List<string>();
        foreach (var f in typeof(PrefKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (!f.IsLiteral || f.FieldType != typeof(string)) continue;
            if (f.Name.EndsWith("Prefix", StringComparison.Ordinal) == prefixes) found.Add((string)f.GetRawConstantValue()!);
        }
        return [.. found];
    }

    public static string Id(int n) => IdPrefix + n.ToString(CultureInfo.InvariantCulture);
    public static string StoreLink(int i) => StoreLinkPrefix + i.ToString(CultureInfo.InvariantCulture);
    public static string ImgLink(int i) => ImgLinkPrefix + i.ToString(CultureInfo.InvariantCulture);
    public static string ImageName(int i) => ImageNamePrefix + i.ToString(CultureInfo.InvariantCulture);
    public static string ImageClick(int i) => ImageClickPrefix + i.ToString(CultureInfo.InvariantCulture);
}
