namespace Engine.Input;

/// <summary>One named axis: where its value comes from, its smoothing state and this frame's values.</summary>
internal sealed class VirtualAxis
{
    public enum Kind
    {
        /// <summary>Keys and d-pad (smoothed) combined with a stick (direct).</summary>
        Move,
        MouseX,
        MouseY,
        Wheel,
        /// <summary>0 or 1 from a virtual button of the same name.</summary>
        Button,
        /// <summary>Only fed by on-screen controls.</summary>
        OnScreen,
    }

    public readonly string Name;
    public readonly Kind Source;
    public readonly KeyCode[] PositiveKeys, NegativeKeys;
    public readonly GamepadButton[] PositivePad, NegativePad;
    public readonly GamepadAxis Stick;
    public readonly bool AddTriggers;
    public readonly int ButtonIndex;

    public float Smoothed;
    /// <summary>Device value this frame (smoothed keys or stick, whichever is larger).</summary>
    public float Value;
    /// <summary>Device value without key smoothing.</summary>
    public float Raw;

    public bool OnScreenSet;
    public float OnScreenValue;

    VirtualAxis(string name, Kind source, KeyCode[] positive, KeyCode[] negative, GamepadButton[] positivePad,
        GamepadButton[] negativePad, GamepadAxis stick, bool addTriggers, int buttonIndex)
    {
        Name = name;
        Source = source;
        PositiveKeys = positive;
        NegativeKeys = negative;
        PositivePad = positivePad;
        NegativePad = negativePad;
        Stick = stick;
        AddTriggers = addTriggers;
        ButtonIndex = buttonIndex;
    }

    public static VirtualAxis Move(string name, KeyCode[] positive, KeyCode[] negative, GamepadButton[] positivePad,
        GamepadButton[] negativePad, GamepadAxis stick, bool addTriggers) =>
        new(name, Kind.Move, positive, negative, positivePad, negativePad, stick, addTriggers, -1);

    public static VirtualAxis Of(string name, Kind source, int buttonIndex = -1) =>
        new(name, source, Array.Empty<KeyCode>(), Array.Empty<KeyCode>(), Array.Empty<GamepadButton>(), Array.Empty<GamepadButton>(), default, false, buttonIndex);

    public void Clear()
    {
        Smoothed = Value = Raw = OnScreenValue = 0f;
        OnScreenSet = false;
    }
}
