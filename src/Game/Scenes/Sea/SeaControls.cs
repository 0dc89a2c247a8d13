using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Presentation;
using Game.Scenes.Kit.Hud;

namespace Game.Scenes.Sea;

/// <summary>
/// On-screen controls of the sea scene. Boats: throttle ahead and astern on the right, rudder left
/// and right on the left. Helicopters: forward and back, turn left and right, climb and descend, and
/// boost. They press the same axes, keys and button as the keyboard and gamepad do.
/// </summary>
public static class SeaControls
{
    static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.5f);

    public static GameObject Boat(Transform canvas)
    {
        var layer = Layer(canvas, "BoatControls");
        var rudder = Panel(layer, "RudderPanel", Vector2.Zero, new Vector2(24f, 24f), new Vector2(250f, 120f));
        FlightControls.AxisKey(rudder, "RudderLeft", "\u2190", new Vector2(-60f, 0f), InputNames.Horizontal, -1f);
        FlightControls.AxisKey(rudder, "RudderRight", "\u2192", new Vector2(60f, 0f), InputNames.Horizontal, 1f);
        var throttle = Panel(layer, "ThrottlePanel", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(120f, 220f));
        FlightControls.AxisKey(throttle, "Ahead", "AHEAD", new Vector2(0f, 50f), InputNames.Vertical, 1f);
        FlightControls.AxisKey(throttle, "Astern", "ASTERN", new Vector2(0f, -50f), InputNames.Vertical, -1f);
        layer.SetActive(false);
        return layer;
    }

    public static GameObject Helicopter(Transform canvas)
    {
        var layer = Layer(canvas, "HeliControls");
        // The pads give way before the score, the clock and the pause button; the sea HUD packs them.
        FlightControls.Build(layer.transform, 2, 0.5f);
        layer.AddComponent<ReleaseOnHide>();
        layer.SetActive(false);
        return layer;
    }

    static GameObject Layer(Transform canvas, string name)
    {
        var layer = UiFactory.CreateRect(name, canvas);
        layer.Stretch();
        // Shown as the touch-controls setting says, and never over the pause or outcome panels.
        ShowWithPointer.AddTo(layer.gameObject);
        return layer.gameObject;
    }

    /// <summary>How much smaller the pads are drawn on a short canvas (150 % and 200 %).</summary>
    public const float CompactScale = FlightControls.CompactScale;

    /// <summary>
    /// A pad in a corner of the canvas; its keys go in the returned holder, laid out for the full-size
    /// pad. Big and optional, the pads give way before the score, the clock and the pause button.
    /// </summary>
    static Transform Panel(GameObject layer, string name, Vector2 corner, Vector2 offset, Vector2 size)
    {
        var fit = CompactFit.Make(name, layer.transform, corner, offset, size, offset * CompactScale, CompactScale, 2, 0.5f);
        fit.parts.gameObject.AddComponent<Image>().color = PanelColour;
        return fit.parts.transform;
    }

    /// <summary>Lets go of the flight keys when the helicopter's controls are hidden.</summary>
    public sealed class ReleaseOnHide : Behaviour
    {
        protected override void OnDisable()
        {
            FlightKeys.Release();
            Input.SetVirtualButton(InputNames.Sprint, false);
        }
    }
}
