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
using Game.Scenes.Kit.Vehicles;
using Game.Scenes.ProvingGround;

namespace Game.Scenes.ProvingGround;

// The ground vehicles of the proving ground: the car, the ATV and the police bike to drive, a
// police car patrolling the loop, and the minimap that follows whatever is driven.
public static partial class ProvingGroundScene
{
    static partial void AddGroundVehicles(Scene scene, Layout layout)
    {
        var carCamGo = new GameObject("CarCamera") { tag = Camera.MainCameraTag };
        var carCam = carCamGo.AddComponent<Camera>();
        carCam.nearClipPlane = 0.3f;
        carCam.farClipPlane = 1600f;
        var chase = carCamGo.AddComponent<CarCamera>();
        carCamGo.SetActive(false);
        var carControls = DrivingControls.Create();
        carControls.gameObject.SetActive(false);

        AddCar(layout, KeyCode.Alpha1, "CAR", CarPrefab.Build("Car", layout.carStart, layout.startRotation), carCamGo, chase,
            carControls.gameObject);
        AddCar(layout, KeyCode.Alpha2, "ATV", AtvPrefab.Build("ATV", layout.atvStart, layout.startRotation), carCamGo, chase,
            carControls.gameObject);
        AddBike(layout);
        AddPatrol(layout);
        AddMinimap(layout);
    }

    static void AddCar(Layout layout, KeyCode key, string label, GameObject vehicle, GameObject camGo, CarCamera chase,
        GameObject controls)
    {
        var car = vehicle.GetComponent<CarController>()!;
        Vector3 start = vehicle.transform.position;
        Quaternion facing = vehicle.transform.rotation;
        layout.switcher.Add(new VehicleEntry
        {
            key = key,
            label = label,
            vehicle = vehicle,
            cameraTarget = vehicle.transform,
            camera = camGo,
            controls = controls,
            help = "{Forward}/{Back} drive   {Left}/{Right} steer   {Jump} handbrake   drive up the ramp onto the truck",
            setDriven = driven =>
            {
                car.canControl = driven;
                if (driven) car.StartEngine();
            },
            aimCamera = target => chase.SetTarget(target),
            reset = () => Place(vehicle, start, facing),
        });
    }

    static void AddBike(Layout layout)
    {
        var bike = PoliceBikePrefab.Build(ObjectNames.PoliceBike1, layout.bikeStart, layout.startRotation);
        var rider = bike.GetComponent<BikeController>()!;
        var camGo = new GameObject("BikeCamera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.farClipPlane = 1600f;
        var follow = camGo.AddComponent<BikeCamera>();
        camGo.SetActive(false);
        var controls = DrivingControls.Create("BikeControl");
        controls.gameObject.SetActive(false);
        var lights = bike.GetComponent<PoliceLights>();
        Vector3 start = layout.bikeStart;
        layout.switcher.Add(new VehicleEntry
        {
            key = KeyCode.Alpha3,
            label = "POLICE BIKE",
            vehicle = bike,
            cameraTarget = bike.transform,
            camera = camGo,
            controls = controls.gameObject,
            help = "{Forward}/{Back} ride   {Left}/{Right} lean and steer   lights flash while you ride",
            setDriven = driven =>
            {
                rider.activeControl = driven;
                if (lights != null) lights.isActive = driven;
            },
            aimCamera = target => follow.target = target,
            reset = () => Place(bike, start, layout.startRotation),
        });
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

    static void Place(GameObject vehicle, Vector3 position, Quaternion rotation)
    {
        vehicle.transform.SetPositionAndRotation(position, rotation);
        var body = vehicle.GetComponent<Rigidbody>();
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
