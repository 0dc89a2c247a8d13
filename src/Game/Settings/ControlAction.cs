using Engine.Input;
using Game.Common;

namespace Game.Settings;

/// <summary>
/// One rebindable row of the controls list. It feeds the input layer's button <see cref="Target"/>, or,
/// with <see cref="AxisSign"/> set, one direction of the axis of that name.
/// </summary>
public sealed record ControlAction(string Id, string Label, ControlGroup Group, string Target, int AxisSign)
{
    static readonly InputBindings defaults = InputBindings.Defaults();

    /// <summary>The input layer's own keys for the target: the defaults "reset to defaults" returns to.</summary>
    public KeyCode[] DefaultKeys => IsAxis
        ? (defaults.FindAxis(Target) is { } a ? (AxisSign > 0 ? a.Positive : a.Negative) : [])
        : defaults.FindButton(Target)?.Keys ?? [];

    public GamepadButton[] DefaultPad => IsAxis
        ? (defaults.FindAxis(Target) is { } a ? (AxisSign > 0 ? a.PositivePad : a.NegativePad) : [])
        : defaults.FindButton(Target)?.Pad ?? [];

    /// <summary>Keyboard slots per action (a main key and a second one, such as W and Up).</summary>
    public const int KeySlots = 2;

    public bool IsAxis => AxisSign != 0;

    /// <summary>
    /// A menu action that must keep a key, and a pad button when it has one by default: without it the
    /// menus could not be moved through or left (Tab alone may go, the arrows still move).
    /// </summary>
    public bool Essential => Group == ControlGroup.Menus && Target != ActionNames.MenuNext;

    /// <summary>Whether the two may not share a key or button.</summary>
    public bool Clashes(ControlAction other)
    {
        if (Group == other.Group || Group == ControlGroup.Everywhere || other.Group == ControlGroup.Everywhere) return true;
        if (Group == ControlGroup.Menus || other.Group == ControlGroup.Menus) return false;
        return Group == ControlGroup.Common || other.Group == ControlGroup.Common;
    }
}
