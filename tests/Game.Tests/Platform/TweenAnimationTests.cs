/*
 * Checks the timing of a tween that moves and turns a gate: playing, reversing, restarting,
 * delays, looping and time scale. Gate builds a linear one-second lift of 4 m, so height reads
 * directly as progress, and Run advances the runtime by whole 60 Hz frames. Checks near an end
 * leave a few frames of slack on either side.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Platform.Tween;

namespace Game.Tests.Platform;

public sealed class TweenAnimationTests
{
    const float Frame = 1f / 60f;
    static readonly Vector3 closed = new(0f, 0f, 0f);
    static readonly Vector3 open = new(0f, 4f, 0f);

    /// <summary>
    /// Counted by the handlers that Gate attaches. xUnit makes a new instance for each test case,
    /// so both start at zero.
    /// </summary>
    int completed, rewound;

    public TweenAnimationTests() => Runtime.ResetForTests();

    /// <summary>A gate that lifts 4 m and swings a quarter turn in one second, linearly.</summary>
    TweenAnimation Gate(TweenLoop loop = TweenLoop.Once, float delay = 0f)
    {
        var go = new GameObject("Gate");
        var t = go.AddComponent<TweenAnimation>();
        t.animatePosition = true;
        t.fromPosition = closed;
        t.toPosition = open;
        t.animateRotation = true;
        t.toRotation = new Vector3(0f, 90f, 0f);
        t.duration = 1f;
        t.delay = delay;
        t.loop = loop;
        t.ease = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        t.onComplete += () => completed++;
        t.onRewind += () => rewound++;
        return t;
    }

    static void Run(float seconds)
    {
        // Rounds to whole frames: 0.55 s becomes 33 frames, and 0.25 s becomes 15.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
    }

    static float Height(TweenAnimation t) => t.transform.localPosition.Y;

    [Fact]
    public void Stays_put_until_played_then_reaches_its_end_at_its_duration()
    {
        var t = Gate();
        // A height that is neither end of the tween, so applying the start pose before Restart
        // would show.
        t.transform.localPosition = new Vector3(0f, 1f, 0f);
        Run(0.5f);
        Assert.Equal(1f, Height(t));

        t.Restart();
        Run(0.5f);
        Assert.Equal(2f, Height(t), 2);
        Assert.True(t.isPlaying);
        // The total of 1.05 s passes the end by three frames, so rounding in the summed steps
        // can't leave the tween just short.
        Run(0.55f);
        Assert.False(t.isPlaying);
        Assert.Equal(open, t.transform.localPosition);
        Assert.True(Vector3.Dot(t.transform.forward, Vector3.UnitX) > 0.9999f);
        Assert.Equal(1, completed);
        Run(0.5f);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(1.1f, 1f)]    // from the end: the full second back
    [InlineData(0.25f, 0.25f)] // from a quarter of the way: a quarter second back
    public void PlayBackwards_returns_to_the_start_from_where_it_is(float playedFor, float backFor)
    {
        var t = Gate();
        t.Restart();
        Run(playedFor);
        float from = Height(t);
        t.PlayBackwards();
        // Stops three frames early, then runs six more to pass the start. At 4 m a second, 0.05 s
        // short means about 0.2 m still to fall, in both rows.
        Run(backFor - 0.05f);
        Assert.True(Height(t) > 0f && Height(t) < from, "should be on the way down, at " + Height(t));
        Run(0.1f);
        Assert.Equal(closed, t.transform.localPosition);
        Assert.False(t.isPlaying);
        Assert.Equal(1, rewound);
    }

    [Fact]
    public void Restart_from_the_middle_goes_back_to_the_start_and_waits_its_delay()
    {
        var t = Gate(delay: 0.5f);
        t.Restart();
        Run(1f);
        Assert.Equal(2f, Height(t), 2);

        t.Restart();
        // No frame has run since Restart: the call itself must put the gate back at its start,
        // before the delay begins.
        Assert.Equal(0f, Height(t));
        Run(0.45f);
        Assert.Equal(0f, Height(t));
        // That makes 1 s since the restart; less the 0.5 s delay, the lift is half done.
        Run(0.55f);
        Assert.Equal(2f, Height(t), 1);
    }

    [Theory]
    [InlineData(TweenLoop.Once, 4f)]
    [InlineData(TweenLoop.Loop, 1f)]      // a quarter into its second round
    [InlineData(TweenLoop.PingPong, 3f)]  // a quarter of the way back
    public void Loop_modes_after_one_and_a_quarter_durations(TweenLoop loop, float height)
    {
        var t = Gate(loop);
        t.Restart();
        Run(1.25f);
        Assert.Equal(height, Height(t), 1);
        // Only Once raises onComplete here; passing the end of a round in the other two modes must
        // not.
        Assert.Equal(loop == TweenLoop.Once ? 1 : 0, completed);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void Time_scale_zero_freezes_it_unless_it_runs_on_unscaled_time(bool unscaled, float height)
    {
        var t = Gate();
        t.useUnscaledTime = unscaled;
        t.Restart();
        // Frames still pass at their real length, so a tween on unscaled time covers half its
        // lift, 2 m, while a scaled one stays at 0.
        Time.timeScale = 0f;
        Run(0.5f);
        Assert.Equal(height, Height(t), 2);
    }
}
