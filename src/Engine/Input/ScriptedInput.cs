using System.Numerics;

namespace Engine.Input;

/// <summary>An input source that tests and benchmarks drive by hand.</summary>
public sealed class ScriptedInput : IInputSource
{
    readonly HashSet<KeyCode> keys = new();
    readonly bool[] mouse = new bool[3];
    readonly QuickPresses quick = new(3);
    readonly bool[] quickThisFrame = new bool[3];
    readonly HashSet<GamepadButton> padButtons = new();
    readonly float[] padAxes = new float[6];

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool GamepadAvailable { get; set; }

    public bool IsKeyDown(KeyCode key) => keys.Contains(key);
    public bool IsMouseButtonDown(int button) => button is >= 0 and < 3 && (mouse[button] || quickThisFrame[button]);
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];
    public bool IsGamepadButtonDown(GamepadButton button) => padButtons.Contains(button);

    public void Press(KeyCode key) => keys.Add(key);
    public void Release(KeyCode key) => keys.Remove(key);
    public void SetMouseButton(int button, bool down) => mouse[button] = down;

    /// <summary>A click pressed and released before the next frame, as a quick click in the window is.</summary>
    public void ClickBetweenFrames(int button) => quick.Press(button);

    /// <summary>The host starts a frame: clicks since the last one read as held for this frame.</summary>
    public void Poll()
    {
        Array.Clear(quickThisFrame);
        quick.AddTo(quickThisFrame);
    }
    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down) padButtons.Add(button);
        else padButtons.Remove(button);
    }

    public void ReleaseAll()
    {
        keys.Clear();
        padButtons.Clear();
        Array.Clear(mouse);
        Array.Clear(quickThisFrame);
        quick.AddTo(quickThisFrame);
        Array.Clear(quickThisFrame);
        Array.Clear(padAxes);
        MouseWheel = 0f;
    }
}
