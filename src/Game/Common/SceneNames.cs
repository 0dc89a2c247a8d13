namespace Game.Common;

/// <summary>
/// Names of the scenes the game loads by name. The first group is what the game's components ask for;
/// the second group is our own (boot, sea mission, extra loading screens, test scenes).
/// Scenes loaded by build index are in <see cref="BuildIndex"/>.
/// </summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    /// <summary>Loading screen between a picked level icon and the transport mission.</summary>
    public const string Loading = "Loading";
    /// <summary>The transport mission scene, shared by ATV, CAR and SUV.</summary>
    public const string MainSceneATV = "MainSceneATV";
    public const string CombatScene = "CombatScene";
    public const string LevelSelectionATV = "LevelSelectionATV";
    public const string LevelSelectionCAR = "LevelSelectionCAR";
    public const string LevelSelectionSUV = "LevelSelectionSUV";
    public const string LevelSelectionShip = "LevelSelectionShip";
    public const string LevelSelectionHeli = "LevelSelectionHeli";
    /// <summary>Combat level selection.</summary>
    public const string CombatLevelManager = "combatLevelManager";

    /// <summary>Build index 0: the first scene, leads straight to the main menu.</summary>
    public const string Boot = "Boot";
    /// <summary>Build index 3: the sea and helicopter mission scene.</summary>
    public const string SeaScene = "SeaScene";
    public const string LoadingSea = "LoadingSea";
    public const string LoadingCombat = "LoadingCombat";
    /// <summary>Free-drive test scene (not reachable from the menus).</summary>
    public const string Sandbox = "Sandbox";
    /// <summary>Stress and benchmark scene (not reachable from the menus).</summary>
    public const string ProvingGround = "ProvingGround";
}
