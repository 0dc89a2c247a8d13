/*
 * Checks that a recorded input session plays back to the same frames, and that files which are
 * damaged or come from another build or scene are refused with a reason. Record attaches an
 * InputRecorder as the host's Tape, RecordScript feeds it a seeded random player, and Observe
 * turns each frame into a line of text. Play runs the file on a host set up differently and
 * gathers the same lines for comparison. The damage cases patch bytes at offsets from CountsAt,
 * AxesAt and FilesBytes, which mirror the file layout and must change along with it.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Input;
using Engine.Rendering;
using Engine.Tests.Storage;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

public class ReplayTests : IDisposable
{
    // Tapes hold the network state for their session; later tests ask the system again.
    public void Dispose() => Application.SetReachabilityForTests(null);

    const string Version = "1.2.3+abc", Build = "00ff00ff00ff00ff", Scene = "Yard";

    /// <summary>
    /// The bytes 0 and 255 and the empty second file cover data that is not text and data of no
    /// length. FilesBytes is computed from this array, and static initializers run in textual
    /// order, so this field has to stay above it. The damage rows also rely on the first name being
    /// eight characters long.
    /// </summary>
    static readonly ReplayStartFile[] StartFiles = [new("prefs.db", [1, 2, 3, 0, 255]), new("Yard.dat", [])];

    // Everything a component can ask of the frame, as one line.
    static string Observe()
    {
        // The "R" format with the invariant culture writes floats so that they round-trip, which
        // lets the smallest drift between recording and playback show up as a different line.
        var c = CultureInfo.InvariantCulture;
        // GameRandom.Range draws a number in each observed frame, so a wrong seed or an extra draw
        // shows in the lines that follow.
        return string.Join(' ',
            InputApi.GetKey(KeyCode.W), InputApi.GetKeyDown(KeyCode.Space), InputApi.GetKeyUp(KeyCode.Space),
            InputApi.GetMouseButton(0), InputApi.GetMouseButtonDown(1), InputApi.anyKey, InputApi.anyKeyDown,
            InputApi.GetButton("Jump"), InputApi.GetButtonDown("Sprint"), InputApi.GetButtonUp("Submit"),
            InputApi.GetAxis("Horizontal").ToString("R", c), InputApi.GetAxisRaw("Vertical").ToString("R", c),
            InputApi.GetAxis("Mouse X").ToString("R", c), InputApi.GetAxis("Mouse Y").ToString("R", c),
            InputApi.mousePosition, InputApi.mouseScrollDelta,
            Time.deltaTime.ToString("R", c), Time.unscaledTime.ToString("R", c), Time.frameCount,
            Screen.width, Screen.height, GameRandom.Range(0, 1000), Application.internetReachability);
    }

    // A busy player: keys, buttons, sticks past their travel, a pointer that drops out, the window resized, uneven frames.
    static List<string> RecordScript(HeadlessHost host, InputRecorder recorder, int frames)
    {
        // The fixed seed gives the same session on each run, so a failure can be repeated.
        var rnd = new Random(7);
        var s = host.Input;
        KeyCode[] keys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Space, KeyCode.LeftShift, KeyCode.Return, KeyCode.Mouse0];
        float[] frameTimes = [1f / 60f, 1f / 60f, 1f / 30f, 0.25f, 0f, float.NaN];
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            // Each key flips with a chance of one in four per frame, which mixes short taps with
            // longer holds.
            foreach (var k in keys)
                if (rnd.Next(4) == 0) { if (s.IsKeyDown(k)) s.Release(k); else s.Press(k); }
            for (int b = 0; b < 3; b++) if (rnd.Next(5) == 0) s.SetMouseButton(b, !s.IsMouseButtonDown(b));
            // The pad is present from frame 21 to 59, so a long session sees it arrive and leave,
            // while a 10-frame one has no pad at all.
            s.GamepadAvailable = f is > 20 and < 60;
            foreach (var b in Enum.GetValues<GamepadButton>()) if (rnd.Next(6) == 0) s.SetGamepadButton(b, !s.IsGamepadButtonDown(b));
            // Values run from -1.5 to just under 1.5, past the stick's travel of 1, which the
            // reader refuses in a file; the recorder therefore has to write something within
            // range.
            foreach (var a in Enum.GetValues<GamepadAxis>()) if (rnd.Next(3) == 0) s.SetGamepadAxis(a, rnd.NextSingle() * 3f - 1.5f);
            s.MousePosition = f % 17 == 5 ? new Vector2(float.NaN, 3f) : new Vector2(rnd.Next(1280), rnd.Next(720));
            s.MouseWheel = f % 9 == 0 ? rnd.Next(-2, 3) * 1.5f : 0f;
            // The header is expected to keep the starting 1280x720, so the new size has to travel
            // with the frames.
            if (f == 30) Screen.SetSize(1920, 1080);
            // The list includes 0 and NaN, so playback has to reproduce the delta the game saw
            // even for unusable frame times.
            host.FrameTime = frameTimes[rnd.Next(frameTimes.Length)];
            host.Step();
            seen.Add(Observe());
        }
        Assert.Equal(frames, recorder.Frames);
        return seen;
    }

    /// <summary>
    /// The network state is set before the recorder is built because the header is expected to
    /// carry it. The default of 80 frames reaches past the resize at frame 30 and the pad's
    /// departure at frame 60.
    /// </summary>
    static (byte[] file, List<string> seen) Record(int frames = 80)
    {
        Runtime.ResetForTests();
        var host = new HeadlessHost(1280, 720);
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        var recorder = new InputRecorder(host.Input, Version, Build, Scene, 99, StartFiles);
        host.Tape = recorder;
        var seen = RecordScript(host, recorder, frames);
        host.Tape = null;
        return (recorder.ToBytes(), seen);
    }

    /// <summary>
    /// Ended is asked before each Step, so the list holds one line per recorded frame and a replay
    /// without frames gives an empty list.
    /// </summary>
    static List<string> Play(InputReplay replay)
    {
        Runtime.ResetForTests();
        // Another window size and seed to start with: the replay brings its own.
        var host = new HeadlessHost(640, 480) { FrameTime = 0.5f };
        GameRandom.InitState(1);
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        host.Tape = replay;
        var seen = new List<string>();
        while (!replay.Ended)
        {
            host.Step();
            seen.Add(Observe());
        }
        return seen;
    }

    [Fact]
    public void ARecordedSessionPlaysBackFrameForFrame()
    {
        var (file, recorded) = Record();
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("s.rpl"), file);

        var replay = ReplayFile.Open(dir.File("s.rpl"), Version, Build, Scene, out string error);
        Assert.True(replay != null, error);
        Assert.Equal(new ReplayHeader(Version, Build, Scene, 99, 1280, 720, NetworkReachability.ReachableViaLocalAreaNetwork), replay.Header);
        Assert.Equal(StartFiles.Select(f => (f.Name, f.Data)), replay.StartFiles.Select(f => (f.Name, f.Data)));
        Assert.Equal(recorded, Play(replay));
        Assert.Equal(recorded.Count, replay.Played);

        // Past its end a replay lets go of everything and the host's frame time comes back.
        var after = new HeadlessHost { FrameTime = 0.1f, Tape = replay };
        after.Step();
        Assert.False(InputApi.anyKey);
        Assert.Equal(0.1f, Time.unscaledDeltaTime);

        // Carried files keep to plain names inside the data folder.
        Assert.Throws<ArgumentException>(() => new InputRecorder(new ScriptedInput(), Version, Build, Scene, 1, [new("../prefs.db", [])]));

        // A session that ended before its first frame still leaves a file that plays (nothing).
        Assert.True(new InputRecorder(new ScriptedInput(), Version, Build, Scene, 1).Save(dir.File("empty.rpl")));
        var empty = ReplayFile.Open(dir.File("empty.rpl"), Version, Build, Scene, out error);
        // A replay of no frames has already ended when it is opened, so a loop like the one in
        // Play does not step at all.
        Assert.True(empty is { Frames: 0, Ended: true }, error);
    }

    /// <summary>
    /// Each row holds a name, the function that does the damage and a fragment of the expected
    /// refusal. Some rows without Reseal still expect a complaint about the header, so the names
    /// are read before the checksum is verified. A name length of 200 at offset 14 runs past the
    /// end of the 40-byte cut, but stays inside the whole file and is refused there as not being
    /// text. From CountsAt, +0 is the frame count, +4 the payload length and +8 the first frame's
    /// parts byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage() => new()
    {
        { "wrong magic", f => Edit(f, b => b[0] = (byte)'X'), "not a CargoRush replay" },
        { "empty", _ => [], "not a CargoRush replay" },
        { "other format", f => Reseal(Edit(f, b => b[8] = 9)), "replay format 9, this build reads format 1" },
        { "cut in the header", f => f[..20], "cut short" },
        { "cut in the frames", f => f[..(f.Length - 40)], "damaged" },
        { "last byte lost", f => f[..^1], "damaged" },
        { "a byte flipped", f => Edit(f, b => b[CountsAt(b) + 12] ^= 0x10), "checksum" },
        { "huge frame count", f => Reseal(Edit(f, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(CountsAt(b)), int.MaxValue))), "frames announced" },
        { "negative frame count", f => Reseal(Edit(f, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(CountsAt(b)), -1))), "frames announced" },
        { "one frame more than there", f => Reseal(Edit(f, b => Bump(b, CountsAt(b), 1))), "cut short" },
        { "lying payload length", f => Reseal(Edit(f, b => Bump(b, CountsAt(b) + 4, 1000))), "bytes of frames announced" },
        { "name length past the end", f => Edit(f[..40], b => b[14] = 200), "cut short" },
        { "name length into the frames", f => Edit(f, b => b[14] = 200), "a name that is not text" },
        { "unknown network state", f => Reseal(Edit(f, b => b[CountsAt(b) - FilesBytes - 2] = 9)), "network state 9" },
        { "too many saved files", f => Reseal(Edit(f, b => b[CountsAt(b) - FilesBytes - 1] = 200)), "200 saved files announced" },
        { "a huge saved file", f => Reseal(Edit(f, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(CountsAt(b) - FilesBytes + 9), int.MaxValue))), "saved file prefs.db of 2147483647 bytes" },
        { "a saved file reaching past the end", f => Reseal(Edit(f, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(CountsAt(b) - FilesBytes + 9), f.Length))), "cut short" },
        { "a saved file named into another folder", f => Reseal(Edit(f, b => b[CountsAt(b) - FilesBytes + 1 + 5] = (byte)'/')), "bad name" },
        { "unknown frame parts", f => Reseal(Edit(f, b => b[CountsAt(b) + 8] = 0xFF)), "unknown parts" },
        { "a stick past its travel", f => Reseal(Edit(f, b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(AxesAt(b)), 7f))), "beyond its travel" },
    };

    /// <summary>
    /// Records a new 40-frame session per row. The reason must come back through error as a single
    /// line, without an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFilesAreRefusedWithTheReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var (file, _) = Record(40);
        var replay = ReplayFile.Read(damage(file), Version, Build, Scene, out string? error);
        Assert.True(replay == null, what + " was accepted");
        Assert.Contains(reason, error);
        Assert.DoesNotContain('\n', error!);
    }

    /// <summary>
    /// A different version or a different build id is enough for refusal on its own. A null scene
    /// accepts a recording from any scene, and a missing file is reported through error instead of
    /// being thrown.
    /// </summary>
    [Theory]
    [InlineData("9.9.9", Build, Scene, "recorded by build 1.2.3+abc (00ff00ff00ff00ff), this is build 9.9.9 (00ff00ff00ff00ff)")]
    [InlineData(Version, "1111111111111111", Scene, "recorded by build")]
    [InlineData(Version, Build, "Harbour", "recorded in scene Yard, not Harbour")]
    public void ReplaysOfAnotherBuildOrSceneAreRefused(string version, string build, string scene, string reason)
    {
        var (file, _) = Record(10);
        Assert.Null(ReplayFile.Read(file, version, build, scene, out string? error));
        Assert.Contains(reason, error);
        Assert.NotNull(ReplayFile.Read(file, Version, Build, null, out _));

        using var dir = new TempFolder();
        Assert.Null(ReplayFile.Open(dir.File("missing.rpl"), Version, Build, null, out string missing));
        Assert.StartsWith("cannot read replay " + dir.File("missing.rpl"), missing);
    }

    /// <summary>
    /// The change is made on a clone, which keeps the recorded bytes intact and gives Reseal an
    /// array it may overwrite.
    /// </summary>
    static byte[] Edit(byte[] f, Action<byte[]> change)
    {
        var copy = (byte[])f.Clone();
        change(copy);
        return copy;
    }

    // The carried files' bytes: two names with their lengths, and the data.
    static readonly int FilesBytes = StartFiles.Sum(f => 1 + f.Name.Length + 4 + f.Data.Length);

    // A hand edit that also fixes the checksum, so the reader's other checks must catch it.
    static byte[] Reseal(byte[] f)
    {
        // The last 32 bytes are the SHA-256 of everything before them. They are written in place,
        // so callers pass a copy.
        SHA256.HashData(f.AsSpan(0, f.Length - 32), f.AsSpan(f.Length - 32));
        return f;
    }

    /// <summary>
    /// Adds to the stored number, so the damage is relative to what the file holds, such as one
    /// frame more than it has.
    /// </summary>
    static void Bump(byte[] b, int at, int by) =>
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at)) + by);

    // Where the frame and payload counts sit: after magic, format, layout, three names, seed, size and the carried files.
    static int CountsAt(byte[] b)
    {
        // For this header the 14 fixed bytes and names of 1 + 9, 1 + 16 and 1 + 4 bytes reach 46;
        // seed, size and network state reach 55, the file count 56, and 31 bytes of files end at
        // 87. Going back by FilesBytes gives 56, the first file entry, with the file count one
        // byte before it and the network state two. Lengths are read from the bytes, so call this
        // before damaging one.
        int p = 8 + 2 + 4;
        for (int i = 0; i < 3; i++) p += 1 + b[p];
        p += 4 + 4 + 1;
        int files = b[p++];
        for (int i = 0; i < files; i++)
        {
            p += 1 + b[p];
            p += 4 + BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(p));
        }
        return p;
    }

    // The first frame holds every part: its sticks follow the parts byte, the key bits and the buttons.
    static int AxesAt(byte[] b) => CountsAt(b) + 8 + 1 + (InputSnapshot.KeySlots + 7) / 8 + 3;

    [Fact]
    public void RecordingAndPlayingFramesAllocateNothing()
    {
        Runtime.ResetForTests();
        var pad = new ScriptedInput();
        var recorder = new InputRecorder(pad, Version, Build, Scene, 5);
        // Declared outside the delegate so that the input pattern carries on if the delegate is
        // run more than once.
        int f = 0;
        long recording = SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 500; i++, f++)
            {
                pad.MousePosition = new Vector2(f % 300, f % 7);
                if (f % 3 == 0) pad.Press(KeyCode.W); else pad.Release(KeyCode.W);
                recorder.NextFrame(f % 2 == 0 ? 1f / 60f : 1f / 30f);
            }
        });
        Assert.Equal(0, recording);

        var replay = ReplayFile.Read(recorder.ToBytes(), Version, Build, Scene, out _)!;
        // 400 frames per run against 500 recorded per run keeps playback short of the end, so
        // frames are measured and not the ended state.
        long playing = SteadyState.AllocatedBytes(() => { for (int i = 0; i < 400; i++) replay.NextFrame(0f); });
        Assert.Equal(0, playing);
    }
}
