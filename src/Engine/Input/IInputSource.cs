using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw device state of this frame, read by <see cref="Input"/> once at the start of each frame.
/// The window host reads the real devices; tests script one.
/// </summary>
public interface IInputSource
{
    /// <summary>Whether the key is held; <see cref="KeyCode.Mouse0"/>..<see cref="KeyCode.Mouse2"/> may also report mouse buttons.</summary>
    bool IsKeyDown(KeyCode key);

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);

    /// <summary>Wheel movement this frame in notches (positive away from the player).</summary>
    float MouseWheel { get; }

    bool GamepadAvailable { get; }

    /// <summary>Sticks -1..1 with +X right and +Y up (pushed away from the player); triggers 0 (released) to 1 (fully pressed).</summary>
    float GetGamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonDown(GamepadButton button);
}
