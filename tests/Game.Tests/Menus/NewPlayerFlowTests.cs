/*
 * Plays the opening of the game headlessly on the real scenes, by clicks on named objects or by
 * key taps, and checks the active scene, unlocked levels and stored values along the way. The
 * constructor resets the engine's state and points the data folder and Prefs at a temporary
 * folder, so each test begins as a new player with no saved progress. Every test loads the Boot
 * scene first and then lets the host run between actions, because scenes and coroutines advance
 * only as the host steps. WinLevelOneOf packs a whole won round into one call that ends on the
 * main menu, so rounds can be chained.
 */
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Scenes;

namespace Game.Tests.Menus;

/// <summary>The road of a new player, through the real scenes: title, menu, level screen, loading, mission.</summary>
public sealed class NewPlayerFlowTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly HeadlessHost host;

    public NewPlayerFlowTests()
    {
        // State is reset and storage redirected before any scene loads, so progress is read from
        // and written to the temporary folder.
        Runtime.ResetForTests();
        Application.ResetForTests();
        DataFolder.UseForTests(folder.Path);
        Prefs.Open(folder.File("prefs.db"));
        GameBuild.Install();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        // Prefs closes first: an open prefs.db can block the deletion on some systems, and
        // TempFolder would swallow that error.
        Prefs.Close();
        folder.Dispose();
    }

    void Click(GameObject go) => host.Click(go);

    /// <summary>
    /// Throws with the missing name, so a renamed button fails with a clear message instead of a
    /// null reference.
    /// </summary>
    void Click(string name) => Click(GameObject.Find(name) ?? throw new InvalidOperationException(name + " not found"));

    string Active => SceneManager.GetActiveScene().name;

    [Fact]
    public void FromTitleToTheFirstAtvMission()
    {
        host.Load(SceneNames.Boot);
        host.RunSeconds(2f);
        Assert.Equal(SceneNames.MainMenu, Active);

        host.Step(2);
        Click("Privacy1"); // agree
        Click("Mode0");    // ATV
        Assert.Equal(SceneNames.LevelSelectionATV, Active);
        host.Step(5);

        var manager = LevelManger.ins!;
        Assert.Equal(1, manager.currentLevel);
        // Only the last word of the label is compared, so text before the number does not matter.
        Assert.Equal("550", manager.TotalScore!.text.Trim().Split(' ').Last());
        var icon1 = GameObject.Find("1")!;
        Assert.True(icon1.GetComponent<Levels>()!.Unlock);
        Assert.False(GameObject.Find("2")!.GetComponent<Levels>()!.Unlock);

        Click(icon1.GetComponent<Levels>()!.btn!.gameObject);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Complete));
        host.Step(3);
        Assert.Equal(SceneNames.MainSceneATV, Active);
        Assert.True(File.Exists(Path.Combine(folder.Path, "LevelsATV.dat")));
    }

    void Tap(Engine.Input.KeyCode key) => host.Tap(key, settle: 3);

    [Fact]
    public void TheKeyboardAloneTakesANewPlayerIntoTheFirstMission()
    {
        host.Load(SceneNames.Boot);
        host.Step(2);
        Tap(Engine.Input.KeyCode.Return); // skips the title card
        Assert.Equal(SceneNames.MainMenu, Active);

        // The privacy question covers the menu: Enter agrees, it does not start the mode behind it.
        Tap(Engine.Input.KeyCode.Return);
        Assert.Equal(SceneNames.MainMenu, Active);
        // Passes whether the panel is not found or is found inactive.
        Assert.False(GameObject.Find("priv_Policy")?.activeInHierarchy ?? false);
        // The same key now reaches the menu, where it opens the ATV mode without any other
        // selection.
        Tap(Engine.Input.KeyCode.Return);
        Assert.Equal(SceneNames.LevelSelectionATV, Active);
        Tap(Engine.Input.KeyCode.Escape); // back, and in again
        Assert.Equal(SceneNames.MainMenu, Active);
        host.Step(2);
        Tap(Engine.Input.KeyCode.Return);
        Assert.Equal(SceneNames.LevelSelectionATV, Active);

        host.Step(5);
        Tap(Engine.Input.KeyCode.Return);
        host.Step(3);
        Assert.Equal(SceneNames.MainSceneATV, Active);
        host.Step(2);
        Tap(Engine.Input.KeyCode.Return);
        Assert.False(Game.Transport.GamePlay.instance!.dialog_pnl!.activeSelf);
    }

    /// <summary>Menu, a mode, its level 1, a win, MENU on the level-complete panel, back to the menu.</summary>
    void WinLevelOneOf(string modeButton)
    {
        // The main menu must be active and the privacy question answered before this call.
        Click(modeButton);
        host.Step(5);
        Click(GameObject.Find("1")!.GetComponent<Levels>()!.btn!.gameObject);
        host.Step(3);
        Assert.Equal(SceneNames.MainSceneATV, Active);
        host.Step(2);
        var game = Game.Transport.GamePlay.instance!;
        game.MGameStart();
        host.Step(2);
        // LevelUp is a coroutine, so the panel is checked only after the host has stepped.
        game.StartCoroutine(game.LevelUp());       // what the goal trigger does
        host.Step(3);
        Assert.True(game.LevelUp_pnl!.activeSelf);
        Click(game.LevelUp_pnl.transform.Find("MENUBtn")!.gameObject);
        host.RunSeconds(2f);
        Assert.Equal(SceneNames.MainMenu, Active);
        host.Step(2);
    }

    [Fact]
    public void Wins_left_by_the_menu_button_open_the_next_level_of_their_own_mode_and_raise_the_total()
    {
        host.Load(SceneNames.Boot);
        host.RunSeconds(2f);
        host.Step(2);
        Click("Privacy1");

        WinLevelOneOf("Mode1");                    // CAR
        WinLevelOneOf("Mode2");                    // SUV

        // Mode0 was not won, so its level 2 stays locked, yet it shows the same total: unlocks
        // belong to a mode, the score is shared.
        foreach (var (button, won) in new[] { ("Mode1", true), ("Mode2", true), ("Mode0", false) })
        {
            Click(button);
            host.Step(5);
            var screen = LevelManger.ins!;
            Assert.Equal(won, GameObject.Find("2")!.GetComponent<Levels>()!.Unlock);
            Assert.Equal(won ? 2 : 1, screen.currentLevel);
            Assert.Equal("2550", screen.TotalScore!.text.Trim().Split(' ').Last());   // 550 + 2 x 1000
            // Returns to the menu, where the next round's mode button is.
            Tap(Engine.Input.KeyCode.Escape);
            host.Step(2);
        }
    }
}
