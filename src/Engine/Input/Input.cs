using Engine.Core;

namespace Engine.Input;

/// <summary>
/// What the game asks of the player's devices this frame: keys, pointer, virtual axes and buttons.
/// Refreshed once at the start of each frame from the host's <see cref="IInputSource"/>.
/// </summary>
public static class Input
{
    static IInputSource source = new ScriptedInput();

    public static IInputSource Source => source;

    public static void SetSource(IInputSource s) => source = s;

    public static bool GetKey(KeyCode key) => source.IsKeyDown(key);
}
