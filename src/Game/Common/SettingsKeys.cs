namespace Game.Common;

/// <summary>
/// Preference keys of the settings screen. Volumes and scales are floats, choices are strings (the
/// names below), the frame cap an int; a key binding is a string (see <see cref="Game.Settings.ControlBindings"/>).
/// A value that does not read back falls back to that setting's default with one log line.
/// </summary>
public static class SettingsKeys
{
    public const string MasterVolume = "Settings.MasterVolume";
    public const string EffectsVolume = "Settings.EffectsVolume";
    public const string UiVolume = "Settings.UiVolume";
    public const string MusicVolume = "Settings.MusicVolume";
    public const string WindowMode = "Settings.WindowMode";
    public const string Resolution = "Settings.Resolution";
    public const string VSync = "Settings.VSync";
    public const string FrameCap = "Settings.FrameCap";
    public const string Quality = "Settings.Quality";
    public const string RenderScale = "Settings.RenderScale";
    public const string ShowFps = "Settings.ShowFps";
    public const string MouseSensitivity = "Settings.MouseSensitivity";
    public const string StickSensitivity = "Settings.StickSensitivity";
    public const string InvertLook = "Settings.InvertLook";
    public const string DeadZone = "Settings.DeadZone";
    public const string Steering = "Settings.Steering";
    public const string TouchControls = "Settings.TouchControls";
    public const string UiScale = "Settings.UiScale";
    public const string ColourBlind = "Settings.ColourBlind";
    public const string HoldToRepeat = "Settings.HoldToRepeat";
    /// <summary>Followed by the action's id: "Settings.Bind.Forward".</summary>
    public const string BindPrefix = "Settings.Bind.";
}
