namespace Game.Combat;

/// <summary>Kind of enemy vehicle.</summary>
public enum VehicleType
{
    NPC = 0,
    Car = 1,
    Tank = 2,
    Jet = 3,
}
