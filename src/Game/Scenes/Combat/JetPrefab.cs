using System.Numerics;
using Engine.Core;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>
/// The enemy jet: its body (model and collider) hangs under a "Body" pivot that its flying height
/// raises above the patrol point; the nose gun is "Body/NoseGun", its muzzle "Body/NoseGun/Muzzle".
/// </summary>
public static class JetPrefab
{
    public const string BodyName = "Body";

    public static readonly VehicleDesign Design = new()
    {
        Name = "Jet",
        Mass = 9000f,
        Boxes = [new BoxPart("Hull", Vector3.Zero, new Vector3(9f, 1.6f, 9f))],
        EngineHum = 0f,
        Look = t =>
        {
            var body = new GameObject(BodyName).transform;
            body.SetParent(t, false);
            CombatModels.Jet(body, Engine.Rendering.Color.Hex(0x5A6470));
        },
        Finish = root =>
        {
            CombatEnemies.Kinematic(root);
            root.transform.Find("Hull")!.SetParent(root.transform.Find(BodyName), false);
        },
    };
}
