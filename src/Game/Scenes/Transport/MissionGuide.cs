using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Platform.Aeroplane;
using Game.Platform.Minimap;
using Game.Transport;
using FollowCamera = Game.Presentation.ChaseCamera;
using RiderCamera = Game.Presentation.ChaseCamera;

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
    /// <summary>
    /// The landing aid: shown within <see cref="LandingAidRange"/> of a landing zone once the aeroplane
    /// has climbed away and stopped climbing (level or descending), never on the take-off run or the
    /// climb out, even where the zone is within range of the start.
    /// </summary>
    public GameObject? landingPanel;
    public Text? landingHeight, landingDistance, landingCue;
    /// <summary>On a short window the landing aid sits where the objective line does: the line gives way while the aid is up.</summary>
    public bool landingTakesObjectivePlace;
    // The cues name the player's keys; made again only when the bindings change.
    [NonSerialized] string glideHigh = "", glideLow = "";
    [NonSerialized] int cueVersion = -1;
    public FollowCamera? carCamera;
    public RiderCamera? bikeCamera;
    public AeroplaneController? plane;

    [NonSerialized] GameObject? goal;
    [NonSerialized] int objectiveLevel = -1;
    [NonSerialized] readonly ReadoutText speed = new(), height = new(), far = new();
    [NonSerialized] int shownCue = -1;
    [NonSerialized] bool climbedAway, landingArmed;

    /// <summary>Metres from a landing zone's near end at which the landing aid comes up.</summary>
    public const float LandingAidRange = 2500f;
    /// <summary>The approach path: degrees above the ground towards the touchdown point.</summary>
    public const float GlideDegrees = 4f;
    /// <summary>Height above the ground that counts as really flying (wheels leave the runway before the climb).</summary>
    public const float AidAfterHeight = 10f;
    /// <summary>Climbing faster than this (m/s) is still the climb out: no aid yet.</summary>
    public const float AidClimbRate = 1f;
    /// <summary>Within this share of the path's height (or 15 m) the cue reads "on the path".</summary>
    const float GlideTolerance = 0.35f;

    /// <summary>The goal the markers point at now, or null.</summary>
    public GameObject? CurrentGoal => goal;

    protected override void LateUpdate()
    {
        MakeCues();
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
        // Both distances from the same place, the minimap's centre: the camera sits metres behind it.
        if (worldMarker != null) worldMarker.distanceFrom = g?.playerMiniMapTarget?.playerTransform;

        // The objective line gives way to the pause panel, which would otherwise show it through.
        ShowObjective(running && g!.pause ? g : null);
        ShowSpeed(running);
        ShowLanding(running);
    }

    /// <summary>
    /// Near a landing zone while flying: the height above it, the distance to its middle, and where
    /// the aeroplane sits against a shallow approach path (too high, on it, too low).
    /// </summary>
    void ShowLanding(bool running)
    {
        bool on = false;
        if (plane == null || plane.isGrounded || !plane.isAirborne) climbedAway = landingArmed = false;
        else
        {
            // Once up and no longer climbing the aid stays, so it does not flicker as the nose moves.
            if (!climbedAway) climbedAway = plane.altitude > AidAfterHeight;
            landingArmed |= climbedAway && plane.rigidbody.velocity.Y <= AidClimbRate;
        }
        if (running && goal != null && landingArmed && goal.CompareTag(Game.Common.Tags.PlaneDropPoint))
        {
            Vector3 p = plane!.transform.position, z = goal.transform.position;
            float dx = p.X - z.X, dz = p.Z - z.Z;
            float distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance < LandingAidRange)
            {
                on = true;
                float above = p.Y - z.Y;
                float path = distance * MathF.Tan(GlideDegrees * MathF.PI / 180f);
                float slack = MathF.Max(15f, path * GlideTolerance);
                int cue = above > path + slack ? 0 : above < path - slack ? 2 : 1;
                // Each part is its own text from made-once strings: nothing is built per frame.
                if (landingHeight != null) landingHeight.text = height.Format(MathF.Max(0f, above));
                if (landingDistance != null) landingDistance.text = far.Format(distance);
                if (cue != shownCue && landingCue != null)
                {
                    shownCue = cue;
                    landingCue.text = cue == 0 ? glideHigh : cue == 2 ? glideLow : Game.Common.HudTexts.GlideOn;
                }
            }
        }
        if (landingPanel != null && landingPanel.activeSelf != on) landingPanel.SetActive(on);
        if (on && landingTakesObjectivePlace && objectivePanel != null && objectivePanel.activeSelf) objectivePanel.SetActive(false);
    }

    // Made as soon as the guide runs (and after a rebinding), never in the middle of a landing.
    void MakeCues()
    {
        if (cueVersion == Game.Settings.GameSettings.Version) return;
        cueVersion = Game.Settings.GameSettings.Version;
        var keys = Game.Settings.GameSettings.Current.bindings;
        glideHigh = Game.Settings.KeyHint.Format(Game.Common.HudTexts.GlideHigh, keys);
        glideLow = Game.Settings.KeyHint.Format(Game.Common.HudTexts.GlideLow, keys);
        shownCue = -1;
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
        bool on = lines is { Length: > 0 } && !(landingTakesObjectivePlace && landingPanel is { activeSelf: true });
        if (objectivePanel != null && objectivePanel.activeSelf != on) objectivePanel.SetActive(on);
        if (!on || objectiveText == null || objectiveLevel == g!.levelNo) return;
        // The customer's last line is the instruction ("Park on the marked bay and wait.").
        objectiveLevel = g.levelNo;
        objectiveText.text = lines![^1];
    }

    void ShowSpeed(bool running)
    {
        float kmh = -1f;
        // A flight has its own speed and height read-out: a second speed under it only repeats it.
        bool flightReadout = game?.planeSpeed_txt is { } shown && shown.gameObject.activeInHierarchy;
        if (running && !flightReadout)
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
