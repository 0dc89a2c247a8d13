using System.Numerics;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>The enemy gun truck: a pickup with a gun on a post in its bed ("Gun", its muzzle "Gun/Muzzle"), kinematic on its patrol until it blows up.</summary>
public static class TechnicalPrefab
{
    public static readonly VehicleDesign Design = new()
    {
        Name = "EnemyCar",
        Mass = 1800f,
        BodyCentre = new Vector3(0f, 1f, 0f),
        BodySize = new Vector3(1.9f, 1.6f, 4.6f),
        EngineHum = 0f,
        Look = t => CombatModels.Technical(t, CombatModels.EnemyRed),
        Finish = CombatEnemies.Kinematic,
    };
}
