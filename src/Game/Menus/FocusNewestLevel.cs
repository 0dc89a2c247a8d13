using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Gives keyboard and gamepad focus to the newest unlocked level's icon once the level screen has
/// built its icons, so Enter plays on where the player left off and the arrows walk the list.
/// Gives focus once, so a mouse click that dropped it is not undone.
/// </summary>
public sealed class FocusNewestLevel : Behaviour
{
    public LevelManger? manager;

    protected override void Update()
    {
        if (manager == null)
        {
            enabled = false;
            return;
        }
        if (UiSystem.selected != null || manager.currentLevel < 1) return;
        var icon = Find(manager.parentFirst) ?? Find(manager.parentSecond);
        if (icon?.btn == null) return;
        icon.btn.Select();
        if (ReferenceEquals(UiSystem.selected, icon.btn)) enabled = false;
    }

    Levels? Find(Transform? row)
    {
        if (row == null) return null;
        int n = manager!.currentLevel;
        for (int i = 0; i < row.childCount; i++)
        {
            var l = row.GetChild(i).gameObject.GetComponent<Levels>();
            if (l != null && l.levelNumber == n) return l;
        }
        return null;
    }
}
