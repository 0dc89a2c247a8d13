/*
 * Runs the main menu from the game's real build list and checks the first-run setup, the mode
 * buttons, the steering choice, the volume and the links. Prefs live in a file inside a temporary
 * folder, so Restart can close them, reset the runtime and reopen the same data as a new launch
 * would. Most tests store the agreed policy before OpenMenu, because the privacy panel otherwise
 * covers the buttons.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Platform.CarPhysics;
using Game.Scenes;

namespace Game.Tests.Menus;

public sealed class MainMenuTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly HeadlessHost host;

    public MainMenuTests()
    {
        Runtime.ResetForTests();
        Application.ResetForTests();
        DataFolder.UseForTests(folder.Path);
        Prefs.Open(folder.File("prefs.db"));
        AudioListener.volume = 1f;
        GameBuild.Install();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        // Prefs are closed first because their file lies in the folder that is deleted next.
        Prefs.Close();
        folder.Dispose();
    }

    void OpenMenu()
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
    }

    /// <summary>
    /// Moves the pointer a frame before pressing, so the UI knows what is under it, then holds the
    /// button for one frame. The click goes through screen coordinates, so a panel on top can take
    /// it instead of the named object.
    /// </summary>
    void Click(string objectName)
    {
        var go = GameObject.Find(objectName) ?? throw new InvalidOperationException(objectName + " not found");
        Vector2 p = RectTransform.Of(go).GetScreenRect().center;
        host.Input.MousePosition = p;
        host.Step(1);
        host.Input.SetMouseButton(0, true);
        host.Step(1);
        host.Input.SetMouseButton(0, false);
        host.Step(1);
    }

    /// <summary>
    /// Imitates a new launch: static state is wiped and the build list installed again, while the
    /// prefs file and the host stay the same.
    /// </summary>
    void Restart()
    {
        Prefs.Close();
        Runtime.ResetForTests();
        Prefs.Open(folder.File("prefs.db"));
        GameBuild.Install();
    }

    [Fact]
    public void FirstRunSeedsScoreOnceAndPrivacyShowsUntilAgreed()
    {
        OpenMenu();
        Assert.Equal(550, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Started));
        Assert.True(Debug.Contains(LogLines.FirstRunSeeded));
        Assert.True(GameObject.Find("priv_Policy")!.activeSelf);

        Click("Mode0"); // the privacy panel covers the menu
        Assert.Equal("", Prefs.GetString(PrefKeys.Mode));

        Click("Privacy1"); // agree
        Assert.Null(GameObject.Find("priv_Policy"));
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Policy));

        // A value unlike the seeded 550 shows whether the second start would seed the score again.
        Prefs.SetInt(PrefKeys.Score, 1234);
        Restart();
        OpenMenu();
        Assert.Null(GameObject.Find("priv_Policy")); // never again, even after a restart
        Assert.Equal(1234, Prefs.GetInt(PrefKeys.Score)); // later runs keep the score
    }

    /// <summary>
    /// The combat mode stores no mode name, so its row expects the empty default and is recognised
    /// by its scene alone.
    /// </summary>
    [Theory]
    [InlineData("Mode0", "ATV", "LevelSelectionATV")]
    [InlineData("Mode1", "CAR", "LevelSelectionCAR")]
    [InlineData("Mode2", "SUV", "LevelSelectionSUV")]
    [InlineData("Mode3", "Ship", "LevelSelectionShip")]
    [InlineData("Mode4", "Heli", "LevelSelectionHeli")]
    [InlineData("Mode5", "", "combatLevelManager")]
    public void EveryModeIsReachable(string button, string mode, string scene)
    {
        Prefs.SetInt(PrefKeys.Policy, PrefKeys.PolicyAgreed);
        OpenMenu();
        Click(button);
        Assert.Equal(mode, Prefs.GetString(PrefKeys.Mode));
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void SteeringButtonsSetSharedSettingsAndHighlight()
    {
        Prefs.SetInt(PrefKeys.Policy, PrefKeys.PolicyAgreed);
        OpenMenu();
        var menu = MainMenu.ins!;
        // One choice is made by calling the handler and the other through a real click, so both
        // the logic and the button's wiring are covered.
        menu.Steering();
        Assert.True(CarSettings.Instance.useSteeringWheel);
        Assert.False(CarSettings.Instance.useAccelerometer);
        Assert.Equal(MainMenu.Highlight, menu.Steering_btn!.image!.color);
        Assert.Equal(MainMenu.White, menu.Menul_btn!.image!.color);

        Click("ButtonsSteering");
        Assert.False(CarSettings.Instance.useSteeringWheel);
        Assert.Equal(MainMenu.Highlight, menu.Menul_btn.image.color);
        Assert.Equal(MainMenu.White, menu.Steering_btn.image.color);

        SceneManager.LoadScene(SceneNames.MainMenu); // the choice lasts for the run
        host.Step(2);
        Assert.False(CarSettings.Instance.useSteeringWheel);
        // The reload builds a new menu, so the instance is fetched again instead of using the old
        // variable.
        Assert.Equal(MainMenu.Highlight, MainMenu.ins!.Menul_btn!.image!.color);
    }

    [Fact]
    public void VolumeSliderDrivesListenerAndLinksCarryTheId()
    {
        Prefs.SetInt(PrefKeys.Policy, PrefKeys.PolicyAgreed);
        OpenMenu();
        var menu = MainMenu.ins!;
        // Assigning the slider's value must itself raise the change that sets the listener, as no
        // drag is simulated.
        menu.SoundBtn!.value = 0f;
        Assert.Equal(0f, AudioListener.volume);
        menu.SoundBtn.value = 0.4f;
        Assert.Equal(0.4f, AudioListener.volume, 3);

        menu.rateUrl();
        menu.moregames();
        // The opener in place after the reset records addresses instead of starting a browser,
        // which lets the test inspect them.
        var opened = ((RecordingLinkOpener)Application.LinkOpener).Opened;
        Assert.Equal(2, opened.Count);
        Assert.Equal("https", opened[0].Scheme);
        Assert.Contains("id=" + Application.identifier, opened[0].Query);
        Assert.Contains("id=", opened[1].Query);

        menu.QuitGame();
        // Quitting sets a flag that can be read here, and the test process carries on.
        Assert.True(Application.QuitRequested);
    }
}
