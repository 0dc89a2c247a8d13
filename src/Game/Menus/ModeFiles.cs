using Game.Common;

namespace Game.Menus;

/// <summary>
/// Which progress file keeps a play mode's levels. The level screens read it and the mission scene
/// writes wins to it, so both take the name from here.
/// </summary>
public static class ModeFiles
{
    public static string For(string mode) => mode switch
    {
        Modes.Car => LevelSelectionTexts.FileCar,
        Modes.Suv => LevelSelectionTexts.FileSuv,
        Modes.Ship => LevelSelectionTexts.FileShip,
        Modes.Heli => LevelSelectionTexts.FileHeli,
        _ => LevelSelectionTexts.FileAtv,
    };
}
