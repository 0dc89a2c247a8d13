using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Common;

namespace Game.Ads;

/// <summary>
/// What a rewarded video earns while its screen is open: <see cref="Points"/> added to the total
/// score, shown at once in the score badge and in a short "+100" note.
/// </summary>
public sealed class ScoreReward : Behaviour
{
    public const int Points = 100;
    const float NoteSeconds = 2.5f;

    public Text? totalScore;
    public GameObject? note;
    float noteLeft;
    Action? handler;

    protected override void OnEnable()
    {
        handler ??= Grant;
        AdsSequence.onRewardedVideoAdCompletedEvent += handler;
    }

    protected override void OnDisable()
    {
        if (handler != null) AdsSequence.onRewardedVideoAdCompletedEvent -= handler;
    }

    public void Grant()
    {
        int score = Prefs.GetInt(PrefKeys.Score) + Points;
        Prefs.SetInt(PrefKeys.Score, score);
        if (totalScore != null) totalScore.text = score.ToString(CultureInfo.InvariantCulture);
        Debug.Log("Rewarded video watched: +" + Points + " score");
        if (note != null)
        {
            note.SetActive(true);
            noteLeft = NoteSeconds;
        }
    }

    protected override void Update()
    {
        if (noteLeft <= 0f) return;
        noteLeft -= Time.unscaledDeltaTime;
        if (noteLeft <= 0f && note != null) note.SetActive(false);
    }
}
