/*
 * Stands in for a sound device by storing calls instead of making sound. Load and Play hand out
 * list positions as handles, and since this class removes nothing from either list, a handle keeps
 * naming the same clip or voice for the whole test.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A backend that remembers what it was told, voice by voice.</summary>
public sealed class RecordingBackend : IAudioBackend
{
    public sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Volume, Pitch;
        public bool Loop, Paused, Stopped;
    }

    public readonly List<AudioClip> Loaded = new();
    public readonly List<Voice> Voices = new();
    public int Updates;

    public int Load(AudioClip clip)
    {
        Loaded.Add(clip);
        return Loaded.Count - 1;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        Voices.Add(new Voice { Clip = Loaded[clip], Volume = volume, Pitch = pitch, Loop = loop });
        return Voices.Count - 1;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        Voices[voice].Volume = volume;
        Voices[voice].Pitch = pitch;
    }

    public void SetVoicePaused(int voice, bool paused) => Voices[voice].Paused = paused;
    public void Stop(int voice) => Voices[voice].Stopped = true;
    /// <summary>
    /// Only Stop ends a voice: a paused one still counts as playing, and one that doesn't loop
    /// never runs out by itself.
    /// </summary>
    public bool IsVoicePlaying(int voice) => !Voices[voice].Stopped;
    public void SetMasterVolume(float volume) { }
    public void Update() => Updates++;
}
