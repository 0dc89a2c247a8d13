/*
 * Checks that a running scene with roads, a patrolling enemy, two markers and a looping tween
 * allocates no managed memory per frame. The scene is built and warmed up first, and then a
 * further 120 steps are measured.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.UI;
using Game.Bench;
using Game.Platform.Minimap;
using Game.Platform.Patrol;
using Game.Platform.Tween;

namespace Game.Tests.Platform;

public sealed class PlatformAllocationTests
{
    [Fact]
    public void A_patrolling_enemy_on_the_minimap_and_a_looping_tween_allocate_nothing_per_frame()
    {
        Runtime.ResetForTests();
        var host = new HeadlessHost { Painter = new NullPainter() };
        var map = MinimapController.Create(UiFactory.CreateCanvas("HUD").transform);
        for (int i = 0; i < 4; i++)
        {
            var road = new GameObject("Road" + i);
            road.transform.position = new Vector3(i * 30f, 0f, 0f);
            road.AddComponent<MinimapItem>().Set(MinimapItemKind.Road, 8f, 100f);
        }
        var enemy = new GameObject("Enemy");
        var patrol = enemy.AddComponent<WaypointPatrol>();
        patrol.points = new[] { Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(30f, 0f, 40f) };
        patrol.waitTime = 0.2f;
        MinimapMarker.AddTo(enemy);
        var goal = new GameObject("Goal").AddComponent<MinimapMarker>();
        goal.kind = MinimapMarkerKind.Objective;
        goal.clampToEdge = true;
        goal.transform.position = new Vector3(500f, 0f, 0f);
        // The map follows the patroller, so its centre keeps moving during the measured frames
        // instead of resting on one view.
        map.playerTransform = enemy.transform;
        var tween = new GameObject("Gate").AddComponent<TweenAnimation>();
        tween.animateRotation = true;
        tween.toRotation = new Vector3(0f, 90f, 0f);
        tween.loop = TweenLoop.PingPong;
        tween.Restart();
        // Lets one-off costs, such as the first ground bake and growing lists, fall before the
        // measurement.
        host.Step(30);

        long bytes = SteadyState.AllocatedBytes(() => host.Step(120));

        // Zero bytes would prove little if the scene stood still, so the patrol must have left its
        // first waypoint.
        Assert.True(patrol.currentIndex > 0);
        Assert.Equal(0, bytes);
    }
}
