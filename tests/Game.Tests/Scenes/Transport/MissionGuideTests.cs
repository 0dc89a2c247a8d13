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
        Assert.Equal(g.Mission!.customerDialog[^1], guide.objectiveText!.text);
        Assert.True(guide.speedPanel!.activeSelf);

        g.StartCoroutine(g.LevelUp());
        host.Step(3);
        Assert.Null(guide.CurrentGoal);                     // the outcome panel: markers go
        Assert.False(guide.mapMarker.isShown);
        Assert.False(guide.speedPanel.activeSelf);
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
    }
}
