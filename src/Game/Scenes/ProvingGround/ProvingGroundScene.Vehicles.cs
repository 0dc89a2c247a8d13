/*
 * Fills an already built scene with what the player can control on the ground, plus a patrolling
 * police car and the minimap. AddGroundVehicles is the way in; it passes one shared Layout to the
 * helpers, which read start points, roads and the patrol route from it. Whatever can be controlled
 * becomes a Driving.Entry in layout.switcher, tying an object to a key, a camera, optional
 * on-screen controls and a help line. The patrol car gets no entry and moves by itself along
 * layout.patrolRoute. The minimap follows the cameraTarget of the switcher's current entry, so the
 * switcher, canvas, HUD and scenery rectangles must be in the Layout beforehand.
 */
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
using Game.Presentation;
using Engine.Animation;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Cameras;
using Game.Vehicles;
using Game.Scenes.Kit.Vehicles;
using Game.Scenes.ProvingGround;

namespace Game.Scenes.ProvingGround;

// The ground vehicles of the proving ground: the car, the ATV and the police bike to drive, a
// police car patrolling the loop, and the minimap that follows whatever is driven.
public static partial class ProvingGroundScene
{
    /// <summary>
    /// Runs at the end of Build, when the Layout is filled. Keys 1, 2, 3 and 5 are taken here and 4
    /// belongs to the aeroplane, so a new entry needs another key. The minimap comes last because
    /// it reads which entry is active.
    /// </summary>
    static partial void AddGroundVehicles(Scene scene, Layout layout)
    {
        var chase = ChaseCameras.Create(ChaseStyle.Car, "CarCamera");
        var carControls = DrivingControls.Create();
        // Hidden until an entry that owns these controls is driven.
        carControls.gameObject.SetActive(false);
        const string help = "{Forward}/{Back} drive   {Left}/{Right} steer   {Jump} handbrake   drive up the ramp onto the truck";
        var car = CarPrefab.Build("Car", layout.carStart, layout.startRotation);
        layout.switcher.Add(Driving.Entry(car, KeyCode.Alpha1, "CAR", chase.gameObject, chase, carControls.gameObject, help));
        var atv = AtvPrefab.Build("ATV", layout.atvStart, layout.startRotation);
        // Shares the camera, the on-screen controls and the help text with the car, so a change to
        // any of them affects both vehicles.
        layout.switcher.Add(Driving.Entry(atv, KeyCode.Alpha2, "ATV", chase.gameObject, chase, carControls.gameObject, help));
        AddBike(layout);
        AddWalker(layout);
        AddPatrol(layout);
        AddMinimap(layout);
    }

    /// <summary>
    /// Unlike the ATV, the bike has a camera style and a control set of its own, so tuning them
    /// leaves the car and ATV alone.
    /// </summary>
    static void AddBike(Layout layout)
    {
        var bike = PoliceBikePrefab.Build(ObjectNames.PoliceBike1, layout.bikeStart, layout.startRotation);
        var follow = ChaseCameras.Create(ChaseStyle.Bike, "BikeCamera");
        var controls = DrivingControls.Create("BikeControl");
        controls.gameObject.SetActive(false);
        layout.switcher.Add(Driving.Entry(bike, KeyCode.Alpha3, "POLICE BIKE", follow.gameObject, follow, controls.gameObject,
            "{Forward}/{Back} ride   {Left}/{Right} lean and steer   lights flash while you ride"));
    }

    /// <summary>Someone to walk about as, with <see cref="PlayerAnimatorC"/> driving the animator: WASD, Space jumps, R runs.</summary>
    static void AddWalker(Layout layout)
    {
        var go = new GameObject("OnFoot");
        // Seven metres west of the ATV's start, at x = 24, and lifted 5 cm so the capsule does not
        // begin level with the ground surface.
        go.transform.SetPositionAndRotation(layout.atvStart + new Vector3(-7f, 0.05f, 0f), layout.startRotation);
        var body = go.AddComponent<CharacterController>();
        body.height = 1.8f;
        body.radius = 0.3f;
        // Half the height, which puts the capsule's bottom at the object's origin: 0.9 - 1.8 / 2 =
        // 0. The body parts below are measured from the same origin, so feet and capsule agree.
        body.center = new Vector3(0f, 0.9f, 0f);
        var controller = new AnimatorController("on foot");
        controller.AddParameter(AnimatorParams.IsRunning, AnimatorControllerParameterType.Bool);
        controller.AddParameter(AnimatorParams.Jump, AnimatorControllerParameterType.Bool);
        controller.AddParameter(AnimatorParams.WeaponType, AnimatorControllerParameterType.Int);
        controller.AddParameter(AnimatorParams.MoveHorizontal, AnimatorControllerParameterType.Float);
        controller.AddParameter(AnimatorParams.MoveVertical, AnimatorControllerParameterType.Float);
        // The two states are added without clips or transitions here; the visible movement is left
        // to WalkerLook, which gets the animator and the four limb pivots.
        controller.defaultState = controller.AddState("idle");
        controller.AddState(AnimatorParams.Jump);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        go.AddComponent<PlayerAnimatorC>();
        var walker = go.AddComponent<Walker>();
        var look = go.AddComponent<WalkerLook>();
        look.animator = animator;
        var t = go.transform;
        var jacket = Color.Hex(0xC0392B);
        var trousers = Color.Hex(0x2C3E50);
        var skin = Color.Hex(0xE0B48C);
        ModelKit.Part("Torso", t, Mesh.Cube, jacket, new Vector3(0f, 1.2f, 0f), new Vector3(0.42f, 0.56f, 0.24f));
        ModelKit.Part("Head", t, Mesh.Sphere, skin, new Vector3(0f, 1.64f, 0f), new Vector3(0.24f, 0.27f, 0.25f));
        ModelKit.Part("Hair", t, Mesh.Sphere, Color.Hex(0x3B2A1E), new Vector3(0f, 1.7f, -0.02f), new Vector3(0.25f, 0.18f, 0.25f));
        // The hip pivot at 0.92 less the 0.9 length leaves the leg ending 2 cm above the origin.
        // Keep the two in step, or the feet sink or hover.
        look.legL = Limb(t, "LegL", new Vector3(-0.11f, 0.92f, 0f), 0.9f, 0.15f, trousers, Color.Hex(0x111111));
        look.legR = Limb(t, "LegR", new Vector3(0.11f, 0.92f, 0f), 0.9f, 0.15f, trousers, Color.Hex(0x111111));
        look.armL = Limb(t, "ArmL", new Vector3(-0.27f, 1.44f, 0f), 0.62f, 0.1f, jacket, skin);
        look.armR = Limb(t, "ArmR", new Vector3(0.27f, 1.44f, 0f), 0.62f, 0.1f, jacket, skin);

        var follow = ChaseCameras.Create(ChaseStyle.Bike, "WalkerCamera");
        // Null because walking has no on-screen control object to show or hide.
        var entry = Driving.Entry(go, KeyCode.Alpha5, "ON FOOT", follow.gameObject, follow, null,
            "{Forward}/{Back} walk   {Left}/{Right} turn   {Jump} jump   R run or walk");
        // Being driven only switches the walker on or off. This and the reset below are set before
        // Add, so the switcher receives the finished entry.
        entry.setDriven = driven => walker.active = driven;
        // On foot, R toggles running and walking, so it puts nobody back.
        entry.reset = null;
        layout.switcher.Add(entry);
    }

