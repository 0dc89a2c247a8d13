using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Platform.Aeroplane;
using Game.Platform.Minimap;
using Game.Transport;
using FollowCamera = Game.Platform.CarPhysics.CarCamera;
using RiderCamera = Game.Platform.Motorbike.BikeCamera;

namespace Game.Scenes.Transport;

/// <summary>
/// Shows a player in a transport mission where to go and how fast they are going: the active goal
/// (the first of <see cref="goals"/> that is switched on) as a dot on the minimap, held at its edge
/// with the distance when out of range, and as a marker over the goal in the world, held at the
/// window's edge when off screen; the customer's instruction as a one-line objective; and the speed
/// of whatever is being driven or flown. All of it only while the mission runs.
/// </summary>
public sealed class MissionGuide : Behaviour
{
    public GamePlay? game;
    /// <summary>Every goal of every level: drop points, destination bays, landing zones.</summary>
    public GameObject[] goals = [];
    /// <summary>The goal's minimap dot (its own object, moved onto the goal).</summary>
    public MinimapMarker? mapMarker;
    /// <summary>The world marker; its children are the pin, the arrow and the distance.</summary>
    public WorldAnchor? worldMarker;
    public GameObject? objectivePanel;
    public Text? objectiveText;
    public GameObject? speedPanel;
    public Text? speedText;
    public FollowCamera? carCamera;
    public RiderCamera? bikeCamera;
    public AeroplaneController? plane;

    [NonSerialized] GameObject? goal;
    [NonSerialized] int objectiveLevel = -1;
    [NonSerialized] readonly ReadoutText speed = new();

    /// <summary>The goal the markers point at now, or null.</summary>
    public GameObject? CurrentGoal => goal;

    protected override void LateUpdate()
    {
        var g = game;
        bool running = g != null && !g.gameEnd && !g.isLevelComplete && !g.isLevelFail;
        GameObject? next = running ? FindGoal() : null;
        if (!ReferenceEquals(next, goal))
        {
            goal = next;
            if (worldMarker != null)
            {
                worldMarker.target = next != null ? next.transform : null;
                worldMarker.gameObject.SetActive(next != null);
            }
            if (mapMarker != null) mapMarker.isActive = next != null;
        }
        if (goal != null && mapMarker != null) mapMarker.transform.position = goal.transform.position;

        ShowObjective(running ? g : null);
        ShowSpeed(running);
    }

    GameObject? FindGoal()
    {
        for (int i = 0; i < goals.Length; i++)
        {
            var go = goals[i];
            if (go != null && go.activeInHierarchy) return go;
        }
        return null;
    }

    void ShowObjective(GamePlay? g)
    {
        var lines = g?.Mission?.customerDialog;
        bool on = lines is { Length: > 0 };
        if (objectivePanel != null && objectivePanel.activeSelf != on) objectivePanel.SetActive(on);
        if (!on || objectiveText == null || objectiveLevel == g!.levelNo) return;
        // The customer's last line is the instruction ("Park on the marked bay and wait.").
        objectiveLevel = g.levelNo;
        objectiveText.text = lines![^1];
    }

    void ShowSpeed(bool running)
    {
        float kmh = -1f;
        if (running)
        {
            if (plane != null && plane.isActiveAndEnabled && plane.enabled && game?.AeroplaneCamera is { activeSelf: true }) kmh = MathF.Abs(plane.speed);
            else if (carCamera != null && carCamera.isActiveAndEnabled && carCamera.target != null) kmh = SpeedOf(carCamera.target);
            else if (bikeCamera != null && bikeCamera.isActiveAndEnabled && bikeCamera.target != null) kmh = SpeedOf(bikeCamera.target);
        }
        bool on = kmh >= 0f;
        if (speedPanel != null && speedPanel.activeSelf != on) speedPanel.SetActive(on);
        if (on && speedText != null) speedText.text = speed.Format(kmh);
    }

    static float SpeedOf(Transform t)
    {
        var body = t.gameObject.GetComponentInParent<Rigidbody>();
        return body == null ? 0f : new Vector3(body.velocity.X, 0f, body.velocity.Z).Length() * 3.6f;
    }
}
