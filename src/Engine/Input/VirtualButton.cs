namespace Engine.Input;

/// <summary>One named button: the keys and pad buttons that press it, an on-screen press, and its state this frame and last.</summary>
internal sealed class VirtualButton
{
    public readonly string Name;
    public readonly KeyCode[] Keys;
    public readonly GamepadButton[] PadButtons;

    /// <summary>Held by an on-screen control.</summary>
    public bool Held;

    /// <summary>Pressed by an on-screen control since the last refresh, so a press and release between two frames still counts.</summary>
    public bool Latched;

    public bool Now, Prev;

    /// <summary>Takes part in hold-to-repeat.</summary>
    public bool Repeats = true;

    /// <summary>Seconds held since the last (repeated) press, for hold-to-repeat.</summary>
    public float HeldFor;

    public VirtualButton(string name, KeyCode[] keys, GamepadButton[] padButtons)
    {
        Name = name;
        Keys = keys;
        PadButtons = padButtons;
    }

    public void Clear()
    {
        Held = Latched = Now = Prev = false;
    }
}
