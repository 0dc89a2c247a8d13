using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Scenes.Menus;

namespace Game.Menus;

/// <summary>
/// The way into the settings screen. A pause panel (any mission's) gets its button with one call:
/// <c>SettingsButton.AddTo(pausePanel)</c> puts a "SETTINGS" button at the panel's bottom; the screen opens
/// over the scene and the pause key leaves the mission paused while it is open (scenes that read a pause
/// key should skip it while <see cref="SettingsScreen.Covers"/> is true).
/// </summary>
public static class SettingsButton
{
    public static readonly Vector2 Size = new(300f, 56f);

    /// <summary>Adds the button to the panel, at its bottom centre unless placed otherwise; returns it.</summary>
    public static Button AddTo(Transform panel, Vector2? offset = null)
    {
        var b = MenuStyle.BigButton("SettingsBtn", panel, "SETTINGS", Size, MenuStyle.Locked);
        var bottom = new Vector2(0.5f, 0f);
        b.rectTransform.Place(bottom, bottom, bottom, offset ?? new Vector2(0f, 16f), Size);
        b.onClick.AddListener(static () => Open());
        return b;
    }

    public static Button AddTo(GameObject panel, Vector2? offset = null) => AddTo(panel.transform, offset);

    /// <summary>Opens the screen (once: a second call while it is open does nothing).</summary>
    public static SettingsScreen Open() => SettingsScreen.open ?? SettingsScreenBuilder.Build();
}
