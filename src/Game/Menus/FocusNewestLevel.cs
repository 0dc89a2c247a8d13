using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Gives keyboard and gamepad focus to the newest unlocked level's icon once the level screen has
/// built its icons, so Enter plays on where the player left off and the arrows walk the list.
/// </summary>
public sealed class FocusNewestLevel : FocusOnStart
{
    public LevelManger? manager;

    protected override bool CanStillFind => manager != null;

    protected override Selectable? Target()
    {
        if (manager == null || manager.currentLevel < 1) return null;
        return (Find(manager.parentFirst) ?? Find(manager.parentSecond))?.btn;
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