    /// <summary>A limb hanging from a pivot at <paramref name="pivot"/>, with a hand or foot at its end.</summary>
    static Transform Limb(Transform parent, string name, Vector3 pivot, float length, float width, Color colour, Color end)
    {
        // An empty pivot carries the two meshes, so turning it swings the limb from hip or
        // shoulder instead of about its middle.
        var p = new GameObject(name).transform;
        p.SetParent(parent, false);
        p.localPosition = pivot;
        // Centred half a length down, so the top edge sits exactly at the pivot: a 0.9 leg spans 0
        // to -0.9.
        ModelKit.Part("Look", p, Mesh.Cube, colour, new Vector3(0f, -length / 2f, 0f), new Vector3(width, length, width * 1.1f));
        ModelKit.Part("End", p, Mesh.Cube, end, new Vector3(0f, -length + 0.04f, 0.04f), new Vector3(width * 1.05f, 0.09f, width * 1.6f));
        return p;
    }

    /// <summary>A police car doing laps of the loop; kinematic, so it shoves but is never shoved.</summary>
    static void AddPatrol(Layout layout)
    {
        // Two points are needed, as the first leg also gives the car its starting direction. With
        // the present route that is due west, from (0, 140) to (-240, 140) in x and z.
        if (layout.patrolRoute.Length < 2) return;
        var car = PoliceCarPrefab.Build("PatrolCar", layout.patrolRoute[0],
            Rotations.LookRotation(layout.patrolRoute[1] - layout.patrolRoute[0]));
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var controller = car.GetComponent<CarController>();
        // The ordinary driving controller is turned off so that WaypointPatrol alone moves the
        // car.
        if (controller != null) controller.enabled = false;
        var lights = car.GetComponent<PoliceLights>();
        if (lights != null) lights.isActive = true;
        var patrol = car.AddComponent<WaypointPatrol>();
        patrol.points = layout.patrolRoute;
        patrol.speed = 14f;
        patrol.turnSpeed = 60f;
        // Equal to half the 12 m road width, so a corner counts as reached while the car is still
        // on its junction square.
        patrol.arriveDistance = 6f;
        MinimapMarker.AddTo(car);
    }

    /// <summary>
    /// Builds the map from the Layout's rectangles and points, which must be final by now: they are
    /// read once, and later changes to the Layout's arrays do not reach the map.
    /// </summary>
    static void AddMinimap(Layout layout)
    {
        var map = MinimapController.Create(layout.canvas.transform);
        layout.hud.compactLayout.Move(map.rectTransform, new(new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(112f, 112f)));
        Engine.UI.HudBlock.Mark(map.gameObject, 3, 0.5f);
        map.range = 160f;
        foreach (var r in layout.roads) MapItem(layout, "MapRoad", MinimapItemKind.Road, r);
        MapItem(layout, "MapRunway", MinimapItemKind.Road, layout.runway);
        MapItem(layout, "MapWater", MinimapItemKind.Water, layout.water);
        foreach (var p in layout.objectives)
        {
            // Objectives are bare points, so each gets an empty object to carry its marker.
            var spot = new GameObject("Objective");
            spot.transform.SetParent(layout.world, false);
            spot.transform.position = p;
            var marker = MinimapMarker.AddTo(spot, MinimapMarkerKind.Objective);
            marker.clampToEdge = true;
        }
        // Switched reports only later changes, so the current entry is read once by hand. With no
        // active entry this is null, and the map gets its target at the next switch.
        map.playerTransform = layout.switcher.active?.cameraTarget;
        layout.switcher.Switched += entry => map.playerTransform = entry.cameraTarget;
    }

    /// <summary>
    /// Rect x and y are world X and Z here, as everywhere in the Layout.
    /// </summary>
    static void MapItem(Layout layout, string name, MinimapItemKind kind, Rect r) => MinimapItem.Cover(layout.world, name, kind, r);
}
