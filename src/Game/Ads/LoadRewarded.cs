using Engine.Core;

namespace Game.Ads;

/// <summary>Keeps rewarded videos preloaded: a pass 10 s after it starts, then every 5 s while enabled.</summary>
public sealed class LoadRewarded : Behaviour
{
    public const float FirstDelay = 10f;
    public const float Repeat = 5f;

    public float interval = FirstDelay;

    protected override void Start() => interval = FirstDelay;

    protected override void Update()
    {
        if (interval > 0f)
        {
            interval -= Time.deltaTime;
            return;
        }
        interval = Repeat;
        var seq = AdsSequence.instance;
        if (AdsSequence.Internet_Available && seq != null) seq.LoadRewarded();
    }
}
