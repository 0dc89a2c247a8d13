/*
 * Checks how AudioClip reads WAV files and what its built-in sounds are like. Wav builds a file in
 * memory, Save writes it to a temporary folder and LoadWav reads it back, with a limit on the
 * file's size as second argument. Good files must give exact samples; bad ones must give null and
 * a log line instead of an exception. The last test takes clips made in code and checks level,
 * length, repeatability and loop seams.
 */
using System.Text;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("cargorush-wav").FullName;

    public AudioClipTests() => Runtime.ResetForTests();

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, removed here with the
    /// files in it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A RIFF WAVE file written field by field; the parameters bend it into the broken kinds.</summary>
    static byte[] Wav(short[] samples, int channels = 1, int rate = 8000, int bits = 16, int format = 1,
        bool withFormat = true, int? dataSizeField = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        int bytesPerSample = bits / 8;
        // 8-bit WAV samples are unsigned with silence at 128, so the high byte is kept and shifted
        // up: 16384 becomes 64 + 128 = 192, and -32768 becomes 0. Other depths write two bytes per
        // sample, so with 24 bits only the header differs.
        byte[] data = bits == 8
            ? samples.Select(s => (byte)((s >> 8) + 128)).ToArray()
            : samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray();
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0); // patched below
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("LIST"));
        // RIFF chunks start on even offsets. The size says 3 but four bytes follow, so a reader
        // that forgets the pad byte would miss the next chunk.
        w.Write(3); // an odd-sized chunk to skip, with its pad byte
        w.Write(new byte[] { 1, 2, 3, 0 });
        if (withFormat)
        {
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            w.Write(16);
            w.Write((short)format);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * bytesPerSample);
            w.Write((short)(channels * bytesPerSample));
            w.Write((short)bits);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        // An explicit value makes the header claim a size other than the bytes that follow.
        w.Write(dataSizeField ?? data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The size at offset 4 leaves out the first 8 bytes of the file, and is known only once
        // everything is written.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    string Save(byte[] bytes, string name = "clip.wav")
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Six values over two channels are three samples per channel, so the length is 3 / 11025 s.
    /// Values are divided by 32768, so -32768 is exactly -1 while 32767 falls just short of 1.
    /// </summary>
    [Fact]
    public void ReadsSixteenBitStereo()
    {
        var clip = AudioClip.LoadWav(Save(Wav([0, 16384, -32768, 32767, 8192, -8192], channels: 2, rate: 11025)), 1 << 20);
        Assert.NotNull(clip);
        Assert.Equal("clip", clip.name);
        Assert.Equal((11025, 2, 3), (clip.frequency, clip.channels, clip.samples));
        Assert.Equal(3f / 11025f, clip.length, 6);
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f, 0.25f, -0.25f }, clip.Data.ToArray());
    }

    [Fact]
    public void ReadsEightBitMono()
    {
        var clip = AudioClip.LoadWav(Save(Wav([0, 16384, -32768], bits: 8)), 1 << 20);
        Assert.NotNull(clip);
        Assert.Equal(new[] { 0f, 0.5f, -1f }, clip.Data.ToArray());
    }

    /// <summary>
    /// Each row spoils one thing. The good file is 64 bytes, so the half ends right after the
    /// format chunk's header, while its outer size still promises the rest.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        short[] s = [1, 2, 3, 4];
        var good = Wav(s);
        return new()
        {
            { "garbage", Encoding.ASCII.GetBytes("this is not a sound at all, just words") },
            { "empty", [] },
            { "cut in half", good[..(good.Length / 2)] },
            { "data size beyond the file", PatchRiffSize(Wav(s, dataSizeField: 4000)) },
            { "float samples", Wav(s, format: 3, bits: 16) },
            { "24-bit", Wav(s, bits: 24) },
            { "no format chunk", Wav(s, withFormat: false) },
            { "no samples", Wav([]) },
            { "zero rate", Wav(s, rate: 0) },
        };
    }

    // Keeps the outer size honest so the inner chunk size is what is wrong.
    static byte[] PatchRiffSize(byte[] b)
    {
        BitConverter.GetBytes(b.Length - 8).CopyTo(b, 4);
        return b;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesGiveNullAndALogLine(string what, byte[] bytes)
    {
        Debug.Clear();
        Assert.Null(AudioClip.LoadWav(Save(bytes), 1 << 20));
        // The row's name is passed as the message so that a failure tells which kind of file got
        // through.
        Assert.True(Debug.Contains("bad sound file"), what);
    }

    /// <summary>
    /// 5000 samples make a file of 10056 bytes, above the first limit and below the second. The two
    /// refusals log one line each and the good load none.
    /// </summary>
    [Fact]
    public void OversizedAndMissingFilesAreRefused()
    {
        Debug.Clear();
        string big = Save(Wav(new short[5000]));
        Assert.Null(AudioClip.LoadWav(big, 4096));
        Assert.NotNull(AudioClip.LoadWav(big, 20000));
        Assert.Null(AudioClip.LoadWav(Path.Combine(dir, "missing.wav"), 4096));
        Assert.Equal(2, Debug.Lines.Count);
    }

    [Fact]
    public void SynthesisedClipsAreSaneAndRepeatable()
    {
        // The checks below pick clips by position: 0 is the quarter-second tone, 4 the engine hum,
        // 5 and 6 the two music seeds. New clips belong at the end.
        AudioClip[] clips =
        [
            AudioClip.Tone(440f, 0.25f), AudioClip.Tone(220f, 0.1f, WaveShape.Noise), AudioClip.Tone(330f, 0.1f, WaveShape.Square),
            AudioClip.Click(), AudioClip.EngineHum(), AudioClip.MusicLoop(1), AudioClip.MusicLoop(2),
        ];
        foreach (var c in clips)
        {
            Assert.True(c.samples > 0, c.name);
            float peak = 0f;
            foreach (float v in c.Data)
            {
                Assert.True(float.IsFinite(v), c.name);
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // The lower bound catches a silent clip, the upper one samples beyond full scale.
            Assert.InRange(peak, 0.05f, 1f);
        }
        Assert.InRange(clips[0].length, 0.249f, 0.251f);
        Assert.InRange(clips[5].length, 4f, 20f);
        // The clip shares the seed's written samples; writing them again gives the same.
        Assert.Equal(Synth.MusicLoop(1, AudioClip.SynthRate), AudioClip.MusicLoop(1).Data.ToArray());
        Assert.NotEqual(clips[5].Data.ToArray(), clips[6].Data.ToArray());

        // Loops join without a jump: the step across the seam is no bigger than steps inside.
        foreach (var loop in new[] { clips[4], clips[5] })
        {
            var d = loop.Data;
            float seam = MathF.Abs(d[0] - d[^1]), largest = 0f;
            for (int i = 1; i < d.Length; i++) largest = MathF.Max(largest, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(seam <= largest, loop.name);
        }
    }
}
