namespace Game.Scenes.Combat;

/// <summary>One combat level as designed: what it asks, its limit, what the player fights in, and what stands in its way.</summary>
public sealed record CombatLevelRow(string title, string instruction, int kills, float seconds, bool flying, Action<CombatLevelContent> build);
