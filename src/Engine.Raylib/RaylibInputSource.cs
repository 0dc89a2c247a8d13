using System.Numerics;
using Engine.Input;
using Raylib_cs;
using EngineAxis = Engine.Input.GamepadAxis;
using EngineButton = Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Engine.Hosts;

/// <summary>
/// Keyboard, mouse and the first gamepad as raylib saw them. The window host calls <see cref="Poll"/>
/// once per frame after EndDrawing (where raylib takes in the window's events); <see cref="Input"/>
/// then reads this snapshot at the start of the next frame.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    const int Pad = 0;

    static readonly KeyCode[] keyCodes = Enum.GetValues<KeyCode>();
    readonly KeyboardKey[] keyMap;
    readonly bool[] keys;
    // raylib key number -> our key slot, for the keys pressed since the last poll.
    readonly int[] slotOfRaylibKey = new int[512];
    readonly bool[] mouse = new bool[3];
    readonly QuickPresses quickClicks = new(3);
    readonly bool[] padButtons = new bool[Enum.GetValues<EngineButton>().Length];
    readonly float[] padAxes = new float[Enum.GetValues<EngineAxis>().Length];

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    public bool GamepadAvailable { get; private set; }

    public RaylibInputSource()
    {
        int slots = (int)keyCodes[^1] + 1;
        keyMap = new KeyboardKey[slots];
        keys = new bool[slots];
        foreach (var k in keyCodes)
        {
            var rl = Map(k);
            keyMap[(int)k] = rl;
            if (rl != KeyboardKey.Null && (int)rl < slotOfRaylibKey.Length && slotOfRaylibKey[(int)rl] == 0) slotOfRaylibKey[(int)rl] = (int)k;
        }
        // Made once the window is open: the hook belongs to the window.
        RaylibMouseHook.Install(quickClicks);
    }

    public bool IsKeyDown(KeyCode key)
    {
        int i = (int)key;
        return i > 0 && i < keys.Length && keys[i];
    }

    public bool IsMouseButtonDown(int button) => button is >= 0 and < 3 && mouse[button];

    public float GetGamepadAxis(EngineAxis axis)
    {
        int i = (int)axis;
        return i >= 0 && i < padAxes.Length ? padAxes[i] : 0f;
    }

    public bool IsGamepadButtonDown(EngineButton button)
    {
        int i = (int)button;
        return i >= 0 && i < padButtons.Length && padButtons[i];
    }

    /// <summary>Takes this frame's device state.</summary>
    public void Poll()
    {
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keyMap[i];
            keys[i] = k != KeyboardKey.Null && Raylib.IsKeyDown(k);
        }
        // A tap pressed and released between two polls leaves no key down; raylib still queues the
        // press, so it counts as down for this frame (a quick key press is never lost).
        for (int rl = Raylib.GetKeyPressed(); rl != 0; rl = Raylib.GetKeyPressed())
        {
            int slot = (uint)rl < (uint)slotOfRaylibKey.Length ? slotOfRaylibKey[rl] : 0;
            if (slot > 0) keys[slot] = true;
        }
        mouse[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        mouse[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        mouse[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        // Likewise a click pressed and released between two polls is down for this frame.
        quickClicks.AddTo(mouse);
        MousePosition = Raylib.GetMousePosition();
        MouseWheel = Raylib.GetMouseWheelMove();

        GamepadAvailable = Raylib.IsGamepadAvailable(Pad);
        if (!GamepadAvailable)
        {
            Array.Clear(padButtons);
            Array.Clear(padAxes);
            return;
        }
        for (int i = 0; i < padButtons.Length; i++)
            padButtons[i] = Raylib.IsGamepadButtonDown(Pad, Map((EngineButton)i));
        // raylib counts stick y downwards and triggers from -1 (released) to 1.
        padAxes[(int)EngineAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftX);
        padAxes[(int)EngineAxis.LeftY] = -Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftY);
        padAxes[(int)EngineAxis.RightX] = Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightX);
        padAxes[(int)EngineAxis.RightY] = -Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightY);
        padAxes[(int)EngineAxis.LeftTrigger] = Trigger(Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftTrigger));
        padAxes[(int)EngineAxis.RightTrigger] = Trigger(Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightTrigger));
    }

    static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    static RlButton Map(EngineButton b) => b switch
    {
        EngineButton.South => RlButton.RightFaceDown,
        EngineButton.East => RlButton.RightFaceRight,
        EngineButton.West => RlButton.RightFaceLeft,
        EngineButton.North => RlButton.RightFaceUp,
        EngineButton.LeftShoulder => RlButton.LeftTrigger1,
        EngineButton.RightShoulder => RlButton.RightTrigger1,
        EngineButton.DPadUp => RlButton.LeftFaceUp,
        EngineButton.DPadDown => RlButton.LeftFaceDown,
        EngineButton.DPadLeft => RlButton.LeftFaceLeft,
        EngineButton.DPadRight => RlButton.LeftFaceRight,
        EngineButton.Start => RlButton.MiddleRight,
        EngineButton.Back => RlButton.MiddleLeft,
        _ => RlButton.Unknown,
    };

    static KeyboardKey Map(KeyCode k)
    {
        if (k >= KeyCode.A && k <= KeyCode.Z) return KeyboardKey.A + (k - KeyCode.A);
        if (k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9) return KeyboardKey.Zero + (k - KeyCode.Alpha0);
        if (k >= KeyCode.F1 && k <= KeyCode.F12) return KeyboardKey.F1 + (k - KeyCode.F1);
        return k switch
        {
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Return => KeyboardKey.Enter,
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            KeyCode.RightAlt => KeyboardKey.RightAlt,
            KeyCode.UpArrow => KeyboardKey.Up,
            KeyCode.DownArrow => KeyboardKey.Down,
            KeyCode.LeftArrow => KeyboardKey.Left,
            KeyCode.RightArrow => KeyboardKey.Right,
            _ => KeyboardKey.Null, // None and the mouse buttons, which are read as mouse buttons
        };
    }
}
