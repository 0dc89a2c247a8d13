using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Sea;

/// <summary>
/// The parts of a pause or result panel of the sea HUD, arranged for the canvas: a column of wide
/// buttons on a tall canvas, the buttons side by side on a short one, so the panel fits at a large
/// UI scale without shrinking its text.
/// </summary>
public sealed class SeaResultPanel : Behaviour
{
    const float ColumnButtonWidth = 300f, RowButtonWidth = 180f, Gap = 12f;
    static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public RectTransform? title;
    /// <summary>Level and total score with their captions, or none.</summary>
    public RectTransform? level, total, levelCaption, totalCaption;
    public readonly List<RectTransform> buttons = new();
    /// <summary>The settings button at the bottom of the pause panel, or null.</summary>
    public RectTransform? settings;

    bool Scores => level is not null;

    /// <summary>
    /// Lays the panel out. A compact one goes under the minimap (<paramref name="clear"/> units from
    /// the top) where the canvas is tall enough, else under the HUD's top row (<paramref name="topRow"/>).
    /// </summary>
    public void Fit(bool compact, float topRow, float clear, float canvasHeight)
    {
        var panel = RectTransform.Of(gameObject);
        float scores = Scores ? (compact ? 86f : 70f) : 0f;
        float head = compact ? 16f : 24f;
        float titleHeight = compact ? 60f : 70f;
        title?.Place(Top, Top, Top, new Vector2(0f, -head), new Vector2(540f, titleHeight));
        float scoreY = -(head + titleHeight + (compact ? 6f : 6f));
        level?.Place(Top, Top, Top, new Vector2(-130f, scoreY), new Vector2(250f, 56f));
        total?.Place(Top, Top, Top, new Vector2(130f, scoreY), new Vector2(250f, 56f));
        levelCaption?.Place(Top, Top, Top, new Vector2(-130f, scoreY - 50f), new Vector2(250f, 24f));
        totalCaption?.Place(Top, Top, Top, new Vector2(130f, scoreY - 50f), new Vector2(250f, 24f));
        float buttonsTop = -(head + titleHeight + 16f + scores);
        float settingsRoom = settings is not null ? SettingsButtonHeight + 16f + Gap : 0f;
        int n = buttons.Count;
        float height;
        if (compact)
        {
            float row = n * RowButtonWidth + (n - 1) * Gap;
            for (int i = 0; i < n; i++)
                buttons[i].Place(Top, Top, Top, new Vector2(-row * 0.5f + RowButtonWidth * 0.5f + i * (RowButtonWidth + Gap), buttonsTop),
                    new Vector2(RowButtonWidth, ButtonHeight));
            height = -buttonsTop + ButtonHeight + 20f + settingsRoom;
            panel.sizeDelta = new Vector2(MathF.Max(560f, row + 36f), height);
        }
        else
        {
            for (int i = 0; i < n; i++)
                buttons[i].Place(Top, Top, Top, new Vector2(0f, buttonsTop - i * (ButtonHeight + 14f)), new Vector2(ColumnButtonWidth, ButtonHeight));
            height = -buttonsTop + n * ButtonHeight + (n - 1) * 14f + 24f + settingsRoom;
            panel.sizeDelta = new Vector2(560f, height);
        }
        settings?.Place(Bottom, Bottom, Bottom, new Vector2(0f, 16f), settings.sizeDelta);
        if (!compact)
        {
            panel.anchoredPosition = Vector2.Zero;
            return;
        }
        float top = canvasHeight - clear - 8f >= height + 8f ? clear : topRow;
        panel.anchoredPosition = new Vector2(0f, canvasHeight * 0.5f - top - 8f - height * 0.5f);
    }

    const float ButtonHeight = 58f;
    static float SettingsButtonHeight => Game.Menus.SettingsButton.Size.Y;
}
