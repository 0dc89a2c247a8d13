using Engine.UI;

namespace Game.Menus;

/// <summary>A page tab: Down (keys or d-pad) goes to the first control of its page, wherever it sits across.</summary>
public sealed class TabButton : Button
{
    public Func<Selectable?>? firstBelow;

    public override bool OnMove(MoveDirection direction)
    {
        if (direction != MoveDirection.Down || firstBelow?.Invoke() is not { } s) return false;
        s.Select();
        return true;
    }
}
