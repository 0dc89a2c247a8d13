using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Common;

namespace Game.Menus;

/// <summary>
/// One level icon. Its object's name is its level number, the only link to its level. The
/// template shows the locked state (padlock, button off, no number, no stars, no marker); the
/// set-up, when first updated, opens it up from the manager's progress.
/// </summary>
public class Levels : Behaviour
{
    /// <summary>The level is unlocked.</summary>
    public bool Unlock;
    /// <summary>The icon's button; bound to <see cref="Play"/> in the template.</summary>
    public Button? btn;
    /// <summary>Shows the level number.</summary>
    public Text? LevelNo;
    /// <summary>The earned-star images, in order.</summary>
    public GameObject?[] Stars = [];
    /// <summary>Marker of the newest unlocked level.</summary>
    public GameObject? CurrentLevel;
    /// <summary>The padlock.</summary>
    public GameObject? LockIcon;
    /// <summary>Scene that a picked icon loads; the sea and combat screens go through their own.</summary>
    public string loadingScene = SceneNames.Loading;

    protected override void Start()
    {
        Time.timeScale = 1f;
        var m = LevelManger.ins;
        if (m is null) return;
        if (m.zigzag) SetUp(m, picture: false);
        if (m.icons) SetUp(m, picture: true);
    }

    void SetUp(LevelManger m, bool picture)
    {
        if (LevelNo != null) LevelNo.text = name;
        if (!TryLevel(out int n)) return;
        if (picture && btn != null && btn.image != null && n - 1 < m.icon.Length) btn.image.sprite = m.icon[n - 1];
        int stars = n - 1 < m.Stars.Length ? m.Stars[n - 1] : 0;
        Unlock = n - 1 < m.Levels.Length && m.Levels[n - 1];

        if (Unlock)
        {
            if (LockIcon != null) LockIcon.SetActive(false);
            if (btn != null) btn.interactable = true;
            if (LevelNo != null) LevelNo.gameObject.SetActive(true);
        }

        if (m.currentLevel == n)
        {
            if (CurrentLevel == null) return;
            CurrentLevel.SetActive(true);
            Debug.Log(CurrentLevel.name + LogLines.CurrentIconSuffix);
            if (!picture) m.GoToCenter(CurrentLevel);
            return;
        }
        for (int i = 0; i < stars && i < Stars.Length; i++)
            if (Stars[i] != null) Stars[i]!.SetActive(true);
    }

    /// <summary>The icon's click: remember the level for the mission scene and go to the loading scene.</summary>
    public void Play()
    {
        if (!TryLevel(out int n)) return;
        Prefs.SetInt(PrefKeys.CurrentLevel, n);
        Prefs.SetInt(PrefKeys.Complete, n);
        SceneManager.LoadScene(loadingScene);
    }

    /// <summary>The icon's level number, or 0 when its name is not one.</summary>
    public int levelNumber => TryLevel(out int n) ? n : 0;

    /// <summary>Level numbers start at 1; a name that is not one makes the icon inert.</summary>
    bool TryLevel(out int n) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n >= 1;
}
