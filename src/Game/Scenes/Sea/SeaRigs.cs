using Engine.Core;
using Engine.UI;
using Game.Combat;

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
    public GameObject? current;

    public void HandOver(GameObject vehicle, GameObject cam, GameObject controls, GameObject drop)
    {
        if (current is not null && !ReferenceEquals(current, vehicle))
        {
            var fly = current.GetComponent<FlyControllerC>();
            if (fly is not null) fly.Freeze = true;
        }
        current = vehicle;
        foreach (var c in cameras)
            if (!ReferenceEquals(c, cam)) c.SetActive(false);
        if (!ReferenceEquals(controls, boatControls)) boatControls.SetActive(false);
        if (!ReferenceEquals(controls, heliControls)) heliControls.SetActive(false);
        if (!ReferenceEquals(controls, carControls)) carControls.SetActive(false);
        drop.SetActive(true);
        marker.drop = drop.transform;
    }
}
