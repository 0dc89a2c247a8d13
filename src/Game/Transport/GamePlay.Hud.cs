using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Platform.Analytics;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using FollowCamera = Game.Platform.CarPhysics.CarCamera;

namespace Game.Transport;

// Outcome routines, pause and the buttons of the HUD and the outcome panels.
public partial class GamePlay
{
    static readonly WaitForSeconds levelUpWait = new(0.01f);
    static readonly WaitForSeconds levelFailWait = new(0.5f);

    /// <summary>Points a won transport level adds to the total, as a won sea level does.</summary>
    public const int LevelReward = 1000;
    /// <summary>Stars a won transport level earns.</summary>
    public const int LevelStars = 3;

    /// <summary>Filled in when the outcome panels open: what the player got (or what failed) and the total.</summary>
    public Text? levelUpResult_txt, levelFailResult_txt;

    // The win is recorded (stars, unlock, reward) the moment the panel opens, once.
    [NonSerialized] bool winRecorded;

    /// <summary>Shows the level-complete panel; safe to start again and again.</summary>
    public IEnumerator<object?> LevelUp()
    {
        if (isLevelFail) yield break;
        if (LevelUp_pnl == null)
        {
            Debug.Log(LogLines.LevelUpPanelMissing);
            yield break;
        }
        isLevelComplete = true;
        gameEnd = true;
        // Our mend: the win counts as soon as it is shown, so MENU, RESTART or quitting keeps it.
        RecordWin();
        SetMusicVolume(0.1f);
        Freeze(PlayerTruck);
        yield return levelUpWait;
        Show(miniMap, false);
        LevelUp_pnl.SetActive(true);
        Show(Timer_pnl, false);
    }

    /// <summary>Shows the level-failed panel half a second after the time ran out.</summary>
    public IEnumerator<object?> LevelFail()
    {
        if (isLevelComplete) yield break;
        if (LevelFail_pnl == null)
        {
            Debug.Log(LogLines.LevelFailPanelMissing);
            yield break;
        }
        isLevelFail = true;
        gameEnd = true;
        Freeze(PlayerTruck);
        SetText(levelFailResult_txt, HudTexts.TimeRanOut + "\n" + HudTexts.TotalPrefix
            + Prefs.GetInt(PrefKeys.Score).ToString(CultureInfo.InvariantCulture));
        yield return levelFailWait;
        SetMusicVolume(0.1f);
        Show(miniMap, false);
        LevelFail_pnl.SetActive(true);
        Show(CarControl, false);
        Show(BikeControl, false);
        Show(AeroplaneControl, false);
        Show(Timer_pnl, false);
        OffAllAudioSources();
        if (audioSource != null) audioSource.enabled = true;
    }

    /// <summary>Opens or closes the pause panel; the world stops a second after it opens.</summary>
    public void PauseUnPause()
    {
        if (pause)
        {
            pause = false;
            Show(Pause_pnl, true);
            Freeze(PlayerTruck);
            SetMusicVolume(0.2f);
            Invoke(nameof(TimeStop), 1f);
        }
        else
        {
            pause = true;
            Show(Pause_pnl, false);
            Constrain(PlayerTruck, RigidbodyConstraints.None);
            SetMusicVolume(0.5f);
            Time.timeScale = 1f;
            // Our choice: a resume within the second drops the pending stop, which would
            // otherwise freeze the game behind a closed pause panel.
            CancelInvoke(nameof(TimeStop));
        }
    }

