using System.Numerics;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// One frame of device state as <see cref="Input"/> reads it, plus the frame time and window size
/// the frame ran with. Values are kept as <see cref="Input"/> would use them (finite, clamped),
/// so a frame read back from a replay behaves exactly like the one recorded.
/// </summary>
public sealed class InputSnapshot : IInputSource
{
    /// <summary>Key slots (the highest <see cref="KeyCode"/> + 1; slot 0 is <see cref="KeyCode.None"/> and never held).</summary>
    public static readonly int KeySlots = (int)Enum.GetValues<KeyCode>()[^1] + 1;
    public static readonly int PadButtonSlots = Enum.GetValues<GamepadButton>().Length;
    public static readonly int PadAxisSlots = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>Longest frame time kept; a frame cannot plausibly be longer than an hour.</summary>
    public const float MaxFrameTime = 3600f;
    public const int MaxScreenSide = 16384;

    internal readonly bool[] keys = new bool[KeySlots];
    internal readonly bool[] mouse = new bool[3];
    internal readonly bool[] padButtons = new bool[PadButtonSlots];
    internal readonly float[] padAxes = new float[PadAxisSlots];

    public Vector2 MousePosition { get; internal set; }
    public float MouseWheel { get; internal set; }
    public bool GamepadAvailable { get; internal set; }
    public float FrameTime { get; internal set; }
    public int Width { get; internal set; } = 1;
    public int Height { get; internal set; } = 1;

    public bool IsKeyDown(KeyCode key)
    {
        int i = (int)key;
        return i > 0 && i < keys.Length && keys[i];
    }

    public bool IsMouseButtonDown(int button) => button is >= 0 and < 3 && mouse[button];

    public float GetGamepadAxis(GamepadAxis axis)
    {
        int i = (int)axis;
        return i >= 0 && i < padAxes.Length ? padAxes[i] : 0f;
    }

    public bool IsGamepadButtonDown(GamepadButton button)
    {
        int i = (int)button;
        return i >= 0 && i < padButtons.Length && padButtons[i];
    }

    /// <summary>Takes the source's state, the frame time and the current window size.</summary>
    public void Capture(IInputSource src, float frameTime)
    {
        for (int i = 1; i < keys.Length; i++) keys[i] = src.IsKeyDown((KeyCode)i);
        for (int b = 0; b < 3; b++) mouse[b] = src.IsMouseButtonDown(b);
        GamepadAvailable = src.GamepadAvailable;
        for (int i = 0; i < padButtons.Length; i++) padButtons[i] = GamepadAvailable && src.IsGamepadButtonDown((GamepadButton)i);
        for (int i = 0; i < padAxes.Length; i++)
        {
            float v = GamepadAvailable ? src.GetGamepadAxis((GamepadAxis)i) : 0f;
            padAxes[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        // A pointer the source lost keeps its last place, which is what Input does with it.
        var p = src.MousePosition;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y)) MousePosition = p;
        float w = src.MouseWheel;
        MouseWheel = float.IsFinite(w) ? w : 0f;
        FrameTime = float.IsFinite(frameTime) ? Math.Clamp(frameTime, 0f, MaxFrameTime) : 0f;
        Width = Math.Clamp(Screen.width, 1, MaxScreenSide);
        Height = Math.Clamp(Screen.height, 1, MaxScreenSide);
    }

    /// <summary>Nothing held, pointer where it was: what a replay shows once its frames run out.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        GamepadAvailable = false;
        MouseWheel = 0f;
    }

}
