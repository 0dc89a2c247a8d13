using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// What the game asks of the player's devices this frame: keys, pointer, virtual axes and buttons.
/// A snapshot is taken once at the start of each frame from the host's <see cref="IInputSource"/>,
/// so every component sees the same state and the "down"/"up" edges last exactly one frame.
/// Smoothing runs on unscaled time, so menus and pause panels still respond at time scale 0.
/// </summary>
public static class Input
{
    /// <summary>How fast a key-driven axis moves towards its target, per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast a key-driven axis falls back to 0 once released, per second.</summary>
    public const float AxisGravity = 3f;

    public const float StickDeadZone = 0.2f;
    const float TriggerDeadZone = 0.05f;

    /// <summary>"Mouse X"/"Mouse Y" units per pixel of pointer movement, and "Mouse ScrollWheel" units per wheel notch.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>"Mouse X"/"Mouse Y" units per second at full right-stick deflection (about a 600 px/s mouse sweep).</summary>
    public const float StickLookRate = 60f;

    static readonly KeyCode[] allKeys = Enum.GetValues<KeyCode>();
    static readonly int keySlots = (int)allKeys[^1] + 1;
    static readonly int padSlots = Enum.GetValues<GamepadButton>().Length;
    static readonly int padAxisSlots = Enum.GetValues<GamepadAxis>().Length;

    static readonly bool[] keyNow = new bool[keySlots], keyPrev = new bool[keySlots];
    static readonly bool[] padNow = new bool[padSlots], padPrev = new bool[padSlots];
    static readonly float[] padAxes = new float[padAxisSlots];
    static bool gamepad;
    static Vector2 pointer, pointerDelta;
    static bool havePointer;
    static float wheel;
    static bool anyHeld, anyPressed;
    static bool pointerLast = true;
    static int refreshedFrame;

    static readonly List<VirtualButton> buttons = new(16);
    static readonly Dictionary<string, int> buttonIndex = new(16, StringComparer.Ordinal);
    static readonly List<VirtualAxis> axes = new(16);
    static readonly Dictionary<string, int> axisIndex = new(16, StringComparer.Ordinal);
    static readonly HashSet<string> reportedAxes = new(StringComparer.Ordinal);
    static readonly HashSet<string> reportedButtons = new(StringComparer.Ordinal);

    static IInputSource source = new ScriptedInput();
    static readonly FrameHook hook = new();

    static Input()
    {
        BuildTables();
        Runtime.AddSystem(hook);
    }

    public static IInputSource Source => source;

    /// <summary>
    /// Reads devices from now on; the pointer movement restarts from the new source's position, and what
    /// the old source held is forgotten (what the new one holds on its first frame is a fresh press).
    /// </summary>
    public static void SetSource(IInputSource s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (ReferenceEquals(s, source)) return;
        source = s;
        havePointer = false;
        Array.Clear(keyNow);
        Array.Clear(padNow);
        for (int i = 0; i < buttons.Count; i++) buttons[i].Now = false;
    }

    /// <summary>Forgets all state, on-screen presses and names added by on-screen controls; the source is kept.</summary>
    public static void ResetForTests() => Clear();

    // ---- keys ----

    public static bool GetKey(KeyCode key)
    {
        EnsureFresh();
        int i = (int)key;
        return i > 0 && i < keySlots && keyNow[i];
    }

    public static bool GetKeyDown(KeyCode key)
    {
        EnsureFresh();
        int i = (int)key;
        return i > 0 && i < keySlots && keyNow[i] && !keyPrev[i];
    }

    public static bool GetKeyUp(KeyCode key)
    {
        EnsureFresh();
        int i = (int)key;
        return i > 0 && i < keySlots && !keyNow[i] && keyPrev[i];
    }

    /// <summary>Any key, mouse button, pad button or on-screen button is held.</summary>
    public static bool anyKey
    {
        get { EnsureFresh(); return anyHeld; }
    }

    /// <summary>Something counted by <see cref="anyKey"/> went down this frame.</summary>
    public static bool anyKeyDown
    {
        get { EnsureFresh(); return anyPressed; }
    }

    /// <summary>
    /// True while the pointer was the last thing used (moved, clicked, scrolled), false after a key
    /// or the gamepad: on-screen controls show for mouse and touch players and stay out of the way
    /// of keyboard and pad players. True until the first input.
    /// </summary>
    public static bool pointerInUse
    {
        get { EnsureFresh(); return pointerLast; }
    }

