/*
 * Builds the fixed table of rebindable actions that ControlBindings works from. A row's position
 * is its action number: ControlBindings keeps its key and pad arrays in the same order and passes
 * these numbers around, while saved settings are filed under the row's Id. Two small factories
 * build the rows, and IndexOf turns an Id back into a position.
 */
using Game.Common;

namespace Game.Settings;

/// <summary>The controls the player can rebind, in the order the settings screen lists them; their defaults are the input layer's.</summary>
public static class ControlActions
{
    /// <summary>
    /// Ids must stay unique and unchanged, since each forms a storage key; renaming one leaves the
    /// player's saved binding unread. Moving a row keeps saved bindings but alters who wins in
    /// Load, where a default that clashes with an earlier row gives up its key.
    /// </summary>
    public static readonly IReadOnlyList<ControlAction> All =
    [
        Axis("Forward", "Drive / fly forward", InputNames.Vertical, +1),
        Axis("Back", "Drive / fly back", InputNames.Vertical, -1),
        Axis("Left", "Steer left", InputNames.Horizontal, -1),
        Axis("Right", "Steer right", InputNames.Horizontal, +1),
        Button("Jump", "Jump / handbrake / brakes", ControlGroup.Common, InputNames.Jump),
        Button("Pause", "Pause / resume", ControlGroup.Common, ActionNames.Pause),
        Button("Reset", "Back on the road", ControlGroup.Common, ActionNames.ResetVehicle),
        Button("Boost", "Boost", ControlGroup.Driving, InputNames.Sprint),
        Button("ThrottleUp", "Aeroplane: throttle up", ControlGroup.Aeroplane, ActionNames.ThrottleUp),
        Button("ThrottleDown", "Aeroplane: throttle down", ControlGroup.Aeroplane, ActionNames.ThrottleDown),
        Button("RudderLeft", "Aeroplane: rudder left", ControlGroup.Aeroplane, ActionNames.RudderLeft),
        Button("RudderRight", "Aeroplane: rudder right", ControlGroup.Aeroplane, ActionNames.RudderRight),
        Button("Climb", "Helicopter: climb", ControlGroup.Helicopter, ActionNames.Climb),
        Button("Descend", "Helicopter: descend", ControlGroup.Helicopter, ActionNames.Descend),
        Button("FireGun", "Combat: gun", ControlGroup.Combat, ActionNames.FireGun),
        Button("FireBomb", "Combat: bomb", ControlGroup.Combat, ActionNames.FireBomb),
        Button("FireMissile", "Combat: missile", ControlGroup.Combat, ActionNames.FireMissile),
        Button("Cancel", "Menus: back", ControlGroup.Menus, ActionNames.Cancel),
        Button("Submit", "Menus: press", ControlGroup.Menus, ActionNames.Submit),
        Button("MenuUp", "Menus: up", ControlGroup.Menus, ActionNames.MenuUp),
        Button("MenuDown", "Menus: down", ControlGroup.Menus, ActionNames.MenuDown),
        Button("MenuLeft", "Menus: left", ControlGroup.Menus, ActionNames.MenuLeft),
        Button("MenuRight", "Menus: right", ControlGroup.Menus, ActionNames.MenuRight),
        Button("MenuNext", "Menus: next (Shift: back)", ControlGroup.Menus, ActionNames.MenuNext),
        Button("FullScreen", "Full screen", ControlGroup.Everywhere, ActionNames.FullScreen),
    ];

    /// <summary>
    /// Scans for an exact, case-sensitive match: "Left" gives 2, "left" gives -1. MainKey turns -1
    /// into an empty hint.
    /// </summary>
    public static int IndexOf(string id)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Id == id) return i;
        return -1;
    }

    /// <summary>
    /// The sign must not be 0, or the row would count as a button. Rows in the Common group clash
    /// with every group except Menus, so W may also serve a menu action.
    /// </summary>
    static ControlAction Axis(string id, string label, string axis, int sign) => new(id, label, ControlGroup.Common, axis, sign);

    /// <summary>
    /// AxisSign 0 makes IsAxis false, so the target is looked up among the buttons.
    /// </summary>
    static ControlAction Button(string id, string label, ControlGroup group, string button) => new(id, label, group, button, 0);
}
