/*
 * Saves settings through the Prefs store, damages or limits what is stored, loads them again and
 * checks which values survive and what is logged. The test framework creates a new instance for
 * each case, so the constructor and Dispose give every case an empty in-memory store and a reset
 * display. Log lines are counted before the step under test and compared afterwards, so earlier
 * lines do not matter. Monitor and device facts arrive separately through Display.ReportDevice,
 * which is why some checks come after loading.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Common;
using Game.Settings;

namespace Game.Tests.Settings;

/// <summary>Reading stored settings: each damaged entry falls back alone, with one log line.</summary>
public sealed class GameSettingsTests : IDisposable
{
    public GameSettingsTests()
    {
        Runtime.ResetForTests();
        Display.ResetForTests();
        Prefs.UseMemoryOnly();
    }

    public void Dispose() => Prefs.Close();

    /// <summary>
    /// Says which Prefs setter writes the value, so a row can also put the wrong type under a key.
    /// </summary>
    public enum Kind { Int, Float, Text }

    /// <summary>
    /// Each row is a key, the type to store and the value as text. The rows cover values out of
    /// range, names that do not parse, wrong types and malformed key bindings.
    /// </summary>
    public static TheoryData<string, Kind, string> Damaged => new()
    {
        { SettingsKeys.MasterVolume, Kind.Float, "1.5" },
        { SettingsKeys.MasterVolume, Kind.Float, "NaN" },
        { SettingsKeys.MasterVolume, Kind.Text, "loud" },      // a string where a float belongs
        { SettingsKeys.UiScale, Kind.Float, "3" },
        { SettingsKeys.RenderScale, Kind.Float, "0.1" },
        { SettingsKeys.DeadZone, Kind.Float, "-1" },
        { SettingsKeys.FrameCap, Kind.Int, "75" },             // not one of the caps offered
        { SettingsKeys.VSync, Kind.Int, "2" },
        { SettingsKeys.WindowMode, Kind.Text, "Fullscreen" }, // unknown name (case matters)
        { SettingsKeys.WindowMode, Kind.Text, "2" },          // a number is not a name
        { SettingsKeys.Quality, Kind.Text, "Ultra" },
        { SettingsKeys.Steering, Kind.Text, "" },
        { SettingsKeys.Resolution, Kind.Text, "1920x" },
        { SettingsKeys.Resolution, Kind.Text, "99999x99999" },
        { SettingsKeys.Resolution, Kind.Text, "320x200" },
        { SettingsKeys.BindPrefix + "Forward", Kind.Text, "Banana;DPadUp" },
        { SettingsKeys.BindPrefix + "Forward", Kind.Text, "W,W;" },
        { SettingsKeys.BindPrefix + "Forward", Kind.Text, "W" },            // no pad part
        { SettingsKeys.BindPrefix + "Forward", Kind.Text, "W,Up,Down;" },   // too many keys
        { SettingsKeys.BindPrefix + "Forward", Kind.Text, "1;South" },      // numbers are not names
    };

    /// <summary>
    /// Parses with the invariant culture, so "1.5" means the same on a machine that writes decimals
    /// with a comma.
    /// </summary>
    static void Store(string key, Kind kind, string value)
    {
        switch (kind)
        {
            case Kind.Int: Prefs.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case Kind.Float: Prefs.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: Prefs.SetString(key, value); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedEntryKeepsItsDefaultWithOneLineAndTheOthersStay(string key, Kind kind, string value)
    {
        // Good values for everything else, so a reset of the others would show.
        var good = new GameSettings { masterVolume = 0.3f, uiScale = 1.25f, renderScale = 0.7f, deadZone = 0.3f, frameCap = 60,
            vSync = false, windowMode = WindowMode.Borderless, quality = QualityPreset.Medium, steering = SteeringMode.Wheel,
            resolution = new Resolution(1600, 900) };
        good.bindings.AssignKey(ControlActions.IndexOf("Jump"), 0, Engine.Input.KeyCode.J);
        good.Save();
        // Overwrites one entry after the good save, leaving the rest of the store intact.
        Store(key, kind, value);
        // Counted just before loading, so that Skip leaves only the lines this load wrote.
        int before = Debug.Lines.Count(l => l.Contains("unusable value"));

        var s = GameSettings.Load();

        var lines = Debug.Lines.Where(l => l.Contains("unusable value")).Skip(before).ToList();
        Assert.Single(lines);
        Assert.Contains(key, lines[0]);
        var d = new GameSettings();
        // Picks the expected value for each setting: the default if its key was damaged, otherwise
        // the good value. With MasterVolume stored as 1.5, for example, masterVolume must be the
        // default while uiScale must still be 1.25.
        bool Is(string k) => key == k;
        Assert.Equal(Is(SettingsKeys.MasterVolume) ? d.masterVolume : 0.3f, s.masterVolume);
        Assert.Equal(Is(SettingsKeys.UiScale) ? d.uiScale : 1.25f, s.uiScale);
        Assert.Equal(Is(SettingsKeys.RenderScale) ? d.renderScale : 0.7f, s.renderScale);
        Assert.Equal(Is(SettingsKeys.DeadZone) ? d.deadZone : 0.3f, s.deadZone);
        Assert.Equal(Is(SettingsKeys.FrameCap) ? d.frameCap : 60, s.frameCap);
        Assert.Equal(Is(SettingsKeys.VSync) ? d.vSync : false, s.vSync);
        Assert.Equal(Is(SettingsKeys.WindowMode) ? d.windowMode : WindowMode.Borderless, s.windowMode);
        // The default here is null, meaning no stored choice, rather than one of the presets.
        Assert.Equal(Is(SettingsKeys.Quality) ? null : QualityPreset.Medium, s.quality);
        Assert.Equal(Is(SettingsKeys.Steering) ? d.steering : SteeringMode.Wheel, s.steering);
        Assert.Equal(Is(SettingsKeys.Resolution) ? d.resolution : new Resolution(1600, 900), s.resolution);
        // Forward was saved with its default keys, so the same label is right whether its entry
        // was damaged or not. Jump was moved to J, which shows that a damaged Forward does not
        // reset the other bindings.
        Assert.Equal("W / Up", s.bindings.KeyLabel(ControlActions.IndexOf("Forward")));
        Assert.Equal("J", s.bindings.KeyLabel(ControlActions.IndexOf("Jump")));
    }

    [Fact]
    public void NothingStoredMeansDefaultsQuietlyAndTheMachinePicksTheQuality()
    {
        int before = Debug.Lines.Count;
        var s = GameSettings.Load();
        Assert.Equal(before, Debug.Lines.Count);
        // Null leaves the choice to the device. EffectiveQuality works it out when read, so the
        // same settings object goes from High to Low once a software renderer is reported.
        Assert.Null(s.quality);
        Assert.Equal(QualityPreset.High, s.EffectiveQuality);
        Display.ReportDevice([new Resolution(1280, 720)], new Resolution(1280, 720), software: true, msaa: false);
        Assert.Equal(QualityPreset.Low, s.EffectiveQuality);
        // Apply carries the effective quality over to the display and the engine's quality
        // settings; s.quality itself was never set.
        s.Apply();
        Assert.False(Display.multisampling);
        Assert.Equal(QualityLevels.Of(QualityPreset.Low).DrawDistance, QualitySettings.drawDistanceScale);
    }

    [Theory]
    [InlineData("1920x1080", "1920x1080", true)]
    [InlineData("2560x1440", "1280x720", false)]  // the monitor lacks it
    public void AResolutionTheMonitorLacksFallsBackOnceTheWindowSays(string stored, string expected, bool quiet)
    {
        Prefs.SetString(SettingsKeys.Resolution, stored);
        // Loading comes before the monitor is known, so 2560x1440 is accepted here as well formed
        // and only CheckAgainstMonitor can reject it.
        var s = GameSettings.Load();
        Display.ReportDevice([new Resolution(1280, 720), new Resolution(1920, 1080)], new Resolution(1920, 1080), false, true);
        int before = Debug.Lines.Count;
        s.CheckAgainstMonitor();
        // The rejected size becomes 1280x720, although 1920x1080 is on the monitor's list too and
        // is passed as the second argument.
        Assert.Equal(expected, s.resolution.ToString());
        // Exact counts: nothing is logged for a size the monitor has, and one line for a size it
        // lacks.
        Assert.Equal(quiet ? before : before + 1, Debug.Lines.Count);
    }

    [Fact]
    public void TheStoreLoadsTheSettingsKeysWhenItLoadsOnlyKnownKeys()
    {
        using var folder = new TempFolder();
        // From here the store loads only the listed keys, so a setting missing from StoredKeys
        // would come back as its default and fail the checks below.
        Prefs.LoadOnly(PrefKeys.Known.Concat(GameSettings.StoredKeys), PrefKeys.NumberedPrefixes);
        try
        {
            Prefs.Open(folder.File("prefs.db"));
            // Changes a number, a name and a key binding, so that different sorts of stored key
            // make the round trip.
            var s = new GameSettings { uiScale = 1.5f, windowMode = WindowMode.Borderless };
            s.bindings.AssignKey(ControlActions.IndexOf("Pause"), 1, Engine.Input.KeyCode.Q);
            s.Save();
            // Closing and opening again makes the values come from the file and not from memory.
            Prefs.Close();
            Prefs.Open(folder.File("prefs.db"));
            var back = GameSettings.Load();
            Assert.Equal(1.5f, back.uiScale);
            Assert.Equal(WindowMode.Borderless, back.windowMode);
            Assert.Equal("Esc / Q", back.bindings.KeyLabel(ControlActions.IndexOf("Pause")));
        }
        finally
        {
            // The key filter is static and would carry over into later tests, so it is lifted even
            // when an assertion fails. The store is closed here because the temporary folder is
            // disposed only after this block, and its file should no longer be in use by then.
            Prefs.Close();
            Prefs.LoadOnly(null, null);
        }
    }
}
