namespace Game.Combat;

/// <summary>Warning lines of the combat code, for set-ups it cannot play; each names what it skipped.</summary>
public static class CombatTexts
{
    public const string LevelOutOfRange = "No combat level for CurrentLevel ";
    public const string NoMapChild = "Enemy without a Map marker: ";
    public const string NoAttacks = "Enemy without attacks cannot attack: ";
    public const string WeaponOutOfRange = "No weapon ";
    public const string NoController = "Player died without a combat controller";
    public const string NoProgress = "No combat progress to record the level in";
}
