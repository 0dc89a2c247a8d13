using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Settings;

namespace Game.Platform.Aeroplane;

/// <summary>
/// An on-screen button that counts while it is held: <see cref="onHeld"/> hears true when the
/// press starts and false when it ends (released, or the button switched off mid-press).
/// </summary>
public sealed class HoldButton : Selectable
{
    public UiEvent<bool> onHeld { get; } = new();

    [NonSerialized] bool held;

    public bool isHeld => held;

    /// <summary>
    /// A labelled key of an on-screen pad at a point of the parent. A label naming an action in braces
    /// ("BRAKE {Jump}") shows the key bound to it and follows a rebinding.
    /// </summary>
    public static HoldButton Labelled(Transform parent, string name, string label, Vector2 at, Vector2 size,
        Color keyColour, Color labelColour, int longLabelSize)
    {
        var img = UiFactory.CreateImage(name, parent, keyColour, size);
        img.rectTransform.anchoredPosition = at;
        var key = img.gameObject.AddComponent<HoldButton>();
        key.targetGraphic = img;
        key.pressedColor = new Color(2.2f, 2.2f, 2.2f);
        string shown = KeyHint.Format(label, GameSettings.Current.bindings);
        var text = UiFactory.CreateText("Text", img.transform, shown, shown.Length > 2 ? longLabelSize : 32);
        text.color = labelColour;
        text.fontStyle = FontStyle.Bold;
        text.raycastTarget = false;
        text.rectTransform.Stretch();
        if (label.Contains('{')) KeyHint.On(text, label);
        return key;
    }

    /// <summary>Holds the virtual axis at the value while pressed; lets go when released.</summary>
    public HoldButton HoldsAxis(string axis, float value)
    {
        onHeld.AddListener(down =>
        {
            if (down) Input.SetVirtualAxis(axis, value);
            else Input.ClearVirtualAxis(axis);
        });
        return this;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) Hold(true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == PointerEventData.InputButton.Left) Hold(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hold(false);
    }

    void Hold(bool down)
    {
        if (held == down) return;
        held = down;
        onHeld.Invoke(down);
    }
}
