namespace Engine.Input;

/// <summary>
/// The table the input layer builds its virtual buttons and axes from: which keys and pad buttons press
/// each named button, and which push each named axis either way. The game replaces it when the player
/// rebinds (<see cref="Input.SetBindings"/>); the arrays are copied in, so the caller may reuse them.
/// </summary>
public sealed class InputBindings
{
    /// <summary>A button; <paramref name="Repeats"/> false keeps it out of hold-to-repeat (a held pause key must not flicker the pause).</summary>
    public sealed record Button(string Name, KeyCode[] Keys, GamepadButton[] Pad, bool Repeats = true);

    /// <summary>A two-way axis: keys and d-pad buttons each way (smoothed) and a stick (direct).</summary>
    public sealed record Axis(string Name, KeyCode[] Positive, KeyCode[] Negative, GamepadButton[] PositivePad,
        GamepadButton[] NegativePad, GamepadAxis Stick, bool AddTriggers);

    /// <summary>The menus' own buttons, read by the UI's keyboard and pad navigation; Shift with <see cref="MenuNext"/> goes back.</summary>
    public const string MenuUp = "Menu Up", MenuDown = "Menu Down", MenuLeft = "Menu Left", MenuRight = "Menu Right",
        MenuNext = "Menu Next", Submit = "Submit";

    /// <summary>Switches between a window and borderless full screen (the window host reads it).</summary>
    public const string FullScreen = "Full Screen";

    public readonly List<Button> Buttons = new();
    public readonly List<Axis> Axes = new();

    /// <summary>Adds the button, or replaces the one of the same name.</summary>
    public InputBindings Set(Button b)
    {
        int i = Buttons.FindIndex(x => x.Name == b.Name);
        if (i >= 0) Buttons[i] = b; else Buttons.Add(b);
        return this;
    }

    public InputBindings Set(Axis a)
    {
        int i = Axes.FindIndex(x => x.Name == a.Name);
        if (i >= 0) Axes[i] = a; else Axes.Add(a);
        return this;
    }

    public Button? FindButton(string name) => Buttons.Find(x => x.Name == name);
    public Axis? FindAxis(string name) => Axes.Find(x => x.Name == name);

    /// <summary>What the input layer starts with.</summary>
    public static InputBindings Defaults()
    {
        var t = new InputBindings();
        t.Set(new Button("Sprint", [KeyCode.LeftShift, KeyCode.RightShift], [GamepadButton.West, GamepadButton.LeftShoulder]));
        t.Set(new Button("Jump", [KeyCode.Space], [GamepadButton.South]));
        t.Set(new Button("Fire1", [KeyCode.LeftControl, KeyCode.Mouse0], [GamepadButton.RightShoulder]));
        t.Set(new Button(Submit, [KeyCode.Return, KeyCode.Space], [GamepadButton.South], Repeats: false));
        t.Set(new Button("Cancel", [KeyCode.Escape], [GamepadButton.East], Repeats: false));
        t.Set(new Button("Pause", [KeyCode.Escape, KeyCode.P], [GamepadButton.Start], Repeats: false));
        t.Set(new Button("Throttle Up", [KeyCode.LeftShift, KeyCode.RightShift], [GamepadButton.North]));
        t.Set(new Button("Throttle Down", [KeyCode.LeftControl, KeyCode.RightControl], [GamepadButton.West]));
        t.Set(new Button("Rudder Left", [KeyCode.Q], [GamepadButton.LeftShoulder]));
        t.Set(new Button("Rudder Right", [KeyCode.E], [GamepadButton.RightShoulder]));
        t.Set(new Button("Climb", [KeyCode.U], [GamepadButton.North]));
        t.Set(new Button("Descend", [KeyCode.I], []));
        t.Set(new Button("Reset Vehicle", [KeyCode.R], []));
        t.Set(new Button("Fire Gun", [KeyCode.F, KeyCode.Alpha1], [GamepadButton.RightShoulder]));
        t.Set(new Button("Fire Bomb", [KeyCode.G, KeyCode.Alpha2], [GamepadButton.West]));
        t.Set(new Button("Fire Missile", [KeyCode.H, KeyCode.Alpha3], [GamepadButton.East]));
        t.Set(new Button(MenuUp, [KeyCode.UpArrow], [GamepadButton.DPadUp], Repeats: false));
        t.Set(new Button(MenuDown, [KeyCode.DownArrow], [GamepadButton.DPadDown], Repeats: false));
        t.Set(new Button(MenuLeft, [KeyCode.LeftArrow], [GamepadButton.DPadLeft], Repeats: false));
        t.Set(new Button(MenuRight, [KeyCode.RightArrow], [GamepadButton.DPadRight], Repeats: false));
        t.Set(new Button(MenuNext, [KeyCode.Tab], [], Repeats: false));
        t.Set(new Button(FullScreen, [KeyCode.F11], [], Repeats: false));
        t.Set(new Axis("Horizontal", [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow],
            [GamepadButton.DPadRight], [GamepadButton.DPadLeft], GamepadAxis.LeftX, false));
        t.Set(new Axis("Vertical", [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow],
            [GamepadButton.DPadUp], [GamepadButton.DPadDown], GamepadAxis.LeftY, true));
        return t;
    }
}
