namespace Engine.Input;

/// <summary>
/// Buttons pressed since the last poll. A click shorter than a frame is pressed and released between
/// two polls, so the state read at the poll shows nothing; counted here, it reads as held for that one
/// frame and released the next, as a quick key tap does through the window library's key queue.
/// </summary>
public sealed class QuickPresses
{
    readonly bool[] pressed, carried, onlyCounted;

    public QuickPresses(int buttons)
    {
        pressed = new bool[buttons];
        carried = new bool[buttons];
        onlyCounted = new bool[buttons];
    }

    /// <summary>A button went down (from the window library's event, between polls).</summary>
    public void Press(int button)
    {
        if ((uint)button < (uint)pressed.Length) pressed[button] = true;
    }

    /// <summary>
    /// Adds the presses since the last call to the state just read, as held, and starts counting again.
    /// A quick click right after another one that was only counted waits a frame, so the button reads
    /// released in between and both clicks land.
    /// </summary>
    public void AddTo(bool[] down)
    {
        for (int i = 0; i < pressed.Length && i < down.Length; i++)
        {
            bool press = pressed[i] || carried[i];
            pressed[i] = carried[i] = false;
            if (press && onlyCounted[i] && !down[i])
            {
                carried[i] = true;
                onlyCounted[i] = false;
                continue;
            }
            onlyCounted[i] = press && !down[i];
            down[i] |= press;
        }
    }
}
