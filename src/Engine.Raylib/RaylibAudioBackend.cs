/*
 * Plays engine clips through raylib, handing out integers as handles for clips and voices. Load
 * converts a clip to 16-bit samples and returns its position in the clip list, which Play takes to
 * pick or create a slot in the shared voice array. Play returns a packed id that the other voice
 * calls check through Resolve, so an id whose slot has been stopped or replayed is ignored. Update
 * has to run regularly, since it feeds the music streams and frees the slots of finished
 * one-shots. Dispose makes later calls do nothing and releases voices before the clip data they
 * rely on.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Engine.Hosts;

/// <summary>
/// Sound through raylib. One-shot voices are raylib sounds (aliases of one loaded sound per clip,
/// a few per clip so shots can overlap); looping voices are music streams decoded from an
/// in-memory WAV copy of the clip, which raylib loops without a gap.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Limits one-shot voices only; looping voices of a clip are bounded just by MaxVoices.
    /// </summary>
    const int VoicesPerClip = 8;
    /// <summary>
    /// A voice id holds the slot index in its low 12 bits and the generation in the 19 bits above,
    /// 31 bits in all, so a valid id is never negative. Generation 3 in slot 5 gives 3 * 4096 + 5 =
    /// 12293.
    /// </summary>
    const int IndexBits = 12;
    const int IndexMask = (1 << IndexBits) - 1;
    const int MaxVoices = 1 << IndexBits;

    sealed class ClipData
    {
        public Sound Sound;
        public bool HasSound;
        /// <summary>
        /// Native WAV copy, made on the first looping play and shared by the clip's music streams;
        /// it must outlive them, so only Dispose frees it.
        /// </summary>
        public byte* Wav;
        public int WavLength;
        public readonly List<int> Voices = new();
        public readonly AudioClip Clip;
        public ClipData(AudioClip clip) => Clip = clip;
    }

    struct Voice
    {
        public int Clip;
        public bool IsMusic;
        /// <summary>
        /// False for the voice that plays the clip's own Sound, which is unloaded through ClipData
        /// instead.
        /// </summary>
        public bool IsAlias;
        public Sound Sound;
        public Music Music;
        public bool InUse;
        public bool Paused;
        public int Generation;
    }

    readonly List<ClipData> clips = new();
    Voice[] voices = new Voice[64];
    /// <summary>
    /// Slots are never removed before Dispose, so an index stays valid while the array grows.
    /// </summary>
    int voiceCount;
    bool disposed;

    RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null when there is none (CI, headless servers), after which the game runs silent.</summary>
    public static RaylibAudioBackend? TryCreate()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Debug.Log("no sound device; running silent");
        return null;
    }

    public int Load(AudioClip clip)
    {
        if (disposed || clip.samples == 0) return -1;
        var pcm = new short[clip.Data.Length];
        var src = clip.Data;
        for (int i = 0; i < pcm.Length; i++) pcm[i] = WavWriter.ToPcm16(src[i]);
        var data = new ClipData(clip);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples, // frames, despite the name
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            // raylib copies the samples into the sound's own buffer.
            data.Sound = Raylib.LoadSoundFromWave(wave);
        }
        data.HasSound = Raylib.IsSoundValid(data.Sound);
        if (!data.HasSound)
        {
            Debug.LogWarning("raylib could not load sound " + clip.name);
            return -1;
        }
        clips.Add(data);
        return clips.Count - 1;
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (disposed || clip < 0 || clip >= clips.Count) return -1;
        var data = clips[clip];
        // Either call may grow the voices array, so the ref below must be taken afterwards or it
        // would point into the old array.
        int index = loop ? MusicVoice(data) : SoundVoice(data);
        if (index < 0) return -1;
        ref var v = ref voices[index];
        v.InUse = true;
        v.Paused = false;
        // Every play changes the generation, which makes ids from the slot's earlier plays stale.
        // The mask keeps 19 bits, so 524287 is followed by 0 and the shifted id stays positive.
        v.Generation = (v.Generation + 1) & 0x7FFFF;
        Apply(ref v, volume, pitch);
        if (v.IsMusic) Raylib.PlayMusicStream(v.Music);
        else Raylib.PlaySound(v.Sound);
        return (v.Generation << IndexBits) | index;
    }

    int SoundVoice(ClipData data)
    {
        int steal = -1;
        foreach (int i in data.Voices)
        {
            ref var v = ref voices[i];
            if (v.IsMusic) continue;
            // A finished sound counts as free even before Update has noticed it. A paused one does
            // not, because raylib reports it as not playing although it may be resumed.
            if (!v.InUse || !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) return i;
            // The candidate is the first unpaused voice in list order, not the one that has played
            // longest. If all eight are paused there is none, and Play returns -1.
            if (steal < 0 && !v.Paused) steal = i;
        }
        if (CountOf(data, music: false) < VoicesPerClip)
        {
            // The first voice uses the loaded sound itself; the next seven are aliases that share
            // its samples but play independently.
            bool first = CountOf(data, music: false) == 0;
            var sound = first ? data.Sound : Raylib.LoadSoundAlias(data.Sound);
            return NewVoice(data, new Voice { Sound = sound, IsAlias = !first });
        }
        if (steal >= 0) Raylib.StopSound(voices[steal].Sound);
        return steal;
    }

    int MusicVoice(ClipData data)
    {
        // Only Stop frees a music voice, and a stopped stream begins again from its start when
        // replayed.
        foreach (int i in data.Voices)
            if (voices[i].IsMusic && !voices[i].InUse) return i;
        if (data.Wav == null)
        {
            // raylib reads the music from this memory while it plays, so it must not move: native memory.
            var bytes = WavWriter.Write(data.Clip);
            data.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data.Wav, bytes.Length));
            data.WavLength = bytes.Length;
        }
        // raylib picks the decoder from this file extension, passed as a zero-terminated C string
        // with its dot.
        byte* ext = stackalloc byte[5] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, data.Wav, data.WavLength);
        if (!Raylib.IsMusicValid(music))
        {
            Debug.LogWarning("raylib could not stream sound " + data.Clip.name);
            return -1;
        }
        music.Looping = true;
        return NewVoice(data, new Voice { Music = music, IsMusic = true });
    }

    int CountOf(ClipData data, bool music)
    {
        int n = 0;
        foreach (int i in data.Voices)
            if (voices[i].IsMusic == music) n++;
        return n;
    }

    int NewVoice(ClipData data, Voice v)
    {
        // With all 4096 slots taken, the stream or alias just made has no owner and is released
        // here; a clip's own sound stays with its ClipData.
        if (voiceCount == MaxVoices)
        {
            if (v.IsMusic) Raylib.UnloadMusicStream(v.Music);
            else if (v.IsAlias) Raylib.UnloadSoundAlias(v.Sound);
            return -1;
        }
        if (voiceCount == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        v.Clip = clips.IndexOf(data);
        voices[voiceCount] = v;
        data.Voices.Add(voiceCount);
        return voiceCount++;
    }

    bool Resolve(int id, out int index)
    {
        // For id 12293 the mask gives slot 5 and the shift gives generation 3, which must match
        // the slot. A failed Play's -1 is rejected by the sign test.
        index = id & IndexMask;
        return !disposed && id >= 0 && index < voiceCount && voices[index].InUse && voices[index].Generation == id >> IndexBits;
    }

    static void Apply(ref Voice v, float volume, float pitch)
    {
        // Clamp lets NaN through, so non-finite values are replaced first: volume becomes silence
        // and pitch becomes normal speed.
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 3f) : 1f;
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (Resolve(voice, out int i)) Apply(ref voices[i], volume, pitch);
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (!Resolve(voice, out int i)) return;
        ref var v = ref voices[i];
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused) Raylib.PauseMusicStream(v.Music);
            else Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            if (paused) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (!Resolve(voice, out int i)) return;
        ref var v = ref voices[i];
        if (v.IsMusic) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
        v.InUse = false;
        v.Paused = false;
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!Resolve(voice, out int i)) return false;
        ref var v = ref voices[i];
        // raylib reports a paused voice as not playing, but to the caller it is still alive.
        return v.Paused || (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));
    }

    public void SetMasterVolume(float volume)
    {
        if (!disposed && float.IsFinite(volume)) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (disposed) return;
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            // Paused voices are skipped, or a paused one-shot would look finished and lose its
            // slot.
            if (!v.InUse || v.Paused) continue;
            // raylib decodes music in small pieces, so a stream that is not updated often enough
            // runs dry.
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sound)) v.InUse = false;
        }
    }

    /// <summary>Releases every sound and stream and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Voices go first: aliases share the samples of the clip's sound, and streams read from
        // the clip's WAV memory, both freed in the next loop.
        for (int i = 0; i < voiceCount; i++)
        {
            ref var v = ref voices[i];
            if (v.IsMusic)
            {
                Raylib.StopMusicStream(v.Music);
                Raylib.UnloadMusicStream(v.Music);
            }
            else if (v.IsAlias)
            {
                Raylib.StopSound(v.Sound);
                Raylib.UnloadSoundAlias(v.Sound);
            }
        }
        foreach (var c in clips)
        {
            if (c.HasSound) Raylib.UnloadSound(c.Sound);
            if (c.Wav != null) NativeMemory.Free(c.Wav);
            c.Wav = null;
        }
        clips.Clear();
        voiceCount = 0;
        Raylib.CloseAudioDevice();
    }
}
