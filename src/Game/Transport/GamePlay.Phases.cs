using Engine.Core;
using Engine.Physics;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Vehicles;
using FollowCamera = Game.Platform.CarPhysics.CarCamera;
using RiderCamera = Game.Platform.Motorbike.BikeCamera;

namespace Game.Transport;

// The five mission phases: each hands the right vehicle to the player with its camera and
// controls and shows the goal; triggers in the scene do the rest.
public partial class GamePlay
{
    const int GroupSlots = 3;
    [NonSerialized] readonly GameObject?[] controllableGroup = new GameObject?[GroupSlots];

    /// <summary>Hands over the vehicle to be driven up onto the truck.</summary>
    public void Load()
    {
        var e = Mission;
        var v = e != null ? At(e.vehicles, VehicalIndex) : null;
        if (e == null || VehicalIndex >= e.vehicles.Length || levelComplete || !vehicalLoad || v == null)
        {
            CompleteNow();
            return;
        }
        Show(v, true);
        if (IsBike(v))
        {
            HandBike(v);
        }
        else
        {
            HandCar(v);
            var car = Car(v);
            if (car != null) Debug.Log(car.engineRunning);
        }
        RampControl();
    }

    /// <summary>Hands over a vehicle standing on the truck.</summary>
    public void UnLoad()
    {
        Time.timeScale = 1f;
        if (levelNo is 3 or 10 or 17) OpenCargoDoorSoon();
        var e = Mission;
        var t = TruckController.ins;
        if (e == null || t == null)
        {
            CompleteNow();
            return;
        }

        if (VehicalIndex < t.CarsFirstRamp.Length && !levelComplete && vehicalUnLoad && e.ramp1 && !e.ATVsMission)
        {
            ShowAll(t.CarsFirstRamp);
            var v = At(t.CarsFirstRamp, VehicalIndex);
            HandFromRamp(v, e, PlaneController.ins);
        }
        else if (VehicalIndex < t.CarsSecondRamp.Length && !levelComplete && vehicalUnLoad && e.ramp2 && !e.ATVsMission)
        {
            ShowAll(t.CarsSecondRamp);
            Debug.Log(VehicalIndex);
            var v = At(t.CarsSecondRamp, VehicalIndex);
            HandFromRamp(v, e, Aeroplane != null ? Aeroplane.GetComponent<PlaneController>() : null);
        }
        else if (VehicalIndex < t.PoliceCARwithControl.Length && e.ATVsMission && vehicalUnLoad && e.ramp2)
        {
            var group = levelNo < 15 ? t.PoliceCARwithControl : t.SUVs_withControl;
            ShowCarPanels();
            Array.Clear(controllableGroup);
            // A group is at most three; the scene keeps it so.
            for (int i = 0; i < group.Length; i++)
            {
                Show(group[i], true);
                if (i < GroupSlots) controllableGroup[i] = group[i];
            }
            var v = At(controllableGroup, VehicalIndex);
            if (v == null)
            {
                CompleteNow();
                return;
            }
            FinishCar(v);
            if (e.planeMission) ShowPlaneDropPoint(PlaneController.ins);
            RampControl();
        }
        else
        {
            CompleteNow();
        }
    }

    void HandFromRamp(GameObject? v, Missions e, PlaneController? plane)
    {
        bool bike = IsBike(v);
        if (bike) ShowBikePanels();
        else ShowCarPanels();
        Show(v, true);
        if (e.planeMission) ShowPlaneDropPoint(plane);
        if (bike) FinishBike(v);
        else FinishCar(v);
        RampControl();
    }

    void ShowPlaneDropPoint(PlaneController? plane)
    {
        if (plane != null) Show(At(plane.dropPoints, VehicalIndex), true);
    }

    /// <summary>Hands over the player's loaded truck.</summary>
    public void Transport()
    {
        if (levelComplete || !vehicalTransport) return;
        Debug.Log(LogLines.InTransporter);
        Show(CarControl, true);
        Show(CarCamera, true);
        var truck = PlayerTruck;
        Show(truck, true);
        HandCar(truck);
    }

    /// <summary>Hands over the cargo aeroplane.</summary>
    public void AeroPlaneCargo()
    {
        // Through the vehicle kit: the flight controller takes the keys; the scene aims the aeroplane's camera.
        if (Aeroplane != null) Driving.Give(Driving.Entry(Aeroplane, AeroplaneCamera, null, AeroplaneControl));
        Show(AeroplaneCamera, true);
        Show(AeroplaneControl, true);
        Show(CarCamera, false);
        Show(CarControl, false);
        Show(BikeCamera, false);
        Show(BikeControl, false);
        if (playerMiniMapTarget != null && Aeroplane != null) playerMiniMapTarget.playerTransform = Aeroplane.transform;
        Show(miniMap, true);
        Constrain(Aeroplane, RigidbodyConstraints.None);
    }

