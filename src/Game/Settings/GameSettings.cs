using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Minimap;

namespace Game.Settings;

/// <summary>
/// Everything the settings screen changes, read from and written to the preference store, and pushed to
/// the engine by <see cref="Apply"/>. Each entry is read on its own: one that is missing keeps its default
/// quietly, one that is damaged (wrong type, unknown name, out of range) keeps its default with one log
/// line, and the others are not touched.
/// </summary>
public sealed class GameSettings
{
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    public const float MinSensitivity = 0.25f, MaxSensitivity = 3f;
    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.5f;
    public static readonly Resolution DefaultResolution = new(1280, 720);

    /// <summary>Rises with every <see cref="Apply"/>, so labels that show keys know to rewrite themselves.</summary>
    public static int Version { get; private set; }

    /// <summary>The run's settings; the window and the screen share it.</summary>
    public static GameSettings Current { get; set; } = new();

    public float masterVolume = 1f, effectsVolume = 1f, uiVolume = 1f, musicVolume = 1f;
    public WindowMode windowMode = WindowMode.Windowed;
    public Resolution resolution = DefaultResolution;
    public bool vSync = true;
    public int frameCap;
    /// <summary>Null until the player picks one: the machine decides (<see cref="EffectiveQuality"/>).</summary>
    public QualityPreset? quality;
    public float renderScale = 1f;
    public bool showFps;
    public float mouseSensitivity = 1f, stickSensitivity = 1f;
    public bool invertLook;
    public float deadZone = Input.StickDeadZone;
    public SteeringMode steering = SteeringMode.Buttons;
    public TouchControlsMode touchControls = TouchControlsMode.Auto;
    public float uiScale = 1f;
    public bool colourBlind;
    public bool holdToRepeat;
    public ControlBindings bindings = new();

    /// <summary>The chosen preset, or the one that holds 60 fps here: low on a software renderer, high otherwise.</summary>
    public QualityPreset EffectiveQuality => quality ?? (Display.softwareRenderer ? QualityPreset.Low : QualityPreset.High);

    /// <summary>Every key the settings are kept under, bindings included (the store loads only keys it is told of).</summary>
    public static IEnumerable<string> StoredKeys
    {
        get
        {
            foreach (var f in typeof(SettingsKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
                if (f.IsLiteral && f.FieldType == typeof(string) && f.Name != nameof(SettingsKeys.BindPrefix) && f.Name != nameof(LogLines.SettingBadValue))
                    yield return (string)f.GetRawConstantValue()!;
            foreach (var a in ControlActions.All) yield return ControlBindings.KeyFor(a);
        }
    }

    // ---- reading ----

    public static GameSettings Load()
    {
        var s = new GameSettings();
        s.masterVolume = ReadFloat(SettingsKeys.MasterVolume, 0f, 1f, s.masterVolume);
        s.effectsVolume = ReadFloat(SettingsKeys.EffectsVolume, 0f, 1f, s.effectsVolume);
        s.uiVolume = ReadFloat(SettingsKeys.UiVolume, 0f, 1f, s.uiVolume);
        s.musicVolume = ReadFloat(SettingsKeys.MusicVolume, 0f, 1f, s.musicVolume);
        s.windowMode = ReadEnum(SettingsKeys.WindowMode, s.windowMode);
        s.resolution = ReadResolution(SettingsKeys.Resolution, s.resolution);
        s.vSync = ReadBool(SettingsKeys.VSync, s.vSync);
        s.frameCap = ReadChoice(SettingsKeys.FrameCap, FrameCaps, s.frameCap);
        if (Prefs.HasKey(SettingsKeys.Quality))
        {
            var q = ReadEnum(SettingsKeys.Quality, QualityPreset.High, out bool ok, "the machine's preset");
            s.quality = ok ? q : null;
        }
        s.renderScale = ReadFloat(SettingsKeys.RenderScale, Display.MinRenderScale, 1f, s.renderScale);
        s.showFps = ReadBool(SettingsKeys.ShowFps, s.showFps);
        s.mouseSensitivity = ReadFloat(SettingsKeys.MouseSensitivity, MinSensitivity, MaxSensitivity, s.mouseSensitivity);
        s.stickSensitivity = ReadFloat(SettingsKeys.StickSensitivity, MinSensitivity, MaxSensitivity, s.stickSensitivity);
        s.invertLook = ReadBool(SettingsKeys.InvertLook, s.invertLook);
        s.deadZone = ReadFloat(SettingsKeys.DeadZone, MinDeadZone, MaxDeadZone, s.deadZone);
        s.steering = ReadEnum(SettingsKeys.Steering, s.steering);
        s.touchControls = ReadEnum(SettingsKeys.TouchControls, s.touchControls);
        s.uiScale = ReadFloat(SettingsKeys.UiScale, Canvas.MinUiScale, Canvas.MaxUiScale, s.uiScale);
        s.colourBlind = ReadBool(SettingsKeys.ColourBlind, s.colourBlind);
        s.holdToRepeat = ReadBool(SettingsKeys.HoldToRepeat, s.holdToRepeat);
        s.bindings = ControlBindings.Load();
        return s;
    }

    static void Bad(string key, string fallback) => Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, LogLines.SettingBadValue, key, fallback));

