namespace Game.Common;

/// <summary>
/// The build list: which scene sits at which build index. Indices 0 and 3 are loaded by number
/// (main-menu and sea-restart buttons), so those two places are fixed; the rest is our order.
/// </summary>
public static class BuildIndex
{
    /// <summary>Loaded by every mission controller's main-menu button.</summary>
    public const int Boot = 0;
    /// <summary>Loaded by the sea controller's restart button.</summary>
    public const int SeaScene = 3;

    /// <summary>Scene name per build index.</summary>
    public static IReadOnlyList<string> Order { get; } = Array.AsReadOnly(new[]
    {
        SceneNames.Boot,                 // 0
        SceneNames.MainMenu,             // 1
        SceneNames.Loading,              // 2
        SceneNames.SeaScene,             // 3
        SceneNames.MainSceneATV,         // 4
        SceneNames.CombatScene,          // 5
        SceneNames.LevelSelectionATV,    // 6
        SceneNames.LevelSelectionCAR,    // 7
        SceneNames.LevelSelectionSUV,    // 8
        SceneNames.LevelSelectionShip,   // 9
        SceneNames.LevelSelectionHeli,   // 10
        SceneNames.CombatLevelManager,   // 11
        SceneNames.LoadingSea,           // 12
        SceneNames.LoadingCombat,        // 13
        SceneNames.Sandbox,              // 14
        SceneNames.ProvingGround,        // 15
    });

    /// <summary>Build index of a scene name, or -1 when it is not in the build.</summary>
    public static int Of(string sceneName)
    {
        for (int i = 0; i < Order.Count; i++)
            if (string.Equals(Order[i], sceneName, StringComparison.Ordinal)) return i;
        return -1;
    }
}
