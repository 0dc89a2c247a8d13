namespace Engine.Audio;

/// <summary>No sound device: accepts everything and plays nothing. Sources keep their own clocks, so the game behaves the same.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    int nextVoice;

    public int Load(AudioClip clip) => 0;
    public int Play(int clip, float volume, float pitch, bool loop) => clip < 0 ? -1 : nextVoice++ & int.MaxValue;
    public void SetVoice(int voice, float volume, float pitch) { }
    public void SetVoicePaused(int voice, bool paused) { }
    public void Stop(int voice) { }
    public bool IsVoicePlaying(int voice) => false;
    public void SetMasterVolume(float volume) { }
    public void Update() { }
}
