/*
 * Builds each synthesised sound as a new array of float samples, computed sample by sample at the
 * caller's rate. Tone shapes one oscillator with an envelope, and Click mixes decaying noise with
 * a short sine. EngineHum and MusicLoop sum many parts without limiting them, track the peak and
 * let Normalize set the final level. MusicLoop draws its key, chords, tempo and arpeggio from the
 * seed, then the Add methods mix notes and drums into one shared buffer. Random state is a local
 * passed by ref through NextNoise and Next, so one call leaves nothing behind for another.
 */
namespace Engine.Audio;

/// <summary>
/// Sample generators behind <see cref="AudioClip"/>'s synthesised sounds. Deterministic: the same
/// arguments give the same samples. Loops place every partial on a whole number of cycles (or wrap
/// their tails round to the start) so they repeat without a click.
/// </summary>
internal static class Synth
{
    const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Bad arguments are replaced rather than rejected: a NaN or non-positive frequency becomes 440
    /// Hz, and seconds and volume are clamped or given defaults. The rate is used as given and must
    /// be positive.
    /// </summary>
    public static float[] Tone(float frequency, float seconds, WaveShape shape, float volume, int rate)
    {
        if (!float.IsFinite(frequency) || frequency <= 0f) frequency = 440f;
        seconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0.005f, 30f) : 0.2f;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0.5f;
        // At least one sample: 0.005 s at a rate of 100 would otherwise truncate to none.
        int n = Math.Max(1, (int)(seconds * rate));
        var o = new float[n];
        uint noise = 0x9E3779B9u;
        // The ramps shrink with short tones so they cannot overlap: at 0.01 s the attack is 0.0025
        // s and the release 0.005 s.
        float attack = MathF.Min(0.005f, seconds * 0.25f), release = MathF.Min(0.05f, seconds * 0.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // Rise, fall and a slow sag to half level are multiplied, so the tone starts at zero
            // and ends close to it.
            float env = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / release) * (1f - 0.5f * t / seconds);
            o[i] = Osc(shape, frequency * t, ref noise) * env * volume;
        }
        return o;
    }

    public static float[] Click(int rate)
    {
        int n = (int)(0.03f * rate);
        var o = new float[n];
        uint noise = 12345u;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // After 30 ms the sine's exponential is still about 0.024, so a straight fade takes
            // the end down to nearly zero.
            float fade = 1f - i / (float)n;
            o[i] = (NextNoise(ref noise) * 0.6f * MathF.Exp(-t / 0.003f) + MathF.Sin(Tau * 1800f * t) * 0.4f * MathF.Exp(-t / 0.008f)) *
                   0.6f * fade;
        }
        return o;
    }

    public static float[] EngineHum(float baseFrequency, float seconds, int rate)
    {
        seconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0.25f, 10f) : 1f;
        if (!float.IsFinite(baseFrequency) || baseFrequency <= 0f) baseFrequency = 110f;
        int n = (int)(seconds * rate);
        // The sample count was truncated, so the length is taken back from it; cycles must fit the
        // real buffer, not the requested time.
        seconds = n / (float)rate;
        // Whole cycles per loop for every partial, so the end meets the start.
        float Cycles(float f) => MathF.Max(1f, MathF.Round(f * seconds)) / seconds;
        // At 110 Hz and 0.25 s, 27.5 cycles round to 28, giving 112 Hz. Whole multiples of f0 then
        // also fit the loop.
        float f0 = Cycles(baseFrequency);
        float firing = Cycles(baseFrequency * 0.25f);
        var rumble = new (float f, float a, float p)[24];
        // A fixed seed gives the same rumble on every call. Each partial draws its frequency (25
        // to 200 Hz) before its phase, so reordering the draws changes the sound.
        uint seed = 777u;
        for (int k = 0; k < rumble.Length; k++)
            rumble[k] = (Cycles(25f + 175f * (NextNoise(ref seed) * 0.5f + 0.5f)), 0.02f, Tau * NextNoise(ref seed));

        var o = new float[n];
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float s = 0f;
            // Harmonics weaken as 1/h, and adding h radians staggers their starting phases.
            for (int h = 1; h <= 6; h++) s += MathF.Sin(Tau * f0 * h * t + h) / h;
            // Swings the level between 0.5 and 1 at the firing rate. The rumble is added
            // afterwards and so stays steady.
            s *= 0.75f + 0.25f * MathF.Sin(Tau * firing * t);
            for (int k = 0; k < rumble.Length; k++) s += rumble[k].a * MathF.Sin(Tau * rumble[k].f * t + rumble[k].p);
            o[i] = s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Normalize(o, peak, 0.6f);
        return o;
    }

    // Degrees of the major scale in semitones.
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>
    /// Entries are zero-based scale degrees, so 5 means vi; Note turns them into semitones.
    /// </summary>
    static readonly int[][] Progressions =
    [
        [0, 4, 5, 3], // I V vi IV
        [5, 3, 0, 4], // vi IV I V
        [0, 5, 3, 4], // I vi IV V
        [0, 3, 4, 3], // I IV V IV
    ];

    static readonly int[] Keys = [48, 50, 53, 55, 45]; // C D F G A (MIDI, bass octave)

    public static float[] MusicLoop(int seed, int rate)
    {
        // The order of the Pick calls decides what a seed sounds like: adding or moving one
        // changes the tunes of existing seeds.
        uint rng = (uint)seed * 2654435761u + 1013904223u;
        int Pick(int count) => (int)(Next(ref rng) % (uint)count);
        int root = Keys[Pick(Keys.Length)];
        var prog = Progressions[Pick(Progressions.Length)];
        // Gives 96 to 120 in steps of 6. At 96 a beat lasts 0.625 s, so the eight bars take 20 s.
        float bpm = 96f + Pick(5) * 6f;
        float beat = 60f / bpm;
        const int BeatsPerBar = 4;
        int bars = prog.Length * 2;
        int n = (int)(bars * BeatsPerBar * beat * rate);
        var mix = new float[n];
        int[] arpPattern = [0, 1, 2, 1, 2, 0, 1, 2];
        if (Pick(2) == 1) arpPattern = [0, 2, 1, 2, 0, 2, 1, 2];

        for (int bar = 0; bar < bars; bar++)
        {
            int degree = prog[bar % prog.Length];
            float barStart = bar * BeatsPerBar * beat;
            // Stacks every second scale step. With root 48 and degree 5 the notes are 57, 60 and
            // 64, the last two having passed into the next octave.
            int[] chord = [Note(root, degree), Note(root, degree + 2), Note(root, degree + 4)];

            // Pad: soft triangle chord held for the bar.
            foreach (int m in chord)
                AddNote(mix, rate, barStart, BeatsPerBar * beat, Midi(m + 12), WaveShape.Triangle, 0.07f, 0.12f, 0.4f);

            // Bass an octave down on beats 1 and 3, a pickup to the fifth on the last eighth.
            AddNote(mix, rate, barStart, beat * 1.5f, Midi(chord[0] - 12), WaveShape.Triangle, 0.32f, 0.01f, 0.15f);
            AddNote(mix, rate, barStart + 2 * beat, beat * 1.5f, Midi(chord[0] - 12), WaveShape.Triangle, 0.28f, 0.01f, 0.15f);
            // Its release runs past the bar line; in the last bar that tail lands at the start of
            // the loop.
            AddNote(mix, rate, barStart + 3.5f * beat, beat * 0.5f, Midi(chord[2] - 12), WaveShape.Triangle, 0.2f, 0.01f, 0.08f);

            // Arpeggio in eighths, two octaves up.
            for (int e = 0; e < BeatsPerBar * 2; e++)
                AddNote(mix, rate, barStart + e * beat * 0.5f, beat * 0.45f, Midi(chord[arpPattern[e]] + 24), WaveShape.Sine,
                    0.06f, 0.005f, 0.15f);

            // Drums: kick on 1 and 3, hats on the off-beats.
            for (int b = 0; b < BeatsPerBar; b++)
            {
                float at = barStart + b * beat;
                if (b % 2 == 0) AddKick(mix, rate, at);
                // Seeds run from 1 to 60 without repeats, so each hat gets its own noise.
                AddHat(mix, rate, at + beat * 0.5f, (uint)(bar * 8 + b + 1));
            }
        }

        // Overlapping parts can add up beyond 1, so the level is only settled once everything is
        // mixed.
        float peak = 0f;
        foreach (float v in mix) peak = MathF.Max(peak, MathF.Abs(v));
        Normalize(mix, peak, 0.7f);
        return mix;
    }

    /// <summary>
    /// Degree must not be negative. Each seven degrees add an octave: degree 7 is the root plus 12.
    /// </summary>
    static int Note(int root, int degree) => root + Major[degree % 7] + 12 * (degree / 7);

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz, so 57 gives 220 Hz.
    /// </summary>
    static float Midi(int m) => 440f * MathF.Pow(2f, (m - 69) / 12f);

    // Writes wrap round the end of the buffer, so tails of the last bar sound at the start of the loop.
    static void AddNote(float[] mix, int rate, float start, float duration, float freq, WaveShape shape, float volume,
        float attack, float release)
    {
        int first = (int)(start * rate);
        // The release comes on top of the duration: 0.5 s with a 0.15 s release writes 0.65 s of
        // samples.
        int count = (int)((duration + release) * rate);
        uint noise = 1u;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, t / attack);
            if (t > duration) env *= MathF.Max(0f, 1f - (t - duration) / release);
            else env *= 1f - 0.35f * t / duration;
            mix[(first + i) % mix.Length] += Osc(shape, freq * t, ref noise) * env * volume;
        }
    }

    static void AddKick(float[] mix, int rate, float start)
    {
        int first = (int)(start * rate);
        int count = (int)(0.18f * rate);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            // Phase is summed in cycles because the pitch drops from 115 towards 45 Hz;
            // multiplying the current pitch by t would give a different sweep.
            phase += (45f + 70f * MathF.Exp(-t / 0.03f)) / rate;
            mix[(first + i) % mix.Length] += MathF.Sin(Tau * phase) * MathF.Exp(-t / 0.06f) * 0.35f;
        }
    }

    /// <summary>
    /// The seed is passed by value, so drawing noise here does not advance the caller's copy.
    /// </summary>
    static void AddHat(float[] mix, int rate, float start, uint seed)
    {
        int first = (int)(start * rate);
        int count = (int)(0.04f * rate);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float v = NextNoise(ref seed);
            mix[(first + i) % mix.Length] += (v - last) * 0.5f * MathF.Exp(-t / 0.01f) * 0.06f; // difference = bright
            last = v;
        }
    }

    /// <summary>One sample of the shape at the given phase in cycles.</summary>
    static float Osc(WaveShape shape, float cycles, ref uint noise)
    {
        float p = cycles - MathF.Floor(cycles);
        // Triangle runs from -1 at phase 0 to 1 at 0.5. Noise ignores the phase and draws a new
        // value per call, so frequency does not affect it.
        return shape switch
        {
            WaveShape.Square => p < 0.5f ? 0.7f : -0.7f,
            WaveShape.Saw => (2f * p - 1f) * 0.8f,
            WaveShape.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            WaveShape.Noise => NextNoise(ref noise),
            _ => MathF.Sin(Tau * p),
        };
    }

    /// <summary>
    /// A xorshift step: a non-zero state never becomes zero, but zero stays zero.
    /// </summary>
    static uint Next(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }

    static float NextNoise(ref uint s)
    {
        // A zero state would return -1 for ever, so it is moved to 1 first.
        if (s == 0) s = 1;
        return Next(ref s) / (float)uint.MaxValue * 2f - 1f;
    }

    static void Normalize(float[] o, float peak, float target)
    {
        // A silent or nearly silent buffer is left as it is, which avoids dividing by zero or
        // blowing up tiny values.
        if (peak <= 1e-6f) return;
        float g = target / peak;
        for (int i = 0; i < o.Length; i++) o[i] *= g;
    }
}
