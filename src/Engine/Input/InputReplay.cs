using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// Plays a recorded session back: each frame gives the recorded device state, frame time and window
/// size. Made by <see cref="ReplayFile.Read"/>, which has already checked every frame. Once the
/// frames run out nothing is held and <see cref="Ended"/> is true.
/// </summary>
public sealed class InputReplay : IInputTape
{
    readonly byte[] data;
    readonly int end;
    readonly InputSnapshot now = new();
    int pos, played;

    public ReplayHeader Header { get; }

    /// <summary>The saved data the recorded session started from.</summary>
    public IReadOnlyList<ReplayStartFile> StartFiles { get; }
    public int Frames { get; }
    public int Played => played;

    internal InputReplay(ReplayHeader header, IReadOnlyList<ReplayStartFile> startFiles, byte[] data, int start, int end, int frames)
    {
        Header = header;
        StartFiles = startFiles;
        this.data = data;
        pos = start;
        this.end = end;
        Frames = frames;
    }

    public void Begin()
    {
        GameRandom.InitState(Header.Seed);
        Screen.SetSize(Header.Width, Header.Height);
        Application.SetReachabilityForTests(Header.Network);
    }

    public float NextFrame(float realDelta)
    {
        if (played >= Frames)
        {
            now.ReleaseAll();
            return realDelta;
        }
        // Checked when the file was read, so this cannot fail.
        ReplayFile.DecodeFrame(data.AsSpan(0, end), ref pos, now, played == 0, out _);
        played++;
        Screen.SetSize(now.Width, now.Height);
        return now.FrameTime;
    }

    public bool Ended => played >= Frames;

    public bool IsKeyDown(KeyCode key) => now.IsKeyDown(key);
    public Vector2 MousePosition => now.MousePosition;
    public bool IsMouseButtonDown(int button) => now.IsMouseButtonDown(button);
    public float MouseWheel => now.MouseWheel;
    public bool GamepadAvailable => now.GamepadAvailable;
    public float GetGamepadAxis(GamepadAxis axis) => now.GetGamepadAxis(axis);
    public bool IsGamepadButtonDown(GamepadButton button) => now.IsGamepadButtonDown(button);
}