    // ---- mouse ----

    /// <summary>Pointer position in pixels, origin at the bottom left of the window, y up.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            EnsureFresh();
            return new Vector3(pointer.X, Screen.height - pointer.Y, 0f);
        }
    }

    /// <summary>Wheel notches this frame in y (positive away from the player); x is always 0.</summary>
    public static Vector2 mouseScrollDelta
    {
        get { EnsureFresh(); return new Vector2(0f, wheel); }
    }

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && GetKeyUp(KeyCode.Mouse0 + button);

    // ---- virtual axes ----

    /// <summary>The named axis, smoothed where it comes from keys; 0 (and one log line) for an unknown name.</summary>
    public static float GetAxis(string axisName)
    {
        var a = FindAxis(axisName);
        return a == null ? 0f : Larger(a.Value, a.OnScreenSet ? a.OnScreenValue : 0f);
    }

    /// <summary>The named axis without smoothing: -1, 0 or 1 from keys, or the stick's value.</summary>
    public static float GetAxisRaw(string axisName)
    {
        var a = FindAxis(axisName);
        return a == null ? 0f : Larger(a.Raw, a.OnScreenSet ? a.OnScreenValue : 0f);
    }

    /// <summary>
    /// An on-screen control holds the axis at this value (clamped to -1..1) until cleared; devices still
    /// count, the larger magnitude wins. A name no device feeds becomes a new axis.
    /// </summary>
    public static void SetVirtualAxis(string name, float value)
    {
        if (name is null) return;
        if (!axisIndex.TryGetValue(name, out int i))
        {
            i = axes.Count;
            axes.Add(VirtualAxis.Of(name, VirtualAxis.Kind.OnScreen));
            axisIndex[name] = i;
        }
        var a = axes[i];
        a.OnScreenSet = true;
        a.OnScreenValue = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public static void ClearVirtualAxis(string name)
    {
        if (name is null || !axisIndex.TryGetValue(name, out int i)) return;
        axes[i].OnScreenSet = false;
        axes[i].OnScreenValue = 0f;
    }

    // ---- virtual buttons ----

    public static bool GetButton(string buttonName) => FindButton(buttonName)?.Now ?? false;

    public static bool GetButtonDown(string buttonName)
    {
        var b = FindButton(buttonName);
        return b != null && b.Now && !b.Prev;
    }

    public static bool GetButtonUp(string buttonName)
    {
        var b = FindButton(buttonName);
        return b != null && !b.Now && b.Prev;
    }

    /// <summary>
    /// An on-screen control presses or releases the named button. The change shows from the next
    /// frame's snapshot, with its down/up edges; a press released before that still counts as one frame down.
    /// A name no device feeds becomes a new button.
    /// </summary>
    public static void SetVirtualButton(string name, bool down)
    {
        if (name is null) return;
        if (!buttonIndex.TryGetValue(name, out int i))
        {
            if (!down) return;
            i = AddButton(name, Array.Empty<KeyCode>(), Array.Empty<GamepadButton>());
        }
        var b = buttons[i];
        b.Held = down;
        if (down) b.Latched = true;
    }

    // ---- tables ----

    static void BuildTables()
    {
        buttons.Clear();
        buttonIndex.Clear();
        axes.Clear();
        axisIndex.Clear();

        foreach (var b in bindings.Buttons) buttons[AddButton(b.Name, [.. b.Keys], [.. b.Pad])].Repeats = b.Repeats;
        foreach (var a in bindings.Axes)
            AddAxis(VirtualAxis.Move(a.Name, [.. a.Positive], [.. a.Negative], [.. a.PositivePad], [.. a.NegativePad], a.Stick, a.AddTriggers));
        AddAxis(VirtualAxis.Of("Mouse X", VirtualAxis.Kind.MouseX));
        AddAxis(VirtualAxis.Of("Mouse Y", VirtualAxis.Kind.MouseY));
        AddAxis(VirtualAxis.Of("Mouse ScrollWheel", VirtualAxis.Kind.Wheel));
        // Buttons read as axes too (0 or 1), as character code asks for axis "Jump".
        for (int i = 0; i < buttons.Count; i++) AddAxis(VirtualAxis.Of(buttons[i].Name, VirtualAxis.Kind.Button, i));
    }

    static InputBindings bindings = InputBindings.Defaults();

    /// <summary>
    /// Rebuilds the virtual buttons and axes from the table; a default button the table lacks keeps its
    /// defaults (the menus' buttons must always exist). A key held across the change is held, not pressed
    /// again: the key just bound to "back" must not also go back. On-screen presses and axis values are dropped.
    /// </summary>
    public static void SetBindings(InputBindings table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var copy = new InputBindings();
        foreach (var b in table.Buttons) copy.Set(b with { Keys = [.. b.Keys], Pad = [.. b.Pad] });
        foreach (var a in table.Axes)
            copy.Set(a with { Positive = [.. a.Positive], Negative = [.. a.Negative], PositivePad = [.. a.PositivePad], NegativePad = [.. a.NegativePad] });
        foreach (var d in InputBindings.Defaults().Buttons)
            if (copy.FindButton(d.Name) == null) copy.Set(d);
        bindings = copy;
        BuildTables();
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.Now = b.Prev = AnyDown(b.Keys, b.PadButtons);
        }
    }

    /// <summary>
    /// Whether one of the named button's keys (<paramref name="keys"/>) or pad buttons (<paramref name="pad"/>)
    /// is held; on-screen presses do not count. False for an unknown name.
    /// </summary>
    internal static bool HeldOn(string name, bool keys, bool pad)
    {
        EnsureFresh();
        if (!buttonIndex.TryGetValue(name, out int i)) return false;
        var b = buttons[i];
        return keys && AnyDown(b.Keys, []) || pad && AnyDown([], b.PadButtons);
    }

    /// <summary>One of the named button's keys or pad buttons went down this frame (a key held since before a rebinding did not).</summary>
    internal static bool PressedOn(string name, bool keys, bool pad)
    {
        EnsureFresh();
        if (!buttonIndex.TryGetValue(name, out int i)) return false;
        var b = buttons[i];
        if (keys)
            foreach (var k in b.Keys)
                if (keyNow[(int)k] && !keyPrev[(int)k]) return true;
        if (pad)
            foreach (var p in b.PadButtons)
                if (padNow[(int)p] && !padPrev[(int)p]) return true;
        return false;
    }

    // ---- the player's tuning ----

    /// <summary>Multiplies the pointer's "Mouse X"/"Mouse Y" (0.1..5).</summary>
    public static float mouseSensitivity { get => mouseGain; set => mouseGain = Tune(value, 0.1f, 5f, 1f); }

    /// <summary>Multiplies the right stick's look rate (0.1..5), and bends the other sticks' response (<see cref="Response"/>).</summary>
    public static float stickSensitivity { get => stickGain; set => stickGain = Tune(value, 0.1f, 5f, 1f); }

    /// <summary>"Mouse Y" reads the other way round (mouse and right stick).</summary>
    public static bool invertLookY { get; set; }

    /// <summary>Stick travel that counts as centred, 0..0.9.</summary>
    public static float stickDeadZone { get => deadZone; set => deadZone = Tune(value, 0f, 0.9f, StickDeadZone); }

    /// <summary>
    /// A button held down presses itself again after <see cref="RepeatDelay"/> and then every
    /// <see cref="RepeatInterval"/> seconds, for players who cannot press quickly and often.
    /// </summary>
    public static bool holdRepeats { get; set; }

    public const float RepeatDelay = 0.5f;
    public const float RepeatInterval = 0.2f;

    static float mouseGain = 1f, stickGain = 1f, deadZone = StickDeadZone;

    static float Tune(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;

    /// <summary>Whether a gamepad button is held (false without a pad).</summary>
    public static bool GetGamepadButton(GamepadButton b)
    {
        EnsureFresh();
        return (uint)b < (uint)padSlots && padNow[(int)b];
    }

    public static bool GetGamepadButtonDown(GamepadButton b)
    {
        EnsureFresh();
        return (uint)b < (uint)padSlots && padNow[(int)b] && !padPrev[(int)b];
    }

    static int AddButton(string name, KeyCode[] keys, GamepadButton[] pad)
    {
        int i = buttons.Count;
        buttons.Add(new VirtualButton(name, keys, pad));
        buttonIndex[name] = i;
        return i;
    }

    static void AddAxis(VirtualAxis a)
    {
        axisIndex[a.Name] = axes.Count;
        axes.Add(a);
    }

    static VirtualAxis? FindAxis(string name)
    {
        EnsureFresh();
        if (name is not null && axisIndex.TryGetValue(name, out int i)) return axes[i];
        if (reportedAxes.Add(name ?? "")) Debug.LogWarning("input axis " + name + " is not set up");
        return null;
    }

    static VirtualButton? FindButton(string name)
    {
        EnsureFresh();
        if (name is not null && buttonIndex.TryGetValue(name, out int i)) return buttons[i];
        if (reportedButtons.Add(name ?? "")) Debug.LogWarning("input button " + name + " is not set up");
        return null;
    }

    // ---- the snapshot ----

    // A system that reads input in its own BeginFrame may run before ours; whoever asks first takes the snapshot.
    static void EnsureFresh()
    {
        if (refreshedFrame != Time.frameCount && Time.frameCount > 0) Refresh();
    }

    static void Refresh()
    {
        refreshedFrame = Time.frameCount;
        float dt = Time.unscaledDeltaTime;
        var src = source;

        Array.Copy(keyNow, keyPrev, keySlots);
        Array.Copy(padNow, padPrev, padSlots);
        bool held = false, pressed = false;

        for (int k = 0; k < allKeys.Length; k++)
        {
            int i = (int)allKeys[k];
            if (i == 0) continue;
            keyNow[i] = src.IsKeyDown(allKeys[k]);
        }
        for (int b = 0; b < 3; b++)
        {
            int i = (int)KeyCode.Mouse0 + b;
            keyNow[i] |= src.IsMouseButtonDown(b);
        }
        bool keysUsed = false;
        for (int i = 1; i < keySlots; i++)
        {
            held |= keyNow[i];
            bool down = keyNow[i] && !keyPrev[i];
            pressed |= down;
            if (down && (i < (int)KeyCode.Mouse0 || i > (int)KeyCode.Mouse0 + 2)) keysUsed = true;
        }

        gamepad = src.GamepadAvailable;
        for (int i = 0; i < padSlots; i++)
        {
            padNow[i] = gamepad && src.IsGamepadButtonDown((GamepadButton)i);
            held |= padNow[i];
            pressed |= padNow[i] && !padPrev[i];
            keysUsed |= padNow[i] && !padPrev[i];
        }
        for (int i = 0; i < padAxisSlots; i++)
        {
            float v = gamepad ? src.GetGamepadAxis((GamepadAxis)i) : 0f;
            padAxes[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
            // Sticks only: a trigger at rest reads -1 on some pads.
            if (i <= (int)GamepadAxis.RightY && MathF.Abs(padAxes[i]) > 0.5f) keysUsed = true;
        }

        var p = src.MousePosition;
        if (float.IsFinite(p.X) && float.IsFinite(p.Y))
        {
            pointerDelta = havePointer ? p - pointer : Vector2.Zero;
            pointer = p;
            havePointer = true;
        }
        else
        {
            pointerDelta = Vector2.Zero;
        }
        float w = src.MouseWheel;
        wheel = float.IsFinite(w) ? w : 0f;
        bool pointerUsed = pointerDelta.LengthSquared() > 4f || wheel != 0f;
        for (int b = 0; b < 3; b++) pointerUsed |= keyNow[(int)KeyCode.Mouse0 + b] && !keyPrev[(int)KeyCode.Mouse0 + b];
        if (pointerUsed) pointerLast = true;
        else if (keysUsed) pointerLast = false;

        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.Prev = b.Now;
            bool down = b.Held || b.Latched;
            b.Latched = false;
            for (int k = 0; k < b.Keys.Length && !down; k++) down = keyNow[(int)b.Keys[k]];
            for (int k = 0; k < b.PadButtons.Length && !down; k++) down = padNow[(int)b.PadButtons[k]];
            b.Now = down;
            if (holdRepeats && b.Repeats && down && b.Prev)
            {
                b.HeldFor += dt;
                // Looks released for this one frame, so GetButtonDown sees a new press.
                if (b.HeldFor >= RepeatDelay) { b.Prev = false; b.HeldFor -= RepeatInterval; }
            }
            else
            {
                b.HeldFor = 0f;
            }
            held |= down;
            pressed |= down && !b.Prev;
        }
        anyHeld = held;
        anyPressed = pressed;

        for (int i = 0; i < axes.Count; i++) UpdateAxis(axes[i], dt);
    }

    static void UpdateAxis(VirtualAxis a, float dt)
    {
        switch (a.Source)
        {
            case VirtualAxis.Kind.Move:
            {
                float keys = (AnyDown(a.PositiveKeys, a.PositivePad) ? 1f : 0f) - (AnyDown(a.NegativeKeys, a.NegativePad) ? 1f : 0f);
                a.Smoothed = Smooth(a.Smoothed, keys, dt);
                float stick = Response(DeadZone(padAxes[(int)a.Stick], deadZone), stickGain);
                if (a.AddTriggers)
                    stick = Math.Clamp(stick + DeadZone(padAxes[(int)GamepadAxis.RightTrigger], TriggerDeadZone)
                                             - DeadZone(padAxes[(int)GamepadAxis.LeftTrigger], TriggerDeadZone), -1f, 1f);
                a.Raw = Larger(keys, stick);
                a.Value = Larger(a.Smoothed, stick);
                break;
            }
            case VirtualAxis.Kind.MouseX:
                a.Raw = a.Value = pointerDelta.X * MouseAxisScale * mouseGain +
                                  DeadZone(padAxes[(int)GamepadAxis.RightX], deadZone) * StickLookRate * stickGain * dt;
                break;
            case VirtualAxis.Kind.MouseY:
                // The source counts y downwards; looking up is positive.
                a.Raw = a.Value = (invertLookY ? -1f : 1f) * (-pointerDelta.Y * MouseAxisScale * mouseGain +
                                  DeadZone(padAxes[(int)GamepadAxis.RightY], deadZone) * StickLookRate * stickGain * dt);
                break;
            case VirtualAxis.Kind.Wheel:
                a.Raw = a.Value = wheel * MouseAxisScale;
                break;
            case VirtualAxis.Kind.Button:
                a.Raw = a.Value = buttons[a.ButtonIndex].Now ? 1f : 0f;
                break;
            default:
                a.Raw = a.Value = 0f;
                break;
        }
    }

    static bool AnyDown(KeyCode[] keys, GamepadButton[] pad)
    {
        for (int i = 0; i < keys.Length; i++)
            if (keyNow[(int)keys[i]]) return true;
        for (int i = 0; i < pad.Length; i++)
            if (padNow[(int)pad[i]]) return true;
        return false;
    }

    /// <summary>Moves towards the target; releasing falls back at gravity, reversing snaps through 0 first.</summary>
    internal static float Smooth(float current, float target, float dt)
    {
        if (target == 0f) return Mathf.MoveTowards(current, 0f, AxisGravity * dt);
        if (current != 0f && MathF.Sign(current) != MathF.Sign(target)) current = 0f;
        return Mathf.MoveTowards(current, target, AxisSensitivity * dt);
    }

    static float DeadZone(float v, float zone)
    {
        float m = MathF.Abs(v);
        if (m <= zone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (m - zone) / (1f - zone)), v);
    }

    /// <summary>
    /// A -1..1 control bent by a sensitivity: above 1 it answers more near the centre, below 1 less, and
    /// full travel is always full output (steering with a low sensitivity still reaches full lock).
    /// </summary>
    public static float Response(float v, float sensitivity)
    {
        if (sensitivity == 1f || v == 0f || !(sensitivity > 0f)) return v;
        return MathF.CopySign(MathF.Pow(MathF.Min(1f, MathF.Abs(v)), 1f / sensitivity), v);
    }

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    static void Clear()
    {
        Array.Clear(keyNow);
        Array.Clear(keyPrev);
        Array.Clear(padNow);
        Array.Clear(padPrev);
        Array.Clear(padAxes);
        gamepad = false;
        pointer = pointerDelta = Vector2.Zero;
        havePointer = false;
        wheel = 0f;
        anyHeld = anyPressed = false;
        pointerLast = true;
        refreshedFrame = 0;
        reportedAxes.Clear();
        reportedButtons.Clear();
        bindings = InputBindings.Defaults();
        mouseGain = stickGain = 1f;
        deadZone = StickDeadZone;
        invertLookY = holdRepeats = false;
        BuildTables();
    }

    sealed class FrameHook : IFrameSystem
    {
        public void BeginFrame() => EnsureFresh();
        public void Reset() => Clear();
    }
}
