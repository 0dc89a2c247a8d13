using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Presentation;

namespace Game.Scenes.Sea;

/// <summary>
/// On-screen controls of the sea scene. Boats: throttle ahead and astern on the right, rudder left
/// and right on the left. Helicopters: forward and back, turn left and right, climb and descend, and
/// boost. They press the same axes, keys and button as the keyboard and gamepad do.
/// </summary>
public static class SeaControls
{
    static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.5f);
    static readonly Color KeyColour = new(1f, 1f, 1f, 0.22f);
    static readonly Vector2 StickKey = new(78f, 78f);

    public static GameObject Boat(Transform canvas)
    {
        var layer = Layer(canvas, "BoatControls");
        var rudder = Panel(layer, "RudderPanel", Vector2.Zero, new Vector2(24f, 24f), new Vector2(250f, 120f));
        AxisKey(rudder, "RudderLeft", "\u2190", new Vector2(-60f, 0f), InputNames.Horizontal, -1f);
        AxisKey(rudder, "RudderRight", "\u2192", new Vector2(60f, 0f), InputNames.Horizontal, 1f);
        var throttle = Panel(layer, "ThrottlePanel", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(120f, 220f));
        AxisKey(throttle, "Ahead", "AHEAD", new Vector2(0f, 50f), InputNames.Vertical, 1f);
        AxisKey(throttle, "Astern", "ASTERN", new Vector2(0f, -50f), InputNames.Vertical, -1f);
        layer.SetActive(false);
        return layer;
    }

    public static GameObject Helicopter(Transform canvas)
    {
        var layer = Layer(canvas, "HeliControls");
        var stick = Panel(layer, "StickPanel", Vector2.Zero, new Vector2(24f, 24f), new Vector2(250f, 250f));
        // Keys of the cross a little smaller than the rest, so their corners do not overlap.
        AxisKey(stick, "Forward", "FWD", new Vector2(0f, 80f), InputNames.Vertical, 1f, StickKey);
        AxisKey(stick, "Back", "BACK", new Vector2(0f, -80f), InputNames.Vertical, -1f, StickKey);
        AxisKey(stick, "TurnLeft", "\u2190", new Vector2(-80f, 0f), InputNames.Horizontal, -1f, StickKey);
        AxisKey(stick, "TurnRight", "\u2192", new Vector2(80f, 0f), InputNames.Horizontal, 1f, StickKey);
        var lift = Panel(layer, "LiftPanel", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(200f, 250f));
        Key(lift, "Climb", "UP", new Vector2(-45f, 60f)).onHeld.AddListener(down => FlightKeys.onScreenClimb = down);
        Key(lift, "Descend", "DOWN", new Vector2(-45f, -60f)).onHeld.AddListener(down => FlightKeys.onScreenDescend = down);
        Key(lift, "Boost", "BOOST", new Vector2(50f, 0f), new Vector2(80f, 200f))
            .onHeld.AddListener(down => Input.SetVirtualButton(InputNames.Sprint, down));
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
    public const float CompactScale = 0.6f;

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

    static void AxisKey(Transform parent, string name, string label, Vector2 at, string axis, float value, Vector2? size = null) =>
        Key(parent, name, label, at, size).onHeld.AddListener(down =>
        {
            if (down) Input.SetVirtualAxis(axis, value);
            else Input.ClearVirtualAxis(axis);
        });

    static HoldButton Key(Transform parent, string name, string label, Vector2 at, Vector2? size = null)
    {
        var box = size ?? new Vector2(84f, 84f);
        var img = UiFactory.CreateImage(name, parent, KeyColour, box);
        img.rectTransform.anchoredPosition = at;
        var key = img.gameObject.AddComponent<HoldButton>();
        key.targetGraphic = img;
        key.pressedColor = new Color(2.2f, 2.2f, 2.2f);
        var text = UiFactory.CreateText("Text", img.transform, label, label.Length > 2 ? 18 : 32);
        text.color = Color.white;
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        text.rectTransform.Stretch();
        return key;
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
