using Engine.UI;

namespace Game.Menus;

/// <summary>
/// A button that steps through a setting's choices: a click or Enter goes to the next, Left and Right
/// (keys or d-pad, while it has the focus) go back and on. It shows "&lt; value &gt;".
/// </summary>
public sealed class ChoiceButton : Button
{
    /// <summary>Moves the setting by -1 or +1.</summary>
    public Action<int>? step;
    /// <summary>The value as it reads now.</summary>
    public Func<string>? describe;
    public Text? label;

    public void Refresh()
    {
        if (label != null && describe != null) label.text = "<   " + describe() + "   >";
    }

    public void Step(int by)
    {
        if (!IsInteractable()) return;
        step?.Invoke(by);
        Refresh();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled) return;
        // The left third steps back, as the arrow drawn there says.
        var r = rectTransform.GetScreenRect();
        Step(eventData.position.X < r.x + r.width / 3f ? -1 : 1);
    }

    public override void OnSubmit() => Step(1);

    public override bool OnMove(MoveDirection direction)
    {
        if (direction == MoveDirection.Left) { Step(-1); return true; }
        if (direction == MoveDirection.Right) { Step(1); return true; }
        return false;
    }
}
