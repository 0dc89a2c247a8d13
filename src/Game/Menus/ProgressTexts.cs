using Game.Common;

namespace Game.Menus;

/// <summary>Log lines and the fallback file name of the level-progress store.</summary>
public static class ProgressTexts
{
    /// <summary>Save-file base name used when a screen's file name reduces to nothing usable.</summary>
    public const string DefaultFileName = "LevelProgress";

    /// <summary>Prefix; followed by the file's path, <see cref="MovedToInfix"/> and where it went.</summary>
    public const string UnreadableFilePrefix = "Level progress file is unreadable, starting fresh: ";
    public const string MovedToInfix = "; kept it as ";
    /// <summary>Prefix; followed by the file's path.</summary>
    public const string KeptOutPrefix = "Level progress file cannot be read; playing a fresh record and leaving the file untouched this session: ";
    /// <summary>Prefix; followed by the configured name in quotes.</summary>
    public const string BadFileNamePrefix =
        "Level progress file name is not usable, saving as " + DefaultFileName + ProgressFileNames.Extension + " instead of ";
    /// <summary>Prefix; followed by the reason.</summary>
    public const string NoDataFolderPrefix = "Level progress cannot be stored: ";
    /// <summary>Prefix; followed by the completed level number.</summary>
    public const string NoLevelSlotPrefix = "No progress slot for completed level ";
}
