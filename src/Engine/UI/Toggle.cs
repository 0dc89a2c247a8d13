/*
 * Holds an on/off state that left clicks and submits reverse through Flip, while code sets it
 * through the properties; Set ignores an unchanged state, and updates the check mark before
 * listeners run.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>An on/off switch; <see cref="graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool on = true;
    Graphic? check;

    public UiEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic
    {
        get => check;
        set
        {
            check = value;
            ShowCheck();
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheck();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Flip();
    }

    public override void OnSubmit() => Flip();

    void Flip()
    {
        if (isActiveAndEnabled && IsInteractable()) isOn = !on;
    }

    void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        ShowCheck();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowCheck()
    {
        // Hides the mark by tint, leaving its object active. ApplyTint writes the same property on
        // targetGraphic, so the mark should be a different graphic.
        if (check != null) check.tint = on ? Color.white : Color.clear;
    }
}
