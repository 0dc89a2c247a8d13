using System.Numerics;
using Engine.Rendering;

namespace Game.Scenes.Sea;

/// <summary>One kind of boat: its look and its hull tuning for <see cref="Game.Sea.BoatController"/>.</summary>
public sealed record BoatTuning(string name, Color hull, Color deck, float mass, int volume, Vector3 size, float motorForce,
    Vector3 drag, int rudderSensivity, float angularDrag, float cogY)
{
    /// <summary>Light and quick, turns sharply, rocks on every wave.</summary>
    public static readonly BoatTuning Speedboat = new("Speedboat", Color.Hex(0xE63946), Color.Hex(0xF1FAEE),
        mass: 900f, volume: 2700, size: new Vector3(2.4f, 1.2f, 6f), motorForce: 5200f, drag: new Vector3(3f, 3f, 1.1f),
        rudderSensivity: 110, angularDrag: 1.2f, cogY: -0.4f);

    /// <summary>Heavy and slow, wide turning circle, steady in the swell.</summary>
    public static readonly BoatTuning Tug = new("Tug", Color.Hex(0x1D3557), Color.Hex(0xF4A261),
        mass: 4000f, volume: 12000, size: new Vector3(4f, 2.4f, 10f), motorForce: 11000f, drag: new Vector3(5f, 4f, 2.5f),
        rudderSensivity: 600, angularDrag: 1.6f, cogY: -0.8f);
}
