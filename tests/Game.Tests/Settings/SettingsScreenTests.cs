/*
 * Drives the settings screen through a headless host with clicks and key presses, then checks the
 * static state the choices end up in: bindings, display, sound, quality and stored preferences.
 * The constructor resets that static state, opens a preference database in a temporary folder and
 * loads and applies the settings before the host is built. The input helpers advance frames
 * themselves, so a test can check the result straight after them. Tests about a restart close the
 * database, reset the runtime, open the same file again and load fresh settings from it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Scenes;
using Game.Settings;

namespace Game.Tests.Settings;

/// <summary>The settings screen as a player uses it: from the title screen and a paused mission, by mouse and keys.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// Holds this test's preference database. Field initialisers run before the constructor body,
    /// so the path is ready when the constructor needs it.
    /// </summary>
    readonly TempFolder folder = new();
    readonly HeadlessHost host;

    /// <summary>
    /// The order matters: static state is reset first, then the data folder is redirected and the
    /// preferences opened, and only then are the settings loaded from them and applied. The host
    /// comes last and so starts with the settings in force.
    /// </summary>
    public SettingsScreenTests()
    {
        Runtime.ResetForTests();
        Application.ResetForTests();
        Display.ResetForTests();
        QualitySettings.Reset();
        DataFolder.UseForTests(folder.Path);
        Prefs.Open(folder.File("prefs.db"));
        Prefs.SetInt(PrefKeys.Policy, PrefKeys.PolicyAgreed);
        GameBuild.Install();
        GameSettings.Current = GameSettings.Load();
        GameSettings.Current.Apply();
        host = new HeadlessHost();
    }

    /// <summary>
    /// Default settings go back into the static Current so the next test does not inherit these.
    /// The database is closed before its folder is deleted, because an open file can block the
    /// deletion.
    /// </summary>
    public void Dispose()
    {
        GameSettings.Current = new GameSettings();
        Prefs.Close();
        folder.Dispose();
    }

    void Click(GameObject go) => host.Click(go, settle: 1);

    void Click(string name) => Click(GameObject.Find(name) ?? throw new InvalidOperationException(name + " not found"));

    /// <summary>
    /// Gives the press and the release a frame each, so a second call with the same key counts as a
    /// new press.
    /// </summary>
    void Key(KeyCode k)
    {
        host.Input.Press(k);
        host.Step(1);
        host.Input.Release(k);
        host.Step(1);
    }

    /// <summary>
    /// Two frames let the title screen come up before the click. The open screen is read from the
    /// static SettingsScreen.open, and a missing one throws here instead of failing later on a
    /// null.
    /// </summary>
    SettingsScreen OpenFromMenu()
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        Click("SettingsBtn");
        return SettingsScreen.open ?? throw new InvalidOperationException("no settings screen");
    }

    /// <summary>
    /// Slots 0 and 1 hold keyboard keys and SettingsScreen.PadSlot holds the pad button. The cell
    /// is looked up afresh on each call, so no test keeps a reference to an old one.
    /// </summary>
    static GameObject Cell(string action, int slot) =>
        GameObject.Find("Bind" + action)!.transform.Find("Slot" + slot)!.gameObject;

    [Fact]
    public void RebindingTakesTheNextKeySwapsATakenOneAndEscapeCancels()
    {
        var screen = OpenFromMenu();
        Click("TabCONTROLS");
        Assert.Equal(2, screen.page);

        Click(Cell("Forward", 0));
        Assert.True(screen.Capturing);
        Key(KeyCode.I);
        Assert.False(screen.Capturing);
        Assert.Equal("I", Cell("Forward", 0).GetComponentInChildren<Text>()!.text);

        // Space belongs to the handbrake, which is live while driving: the two swap.
        Click(Cell("Forward", 0));
        Key(KeyCode.Space);
        // This object is kept to the end of the test. The checks after the defaults button read it
        // again, so restoring defaults must change these bindings in place and not swap in a new
        // object.
        var b = GameSettings.Current.bindings;
        Assert.Equal(KeyCode.Space, b.Key(ControlActions.IndexOf("Forward"), 0));
        Assert.Equal(KeyCode.I, b.Key(ControlActions.IndexOf("Jump"), 0));
        Assert.Contains("Jump", screen.status!.text);

        // Escape while waiting changes nothing and leaves the screen open.
        Click(Cell("Back", 0));
        Key(KeyCode.Escape);
        Assert.False(screen.Capturing);
        Assert.Equal(KeyCode.S, b.Key(ControlActions.IndexOf("Back"), 0));
        Assert.NotNull(SettingsScreen.open);

        // The stored form is the two keys parted by a comma, then the pad button after a
        // semicolon. Only the first slot changed from W to Space; UpArrow and DPadUp are as they
        // were by default.
        Assert.Equal("Space,UpArrow;DPadUp", Prefs.GetString(SettingsKeys.BindPrefix + "Forward"));

        // A pad cell waits for a pad button.
        host.Input.GamepadAvailable = true;
        Click(Cell("Boost", SettingsScreen.PadSlot));
        Key(KeyCode.K); // a key does not bind a pad cell
        Assert.True(screen.Capturing);
        host.Input.SetGamepadButton(GamepadButton.North, true);
        host.Step(1);
        host.Input.SetGamepadButton(GamepadButton.North, false);
        host.Step(1);
        Assert.False(screen.Capturing);
        // The cell shows the label Y and not the enum name North.
        Assert.Equal("Y", b.PadLabel(ControlActions.IndexOf("Boost")));
        Assert.Equal("Y", b.PadLabel(ControlActions.IndexOf("ThrottleUp"))); // the aeroplane's: another vehicle, shared
        // No capture is waiting any more, so the Escape that only cancelled before now closes the
        // screen.
        Key(KeyCode.Escape);
        Assert.Null(SettingsScreen.open);
        Assert.Null(GameObject.Find("SettingsCanvas"));

        // The input layer follows at once.
        host.Input.Press(KeyCode.Space);
        // Space now drives the forward axis to 1, and the handbrake must stay off because it moved
        // to I.
        host.Step(2);
        Assert.Equal(1f, Input.GetAxisRaw(InputNames.Vertical));
        Assert.False(Input.GetButton(InputNames.Jump));
        host.Input.Release(KeyCode.Space);
        host.Step(1);

        // The screen was closed above, so it has to be opened again to reach the defaults button,
        // which must undo both halves of the swap.
        Click("SettingsBtn");
        Click("TabCONTROLS");
        Click("DefaultsBtn");
        Assert.Equal(KeyCode.W, b.Key(ControlActions.IndexOf("Forward"), 0));
        Assert.Equal(KeyCode.Space, b.Key(ControlActions.IndexOf("Jump"), 0));
        Assert.Equal("W,UpArrow;DPadUp", Prefs.GetString(SettingsKeys.BindPrefix + "Forward"));
    }

    /// <summary>
    /// Keeps the key down for several frames, unlike Key. A capture ends while the key is still
    /// held, and the remaining frames show whether the menus wrongly act on it.
    /// </summary>
    void Hold(KeyCode k, int frames)
    {
        host.Input.Press(k);
        host.Step(frames);
        host.Input.Release(k);
        host.Step(1);
    }

    [Fact]
    public void MenuKeysAreReboundLikeTheOthersAndTheMenusKeepAWayThroughAndOut()
    {
        var screen = OpenFromMenu();
        Click("TabCONTROLS");
        // Keys held a few frames, as a player presses them: the new key does not also act at once.
        Cell("Cancel", 0).GetComponent<Button>()!.Select();
        // Return presses the selected cell, which starts the capture without a mouse.
        Key(KeyCode.Return);
        Assert.True(screen.Capturing);
        // K becomes the cancel key while it is still held. If it also acted at once, it would
        // close the screen, which the next check rules out.
        Hold(KeyCode.K, 4);
        Assert.NotNull(SettingsScreen.open);
        Assert.Equal("K", Cell("Cancel", 0).GetComponentInChildren<Text>()!.text);
        // Down has not been rebound yet, so the arrow still moves the focus, here from the Cancel
        // row to the Submit row.
        Key(KeyCode.DownArrow);
        Assert.Same(Cell("Submit", 0).GetComponent<Button>(), UiSystem.selected);
        Cell("MenuDown", 0).GetComponent<Button>()!.Select();
        Key(KeyCode.Return);
        Assert.True(screen.Capturing);
        // If J acted in the frames after its capture, the focus would move off this cell.
        Hold(KeyCode.J, 4);
        Assert.Same(Cell("MenuDown", 0).GetComponent<Button>(), UiSystem.selected);
        Assert.Equal("J", Cell("MenuDown", 0).GetComponentInChildren<Text>()!.text);

        // Up's free second slot taking J would leave down with no key: refused.
        Key(KeyCode.UpArrow);
        // The up arrow reached the MenuUp row and the right arrow goes on to its second slot,
        // which is empty.
        Key(KeyCode.RightArrow);
        Assert.Same(Cell("MenuUp", 1).GetComponent<Button>(), UiSystem.selected);
        Key(KeyCode.Return);
        Assert.True(screen.Capturing);
        // The swap used for Forward and Jump cannot help here: down would get the empty slot in
        // exchange for its only key.
        Key(KeyCode.J);
        Assert.Equal("Menus: down would have no key left, and the menus need it. Nothing changed.", screen.status!.text);
        Assert.Equal("J", Cell("MenuDown", 0).GetComponentInChildren<Text>()!.text);

        Key(KeyCode.K); // back, now on K
        Assert.Null(SettingsScreen.open);

        // Come back by keys: J moves down into the page, the Down arrow no longer does; Escape still goes back.
        GameObject.Find("SettingsBtn")!.GetComponent<Button>()!.Select();
        Key(KeyCode.Space); // pressing is Enter or Space
        Assert.Equal("TabAUDIO", UiSystem.selected?.name);
        Key(KeyCode.DownArrow);
        Assert.Equal("TabAUDIO", UiSystem.selected?.name);
        Key(KeyCode.J);
        Assert.Equal("Slider", UiSystem.selected?.name);
        Key(KeyCode.Escape);
        Assert.Null(SettingsScreen.open);

        // And in the next scene: the level list goes back to the title on K, and on Escape too.
        host.Load(SceneNames.LevelSelectionATV);
        host.Step(3);
        Key(KeyCode.K);
        // The key only asks for the scene, so a few frames pass before the active scene is read.
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        host.Load(SceneNames.LevelSelectionATV);
        host.Step(3);
        Key(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ChoicesApplyAtOnceAndSurviveARestart()
    {
        var screen = OpenFromMenu();
        Click("TabGRAPHICS");
        var mode = GameObject.Find("Window mode")!.transform.Find("Choice")!.gameObject;
        Click(mode); // right part: next
        Assert.Equal(WindowMode.Borderless, Display.windowMode);
        Assert.Contains("Borderless", mode.GetComponentInChildren<Text>()!.text);

        var quality = GameObject.Find("Quality")!.transform.Find("Choice")!.GetComponent<ChoiceButton>()!;
        quality.Step(-1); // the machine's High to Medium
        Assert.Equal(QualityPreset.Medium, GameSettings.Current.quality);
        // The expected value comes from the preset itself, so retuning Medium does not break this
        // test.
        Assert.Equal(QualityLevels.Of(QualityPreset.Medium).DrawDistance, QualitySettings.drawDistanceScale);

        Click("TabAUDIO");
        var master = GameObject.Find("Master volume")!.GetComponentInChildren<Slider>()!;
        // The volume sliders count in steps of 5 %, so 10 gives 0.5 and the 5 used below gives
        // 0.25.
        master.value = 10f; // 50 %
        Assert.Equal(0.5f, AudioListener.volume, 3);
        var effects = GameObject.Find("Engines and effects")!.GetComponentInChildren<Slider>()!;
        effects.value = 5f;
        Assert.Equal(0.25f, AudioSource.GetCategoryGain(AudioCategory.Effects), 3);

        Click("TabACCESSIBILITY");
        GameObject.Find("UI scale")!.GetComponentInChildren<Slider>()!.value = 5f; // 75 % + 5 x 25 %
        Assert.Equal(2f, Canvas.uiScale);
        // The canvas works out its scale factor during a frame, so one has to pass before it is
        // read.
        host.Step(1);
        // The screen fits 640x360 units, so at 1280x720 it grows the full 200 %.
        Assert.Equal(2f, GameObject.Find("SettingsCanvas")!.GetComponent<Canvas>()!.scaleFactor, 3);
        screen.Close();
        host.Step(1);
        Assert.Equal(0.5f, GameObject.Find("SoundBtn")!.GetComponent<Slider>()!.value, 3); // the title screen's slider follows

        // Stands in for a restart. The settings loaded below are a new object read from the
        // reopened database, so values that lived only in GameSettings.Current would be missing
        // from it.
        Prefs.Close();
        Runtime.ResetForTests();
        Prefs.Open(folder.File("prefs.db"));
        var again = GameSettings.Load();
        Assert.Equal(WindowMode.Borderless, again.windowMode);
        Assert.Equal(QualityPreset.Medium, again.quality);
        Assert.Equal(0.5f, again.masterVolume, 3);
        Assert.Equal(0.25f, again.effectsVolume, 3);
        Assert.Equal(2f, again.uiScale);
    }

    [Fact]
    public void KeysAloneReachAndChangeASetting()
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        // Selecting only moves the focus; the Return that follows does the pressing.
        GameObject.Find("SettingsBtn")!.GetComponent<Button>()!.Select();
        Key(KeyCode.Return);
        Assert.NotNull(SettingsScreen.open);
        Assert.Equal("TabAUDIO", UiSystem.selected?.name);
        Key(KeyCode.DownArrow); // into the page: the first slider
        Assert.Equal("Slider", UiSystem.selected?.name);
        float before = AudioListener.volume;
        Key(KeyCode.LeftArrow);
        // Only the direction is checked, so the size of a keyboard step can change without
        // breaking this.
        Assert.True(AudioListener.volume < before);
        Key(KeyCode.Escape);
        Assert.Null(SettingsScreen.open);
        Assert.Equal("SettingsBtn", UiSystem.selected?.name); // focus back where it was
    }

    [Fact]
    public void VolumeAndSteeringChangedOutsideTheScreenAreKeptForTheNextRun()
    {
        // Keep is called by hand here, once before the changes and once after them. The changed
        // values must be in the preferences after that second call.
        var keeper = new SettingsRuntime();
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        keeper.Keep();
        GameObject.Find("SoundBtn")!.GetComponent<Slider>()!.value = 0.3f; // the title screen's slider
        Click("WheelSteering");
        keeper.Keep();
        Assert.Equal(0.3f, Prefs.GetFloat(SettingsKeys.MasterVolume), 3);
        Assert.Equal("Wheel", Prefs.GetString(SettingsKeys.Steering));

        Prefs.Close();
        Runtime.ResetForTests();
        Prefs.Open(folder.File("prefs.db"));
        // The volume and steering flags are static and still hold the changed values. They are set
        // to something else first, or the checks at the end would pass even if loading and
        // applying did nothing.
        AudioListener.volume = 1f;
        CarPhysicsReset();
        var next = GameSettings.Load();
        next.Apply();
        // Steering is applied in a separate call because it goes into the car settings object
        // passed in.
        next.ApplySteering(Game.Platform.CarPhysics.CarSettings.Instance);
        Assert.Equal(0.3f, AudioListener.volume, 3);
        Assert.True(Game.Platform.CarPhysics.CarSettings.Instance.useSteeringWheel);
    }

    /// <summary>
    /// With both flags off, neither wheel nor tilt is chosen, which is the state the on-screen
    /// buttons method leaves.
    /// </summary>
    static void CarPhysicsReset()
    {
        var c = Game.Platform.CarPhysics.CarSettings.Instance;
        c.useSteeringWheel = c.useAccelerometer = false;
    }

    [Fact]
    public void TheFrameRateCounterShowsWhenSwitchedOn()
    {
        var keeper = new SettingsRuntime();
        host.Load(SceneNames.MainMenu);
        // Keep runs once after each frame. With the counter off, the text must stay null however
        // many frames pass.
        for (int i = 0; i < 40; i++) { host.Step(); keeper.Keep(); }
        Assert.Null(keeper.CounterText);
        GameSettings.Current.showFps = true;
        // The host steps at 60 frames a second, so 40 frames are about two thirds of a second,
        // long enough for a reading to appear.
        for (int i = 0; i < 40; i++) { host.Step(); keeper.Keep(); }
        Assert.Equal("60 fps", keeper.CounterText);
        GameSettings.Current.showFps = false;
        // No frame runs in between: a single Keep after switching off must clear the text.
        keeper.Keep();
        Assert.Null(keeper.CounterText);
    }

    [Fact]
    public void FromAPausedMissionEscapeClosesTheScreenAndLeavesTheMissionPaused()
    {
        // Mode and level are stored before the load, so the mission scene finds them when it
        // starts.
        Prefs.SetString(PrefKeys.Mode, Modes.Atv);
        Prefs.SetInt(PrefKeys.CurrentLevel, 1);
        host.Load(SceneNames.MainSceneATV);
        host.Step(5);
        var game = Game.Transport.GamePlay.instance!;
        game.MGameStart();
        host.Step(5);
        Key(KeyCode.P);
        Assert.True(game.Pause_pnl!.activeSelf);
        // 70 frames at 60 a second are about 1.17 s, just past the delay, so the settings screen
        // is used below with time stopped.
        host.Step(70); // the pause settles (time stops after a second)
        Click(game.Pause_pnl.transform.Find("SettingsBtn")!.gameObject);
        Assert.NotNull(SettingsScreen.open);
        // The steering method changed here shows on the HUD's buttons behind.
        Click("TabCONTROLS");
        // One step on from the current method selects the wheel.
        GameObject.Find("On-screen steering")!.GetComponentInChildren<ChoiceButton>()!.Step(1);
        host.Step(1);
        Assert.True(Game.Platform.CarPhysics.CarSettings.Instance.useSteeringWheel);
        Assert.Equal(Game.Platform.CarPhysics.SteeringChoice.Chosen, game.Steering_btn!.image!.color);
        // The first Escape belongs to the settings screen alone. If the game also saw it, the
        // mission would resume behind the screen, so the panel must still be up, and only the
        // second Escape closes it.
        Key(KeyCode.Escape);
        Assert.Null(SettingsScreen.open);
        Assert.True(game.Pause_pnl.activeSelf);
        Key(KeyCode.Escape);
        Assert.False(game.Pause_pnl.activeSelf);
    }

    [Fact]
    public void TheCombatPauseKeyLeavesTheScreenAloneToo()
    {
        var h = Game.Tests.Scenes.Combat.CombatScene.Direct(1);
        var g = Game.Tests.Scenes.Combat.CombatScene.Game;
        // The combat scene comes with its own host, so the class's Key helper, which presses keys
        // on the host field, cannot be used here.
        void Tap(KeyCode k) { h.Input.Press(k); h.Step(1); h.Input.Release(k); h.Step(1); }
        Tap(KeyCode.P);
        Assert.True(g.pausePanel!.activeSelf);
        // The button's handler is invoked directly, with no pointer involved; this test is about
        // what Escape does afterwards.
        g.pausePanel.transform.Find("SettingsBtn")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.NotNull(SettingsScreen.open);
        Tap(KeyCode.Escape);
        Assert.Null(SettingsScreen.open);
        Assert.True(g.pausePanel.activeSelf);
        Tap(KeyCode.Escape);
        Assert.False(g.pausePanel.activeSelf);
    }
}
