using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Presentation;

namespace Game.Platform.CarPhysics;

/// <summary>
/// The on-screen driving controls: gas and brake pedals, a handbrake, and for steering either
/// the left and right arrows, the draggable wheel, or "tilt" (the mouse's place across the window),
/// as the shared <see cref="CarSettings"/> say. They feed the input layer's "Vertical",
/// "Horizontal" and "Jump", so the keyboard and a gamepad keep working beside them.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    public HoldControl? gas, brake, left, right, handbrake;
    public SteeringWheelControl? wheel;
    /// <summary>Parents of the arrow pair and of the wheel, shown by steering method.</summary>
    public GameObject? arrows, wheelGroup;
    /// <summary>Tilt at the window's edge; above 1 reaches full lock before the edge.</summary>
    public float tiltSensitivity = 1.4f;
    public float tiltDeadZone = 0.06f;

    /// <summary>The steering the controls gave in the last frame, -1..1 (tilt, wheel or arrows).</summary>
    [NonSerialized] public float steering;
    [NonSerialized] float tilt;
    [NonSerialized] bool wroteVertical, wroteHorizontal, wroteHandbrake;
    // Tilt waits for the mouse to move once, so wherever the pointer was parked does not steer.
    [NonSerialized] bool tiltArmed, tiltSeen;
    [NonSerialized] Vector3 tiltFrom;

    protected override void Update()
    {
        var settings = CarSettings.Instance;
        bool useTilt = settings.useAccelerometer;
        bool useWheel = !useTilt && settings.useSteeringWheel;
        Show(arrows, !useTilt && !useWheel);
        Show(wheelGroup, useWheel);

        float vertical = (Held(gas) ? 1f : 0f) - (Held(brake) ? 1f : 0f);
        if (useTilt) steering = Tilt();
        else if (useWheel) steering = wheel != null ? wheel.output : 0f;
        else steering = (Held(right) ? 1f : 0f) - (Held(left) ? 1f : 0f);

        Write(InputNames.Vertical, vertical, ref wroteVertical);
        Write(InputNames.Horizontal, steering, ref wroteHorizontal);
        bool hand = Held(handbrake);
        if (hand || wroteHandbrake) Input.SetVirtualButton(InputNames.Jump, hand);
        wroteHandbrake = hand;
    }

    // The mouse across the window tilts the "phone"; a press on the controls is not a tilt.
    float Tilt()
    {
        float w = Screen.width;
        Vector3 mouse = Input.mousePosition;
        if (!tiltSeen)
        {
            tiltSeen = true;
            tiltFrom = mouse;
        }
        tiltArmed |= mouse != tiltFrom;
        if (!tiltArmed || UiSystem.PointerCaptured || w <= 0f)
        {
            tilt = Mathf.MoveTowards(tilt, 0f, 4f * Time.unscaledDeltaTime);
            return tilt;
        }
        float x = mouse.X / w * 2f - 1f;
        float m = MathF.Abs(x);
        tilt = m <= tiltDeadZone ? 0f : MathF.CopySign(MathF.Min(1f, (m - tiltDeadZone) / (1f - tiltDeadZone) * tiltSensitivity), x);
        // The player's mouse sensitivity: the pointer steers more or less near the middle, full lock stays at the edge.
        tilt = Input.Response(tilt, Input.mouseSensitivity);
        return tilt;
    }

    static bool Held(HoldControl? c) => c != null && c.held;

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    static void Write(string axis, float value, ref bool wrote)
    {
        if (value != 0f)
        {
            Input.SetVirtualAxis(axis, value);
            wrote = true;
        }
        else if (wrote)
        {
            Input.ClearVirtualAxis(axis);
            wrote = false;
        }
    }

    protected override void OnDisable()
    {
        if (wroteVertical) Input.ClearVirtualAxis(InputNames.Vertical);
        if (wroteHorizontal) Input.ClearVirtualAxis(InputNames.Horizontal);
        if (wroteHandbrake) Input.SetVirtualButton(InputNames.Jump, false);
        wroteVertical = wroteHorizontal = wroteHandbrake = false;
        tiltArmed = tiltSeen = false;
        steering = tilt = 0f;
    }

    // ---- building ----

    static readonly Color PedalGrey = Color.Hex(0x3A3F47, 0.92f);
    static readonly Color ArrowTint = new(1f, 1f, 1f, 0.85f);

    /// <summary>
    /// Builds the controls on their own canvas (the object the HUD switches on and off) and returns
    /// them. Pedals sit bottom right, steering bottom left, the handbrake above the pedals. The canvas
    /// grows with the UI scale; on a short canvas the three groups pack smaller and nearer the corners,
    /// leaving the window's middle and top to the HUD over them.
    /// </summary>
    public static DrivingControls Create(string name = "CarControl", int sortingOrder = 5)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        var root = canvas.transform;
        var layout = canvas.gameObject.AddComponent<HudLayout>();
        var controls = canvas.gameObject.AddComponent<DrivingControls>();

        var bottomRight = new Vector2(1f, 0f);
        var bottomLeft = new Vector2(0f, 0f);
        var pedals = CompactFit.Make("Pedals", root, bottomRight, new Vector2(-40f, 36f), new Vector2(240f, 260f),
            new Vector2(-10f, 10f), 0.64f);
        controls.gas = Hold("Gas", pedals.parts.transform, ControlIcons.Pedal, Color.Hex(0x3FAE5A, 0.92f), bottomRight, Vector2.Zero,
            new Vector2(96f, 144f), "GAS\n{Forward}");
        controls.brake = Hold("Brake", pedals.parts.transform, ControlIcons.Pedal, Color.Hex(0xD64541, 0.92f), bottomRight, new Vector2(-120f, 0f),
            new Vector2(120f, 110f), "BRAKE\n{Back}");
        controls.handbrake = Hold("Handbrake", pedals.parts.transform, ControlIcons.Round, PedalGrey, bottomRight, new Vector2(-22f, 168f),
            new Vector2(92f, 92f), "HAND\nBRAKE\n{Jump}");

        var arrows = CompactFit.Make("Arrows", root, bottomLeft, new Vector2(36f, 36f), new Vector2(280f, 130f),
            new Vector2(10f, 10f), 0.75f);
        controls.arrows = arrows.gameObject;
        controls.left = Hold("Left", arrows.parts.transform, ControlIcons.ArrowLeft, ArrowTint, bottomLeft, Vector2.Zero,
            new Vector2(124f, 124f), null);
        controls.right = Hold("Right", arrows.parts.transform, ControlIcons.ArrowRight, ArrowTint, bottomLeft, new Vector2(150f, 0f),
            new Vector2(124f, 124f), null);

        var wheelGroup = CompactFit.Make("SteeringWheel", root, bottomLeft, new Vector2(30f, 24f), new Vector2(230f, 230f),
            new Vector2(10f, 10f), 0.7f);
        var wheelImage = UiFactory.CreateImage("Wheel", wheelGroup.parts.transform, Color.white, new Vector2(230f, 230f));
        wheelImage.sprite = ControlIcons.Wheel;
        controls.wheel = wheelImage.gameObject.AddComponent<SteeringWheelControl>();
        controls.wheelGroup = wheelGroup.gameObject;
        wheelGroup.gameObject.SetActive(false);
        layout.resized.AddListener(size =>
        {
            pedals.Fit(size);
            arrows.Fit(size);
            wheelGroup.Fit(size);
        });
        ShowWithPointer.AddTo(canvas.gameObject);
        return controls;
    }

    static HoldControl Hold(string name, Transform parent, Sprite sprite, Color colour, Vector2 corner, Vector2 offset,
        Vector2 size, string? label)
    {
        var img = UiFactory.CreateImage(name, parent, colour, size);
        img.sprite = sprite;
        img.rectTransform.Place(corner, corner, corner, offset, size);
        var hold = img.gameObject.AddComponent<HoldControl>();
        hold.graphic = img;
        if (label != null)
        {
            var text = UiFactory.CreateText("Label", img.transform, label, 18, TextAnchor.MiddleCenter, size);
            text.color = Color.white;
            text.fontStyle = FontStyle.Bold;
            text.raycastTarget = false;
            text.rectTransform.Stretch();
            if (label.Contains('{')) Game.Settings.KeyHint.On(text, label);
        }
        return hold;
    }
}
