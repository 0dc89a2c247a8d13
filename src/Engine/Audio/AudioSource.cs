using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips. The source keeps its own clock in unscaled time (music goes on behind a paused game),
/// so <see cref="isPlaying"/> and <see cref="time"/> mean the same with or without a sound device.
/// Disabling or destroying the component stops it; enabling it plays <see cref="clip"/> when
/// <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    const int MaxOneShots = 8;

    struct OneShot
    {
        public int Voice;
        public float Remaining;
        public float Scale;
    }

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    /// <summary>Which of the player's volumes applies on top of <see cref="volume"/> and the listener's.</summary>
    public AudioCategory category;
    float volumeValue = 1f;

    static readonly float[] categoryGains = [1f, 1f, 1f];
    float pitchValue = 1f;

    [NonSerialized] AudioClip? playingClip;
    [NonSerialized] bool playing;
    [NonSerialized] bool paused;
    [NonSerialized] float playhead;
    [NonSerialized] int voice = -1;
    [NonSerialized] bool voiceLoops;
    // Made with the source, so the first shot of a fight (an enemy's first hurt cry) allocates nothing.
    [NonSerialized, KeptOnReuse] OneShot[]? shots = new OneShot[MaxOneShots];
    [NonSerialized] int shotCount;
    [NonSerialized] float sentVolume = -1f, sentPitch = -1f;
    [NonSerialized] bool sentPaused;
    [NonSerialized] internal bool listed;

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => volumeValue;
        set { if (!float.IsNaN(value)) volumeValue = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback speed, 0..3 (1 = as recorded); also scales how fast the clip runs out.</summary>
    public float pitch
    {
        get => pitchValue;
        set { if (!float.IsNaN(value)) pitchValue = Math.Clamp(value, 0f, 3f); }
    }

    /// <summary>The player's volume for one kind of sound, 0..1 (clamped, NaN ignored); sounding voices follow at once.</summary>
    public static void SetCategoryGain(AudioCategory c, float gain)
    {
        if ((uint)c >= (uint)categoryGains.Length || float.IsNaN(gain)) return;
        categoryGains[(int)c] = Math.Clamp(gain, 0f, 1f);
    }

    public static float GetCategoryGain(AudioCategory c) => (uint)c < (uint)categoryGains.Length ? categoryGains[(int)c] : 1f;

    internal static void ResetCategoryGains() => Array.Fill(categoryGains, 1f);

    float Loudness(float listenerVolume) => mute ? 0f : volumeValue * listenerVolume * GetCategoryGain(category);

    /// <summary>The clip or a one-shot is sounding (false while paused).</summary>
    public bool isPlaying => !paused && (playing || shotCount > 0);

    /// <summary>Seconds into the clip started by <see cref="Play"/>; 0 when stopped.</summary>
    public float time
    {
        get => playing ? playhead : 0f;
        set
        {
            if (playing && playingClip != null && float.IsFinite(value))
                playhead = Math.Clamp(value, 0f, playingClip.length);
        }
    }

    /// <summary>Starts <see cref="clip"/> from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        StopMain();
        paused = false;
        if (clip == null) return;
        playingClip = clip;
        playing = true;
        playhead = 0f;
        voice = StartVoice(clip, 1f, loop);
        voiceLoops = loop;
        AudioSystem.Track(this);
    }

    public void PlayOneShot(AudioClip? oneShot) => PlayOneShot(oneShot, 1f);

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale)
    {
        if (oneShot == null)
        {
            Debug.LogWarning("PlayOneShot without a clip on " + name);
            return;
        }
        if (!CanPlay()) return;
        shots ??= new OneShot[MaxOneShots];
        if (shotCount == MaxOneShots) RemoveShot(0); // the oldest makes room
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        shots[shotCount++] = new OneShot { Voice = StartVoice(oneShot, scale, false), Remaining = oneShot.length, Scale = scale };
        AudioSystem.Track(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        while (shotCount > 0) RemoveShot(shotCount - 1);
        paused = false;
    }

    /// <summary>Holds playback where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (!playing && shotCount == 0) return;
        paused = true;
        Sync(AudioListener.volume, AudioListener.pause);
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Sync(AudioListener.volume, AudioListener.pause);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    bool CanPlay()
    {
        if (!IsDestroyed && isActiveAndEnabled) return true;
        Debug.LogWarning("cannot play a disabled audio source on " + name);
        return false;
    }

    int StartVoice(AudioClip c, float scale, bool looping)
    {
        float v = Loudness(AudioListener.volume);
        int id = AudioSystem.StartVoice(c, v * scale, pitchValue, looping);
        if (id >= 0 && (paused || AudioListener.pause)) AudioSystem.Backend.SetVoicePaused(id, true);
        return id;
    }

    void StopMain()
    {
        if (voice >= 0) AudioSystem.Backend.Stop(voice);
        voice = -1;
        playing = false;
        playingClip = null;
        playhead = 0f;
    }

    void RemoveShot(int i)
    {
        var s = shots!;
        if (s[i].Voice >= 0) AudioSystem.Backend.Stop(s[i].Voice);
        for (int j = i + 1; j < shotCount; j++) s[j - 1] = s[j];
        shotCount--;
    }

    /// <summary>Runs the clock; false once nothing is left to play.</summary>
    internal bool Advance(float dt)
    {
        if (paused || AudioListener.pause || !(dt > 0f)) return playing || shotCount > 0;
        float step = dt * pitchValue;
        if (playing)
        {
            float len = playingClip!.length;
            playhead += step;
            if (playhead >= len)
            {
                if (loop && len > 0f)
                {
                    playhead %= len;
                    if (!voiceLoops)
                    {
                        // Looping was switched on after the voice started.
                        if (voice >= 0) AudioSystem.Backend.Stop(voice);
                        voice = StartVoice(playingClip, 1f, true);
                        voiceLoops = true;
                    }
                }
                else
                {
                    StopMain();
                }
            }
        }
        for (int i = shotCount - 1; i >= 0; i--)
        {
            shots![i].Remaining -= step;
            if (shots[i].Remaining <= 0f) RemoveShot(i);
        }
        return playing || shotCount > 0;
    }

    /// <summary>Sends volume, pitch and pause to the backend when they changed.</summary>
    internal void Sync(float listenerVolume, bool listenerPause)
    {
        float v = Loudness(listenerVolume);
        var backend = AudioSystem.Backend;
        if (v != sentVolume || pitchValue != sentPitch)
        {
            sentVolume = v;
            sentPitch = pitchValue;
            if (voice >= 0) backend.SetVoice(voice, v, pitchValue);
            for (int i = 0; i < shotCount; i++)
                if (shots![i].Voice >= 0) backend.SetVoice(shots[i].Voice, v * shots[i].Scale, pitchValue);
        }
        bool p = paused || listenerPause;
        if (p != sentPaused)
        {
            sentPaused = p;
            if (voice >= 0) backend.SetVoicePaused(voice, p);
            for (int i = 0; i < shotCount; i++)
                if (shots![i].Voice >= 0) backend.SetVoicePaused(shots[i].Voice, p);
        }
    }

    /// <summary>The backend is about to change: stop the voices there.</summary>
    internal void StopVoicesOn(IAudioBackend old)
    {
        if (voice >= 0) old.Stop(voice);
        for (int i = 0; i < shotCount; i++)
            if (shots![i].Voice >= 0) old.Stop(shots[i].Voice);
    }

    /// <summary>The backend changed: the clip starts again on the new one; one-shots run out silently.</summary>
    internal void Rebind()
    {
        sentVolume = sentPitch = -1f;
        sentPaused = false;
        for (int i = 0; i < shotCount; i++) shots![i].Voice = -1;
        if (playing && playingClip != null)
        {
            playhead = 0f;
            voice = StartVoice(playingClip, 1f, loop);
            voiceLoops = loop;
        }
        else
        {
            voice = -1;
        }
    }
}
