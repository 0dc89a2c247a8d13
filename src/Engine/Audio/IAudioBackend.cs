namespace Engine.Audio;

/// <summary>
/// Where sound actually goes. Handles and voice ids are the backend's own numbers; a negative
/// number means "could not", and every call must accept such ids (and stale ones) quietly.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Prepares a clip for playing; returns its handle, or -1.</summary>
    int Load(AudioClip clip);

    /// <summary>Starts a voice of a loaded clip from its beginning; returns the voice id, or -1.</summary>
    int Play(int clip, float volume, float pitch, bool loop);

    void SetVoice(int voice, float volume, float pitch);
    void SetVoicePaused(int voice, bool paused);
    void Stop(int voice);
    bool IsVoicePlaying(int voice);
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: feed streams, restart finished loops, recycle finished voices.</summary>
    void Update();
}
