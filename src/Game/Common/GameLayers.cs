namespace Game.Common;

/// <summary>The game's own object layers (0-7 are the engine's).</summary>
public static class GameLayers
{
    /// <summary>Small street and field props (trees, lamps, benches): the mission cameras stop drawing them far off.</summary>
    public const int Props = 8;
    public const string PropsName = "Props";

    /// <summary>How far the mission cameras draw <see cref="Props"/>: beyond it they are a few fogged pixels.</summary>
    public const float PropsDrawDistance = 700f;

    /// <summary>A sheet at the sea's surface that only the flyers' ground ray sees; it collides with nothing.</summary>
    public const int SeaSurface = 9;
    public const string SeaSurfaceName = "SeaSurface";
}
