/*
 * Checks that loading scenes hand over to their missions, that the loading panel destroys itself
 * in time, and that the loading bar keeps sweeping. It reuses LevelSelectionScreen for the
 * headless host and a build list in which the loading scenes are real and the missions are empty
 * stubs.
 */
using Engine.Core;
using Game.Common;
using Game.Menus;

namespace Game.Tests.Menus;

public sealed class LoadingTests : IDisposable
{
    readonly LevelSelectionScreen screen = new();

    public void Dispose() => screen.Dispose();

    [Theory]
    [InlineData(SceneNames.Loading, SceneNames.MainSceneATV)]
    [InlineData(SceneNames.LoadingSea, SceneNames.SeaScene)]
    [InlineData(SceneNames.LoadingCombat, SceneNames.CombatScene)]
    public void A_loading_scene_moves_on_to_its_mission_after_one_frame(string loading, string mission)
    {
        screen.host.Load(loading);
        Assert.Equal(loading, LevelSelectionScreen.ActiveScene);

        screen.host.Step();

        Assert.Equal(mission, LevelSelectionScreen.ActiveScene);
    }

    [Fact]
    public void A_loading_panel_removes_itself_five_seconds_after_it_starts()
    {
        var panel = new GameObject("LoadingPanel");
        panel.AddComponent<loadingPanel>();

        // The two runs straddle the limit: the panel must exist 0.1 s before Lifetime and be gone
        // 0.1 s after it.
        screen.host.RunSeconds(loadingPanel.Lifetime - 0.1f);
        Assert.True(panel != null);
        screen.host.RunSeconds(0.2f);
        Assert.True(panel == null);
    }

    [Fact]
    public void The_loading_bar_sweeps_instead_of_claiming_a_share_done()
    {
        var canvas = Engine.UI.UiFactory.CreateCanvas("Canvas");
        var track = Engine.UI.UiFactory.CreateRect("Track", canvas.transform, new System.Numerics.Vector2(480f, 24f));
        var block = Engine.UI.UiFactory.CreateRect("Fill", track.transform, new System.Numerics.Vector2(144f, 24f));
        // Everything is anchored to the left middle, so the X position is the block's left edge
        // within the track and runs from 0 to 480 - 144 = 336.
        block.Place(new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), System.Numerics.Vector2.Zero, new(144f, 24f));
        var bar = track.gameObject.AddComponent<IndeterminateBar>();
        bar.block = block;

        var seen = new List<float>();
        // The extremes are judged over all 90 frames, so the bar may start anywhere in its sweep.
        for (int i = 0; i < 90; i++)
        {
            screen.host.Step();
            seen.Add(block.anchoredPosition.X);
        }

        Assert.InRange(seen.Min(), 0f, 10f);              // reaches the left end
        Assert.InRange(seen.Max(), 326f, 336f);           // and the right one (480 - 144)
        Assert.Contains(seen, x => x is > 100f and < 236f); // passing through the middle, not jumping
    }
}
