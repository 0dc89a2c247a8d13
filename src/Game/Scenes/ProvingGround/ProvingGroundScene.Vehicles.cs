using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Minimap;
using Game.Platform.Motorbike;
using Game.Platform.Patrol;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Cameras;
using Game.Scenes.Kit.HandOver;
using Game.Scenes.Kit.Vehicles;
using Game.Scenes.ProvingGround;

namespace Game.Scenes.ProvingGround;

// The ground vehicles of the proving ground: the car, the ATV and the police bike to drive, a
// police car patrolling the loop, and the minimap that follows whatever is driven.
public static partial class ProvingGroundScene
{
    static partial void AddGroundVehicles(Scene scene, Layout layout)
    {
        var chase = ChaseCameras.Create(ChaseStyle.Car, "CarCamera");
        var carControls = DrivingControls.Create();
        carControls.gameObject.SetActive(false);
        const string help = "W/S drive   A/D steer   Space handbrake   drive up the ramp onto the truck";
        var car = CarPrefab.Build("Car", layout.carStart, layout.startRotation);
        layout.switcher.Add(Driving.Entry(car, KeyCode.Alpha1, "CAR", chase.gameObject, chase, carControls.gameObject, help));
        var atv = AtvPrefab.Build("ATV", layout.atvStart, layout.startRotation);
        layout.switcher.Add(Driving.Entry(atv, KeyCode.Alpha2, "ATV", chase.gameObject, chase, carControls.gameObject, help));
        AddBike(layout);
        AddPatrol(layout);
        AddMinimap(layout);
    }

    static void AddBike(Layout layout)
    {
        var bike = PoliceBikePrefab.Build(ObjectNames.PoliceBike1, layout.bikeStart, layout.startRotation);
        var follow = ChaseCameras.Create(ChaseStyle.Bike, "BikeCamera");
        var controls = DrivingControls.Create("BikeControl");
        controls.gameObject.SetActive(false);
        layout.switcher.Add(Driving.Entry(bike, KeyCode.Alpha3, "POLICE BIKE", follow.gameObject, follow, controls.gameObject,
            "W/S ride   A/D lean and steer   lights flash while you ride"));
    }

    /// <summary>A police car doing laps of the loop; kinematic, so it shoves but is never shoved.</summary>
    static void AddPatrol(Layout layout)
    {
        if (layout.patrolRoute.Length < 2) return;
        var car = PoliceCarPrefab.Build("PatrolCar", layout.patrolRoute[0],
            Rotations.LookRotation(layout.patrolRoute[1] - layout.patrolRoute[0]));
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var controller = car.GetComponent<CarController>();
        if (controller != null) controller.enabled = false;
        var lights = car.GetComponent<PoliceLights>();
        if (lights != null) lights.isActive = true;
        var patrol = car.AddComponent<WaypointPatrol>();
        patrol.points = layout.patrolRoute;
        patrol.speed = 14f;
        patrol.turnSpeed = 60f;
        patrol.arriveDistance = 6f;
        MinimapMarker.AddTo(car);
    }

    static void AddMinimap(Layout layout)
    {
        var map = MinimapController.Create(layout.canvas.transform);
        map.range = 160f;
        foreach (var r in layout.roads) MapItem(layout, "MapRoad", MinimapItemKind.Road, r);
        MapItem(layout, "MapRunway", MinimapItemKind.Road, layout.runway);
        MapItem(layout, "MapWater", MinimapItemKind.Water, layout.water);
        foreach (var p in layout.objectives)
        {
            var spot = new GameObject("Objective");
            spot.transform.SetParent(layout.world, false);
            spot.transform.position = p;
            var marker = MinimapMarker.AddTo(spot, MinimapMarkerKind.Objective);
            marker.clampToEdge = true;
        }
        map.playerTransform = layout.switcher.active?.cameraTarget;
        layout.switcher.Switched += entry => map.playerTransform = entry.cameraTarget;
    }

    static void MapItem(Layout layout, string name, MinimapItemKind kind, Rect r) => MinimapItem.Cover(layout.world, name, kind, r);
}
