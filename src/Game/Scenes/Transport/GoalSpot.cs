using System.Numerics;

namespace Game.Scenes.Transport;

/// <summary>
/// One level goal on the map: its name (the key the mission table uses), where it is, whether the
/// truck parks there or a vehicle drops off, and which landmark the city builds behind it.
/// </summary>
public readonly record struct GoalSpot(string Name, Vector3 At, GoalKind Kind, GoalLandmark Landmark);