    static float ReadFloat(string key, float min, float max, float fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        float v = Prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Bad(key, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static bool ReadBool(string key, bool fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int v = Prefs.GetInt(key, -1);
        if (v is 0 or 1) return v == 1;
        Bad(key, fallback ? "1" : "0");
        return fallback;
    }

    static int ReadChoice(string key, int[] choices, int fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        int v = Prefs.GetInt(key, int.MinValue);
        if (Array.IndexOf(choices, v) >= 0) return v;
        Bad(key, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    static T ReadEnum<T>(string key, T fallback) where T : struct, Enum => ReadEnum(key, fallback, out _, fallback.ToString());

    static T ReadEnum<T>(string key, T fallback, out bool ok, string fallbackText) where T : struct, Enum
    {
        ok = false;
        if (!Prefs.HasKey(key)) return fallback;
        string text = Prefs.GetString(key, "");
        // Names only: "2" or " High" are not choices a player made.
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(text, false, out T v) && Enum.IsDefined(v))
        {
            ok = true;
            return v;
        }
        Bad(key, fallbackText);
        return fallback;
    }

    static Resolution ReadResolution(string key, Resolution fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        if (Resolution.TryParse(Prefs.GetString(key, ""), out var r) && r.Width >= 640 && r.Height >= 360) return r;
        Bad(key, fallback.ToString());
        return fallback;
    }

    /// <summary>
    /// Once the window host has said what the monitor offers: a stored resolution it lacks goes back to
    /// the default (or the largest offered size on a small monitor), with one log line.
    /// </summary>
    public void CheckAgainstMonitor()
    {
        if (Display.modes.Count == 0 || Display.Offers(resolution)) return;
        var fallback = Display.Offers(DefaultResolution) ? DefaultResolution : Display.modes[^1];
        Bad(SettingsKeys.Resolution, fallback.ToString());
        resolution = fallback;
    }

    // ---- writing ----

    public void Save()
    {
        Prefs.SetFloat(SettingsKeys.MasterVolume, masterVolume);
        Prefs.SetFloat(SettingsKeys.EffectsVolume, effectsVolume);
        Prefs.SetFloat(SettingsKeys.UiVolume, uiVolume);
        Prefs.SetFloat(SettingsKeys.MusicVolume, musicVolume);
        Prefs.SetString(SettingsKeys.WindowMode, windowMode.ToString());
        Prefs.SetString(SettingsKeys.Resolution, resolution.ToString());
        Prefs.SetInt(SettingsKeys.VSync, vSync ? 1 : 0);
        Prefs.SetInt(SettingsKeys.FrameCap, frameCap);
        if (quality is { } q) Prefs.SetString(SettingsKeys.Quality, q.ToString());
        Prefs.SetFloat(SettingsKeys.RenderScale, renderScale);
        Prefs.SetInt(SettingsKeys.ShowFps, showFps ? 1 : 0);
        Prefs.SetFloat(SettingsKeys.MouseSensitivity, mouseSensitivity);
        Prefs.SetFloat(SettingsKeys.StickSensitivity, stickSensitivity);
        Prefs.SetInt(SettingsKeys.InvertLook, invertLook ? 1 : 0);
        Prefs.SetFloat(SettingsKeys.DeadZone, deadZone);
        Prefs.SetString(SettingsKeys.Steering, steering.ToString());
        Prefs.SetString(SettingsKeys.TouchControls, touchControls.ToString());
        Prefs.SetFloat(SettingsKeys.UiScale, uiScale);
        Prefs.SetInt(SettingsKeys.ColourBlind, colourBlind ? 1 : 0);
        Prefs.SetInt(SettingsKeys.HoldToRepeat, holdToRepeat ? 1 : 0);
        bindings.SaveAll();
    }

    // ---- applying ----

    /// <summary>Pushes every setting to the engine; each takes effect from the next frame.</summary>
    public void Apply()
    {
        AudioListener.volume = masterVolume;
        AudioSource.SetCategoryGain(AudioCategory.Effects, effectsVolume);
        AudioSource.SetCategoryGain(AudioCategory.Ui, uiVolume);
        AudioSource.SetCategoryGain(AudioCategory.Music, musicVolume);
        var level = QualityLevels.Of(EffectiveQuality);
        Display.Request(windowMode, resolution, vSync, frameCap, renderScale, level.Multisampling);
        QualityLevels.Apply(EffectiveQuality);
        Input.SetBindings(bindings.ToInput());
        Input.mouseSensitivity = mouseSensitivity;
        Input.stickSensitivity = stickSensitivity;
        Input.invertLookY = invertLook;
        Input.stickDeadZone = deadZone;
        Input.holdRepeats = holdToRepeat;
        Canvas.uiScale = uiScale;
        ShowWithPointer.mode = touchControls;
        Game.Presentation.Markers.MarkerPalette.Safe = colourBlind;
        Version++;
    }

    /// <summary>The shared steering object follows the stored choice (once a scene exists to hold it).</summary>
    public void ApplySteering(CarSettings car)
    {
        car.useAccelerometer = steering == SteeringMode.Tilt;
        car.useSteeringWheel = steering == SteeringMode.Wheel;
    }

    public static SteeringMode SteeringOf(CarSettings car) =>
        car.useAccelerometer ? SteeringMode.Tilt : car.useSteeringWheel ? SteeringMode.Wheel : SteeringMode.Buttons;
}
