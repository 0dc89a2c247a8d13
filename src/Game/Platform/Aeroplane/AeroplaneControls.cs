using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Presentation;

namespace Game.Platform.Aeroplane;

/// <summary>
/// The aeroplane's on-screen controls: a throttle lever on the right, pitch and roll arrows on
/// the left, rudder and brake buttons beside them. The arrows and the brake press the same
/// virtual axes and button as the keyboard; the lever follows the throttle when keys move it.
/// </summary>
public sealed class AeroplaneControls : Behaviour
{
    public AeroplaneController? plane;
    public Slider? throttleSlider;

    static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.55f);
    static readonly Color KeyColour = new(1f, 1f, 1f, 0.22f);
    static readonly Color LabelColour = new(0.97f, 0.97f, 0.97f);
    static readonly Color ThrottleColour = Color.FromBytes(255, 181, 19);

    protected override void LateUpdate()
    {
        if (plane is null || throttleSlider is null) return;
        throttleSlider.SetValueWithoutNotify(plane.throttle);
    }

    protected override void OnDisable()
    {
        Input.ClearVirtualAxis(InputNames.Vertical);
        Input.ClearVirtualAxis(InputNames.Horizontal);
        Input.SetVirtualButton(InputNames.Jump, false);
        if (plane is not null) plane.yawInput = 0f;
    }

    /// <summary>Builds the controls for the aeroplane as a full-screen layer under the canvas given.</summary>
    public static AeroplaneControls Build(Transform canvas, AeroplaneController plane, string name = "AeroplaneControl")
    {
        var layer = UiFactory.CreateRect(name, canvas);
        layer.Stretch();
        var controls = layer.gameObject.AddComponent<AeroplaneControls>();
        controls.plane = plane;

        // Throttle lever, bottom right.
        // The tallest panel: smaller still on a short canvas, so the right edge keeps room for the HUD above it.
        var lever = Group("ThrottlePanel", layer.transform, new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(110f, 300f),
            new Vector2(-10f, 10f), 0.55f);
        // Centred along the lever's top and bottom (anchored at its left edge they hung half outside).
        Label(lever.parts.transform, "THR", new Vector2(0.5f, 1f), new Vector2(0f, -8f), 22);
        Label(lever.parts.transform, "{ThrottleUp} / {ThrottleDown}", new Vector2(0.5f, 1f), new Vector2(0f, -268f), 14);
        // Ends above the key label: the handle at idle covered it.
        var slider = UiFactory.CreateSlider("Throttle", lever.parts.transform, new Vector2(44f, 204f));
        slider.direction = Slider.Direction.BottomToTop;
        slider.rectTransform.anchoredPosition = new Vector2(0f, -4f);
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(plane.throttle);
        slider.fillRect!.GetComponent<Image>()!.color = ThrottleColour;
        slider.handleRect!.sizeDelta = new Vector2(20f, 16f);
        slider.onValueChanged.AddListener(v => plane.throttle = v);
        controls.throttleSlider = slider;

        // Stick keys, bottom left, laid out as W / S and A / D: dive and climb, roll left and right.
        var pad = Group("StickPanel", layer.transform, Vector2.Zero, new Vector2(24f, 24f), new Vector2(250f, 250f), new Vector2(10f, 10f));
        AxisKey(pad.parts.transform, "NoseDown", "DIVE", new Vector2(0f, 80f), InputNames.Vertical, 1f);
        AxisKey(pad.parts.transform, "NoseUp", "CLIMB", new Vector2(0f, -80f), InputNames.Vertical, -1f);
        AxisKey(pad.parts.transform, "RollLeft", "\u2190", new Vector2(-80f, 0f), InputNames.Horizontal, -1f);
        AxisKey(pad.parts.transform, "RollRight", "\u2192", new Vector2(80f, 0f), InputNames.Horizontal, 1f);

        var side = Group("RudderPanel", layer.transform, Vector2.Zero, new Vector2(290f, 24f), new Vector2(190f, 170f),
            new Vector2(10f + 250f * CompactScale + 8f, 10f));
        var yawLeft = Key(side.parts.transform, "YawLeft", "{RudderLeft}", new Vector2(-45f, 36f));
        yawLeft.onHeld.AddListener(down => plane.yawInput = down ? -1f : 0f);
        var yawRight = Key(side.parts.transform, "YawRight", "{RudderRight}", new Vector2(45f, 36f));
        yawRight.onHeld.AddListener(down => plane.yawInput = down ? 1f : 0f);
        var brake = Key(side.parts.transform, "Brake", "BRAKE {Jump}", new Vector2(0f, -40f), new Vector2(170f, 60f));
        brake.onHeld.AddListener(down => Input.SetVirtualButton(InputNames.Jump, down));
        // On a short canvas the three panels pack smaller into the bottom corners.
        var layout = canvas.gameObject.GetComponent<HudLayout>();
        layout?.resized.AddListener(size =>
        {
            lever.Fit(size);
            pad.Fit(size);
            side.Fit(size);
        });
        // The throttle lever stays: it also shows the power set by keyboard or pad.
        ShowWithPointer.AddTo(pad.gameObject);
        ShowWithPointer.AddTo(side.gameObject);
        return controls;
    }

    /// <summary>How much smaller the panels are on a short canvas.</summary>
    public const float CompactScale = 0.66f;

    static CompactFit Group(string name, Transform layer, Vector2 corner, Vector2 offset, Vector2 size, Vector2 compactOffset,
        float compactScale = CompactScale)
    {
        var fit = CompactFit.Make(name, layer, corner, offset, size, compactOffset, compactScale);
        var img = fit.parts.gameObject.AddComponent<Image>();
        img.color = PanelColour;
        return fit;
    }

    static void AxisKey(Transform parent, string name, string label, Vector2 at, string axis, float value) =>
        Key(parent, name, label, at).HoldsAxis(axis, value);

    static HoldButton Key(Transform parent, string name, string label, Vector2 at, Vector2? size = null) =>
        HoldButton.Labelled(parent, name, label, at, size ?? new Vector2(78f, 78f), KeyColour, LabelColour, 20);

    static void Label(Transform parent, string text, Vector2 anchor, Vector2 offset, int size)
    {
        var t = UiFactory.CreateText("Label", parent, text, size, TextAnchor.MiddleCenter, new Vector2(100f, 30f));
        if (text.Contains('{')) Game.Settings.KeyHint.On(t, text);
        t.color = LabelColour;
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        t.rectTransform.Place(anchor, anchor, new Vector2(0.5f, 1f), offset, new Vector2(100f, 30f));
    }
}