    /// <summary>
    /// Stores the level's stars and the next level's unlock, and adds the level's reward to the total
    /// score: once per won level, when the level-complete panel opens.
    /// </summary>
    void RecordWin()
    {
        if (winRecorded) return;
        winRecorded = true;
        var progress = LevelManger.ins;
        if (progress != null) progress.RecordCompletion(LevelStars);
        Score(LevelReward);
        var e = Mission;
        float taken = e != null ? MathF.Max(0f, timeLimit - e.myTimer) : 0f;
        SetText(levelUpResult_txt, LevelStars.ToString(CultureInfo.InvariantCulture) + HudTexts.StarsSuffix
            + HudTexts.ResultSeparator + HudTexts.TimePrefix + CountdownText.Format(taken) + "\n"
            + HudTexts.PointsPrefix + LevelReward.ToString(CultureInfo.InvariantCulture) + HudTexts.PointsSuffix
            + HudTexts.ResultSeparator + HudTexts.TotalPrefix + Prefs.GetInt(PrefKeys.Score).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Goes back to the mode's level selection (the win was recorded when the panel opened).</summary>
    public void NextLevel()
    {
        var progress = LevelManger.ins;
        if (!winRecorded && progress != null) progress.LevelCompleted(LevelStars);
        // Already recorded: only the reload that the completion would have asked for.
        else if (progress != null) SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        SceneManager.LoadScene(LevelSelectionScene(Prefs.GetString(PrefKeys.Mode)));
        AnalyticsService.Instance?.LevelSuccess(AnalyticsEvents.LevelNoName(levelNo), AnalyticsEvents.NavigationScore);
    }

    /// <summary>The level-selection scene of a play mode; ATV for anything unknown.</summary>
    public static string LevelSelectionScene(string mode) => mode switch
    {
        Modes.Car => SceneNames.LevelSelectionCAR,
        Modes.Suv => SceneNames.LevelSelectionSUV,
        _ => SceneNames.LevelSelectionATV,
    };

    public void Restart()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.MainSceneATV);
        AnalyticsService.Instance?.LevelFail(AnalyticsEvents.LevelNoName(levelNo), AnalyticsEvents.NavigationScore);
    }

    public void MainMenu() => SceneManager.LoadScene(BuildIndex.Boot);

    /// <summary>Adds to the total score and shows the new total.</summary>
    public void Score(int scoreVal)
    {
        int total = Prefs.GetInt(PrefKeys.Score) + scoreVal;
        Prefs.SetInt(PrefKeys.Score, total);
        SetText(totalScore_txt, total.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Mutes or unmutes everything and shows the matching picture on the volume button.</summary>
    public void triggerAudio()
    {
        bool mute = AudioListener.volume > 0f;
        AudioListener.volume = mute ? 0f : 1f;
        var img = volumeBtn != null ? volumeBtn.image : null;
        var sprite = At(volImg, mute ? 0 : 1);
        if (img != null && sprite != null) img.sprite = sprite;
    }

    public void QuitGame() => Application.Quit();

    public void rateUrl() => Application.OpenURL(StoreLinks.AppPage);

    CarSettings Settings => CarSettingsInstance ??= CarSettings.Instance;

    /// <summary>Steer by tilting.</summary>
    public void Tilt()
    {
        Settings.useAccelerometer = true;
        Settings.useSteeringWheel = false;
        if (Tilt_btn != null) Tilt_btn.interactable = false;
        if (Steering_btn != null) Steering_btn.interactable = true;
        if (Menul_btn != null) Menul_btn.interactable = true;
    }

    /// <summary>Steer with the on-screen wheel.</summary>
    public void Steering() => SteeringChoice.Wheel(Settings, Menul_btn, Steering_btn);

    /// <summary>Steer with the on-screen arrow and pedal buttons.</summary>
    public void Buttons() => SteeringChoice.Buttons(Settings, Menul_btn, Steering_btn);

    /// <summary>Toggles the police lights of the followed car, when it has any.</summary>
    public void PoliceLightSwitch()
    {
        var follow = CarCamera != null ? CarCamera.GetComponent<FollowCamera>() : null;
        var target = follow != null ? follow.target : null;
        var lights = target != null ? target.GetComponent<PoliceLights>() : null;
        if (lights == null) return;
        if (PLValue == 0)
        {
            PLValue = 1;
            lights.isActive = true;
        }
        else
        {
            PLValue = 0;
            lights.isActive = false;
        }
    }

    /// <summary>Switches off every audio source on an active object.</summary>
    public void OffAllAudioSources()
    {
        var sources = FindObjectsOfType<AudioSource>();
        for (int i = 0; i < sources.Length; i++) sources[i].enabled = false;
    }
}
