using Engine.Core;
using Engine.UI;
using Engine.Input;
using Game.Presentation;
using Game.Vehicles;

namespace Game.Scenes.Sea;

/// <summary>
/// What all vehicles of the sea scene share: the parking gauge, the parking burst, the boat camera,
/// the two on-screen control sets and the goal marker. A hand-over switches off what the previous
/// vehicle left on (its camera, its controls, a parked helicopter's flight) and lights the next goal.
/// </summary>
public sealed class SeaRigs
{
    public Image gauge = null!;
    public GameObject burst = null!;
    public GameObject boatCamera = null!;
    public GameObject boatControls = null!;
    public GameObject heliControls = null!;
    public GameObject carControls = null!;
    public SeaGoalMarker marker = null!;
    public readonly List<GameObject> cameras = new();

    /// <summary>The vehicle handed over last.</summary>
    public VehicleEntry? current;

    /// <summary>The kit's hand-over of a vehicle of the sea scene: its camera, its controls and what driving it switches.</summary>
    public VehicleEntry Entry(GameObject vehicle, GameObject cam, GameObject controls) =>
        Driving.Entry(vehicle, KeyCode.None, vehicle.name, cam, cam.GetComponent<ChaseCamera>(), controls);

    /// <summary>
    /// Raised by the next vehicle's hand-over: the previous vehicle is parked by the kit (its controls
    /// and camera off, a helicopter left hovering), the next one given, and its drop point lit.
    /// </summary>
    public void HandOver(VehicleEntry entry, GameObject drop)
    {
        if (current is not null && !ReferenceEquals(current, entry)) Driving.Park(current);
        current = entry;
        foreach (var c in cameras)
            if (!ReferenceEquals(c, entry.camera)) c.SetActive(false);
        Driving.Give(entry);
        drop.SetActive(true);
        marker.drop = drop.transform;
    }
}
