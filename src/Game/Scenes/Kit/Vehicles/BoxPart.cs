using System.Numerics;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>A box collider on its own child object (cabin, deck, wing), in the vehicle's axes.</summary>
public readonly record struct BoxPart(string Name, Vector3 Centre, Vector3 Size);
