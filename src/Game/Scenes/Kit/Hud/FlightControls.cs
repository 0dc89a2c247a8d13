using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Presentation;

namespace Game.Scenes.Kit.Hud;

/// <summary>
/// On-screen controls of a hovering flyer (<see cref="FlyControllerC"/>): forward and back, turn left
/// and right bottom left; climb, descend and boost bottom right. They press the same axes, keys and
/// button as the keyboard and gamepad do (a key switched off mid-press lets go).
/// </summary>
public static class FlightControls
{
    static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.5f);
    static readonly Color KeyColour = new(1f, 1f, 1f, 0.22f);

    /// <summary>The two panels, direct children of <see cref="root"/>.</summary>
    public sealed class Parts
    {
        public GameObject root = null!;
        public CompactFit stick = null!, lift = null!;

        /// <summary>Packs both panels for a canvas of this size (units).</summary>
        public void Fit(Vector2 canvas)
        {
            stick.Fit(canvas);
            lift.Fit(canvas);
        }
    }

    /// <summary>
    /// Builds the controls on a canvas of their own, drawn only while on-screen controls are wanted.
    /// The canvas grows with the UI scale; on a short canvas the two panels pack smaller into the corners.
    /// </summary>
    public static Parts Create(string name, int sortingOrder = 5)
    {
        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        var layout = canvas.gameObject.AddComponent<HudLayout>();
        var parts = Build(canvas.transform);
        layout.resized.AddListener(parts.Fit);
        ShowWithPointer.AddTo(canvas.gameObject);
        return parts;
    }

    /// <summary>
    /// Builds the two panels under <paramref name="root"/> (the canvas, or a layer that fills a laid-out
    /// canvas); whoever owns the canvas calls <see cref="Parts.Fit"/> when its size changes. Big and
    /// optional, the panels give way to the HUD's texts in <paramref name="shrinkOrder"/>.
    /// </summary>
    public static Parts Build(Transform root, int shrinkOrder = 1, float minScale = 0.6f)
    {
        var parts = new Parts { root = root.gameObject };
        parts.stick = Group(root, "StickPanel", Vector2.Zero, new Vector2(24f, 24f), new Vector2(250f, 250f), new Vector2(10f, 10f), shrinkOrder, minScale);
        var stick = parts.stick.parts.transform;
        // A cross of keys that touch at no corner, so a press lands on one key only.
        AxisKey(stick, "Forward", "FWD", new Vector2(0f, 82f), InputNames.Vertical, 1f);
        AxisKey(stick, "Back", "BACK", new Vector2(0f, -82f), InputNames.Vertical, -1f);
        AxisKey(stick, "TurnLeft", "\u2190", new Vector2(-82f, 0f), InputNames.Horizontal, -1f);
        AxisKey(stick, "TurnRight", "\u2192", new Vector2(82f, 0f), InputNames.Horizontal, 1f);
        parts.lift = Group(root, "LiftPanel", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(200f, 250f), new Vector2(-10f, 10f), shrinkOrder, minScale);
        var lift = parts.lift.parts.transform;
        Key(lift, "Climb", "UP", new Vector2(-45f, 60f)).onHeld.AddListener(down => FlightKeys.onScreenClimb = down);
        Key(lift, "Descend", "DOWN", new Vector2(-45f, -60f)).onHeld.AddListener(down => FlightKeys.onScreenDescend = down);
        Key(lift, "Boost", "BOOST", new Vector2(50f, 0f), new Vector2(80f, 200f))
            .onHeld.AddListener(down => Input.SetVirtualButton(InputNames.Sprint, down));
        return parts;
    }

    /// <summary>How much smaller the panels are drawn on a short canvas.</summary>
    public const float CompactScale = 0.6f;

    static CompactFit Group(Transform root, string name, Vector2 corner, Vector2 offset, Vector2 size, Vector2 compactOffset,
        int shrinkOrder, float minScale)
    {
        var fit = CompactFit.Make(name, root, corner, offset, size, compactOffset, CompactScale, shrinkOrder, minScale);
        fit.parts.gameObject.AddComponent<Image>().color = PanelColour;
        return fit;
    }

    /// <summary>A key that holds a virtual axis at the value while pressed.</summary>
    public static void AxisKey(Transform parent, string name, string label, Vector2 at, string axis, float value) =>
        Key(parent, name, label, at, new Vector2(80f, 80f)).HoldsAxis(axis, value);

    /// <summary>A labelled hold key at a point of the parent (84 x 84 unless sized).</summary>
    public static HoldButton Key(Transform parent, string name, string label, Vector2 at, Vector2? size = null) =>
        HoldButton.Labelled(parent, name, label, at, size ?? new Vector2(84f, 84f), KeyColour, Color.white, 18);
}