    /// <summary>Opens the landed aeroplane and hands over a vehicle inside it.</summary>
    public void UnloadFromAeroplane()
    {
        Freeze(Aeroplane);
        OpenCargoDoorSoon();
        var p = Aeroplane != null ? Aeroplane.GetComponent<PlaneController>() : null;
        if (p == null || VehicalIndex >= p.vehicles.Length || levelComplete)
        {
            CompleteNow();
            return;
        }
        if (levelNo <= 8)
        {
            Show(At(p.vehicles, 0), true);
            Show(At(p.vehicles, 1), true);
            currentVehicle = At(p.vehicles, 0);
        }
        else if (levelNo == 12)
        {
            Show(At(p.vehicles, 2), true);
            currentVehicle = At(p.vehicles, 2);
        }
        else if (levelNo == 19)
        {
            Show(At(p.vehicles, 4), true);
            Show(At(p.vehicles, 5), true);
            currentVehicle = At(p.vehicles, 4);
        }
        var t = TruckController.ins;
        if (t != null) Show(At(t.secondTrackDropPoints, VehicalIndex), true);
        var inside = At(p.vehicles, VehicalIndex);
        if (IsBike(inside))
        {
            Show(inside, true);
            HandBike(inside);
        }
        else
        {
            HandCar(currentVehicle);
        }
        RampControl();
    }

    /// <summary>Switches on the slow-motion camera.</summary>
    public void CameraRotate() => Show(slowMotionCamera, true);

    /// <summary>Stops the world; called by name a second after pausing.</summary>
    public void TimeStop() => Time.timeScale = 0f;

    /// <summary>Swaps the player's truck for the one with this name (a copy of it, where the truck is).</summary>
    public void CarChange(string carName)
    {
        var from = PlayerTruck;
        for (int i = 0; i < PlayerCars.Length; i++)
        {
            var c = PlayerCars[i];
            Debug.Log(carName);
            if (c == null) continue;
            if (c.name != carName)
            {
                c.SetActive(false);
                continue;
            }
            Debug.Log(LogLines.CarChangeMatch);
            var copy = from != null
                ? Instantiate(c, from.transform.position, from.transform.rotation)
                : Instantiate(c);
            var follow = CarCamera != null ? CarCamera.GetComponent<FollowCamera>() : null;
            if (follow != null) follow.SetTarget(copy);
        }
    }

    // ---- hand-over ----

    static bool IsBike(GameObject? v) =>
        v != null && (v.name == ObjectNames.PoliceBike1 || v.name == ObjectNames.PoliceBike2);

    void HandCar(GameObject? v)
    {
        ShowCarPanels();
        FinishCar(v);
    }

    void HandBike(GameObject? v)
    {
        ShowBikePanels();
        FinishBike(v);
    }

    void ShowCarPanels()
    {
        Show(CarCamera, true);
        Show(CarControl, true);
        Show(BikeCamera, false);
        Show(BikeControl, false);
        Show(AeroplaneControl, false);
        Show(AeroplaneCamera, false);
    }

    void ShowBikePanels()
    {
        Show(BikeCamera, true);
        Show(BikeControl, true);
        Show(CarCamera, false);
        Show(CarControl, false);
        Show(AeroplaneControl, false);
        Show(AeroplaneCamera, false);
    }

    // The rest of a hand-over once the panels are right: the vehicle kit switches the camera onto V
    // and gives V's controller the keys (a car's can-control flag and its engine, started and running;
    // a bike's active-control flag; its police lights stay as they are).

    void FinishCar(GameObject? v)
    {
        if (v == null) return;
        Constrain(v, RigidbodyConstraints.None);
        Driving.Give(Driving.Entry(v, CarCamera, Chase<FollowCamera>(CarCamera), CarControl, policeLights: false));
        PointMinimapAt(v);
    }

    void FinishBike(GameObject? v)
    {
        if (v == null) return;
        Driving.Give(Driving.Entry(v, BikeCamera, Chase<RiderCamera>(BikeCamera), BikeControl, policeLights: false));
        PointMinimapAt(v);
        Debug.Log(LogLines.BikeHandedOver);
    }

    static T? Chase<T>(GameObject? camera) where T : Component => camera != null ? camera.GetComponent<T>() : null;

    void PointMinimapAt(GameObject v)
    {
        if (playerMiniMapTarget != null) playerMiniMapTarget.playerTransform = v.transform;
    }

    void RampControl()
    {
        var t = TruckController.ins;
        if (t != null) t.RampControl();
    }

    void OpenCargoDoorSoon()
    {
        var p = Aeroplane != null ? Aeroplane.GetComponent<PlaneController>() : null;
        if (p != null) StartCoroutine(p.CargoDoorOpen(3));
    }

    // Nothing left to hand over: the level counts as done.
    void CompleteNow()
    {
        levelComplete = true;
        StartCoroutine(LevelUp());
    }

    static void ShowAll(GameObject[] list)
    {
        for (int i = 0; i < list.Length; i++) Show(list[i], true);
    }
}
