using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// A sound in memory: interleaved float samples in -1..1. Everything the game plays is synthesised
/// by the helpers below at start-up; <see cref="LoadWav"/> reads plain PCM files.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Sample rate of synthesised clips: plenty for game effects, half the memory of 44.1 kHz.</summary>
    public const int SynthRate = 22050;

    public const int MinRate = 1000, MaxRate = 192000, MaxChannels = 2;

    readonly float[] data;

    // The backend that loaded this clip and its handle there; a new backend loads it again.
    internal IAudioBackend? loadedBy;
    internal int handle = -1;

    public string name { get; set; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => data.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Wraps the given samples (not copied); values outside -1..1 are clipped when played.</summary>
    public AudioClip(string name, float[] data, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (frequency is < MinRate or > MaxRate) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels is < 1 or > MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        if (data.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames");
        this.name = name ?? "";
        this.data = data;
        this.frequency = frequency;
        this.channels = channels;
    }

    public override string ToString() => name;

    // ---- synthesised sounds ----

    /// <summary>A single note with a short attack and a fading tail.</summary>
    public static AudioClip Tone(float frequency, float seconds, WaveShape shape = WaveShape.Sine, float volume = 0.5f) =>
        new("Tone" + frequency.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            Synth.Tone(frequency, seconds, shape, volume, SynthRate), SynthRate);

    /// <summary>A short tick, for typed text and buttons.</summary>
    public static AudioClip Click() => new("Click", Synth.Click(SynthRate), SynthRate);

    /// <summary>A low engine rumble that loops without a seam; pitch it up and down with the throttle.</summary>
    public static AudioClip EngineHum(float baseFrequency = 110f, float seconds = 1f) =>
        new("EngineHum", Written(engineHums, (baseFrequency, seconds), static k => Synth.EngineHum(k.Item1, k.Item2, SynthRate)), SynthRate);

    /// <summary>A few bars of chords, bass, arpeggio and light drums that loop without a seam; the seed picks key, tempo and progression.</summary>
    public static AudioClip MusicLoop(int seed = 0) =>
        new("Music" + seed, Written(musicLoops, seed, static k => Synth.MusicLoop(k, SynthRate)), SynthRate);

    // Writing a music loop or an engine hum takes a good part of a scene's build time (a dozen
    // vehicles each hum), and the same arguments always give the same samples: each is written once
    // and its samples are shared by every clip made from it (nothing writes into a clip's samples).
    static readonly Dictionary<int, float[]> musicLoops = new();
    static readonly Dictionary<(float, float), float[]> engineHums = new();

    static float[] Written<TKey>(Dictionary<TKey, float[]> cache, TKey key, Func<TKey, float[]> write) where TKey : notnull
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var samples)) cache[key] = samples = write(key);
            return samples;
        }
    }

    // ---- files ----

    /// <summary>
    /// Reads an 8- or 16-bit PCM RIFF WAVE file of at most <paramref name="maxBytes"/> bytes.
    /// Anything else (missing, too big, truncated, another format) logs one line and gives null.
    /// </summary>
    public static AudioClip? LoadWav(string path, int maxBytes)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                Debug.LogWarning("sound file too large: " + path);
                return null;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("cannot read sound file " + path + ": " + e.Message);
            return null;
        }
        var clip = WavReader.Read(bytes, Path.GetFileNameWithoutExtension(path), out string? error);
        if (clip == null) Debug.LogWarning("bad sound file " + path + ": " + error);
        return clip;
    }
}
