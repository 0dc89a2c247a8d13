using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Common;

namespace Game.Scenes.Sea;

/// <summary>
/// The HUD's score badge: shows the saved total score and follows it when a win (or an ad reward)
/// changes it. The text is rebuilt only when the number changes.
/// </summary>
public sealed class SeaScoreLabel : Behaviour
{
    public Text? label;

    [NonSerialized] int shown = int.MinValue;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        int score = Prefs.GetInt(PrefKeys.Score);
        if (score == shown || label is null) return;
        shown = score;
        label.text = "SCORE " + score.ToString(CultureInfo.InvariantCulture);
    }
}
