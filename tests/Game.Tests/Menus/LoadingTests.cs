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

        screen.host.RunSeconds(loadingPanel.Lifetime - 0.1f);
        Assert.True(panel != null);
        screen.host.RunSeconds(0.2f);
        Assert.True(panel == null);
    }
}
