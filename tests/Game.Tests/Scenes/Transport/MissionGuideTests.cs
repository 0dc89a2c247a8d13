using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.UI;
using Game.Common;
using Game.Platform.Minimap;
using Game.Scenes.Transport;
using Game.Transport;

namespace Game.Tests.Scenes.Transport;

/// <summary>Where to go and how fast: the goal markers, the objective line and the speedometer.</summary>
public sealed class MissionGuideTests
{
    static void Start(HeadlessHost host)
    {
        host.Input.Press(KeyCode.Return);
        host.Step(1);
        host.Input.Release(KeyCode.Return);
        host.RunSeconds(1f);
    }

    [Theory]
    [InlineData(2, "City1Depot")]          // a truck run across town
    [InlineData(7, "City1Farm")]           // ride the quad off and to the orchard
    [InlineData(4, "aeroplaneLandPointCity2")]
    [InlineData(1, "DropPointRamp1")]      // up the truck's back ramp
    public void Every_level_points_at_its_goal(int level, string goalName)
    {
        var host = TransportScene.Open(Modes.Atv, level);
        var guide = EngineObject.FindObjectOfType<MissionGuide>()!;
        var g = GamePlay.instance!;
        Assert.Null(guide.CurrentGoal);                     // nothing during the dialog
        Assert.False(guide.objectivePanel!.activeSelf);

        Start(host);

        Assert.Equal(goalName, guide.CurrentGoal?.name);
        Assert.True(guide.mapMarker!.isShown);
        Assert.Equal(guide.CurrentGoal!.transform.position, guide.mapMarker.transform.position);
        Assert.True(guide.worldMarker!.gameObject.activeSelf);
        Assert.True(guide.worldMarker.isVisible);           // on screen, or held at its edge
        MarkerClearOf(guide.worldMarker, g.Timer_pnl!, guide.objectivePanel!, g.miniMap!, guide.speedPanel!);
        Assert.Equal(g.Mission!.customerDialog[^1], guide.objectiveText!.text);
        // One speed read-out: the speedometer, or the flight's own speed and height.
        Assert.True(guide.speedPanel!.activeSelf != g.planeSpeed_txt!.gameObject.activeInHierarchy, "speedometer and flight read-out");

        g.PauseUnPause();
        host.Step(2);
        Assert.False(guide.objectivePanel.activeSelf);      // not shown through the pause panel
        g.PauseUnPause();
        host.Step(2);
        Assert.True(guide.objectivePanel.activeSelf);

        g.StartCoroutine(g.LevelUp());
        host.Step(3);
        Assert.Null(guide.CurrentGoal);                     // the outcome panel: markers go
        Assert.False(guide.mapMarker.isShown);
        Assert.False(guide.speedPanel.activeSelf);
    }

