using System.Numerics;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>The enemy tank: a hull on tracks and a turret ("Turret", its muzzle "Turret/Muzzle"); it moves on its patrol, so its body is kinematic.</summary>
public static class TankPrefab
{
    public static readonly VehicleDesign Design = new()
    {
        Name = "Tank",
        Mass = 30000f,
        BodyCentre = new Vector3(0f, 1.3f, 0f),
        BodySize = new Vector3(3.4f, 2.6f, 6.6f),
        EngineHum = 0f,
        Look = t => CombatModels.Tank(t, CombatModels.Desert),
        Finish = CombatEnemies.Kinematic,
    };
}
