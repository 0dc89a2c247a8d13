using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Platform.CarPhysics;

namespace Game.Settings;

/// <summary>
/// The settings for a run of the game: read and applied before the first scene, checked again once the
/// window says what the machine is, and kept in step with the few places that change them outside the
/// settings screen (the menu's and the HUD's volume, the steering buttons, the full-screen key).
/// Also draws the frame-rate counter when it is switched on.
/// </summary>
public sealed class SettingsRuntime : IFrameSystem
{
    static SettingsRuntime? installed;

    bool steeringApplied;
    Text? fpsText;
    int frames;
    float elapsed;
    WindowMode seenMode;

    static readonly string[] numbers = MakeNumbers(400);

    public SettingsRuntime() => seenMode = Display.windowMode;

    /// <summary>The counter's text while it is shown, for tests.</summary>
    public string? CounterText => fpsText != null && fpsText.isActiveAndEnabled ? fpsText.text : null;

    /// <summary>Loads the stored settings, applies them and starts keeping them; once per run.</summary>
    public static void Install()
    {
        if (installed != null) return;
        GameSettings.Current = GameSettings.Load();
        GameSettings.Current.Apply();
        installed = new SettingsRuntime();
        Runtime.AddSystem(installed);
    }

    /// <summary>The window is open: the monitor's sizes and the renderer are known, so the resolution and the machine's preset can be settled.</summary>
    public static void WindowOpened()
    {
        var s = GameSettings.Current;
        s.CheckAgainstMonitor();
        s.Apply();
        Debug.Log("settings: " + s.EffectiveQuality + " quality" + (s.quality == null ? " (picked for this machine)" : "")
            + ", " + s.windowMode + " " + s.resolution + ", UI " + (int)MathF.Round(s.uiScale * 100f) + "%");
    }

    void IFrameSystem.BeginFrame() => Keep();

    /// <summary>Once a frame: store what changed outside the screen, keep the counter.</summary>
    public void Keep()
    {
        var s = GameSettings.Current;
        if (!steeringApplied)
        {
            steeringApplied = true;
            s.ApplySteering(CarSettings.Instance);
        }
        // The title screen's slider and the HUD's mute button set the listener's volume directly.
        if (AudioListener.volume != s.masterVolume)
        {
            s.masterVolume = AudioListener.volume;
            Prefs.SetFloat(SettingsKeys.MasterVolume, s.masterVolume);
        }
        var steering = GameSettings.SteeringOf(CarSettings.Instance);
        if (steering != s.steering)
        {
            s.steering = steering;
            Prefs.SetString(SettingsKeys.Steering, steering.ToString());
        }
        if (Display.windowMode != seenMode)
        {
            seenMode = Display.windowMode;
            s.windowMode = seenMode;
            Prefs.SetString(SettingsKeys.WindowMode, seenMode.ToString());
        }
        Counter(s.showFps);
    }

    void Counter(bool shown)
    {
        if (fpsText == null)
        {
            if (!shown) return;
            var canvas = UiFactory.CreateCanvas("FpsCounter", 100);
            canvas.gameObject.AddComponent<HudLayout>(); // grows with the UI scale like every screen
            EngineObject.DontDestroyOnLoad(canvas.gameObject);
            var back = UiFactory.CreateImage("Back", canvas.transform, new Color(0f, 0f, 0f, 0.55f), new System.Numerics.Vector2(96f, 30f));
            back.raycastTarget = false;
            var corner = new System.Numerics.Vector2(0f, 0f);
            back.rectTransform.Place(corner, corner, corner, new System.Numerics.Vector2(6f, 6f), new System.Numerics.Vector2(96f, 30f));
            back.gameObject.AddComponent<HudBlock>();
            fpsText = UiFactory.CreateText("Fps", back.transform, "", 18);
            fpsText.color = Color.white;
            fpsText.raycastTarget = false;
            fpsText.rectTransform.Stretch();
        }
        var go = fpsText.transform.root.gameObject;
        if (go.activeSelf != shown) go.SetActive(shown);
        if (!shown) return;
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < 0.5f) return;
        int fps = (int)MathF.Round(frames / elapsed);
        fpsText.text = numbers[Math.Clamp(fps, 0, numbers.Length - 1)];
        frames = 0;
        elapsed = 0f;
    }

    static string[] MakeNumbers(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps";
        return a;
    }

    void IFrameSystem.Reset()
    {
        fpsText = null;
        steeringApplied = false;
    }
}