    // The marker's pin, arrow and distance never cover the HUD's panels (the pin sat on the timer's digits).
    static void MarkerClearOf(WorldAnchor marker, params GameObject[] panels)
    {
        var t = marker.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var part = t.GetChild(i).gameObject;
            if (!part.activeInHierarchy) continue;
            var a = RectTransform.Of(part).GetScreenRect();
            foreach (var panel in panels)
            {
                var b = RectTransform.Of(panel).GetScreenRect();
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, part.name + " at " + a + " covers " + panel.name + " at " + b);
            }
        }
    }

    [Fact]
    public void A_far_goal_sits_at_the_minimap_edge_and_the_window_edge_with_its_distance()
    {
        var host = TransportScene.Open(Modes.Atv, 2);
        Start(host);
        var guide = EngineObject.FindObjectOfType<MissionGuide>()!;
        var map = EngineObject.FindObjectOfType<MinimapController>()!;

        Assert.False(map.WorldToMap(guide.CurrentGoal!.transform.position, out _));   // out of the map's range
        Assert.True(guide.mapMarker!.clampToEdge && guide.mapMarker.showDistance);
        var anchor = guide.worldMarker!;
        Assert.EndsWith(" m", anchor.distanceText!.text);
        Assert.InRange(anchor.distance, 200f, 2000f);
        // The window's marker and the minimap's dot read the same distance, from the truck along the ground.
        Vector3 goal = guide.CurrentGoal.transform.position, truck = map.playerTransform!.position;
        Assert.Equal(new Vector2(goal.X - truck.X, goal.Z - truck.Z).Length(), anchor.distance, 1);
    }

    [Theory]
    [InlineData(Modes.Atv, 4, "air")]
    [InlineData(Modes.Car, 4, "air")]
    [InlineData(Modes.Suv, 4, "air")]
    [InlineData(Modes.Atv, 1, "car")]
    [InlineData(Modes.Car, 1, "bike")]     // the police bike
    public void Only_the_driven_vehicles_controls_are_up(string mode, int level, string shown)
    {
        var host = TransportScene.Open(mode, level);
        Start(host);
        var g = GamePlay.instance!;

        Assert.Equal(shown == "car", g.CarControl!.activeSelf);
        Assert.Equal(shown == "bike", g.BikeControl!.activeSelf);
        Assert.Equal(shown == "air", g.AeroplaneControl!.activeSelf);
    }

    [Theory]
    [InlineData(1000f, 70f, HudTexts.GlideOn)]
    [InlineData(1000f, 220f, HudTexts.GlideHigh)]
    [InlineData(1000f, 22f, HudTexts.GlideLow)]
    [InlineData(3200f, 220f, null)]         // too far out: no aid yet
    public void Near_the_runway_the_landing_aid_gives_height_distance_and_the_glide_path(float out_, float up, string? cue)
    {
        var host = TransportScene.Open(Modes.Atv, 4);
        Start(host);
        var guide = EngineObject.FindObjectOfType<MissionGuide>()!;
        var zone = guide.CurrentGoal!.transform.position;
        var plane = guide.plane!;
        var body = plane.GetComponent<Engine.Physics.Rigidbody>()!;
        // Coming in from the south, level, at flying speed.
        var at = new System.Numerics.Vector3(zone.X, zone.Y + up, zone.Z - out_);
        plane.transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
        body.position = at;
        body.rotation = System.Numerics.Quaternion.Identity;
        body.velocity = new System.Numerics.Vector3(0f, 0f, 60f);
        host.RunSeconds(0.6f);                  // long enough off the ground to count as flying

        Assert.Equal(cue != null, guide.landingPanel!.activeSelf);
        if (cue == null) return;
        Assert.Equal(Game.Settings.KeyHint.Format(cue, Game.Settings.GameSettings.Current.bindings), guide.landingCue!.text); // "(W)" by default
        Assert.InRange(float.Parse(guide.landingHeight!.text, System.Globalization.CultureInfo.InvariantCulture), up - 12f, up + 5f);
        Assert.InRange(float.Parse(guide.landingDistance!.text, System.Globalization.CultureInfo.InvariantCulture), out_ - 45f, out_ + 5f);
    }

    [Fact]
    public void The_landing_aid_waits_for_the_climb_out_where_the_runway_is_within_range_of_the_start()
    {
        // Level 4's strip is under 2 km ahead of the runway the aeroplane starts on.
        var host = TransportScene.Open(Modes.Atv, 4);
        Start(host);
        var guide = EngineObject.FindObjectOfType<MissionGuide>()!;
        var zone = guide.CurrentGoal!;
        var plane = guide.plane!;
        var body = plane.GetComponent<Engine.Physics.Rigidbody>()!;
        Assert.InRange(Vector3.Distance(plane.transform.position, zone.transform.position), 0f, MissionGuide.LandingAidRange);
        var pilot = new FlightPilot(host.Input, plane, zone.transform.position, zone.GetComponent<Engine.Physics.BoxCollider>()!.size.Z);
        bool wheelsLeft = false;
        string? firstShown = null;
        for (int i = 0; i < 60 * 40 && pilot.phase != "approach"; i++)
        {
            pilot.Tick(1f / 60f);
            host.Step(1);
            wheelsLeft |= plane.isAirborne;
            if (firstShown == null && guide.landingPanel!.activeSelf)
                firstShown = pilot.phase + (plane.altitude > MissionGuide.AidAfterHeight && body.velocity.Y <= MissionGuide.AidClimbRate ? " levelled off" : " too early");
        }
        pilot.Release();
        Assert.True(wheelsLeft);
        Assert.Equal("approach", pilot.phase);
        // Not on the take-off run (the wheels unload before lift-off) nor in the climb: once it levels off.
        Assert.Equal("cruise levelled off", firstShown);
        Assert.True(guide.landingPanel!.activeSelf);
    }

    [Theory]
    [InlineData(2)]   // the truck
    [InlineData(1)]   // the quad
    public void R_puts_a_stuck_vehicle_back_on_the_nearest_road_facing_along_it(int level)
    {
        var host = TransportScene.Open(Modes.Atv, level);
        var reset = EngineObject.FindObjectOfType<VehicleReset>()!;
        host.Input.Press(KeyCode.R);                      // during the dialog: nothing to reset
        host.Step(1);
        host.Input.Release(KeyCode.R);
        Start(host);
        var driven = reset.Driven()!;
        var body = driven.gameObject.GetComponentInParent<Engine.Physics.Rigidbody>()!;

        // Off the road on its side, turned at an angle, still sliding.
        var start = body.position;
        var offRoad = new System.Numerics.Vector3(start.X + 13f, 0.5f, start.Z + 40f);
        var tipped = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 1.5f);
        body.transform.SetPositionAndRotation(offRoad, tipped);
        body.position = offRoad;
        body.rotation = tipped;
        body.velocity = new System.Numerics.Vector3(3f, 0f, 1f);
        Assert.True(reset.NearestRoadPoint(offRoad, body.transform.forward, out var expected, out var along));

        host.Input.Press(KeyCode.R);
        host.Step(1);
        host.Input.Release(KeyCode.R);
        host.RunSeconds(1f);

        var now = body.transform.position;
        Assert.InRange(new System.Numerics.Vector2(now.X - expected.X, now.Z - expected.Z).Length(), 0f, 1.5f);
        Assert.True(body.transform.up.Y > 0.95f);          // upright
        Assert.True(System.Numerics.Vector3.Dot(body.transform.forward, along) > 0.95f);
        Assert.True(body.velocity.Length() < 1f);
    }

    [Theory]
    [InlineData(-9.9f)]   // into the gutter: stopped by a street lamp at the kerb
    [InlineData(9.9f)]    // up onto the sidewalk: stopped by a tree
    public void A_truck_driven_into_the_street_furniture_gets_back_on_its_way_with_R(float aside)
    {
        var host = TransportScene.Open(Modes.Atv, 2);
        Start(host);
        var reset = EngineObject.FindObjectOfType<VehicleReset>()!;
        var truck = reset.Driven()!.gameObject.GetComponentInParent<Engine.Physics.Rigidbody>()!;
        var at = new System.Numerics.Vector3(-15f, 0.6f, 120f);
        var west = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -MathF.PI / 2f);
        truck.transform.SetPositionAndRotation(at, west);
        truck.position = at;
        truck.rotation = west;

        // Main Street westwards, veering off it.
        var pilot = new Autopilot(host.Input, truck.gameObject,
        [
            new(at, 6f), new(new System.Numerics.Vector3(-40f, 0f, 120f), 6f),
            new(new System.Numerics.Vector3(-70f, 0f, 120f + aside), 5f), new(new System.Numerics.Vector3(-200f, 0f, 120f + aside), 6f),
        ]);
        float still = 0f;
        for (int i = 0; i < 60 * 40 && still < 3f; i++)
        {
            pilot.Tick(1f / 60f);
            host.Step(1);
            var v = truck.velocity;
            still = v.X * v.X + v.Z * v.Z < 0.25f ? still + 1f / 60f : 0f;
        }
        pilot.Release();
        Assert.True(still >= 3f, "the truck was expected to stop against the furniture");
        float stuckAt = truck.position.X;

        host.Input.Press(KeyCode.R);
        host.Step(1);
        host.Input.Release(KeyCode.R);
        host.RunSeconds(0.5f);
        Assert.InRange(truck.position.Z, 118.5f, 121.5f);              // back in the middle of Main Street

        var on = new Autopilot(host.Input, truck.gameObject,
            [new(truck.position, 5f), new(new System.Numerics.Vector3(stuckAt - 60f, 0f, 120f), 7f)]);
        for (int i = 0; i < 60 * 25 && truck.position.X > stuckAt - 50f; i++)
        {
            on.Tick(1f / 60f);
            host.Step(1);
        }
        on.Release();
        Assert.True(truck.position.X <= stuckAt - 50f, "stuck again at " + truck.position);
    }
}
