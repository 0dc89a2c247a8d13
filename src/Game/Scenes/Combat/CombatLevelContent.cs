using Engine.Core;

namespace Game.Scenes.Combat;

/// <summary>What a level's builder places into: its content root and the enemy factory.</summary>
public sealed record CombatLevelContent(Transform root, CombatEnemies enemies);
