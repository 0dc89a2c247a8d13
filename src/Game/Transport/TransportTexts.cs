namespace Game.Transport;

/// <summary>Log lines of the transport scene that only its own code writes.</summary>
public static class TransportTexts
{
    /// <summary>Prefix; followed by the stored level and mode when they name no playable level.</summary>
    public const string LevelOutOfRangePrefix = "No transport level for CurrentLevel ";
    public const string ModeSeparator = " in mode ";
}
