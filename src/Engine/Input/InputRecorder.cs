using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Rendering;
using Engine.Storage;

namespace Engine.Input;

/// <summary>
/// Passes a real input source through and writes down every frame of it (device state, frame time,
/// window size) for <see cref="InputReplay"/>. Frames collect in memory, growing by doubling, so a
/// frame allocates nothing; <see cref="Save"/> writes the whole file at once through <see cref="AtomicFile"/>.
/// </summary>
public sealed class InputRecorder : IInputTape
{
    readonly IInputSource inner;
    readonly InputSnapshot now = new(), before = new();
    byte[] buffer;
    int length;
    readonly int countsAt;
    int frames;
    bool full;

    public ReplayHeader Header { get; }
    public int Frames => frames;

    /// <summary>
    /// Records <paramref name="inner"/> for a session in the given scene, with this build's names, a
    /// seed and the saved data the session starts from (see <see cref="ReplayFile.MaxStartFiles"/> for the caps).
    /// </summary>
    public InputRecorder(IInputSource inner, string version, string buildId, string scene, int seed,
        IReadOnlyList<ReplayStartFile>? startFiles = null)
    {
        ArgumentNullException.ThrowIfNull(inner);
        startFiles ??= [];
        ReplayFile.CheckStartFiles(startFiles);
        this.inner = inner;
        Header = new ReplayHeader(version, buildId, scene, seed, Screen.width, Screen.height, Application.internetReachability);
        long carried = 0;
        foreach (var f in startFiles) carried += f.Data.Length;
        buffer = new byte[ReplayFile.MaxHeaderBytes + carried + 64 * 1024];
        countsAt = ReplayFile.WriteHeader(Header, startFiles, buffer, out length);
    }

    public void Begin()
    {
        GameRandom.InitState(Header.Seed);
        // The network state is not recorded frame by frame, so the session keeps the one it started with.
        Application.SetReachabilityForTests(Header.Network);
    }

    public float NextFrame(float realDelta)
    {
        now.Capture(inner, realDelta);
        if (!full)
        {
            if (frames == ReplayFile.MaxFrames)
            {
                full = true;
                Debug.LogWarning("recording stopped at " + frames + " frames, the most a replay holds");
            }
            else
            {
                if (buffer.Length - length < ReplayFile.MaxFrameBytes + ReplayFile.HashLength)
                    Array.Resize(ref buffer, buffer.Length * 2);
                length += ReplayFile.EncodeFrame(before, now, frames == 0, buffer.AsSpan(length));
                frames++;
                Copy(now, before);
            }
        }
        return now.FrameTime;
    }

    public bool Ended => false;

    /// <summary>The file as it stands: header, the frames so far, checksum.</summary>
    public byte[] ToBytes()
    {
        var file = new byte[length + ReplayFile.HashLength];
        buffer.AsSpan(0, length).CopyTo(file);
        ReplayFile.Seal(file, countsAt, frames, length - PayloadStart);
        return file;
    }

    /// <summary>Writes the file (replacing any old one whole); false, with one log line, when it cannot.</summary>
    public bool Save(string path)
    {
        var span = buffer.AsSpan(0, length + ReplayFile.HashLength);
        ReplayFile.Seal(span, countsAt, frames, length - PayloadStart);
        return AtomicFile.TryWriteAllBytes(path, span);
    }

    int PayloadStart => countsAt + 8;

    static void Copy(InputSnapshot from, InputSnapshot to)
    {
        from.keys.CopyTo(to.keys, 0);
        from.mouse.CopyTo(to.mouse, 0);
        from.padButtons.CopyTo(to.padButtons, 0);
        from.padAxes.CopyTo(to.padAxes, 0);
        to.GamepadAvailable = from.GamepadAvailable;
        to.MousePosition = from.MousePosition;
        to.MouseWheel = from.MouseWheel;
        to.FrameTime = from.FrameTime;
        to.Width = from.Width;
        to.Height = from.Height;
    }

    public bool IsKeyDown(KeyCode key) => now.IsKeyDown(key);
    public Vector2 MousePosition => now.MousePosition;
    public bool IsMouseButtonDown(int button) => now.IsMouseButtonDown(button);
    public float MouseWheel => now.MouseWheel;
    public bool GamepadAvailable => now.GamepadAvailable;
    public float GetGamepadAxis(GamepadAxis axis) => now.GetGamepadAxis(axis);
    public bool IsGamepadButtonDown(GamepadButton button) => now.IsGamepadButtonDown(button);
}
