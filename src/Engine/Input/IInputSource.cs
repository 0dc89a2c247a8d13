using System.Numerics;

namespace Engine.Input;

/// <summary>The raw device state of this frame, read by <see cref="Input"/>. The window host reads the real devices; tests script one.</summary>
public interface IInputSource
{
    bool IsKeyDown(KeyCode key);

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    Vector2 MousePosition { get; }
    bool IsMouseButtonDown(int button);

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    float MouseWheel { get; }

    bool GamepadAvailable { get; }
    float GetGamepadAxis(GamepadAxis axis);
    bool IsGamepadButtonDown(GamepadButton button);
}
