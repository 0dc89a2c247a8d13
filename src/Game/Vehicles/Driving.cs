using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Platform.Aeroplane;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Presentation;

namespace Game.Vehicles;

/// <summary>
/// Hands a vehicle to the player and takes it back: its camera and on-screen controls come on
/// and its controller takes the player's input, or all of that goes off. Every scene that lets the
/// player change vehicles goes through here (the proving ground's switcher, the transport missions'
/// phases), so a vehicle is driven the same way everywhere. It sits below the scenes so the mission
/// controllers can use it too.
/// </summary>
public static class Driving
{
    /// <summary>Gives the entry's vehicle to the player.</summary>
    public static void Give(VehicleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entry.camera?.SetActive(true);
        entry.controls?.SetActive(true);
        entry.aimCamera?.Invoke(entry.cameraTarget);
        entry.setDriven?.Invoke(true);
    }

    /// <summary>Takes the entry's vehicle back: parked, its camera and controls off.</summary>
    public static void Park(VehicleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        entry.setDriven?.Invoke(false);
        entry.controls?.SetActive(false);
        entry.camera?.SetActive(false);
    }

    /// <summary>
    /// An entry for a vehicle built by the kit: what driving it means is read from its controller
    /// (car, bike with its police lights, or aeroplane), the camera is aimed at it, and reset puts it
    /// back where it stands now.
    /// </summary>
    public static VehicleEntry Entry(GameObject vehicle, KeyCode key, string label, GameObject? camera, ChaseCamera? chase,
        GameObject? controls, string help = "", bool policeLights = true)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        Vector3 start = vehicle.transform.position;
        Quaternion facing = vehicle.transform.rotation;
        var entry = new VehicleEntry
        {
            key = key,
            label = label,
            vehicle = vehicle,
            cameraTarget = vehicle.transform,
            camera = camera,
            controls = controls,
            help = help,
            setDriven = Controller(vehicle, policeLights),
            reset = () => Place(vehicle, start, facing),
        };
        if (chase != null) entry.aimCamera = target => chase.SetTarget(target);
        return entry;
    }

    /// <summary>An entry for a vehicle a scene hands over by its own rules rather than by a key.</summary>
    public static VehicleEntry Entry(GameObject vehicle, GameObject? camera, ChaseCamera? chase, GameObject? controls,
        bool policeLights = true) => Entry(vehicle, KeyCode.None, "", camera, chase, controls, "", policeLights);

    /// <summary>
    /// What handing the vehicle over switches: the controller's input flag (and engine); with
    /// <paramref name="policeLights"/> a bike's police lights go on and off with the ride.
    /// </summary>
    public static Action<bool>? Controller(GameObject vehicle, bool policeLights = true)
    {
        if (vehicle.GetComponent<CarController>() is { } car)
            return driven =>
            {
                car.canControl = driven;
                if (driven) car.StartEngine();
            };
        if (vehicle.GetComponent<BikeController>() is { } bike)
        {
            var lights = policeLights ? vehicle.GetComponent<PoliceLights>() : null;
            return driven =>
            {
                bike.activeControl = driven;
                if (lights != null) lights.isActive = driven;
            };
        }
        if (vehicle.GetComponent<AeroplaneController>() is { } plane) return driven => plane.canControl = driven;
        if (vehicle.GetComponent<Game.Sea.BoatController>() is { } boat) return driven => boat.canControl = driven;
        // A flyer left behind hovers where it is, holding still.
        if (vehicle.GetComponent<Game.Combat.FlyControllerC>() is { } flyer) return driven => flyer.Freeze = !driven;
        return null;
    }

    /// <summary>Puts a vehicle at a place and stops it.</summary>
    public static void Place(GameObject vehicle, Vector3 position, Quaternion rotation)
    {
        vehicle.transform.SetPositionAndRotation(position, rotation);
        var body = vehicle.GetComponent<Rigidbody>();
        if (body == null) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
