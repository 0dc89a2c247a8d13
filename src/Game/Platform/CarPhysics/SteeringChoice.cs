using Engine.Rendering;
using Engine.UI;

namespace Game.Platform.CarPhysics;

/// <summary>
/// Picking the on-screen steering method, as the menu and the mission HUD both offer it: the
/// shared settings change, and the chosen method's button turns orange, the other white.
/// </summary>
public static class SteeringChoice
{
    public static readonly Color Normal = Color.FromBytes(255, 255, 255, 255);
    public static readonly Color Chosen = Color.FromBytes(255, 181, 19, 255);

    /// <summary>Steer with the draggable wheel.</summary>
    public static void Wheel(CarSettings settings, Button? buttonsButton, Button? wheelButton)
    {
        settings.useAccelerometer = false;
        settings.useSteeringWheel = true;
        Paint(buttonsButton, Normal);
        Paint(wheelButton, Chosen);
    }

    /// <summary>Steer with the arrow buttons (both flags off).</summary>
    public static void Buttons(CarSettings settings, Button? buttonsButton, Button? wheelButton)
    {
        settings.useAccelerometer = false;
        settings.useSteeringWheel = false;
        Paint(wheelButton, Normal);
        Paint(buttonsButton, Chosen);
    }

    /// <summary>Shows the current choice without changing it: the wheel's button or the arrows' button in orange.</summary>
    public static void ShowCurrent(CarSettings settings, Button? buttonsButton, Button? wheelButton)
    {
        Paint(settings.useSteeringWheel ? buttonsButton : wheelButton, Normal);
        Paint(settings.useSteeringWheel ? wheelButton : buttonsButton, Chosen);
    }

    static void Paint(Button? b, Color c)
    {
        var img = b != null ? b.image : null;
        if (img != null) img.color = c;
    }
}
