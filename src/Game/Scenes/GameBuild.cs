/*
 * Pairs each scene name in the build order with the method that builds it and registers the result
 * with the scene manager. Install is the entry point: it names the props layer, hands over the
 * list from Entries, then installs the save and link notices.
 */
using Engine.Core;
using Game.Common;
using Game.Scenes.Menus;
using Game.Scenes.ProvingGround;
using Game.Scenes.Sandbox;
using Game.Scenes.Transport;

namespace Game.Scenes;

/// <summary>The game's build list: every scene in build order with the code that builds it.</summary>
public static class GameBuild
{
    public static IReadOnlyList<SceneEntry> Entries()
    {
        var list = new List<SceneEntry>();
        // The loop index becomes the entry's build number, so reordering BuildIndex.Order
        // renumbers the scenes.
        for (int i = 0; i < BuildIndex.Order.Count; i++)
        {
            string name = BuildIndex.Order[i];
            list.Add(new SceneEntry(i, name, BuilderFor(name)));
        }
        return list;
    }

    /// <summary>
    /// A name with no case here still gets an entry, built by Placeholder, so a scene added to the
    /// order but forgotten here shows the placeholder instead of failing.
    /// </summary>
    static Action<Scene> BuilderFor(string name) => name switch
    {
        SceneNames.Boot => BootScene.Build,
        SceneNames.MainMenu => MainMenuScene.Build,
        SceneNames.Loading => LoadingScene.Build,
        SceneNames.LoadingSea => LoadingScene.BuildSea,
        SceneNames.LoadingCombat => LoadingScene.BuildCombat,
        SceneNames.LevelSelectionATV => LevelSelectionScene.BuildATV,
        SceneNames.LevelSelectionCAR => LevelSelectionScene.BuildCAR,
        SceneNames.LevelSelectionSUV => LevelSelectionScene.BuildSUV,
        SceneNames.LevelSelectionShip => LevelSelectionScene.BuildShip,
        SceneNames.LevelSelectionHeli => LevelSelectionScene.BuildHeli,
        SceneNames.CombatLevelManager => LevelSelectionScene.BuildCombat,
        SceneNames.Sandbox => SandboxScene.Build,
        SceneNames.ProvingGround => ProvingGroundScene.Build,
        SceneNames.MainSceneATV => MainSceneATV.Build,
        SceneNames.SeaScene => Sea.SeaScene.Build,
        SceneNames.CombatScene => Combat.CombatScene.Build,
        _ => Placeholder.Build,
    };

    public static void Install()
    {
        Engine.Physics.LayerMask.SetLayerName(Common.GameLayers.Props, Common.GameLayers.PropsName);
        SceneManager.SetBuildList(Entries());
        Kit.SaveNotice.Install();
        Kit.LinkNotice.Install();
    }
}
