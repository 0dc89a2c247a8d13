/*
 * Checks the Animation component, which plays clips by name without a controller. Make resets the
 * runtime and builds an object with a "Hatch" child and a player holding the Lift clip. Each test
 * then starts a clip or lets it start by itself, runs a counted number of frames and compares the
 * hatch's height with the clip time that should have passed.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// One frame of Lift at normal speed is about 0.033 m, so the 0.05 m tolerance in the tests
    /// allows for being one frame out.
    /// </summary>
    const float Dt = 1f / 60f;

    static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.RunFrame(Dt);
    }

    // a hatch that lifts 2 m over one second
    static TransformClip Lift()
    {
        // The clip's name is also the key the player's state is looked up by, as in
        // player["lift"]. Height is twice the clip time in seconds.
        var clip = new TransformClip("lift");
        clip.SetCurve("Hatch", TransformProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        return clip;
    }

    static Engine.Animation.Animation Make(out Engine.Core.Transform hatch, bool auto = false)
    {
        Runtime.ResetForTests();
        var go = new GameObject("plane");
        hatch = new GameObject("Hatch").transform;
        hatch.SetParent(go.transform, false);
        var player = go.AddComponent<Engine.Animation.Animation>();
        // Set before any frame runs, so it already holds when the player would start by itself.
        player.playAutomatically = auto;
        player.clip = Lift();
        return player;
    }

    /// <summary>
    /// Height follows from frames / 60 * speed, wrapped by the mode. Ping-pong at 1.5 s is half way
    /// back down, at 1 m like the loop; ClampForever stays at 2 m and, unlike Once, still counts as
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1f, 30, true, 1f)]
    [InlineData(WrapMode.Once, 1f, 70, false, 2f)]   // ended on its last frame and stopped there
    [InlineData(WrapMode.Once, 2f, 35, false, 2f)]   // twice as fast: over after half a second
    [InlineData(WrapMode.Loop, 1f, 90, true, 1f)]    // 1.5 s: half way through the second loop
    [InlineData(WrapMode.PingPong, 1f, 90, true, 1f)]
    [InlineData(WrapMode.ClampForever, 1f, 90, true, 2f)]
    public void ClipPlaysByItsWrapMode(WrapMode mode, float speed, int frames, bool playing, float height)
    {
        var player = Make(out var hatch);
        player["lift"]!.wrapMode = mode;
        player["lift"]!.speed = speed;

        Assert.True(player.Play());
        Frames(frames);

        Assert.Equal(playing, player.isPlaying);
        Assert.Equal(playing, player.IsPlaying("lift"));
        Assert.Equal(height, hatch.localPosition.Y, 0.05f);
    }

    [Fact]
    public void PlayingAutomaticallyStartsWithTheObjectAndReportsTime()
    {
        var player = Make(out var hatch, auto: true);
        Frames(15);

        Assert.True(player.isPlaying);
        Assert.Equal(0.25f, player["lift"]!.normalizedTime, 0.02f);
        Assert.Equal(0.5f, hatch.localPosition.Y, 0.05f);

        player.Stop();
        // A few more frames show that the time stays rewound while nothing moves the hatch back.
        Frames(5);
        Assert.False(player.isPlaying);
        Assert.Equal(0f, player["lift"]!.time);
        Assert.Equal(0.5f, hatch.localPosition.Y, 0.05f); // stopping leaves the pose
    }

    /// <summary>
    /// Starting one clip stops the other. The default clip counts towards the total, and an unknown
    /// name returns false.
    /// </summary>
    [Fact]
    public void NamedClipsPlayOneAtATimeAndUnknownNamesFail()
    {
        var player = Make(out var hatch);
        var drop = new TransformClip("drop");
        drop.SetCurve("Hatch", TransformProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, -1f));
        player.AddClip(drop, "drop");
        Assert.Equal(2, player.GetClipCount());

        player.Play("lift");
        Frames(30);
        Assert.True(player.Play("drop"));
        Assert.False(player.IsPlaying("lift"));
        // Longer than drop's one second, so the hatch must rest at drop's end with nothing left of
        // lift's height.
        Frames(70);
        Assert.Equal(-1f, hatch.localPosition.Y, 0.01f);

        Assert.False(player.Play("nothing"));
    }

    /// <summary>
    /// Copies take over the template's speed, yet each keeps its own time. Nothing calls Play: the
    /// copies start by themselves. The second is made ten frames later and must stay ten frames
    /// behind.
    /// </summary>
    [Fact]
    public void CopiesPlayOnTheirOwn()
    {
        Runtime.ResetForTests();
        var template = GameObject.CreateTemplate("fx");
        new GameObject("Hatch").transform.SetParent(template.transform, false);
        var t = template.AddComponent<Engine.Animation.Animation>();
        t.clip = Lift();
        t["lift"]!.speed = 2f;

        var a = EngineObject.Instantiate(template);
        Frames(10);
        var b = EngineObject.Instantiate(template);
        Frames(10);

        var pa = a.GetComponent<Engine.Animation.Animation>()!;
        Assert.Equal(2f, pa["lift"]!.speed);
        // Halving the height turns it back into clip time: 20 / 60 * 2 = 0.67 for the first copy,
        // and 10 / 60 * 2 = 0.33 for the second.
        Assert.Equal(0.67f, a.transform.Find("Hatch")!.localPosition.Y * 0.5f, 0.03f); // 20 frames at double speed
        Assert.Equal(0.33f, b.transform.Find("Hatch")!.localPosition.Y * 0.5f, 0.03f);
    }
}
