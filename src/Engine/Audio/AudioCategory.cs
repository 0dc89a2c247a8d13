namespace Engine.Audio;

/// <summary>What a source plays, for the player's per-kind volumes (<see cref="AudioSource.SetCategoryGain"/>).</summary>
public enum AudioCategory
{
    /// <summary>Engines, impacts, doors, weapons: the world's sounds.</summary>
    Effects = 0,
    /// <summary>Clicks and other interface sounds.</summary>
    Ui = 1,
    Music = 2,
}
