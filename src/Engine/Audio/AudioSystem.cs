using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Keeps playing sources and the sound backend in step: runs the sources' clocks at the start of
/// each frame, and after LateUpdate sends changed volumes (source volume times the listener's),
/// pitches and pauses, then lets the backend feed its streams. Registered on first use.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    static readonly AudioSystem instance = new();
    static readonly List<AudioSource> playing = new(64);
    static IAudioBackend backend = new NullAudioBackend();

    static AudioSystem() => Runtime.AddSystem(instance);

    AudioSystem() { }

    public static IAudioBackend Backend => backend;

    /// <summary>Sends sound to another backend; playing clips restart there, one-shots finish silently.</summary>
    public static void SetBackend(IAudioBackend next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (ReferenceEquals(next, backend)) return;
        foreach (var s in playing) s.StopVoicesOn(backend);
        backend = next;
        next.SetMasterVolume(1f);
        foreach (var s in playing) s.Rebind();
    }

    internal static void Track(AudioSource s)
    {
        if (s.listed) return;
        s.listed = true;
        playing.Add(s);
    }

    internal static int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!ReferenceEquals(clip.loadedBy, backend))
        {
            clip.loadedBy = backend;
            try
            {
                clip.handle = backend.Load(clip);
            }
            catch (Exception e)
            {
                clip.handle = -1;
                Debug.LogWarning("cannot load sound " + clip.name + ": " + e.Message);
            }
        }
        return clip.handle < 0 ? -1 : backend.Play(clip.handle, volume, pitch, loop);
    }

    void IFrameSystem.BeginFrame()
    {
        float dt = Time.unscaledDeltaTime;
        int w = 0;
        for (int i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (s.Advance(dt)) playing[w++] = s;
            else s.listed = false;
        }
        playing.RemoveRange(w, playing.Count - w);
    }

    void IFrameSystem.LateUpdate()
    {
        float v = AudioListener.volume;
        bool p = AudioListener.pause;
        for (int i = 0; i < playing.Count; i++) playing[i].Sync(v, p);
        backend.Update();
    }

    void IFrameSystem.Reset()
    {
        foreach (var s in playing)
        {
            s.Stop();
            s.listed = false;
        }
        playing.Clear();
        AudioListener.ResetStatics();
        AudioSource.ResetCategoryGains();
        backend = new NullAudioBackend();
    }
}
