namespace Game.Transport;

public partial class GamePlay
{
    /// <summary>Which phase <see cref="Play"/> starts; stored as a 32-bit integer in the level table.</summary>
    public enum MissionType
    {
        Load = 0,
        Unload = 1,
        Transport = 2,
        AeroplaneCargo = 3,
        UnloadFromPlane = 4,
    }
}
