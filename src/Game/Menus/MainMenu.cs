using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Platform.CarPhysics;

namespace Game.Menus;

/// <summary>
/// The title screen's buttons: play modes, steering method, sound volume, rate, more games, quit.
/// Seeds the total score on the very first run.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public static MainMenu? ins;

    public static readonly Color White = SteeringChoice.Normal;
    public static readonly Color Highlight = SteeringChoice.Chosen;

    public Slider? SoundBtn;
    public Button? Menul_btn;
    public Button? Steering_btn;
    public CarSettings? CarSettingsInstance;

    protected override void Start()
    {
        ins = this;
        Time.timeScale = 1f;
        shownWheel = (CarSettingsInstance ?? CarSettings.Instance).useSteeringWheel;
        if (Prefs.GetInt(PrefKeys.Started) == 0)
        {
            Prefs.SetInt(PrefKeys.Score, PrefKeys.FirstRunScore);
            Debug.Log(LogLines.FirstRunSeeded);
            Prefs.SetInt(PrefKeys.Started, PrefKeys.StartedDone);
        }
    }

    // The settings screen changes the same volume and steering: the menu shows them as they are now.
    protected override void Update()
    {
        if (SoundBtn != null && SoundBtn.value != AudioListener.volume) SoundBtn.SetValueWithoutNotify(AudioListener.volume);
        var s = CarSettingsInstance ?? CarSettings.Instance;
        if (s.useSteeringWheel != shownWheel)
        {
            shownWheel = s.useSteeringWheel;
            SteeringChoice.ShowCurrent(s, Menul_btn, Steering_btn);
        }
    }

    [NonSerialized] bool shownWheel;

    public void PlayAtv() => PlayMode(Modes.Atv, SceneNames.LevelSelectionATV);
    public void PlaySUV() => PlayMode(Modes.Suv, SceneNames.LevelSelectionSUV);
    public void PlayCar() => PlayMode(Modes.Ship, SceneNames.LevelSelectionShip);
    public void PlayCombat() => PlayMode(Modes.Heli, SceneNames.LevelSelectionHeli);

    /// <summary>Our entry for the car transport mode, which otherwise no button would reach.</summary>
    public void PlayCarTransport() => PlayMode(Modes.Car, SceneNames.LevelSelectionCAR);

    /// <summary>Our entry for the combat missions; the combat controller ignores the mode, so none is stored.</summary>
    public void PlayCombatMissions() => SceneManager.LoadScene(SceneNames.CombatLevelManager);

    static void PlayMode(string mode, string scene)
    {
        Prefs.SetString(PrefKeys.Mode, mode); // before the load, so the next screens read the new mode
        SceneManager.LoadScene(scene);
    }

    CarSettings Settings => CarSettingsInstance ??= CarSettings.Instance;

    public void Steering() => SteeringChoice.Wheel(Settings, Menul_btn, Steering_btn);

    public void Buttons() => SteeringChoice.Buttons(Settings, Menul_btn, Steering_btn);

    public void triggerAudio()
    {
        if (SoundBtn == null) return;
        AudioListener.volume = SoundBtn.value;
        Debug.Log(AudioListener.volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void rateUrl() => Application.OpenURL(StoreLinks.AppPage);
    public void moregames() => Application.OpenURL(StoreLinks.DeveloperPage);
    public void QuitGame() => Application.Quit();
}
