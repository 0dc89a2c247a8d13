namespace Game.Transport;

/// <summary>Log lines of the transport scene that only its own code writes.</summary>
public static class TransportTexts
{
    /// <summary>Prefix; followed by the stored level and mode when they name no playable level.</summary>
    public const string LevelOutOfRangePrefix = "No transport level for CurrentLevel ";
    public const string ModeSeparator = " in mode ";

    /// <summary>Around a "MODE" the transport scene does not know; it plays the ATV levels (offset 0).</summary>
    public const string UnknownModePrefix = "Unknown MODE \"";
    public const string UnknownModeSuffix = "\": playing the ATV levels";
}
