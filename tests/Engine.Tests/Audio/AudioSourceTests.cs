/*
 * Checks AudioSource and AudioListener against a recording backend. The host steps frames of 0.05
 * s, so the shared half-second clip lasts ten of them, and the tests count steps to the frame on
 * which a sound should end. What the game sees is read from the source, and what would be heard
 * from backend.Voices, which keeps every voice in starting order, stopped ones included.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosts;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    readonly HeadlessHost host;
    readonly RecordingBackend backend = new();
    /// <summary>
    /// 11025 samples at 22050 per second; the step counts in the tests depend on this length.
    /// </summary>
    static readonly AudioClip HalfSecond = new("half", new float[11025], 22050);

    /// <summary>
    /// The backend is set after the reset, so that the sources of each test play into this
    /// recorder.
    /// </summary>
    public AudioSourceTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost { FrameTime = 0.05f };
        AudioSystem.SetBackend(backend);
    }

    static AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object is inactive while the source is set up, so that enabling it finds the clip
        // and playOnAwake already in place.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = clip ?? HalfSecond;
        s.playOnAwake = playOnAwake;
        go.SetActive(true);
        return s;
    }

    /// <summary>
    /// Checks the last playing frame and the one after. At pitch 2, four steps reach 0.4 s of the
    /// clip and the fifth ends it; the time then goes back to 0 and the voice is stopped.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(2f, 1f, 5)]   // twice as fast, half as long
    [InlineData(1f, 0f, 10)]  // unscaled: a paused game does not hold sounds
    public void ClipEndsAfterItsLengthOverPitch(float pitch, float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        var s = NewSource();
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        host.Step(frames - 1);
        Assert.True(s.isPlaying);
        Assert.Equal((frames - 1) * 0.05f * pitch, s.time, 3);
        host.Step();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.True(backend.Voices[0].Stopped);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndWrapsItsTime()
    {
        var s = NewSource();
        s.loop = true;
        s.Play();
        host.Step(25); // 1.25 s
        Assert.True(s.isPlaying);
        // 1.25 s is two full rounds of the clip and a quarter second of the third.
        Assert.Equal(0.25f, s.time, 3);
        Assert.True(backend.Voices.Single().Loop);
    }

    [Fact]
    public void StopPauseAndUnPause()
    {
        var s = NewSource();
        s.Play();
        host.Step(4);
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(backend.Voices[0].Paused);
        // Twice the clip's length passes while paused, yet the time stays at the 0.2 s reached in
        // four steps. Five more bring it to 0.45 s, and the sixth ends it.
        host.Step(20);
        Assert.Equal(0.2f, s.time, 3);
        s.UnPause();
        Assert.True(s.isPlaying && !backend.Voices[0].Paused);
        host.Step(5);
        Assert.True(s.isPlaying);
        host.Step();
        Assert.False(s.isPlaying);

        s.Play();
        s.Stop();
        Assert.False(s.isPlaying);
        // Playing again starts a new voice, so this one is the second in the list.
        Assert.True(backend.Voices[1].Stopped);
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "disable", "deactivate", "destroy" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void SwitchingTheSourceOffStopsIt(string how)
    {
        var s = NewSource();
        // A looping clip cannot end by itself, so only switching off explains its stop. The
        // one-shot has run for two frames of its ten at most, so it must be cut off as well.
        s.loop = true;
        s.Play();
        s.PlayOneShot(HalfSecond);
        host.Step();
        switch (how)
        {
            case "disable": s.enabled = false; break;
            case "deactivate": s.gameObject.SetActive(false); break;
            default: EngineObject.Destroy(s.gameObject); break;
        }
        host.Step();
        Assert.False(s.isPlaying);
        Assert.All(backend.Voices, v => Assert.True(v.Stopped));

        // A destroyed source cannot be tried again; the other two must refuse Play and say so in
        // the log.
        if (how == "destroy") return;
        Debug.Clear();
        s.enabled = false;
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(Debug.Contains("disabled audio source"));
    }

    /// <summary>
    /// Each enabling starts a fresh voice, not just the first, and without waiting for a frame.
    /// </summary>
    [Fact]
    public void PlayOnAwakePlaysEachTimeTheSourceIsEnabled()
    {
        var s = NewSource(playOnAwake: true);
        Assert.True(s.isPlaying);
        s.enabled = false;
        s.enabled = true;
        Assert.True(s.isPlaying);
        Assert.Equal(2, backend.Voices.Count);

        var silent = NewSource(playOnAwake: false);
        Assert.False(silent.isPlaying);
    }

    /// <summary>
    /// A one-shot has its own voice, scaled by the source: 0.8 * 0.5 = 0.4. After 3 + 7 frames it
    /// is done, while the clip started later is only 0.35 s in.
    /// </summary>
    [Fact]
    public void OneShotsOverlapTheClipAndCountAsPlaying()
    {
        var s = NewSource();
        s.volume = 0.8f;
        s.PlayOneShot(HalfSecond, 0.5f);
        Assert.True(s.isPlaying);
        Assert.Equal(0.4f, backend.Voices[0].Volume, 4);
        host.Step(3);
        s.Play();
        host.Step(7); // the one-shot is over, the clip is not
        Assert.True(backend.Voices[0].Stopped);
        Assert.False(backend.Voices[1].Stopped);
        Assert.True(s.isPlaying);
    }

    /// <summary>
    /// The range is 0..1, and a value that is not a number counts as full volume. Muting sends
    /// volume 0 to the voice on the next frame.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void ListenerVolumeIsClampedAndScalesVoices(float set, float expected)
    {
        AudioListener.volume = set;
        Assert.Equal(expected, AudioListener.volume);

        var s = NewSource();
        s.volume = 0.5f;
        s.Play();
        host.Step();
        Assert.Equal(0.5f * expected, backend.Voices[0].Volume, 4);
        s.mute = true;
        host.Step();
        Assert.Equal(0f, backend.Voices[0].Volume);
    }

    /// <summary>
    /// Volume is held to 0..1, and pitch does not go below 0, so a negative one does not play
    /// backwards.
    /// </summary>
    [Fact]
    public void SourceVolumeAndPitchAreClamped()
    {
        var s = NewSource();
        s.volume = 3f;
        s.pitch = -2f;
        Assert.Equal(1f, s.volume);
        Assert.Equal(0f, s.pitch);
        s.volume = -1f;
        Assert.Equal(0f, s.volume);
    }

    [Fact]
    public void ListenerPauseHoldsEverySource()
    {
        var s = NewSource();
        s.Play();
        AudioListener.pause = true;
        // Long enough for the clip to end twice over; the time still at 0 shows that the pause
        // holds it.
        host.Step(20);
        Assert.True(backend.Voices[0].Paused);
        Assert.Equal(0f, s.time);
        AudioListener.pause = false;
        host.Step();
        Assert.False(backend.Voices[0].Paused);
        Assert.True(s.isPlaying);
    }

    /// <summary>
    /// Swapping backends stops the old voices and starts the playing loop on the new one at once,
    /// before any frame. After that the backend is updated once per step.
    /// </summary>
    [Fact]
    public void ANewBackendLoadsClipsAgainAndRestartsWhatPlays()
    {
        var music = NewSource();
        music.loop = true;
        music.Play();
        var next = new RecordingBackend();
        AudioSystem.SetBackend(next);
        Assert.True(backend.Voices[0].Stopped);
        Assert.Equal(HalfSecond, next.Voices.Single().Clip);
        Assert.True(next.Voices[0].Loop);
        host.Step();
        Assert.Equal(1, next.Updates);
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        AudioSystem.SetBackend(new NullAudioBackend()); // the recorder keeps a list
        var music = NewSource();
        music.loop = true;
        music.Play();
        var engine = NewSource();
        engine.loop = true;
        engine.Play();
        engine.PlayOneShot(HalfSecond); // the one-shot slots are made once
        // Warm-up: whatever is created on first use is made before measuring starts.
        host.Step(3);
        long bytes = SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Pitch and volume change every frame and a one-shot starts every tenth, so the
                // zero covers live changes too, not just idle loops. The 100 frames are 5 s, in
                // which the music loop wraps ten times.
                engine.pitch = 0.3f + (i % 10) * 0.02f;
                AudioListener.volume = i % 2 == 0 ? 1f : 0.5f;
                if (i % 10 == 0) engine.PlayOneShot(HalfSecond);
                host.Step();
            }
        });
        Assert.Equal(0, bytes);
    }
}
