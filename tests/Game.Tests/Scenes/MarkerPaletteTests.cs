using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Game.Common;
using Game.Presentation.Markers;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Scenes.Combat;
using Game.Tests.Scenes.Transport;

namespace Game.Tests.Scenes;

/// <summary>The colour-blind option restyles every mission HUD's markers and gauges at once, from one palette.</summary>
public sealed class MarkerPaletteTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        MarkerPalette.Safe = false;
        folder.Dispose();
    }

    HeadlessHost OpenSea(string mode, int level)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, level);
        GameBuild.Install();
        var host = new HeadlessHost();
        host.Load(SceneNames.SeaScene);
        host.Step(2);
        return host;
    }

    public static TheoryData<string, MarkerKind[]> Scenes() => new()
    {
        { "transport", [MarkerKind.Goal, MarkerKind.Gauge] },
        // The heli's third level starts at its first ring: the world marker shows a checkpoint.
        { "sea", [MarkerKind.Checkpoint, MarkerKind.Gauge] },
        { "combat", [MarkerKind.Enemy] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheOptionRestylesTheMarkersWhileTheSceneRuns(string scene, MarkerKind[] kinds)
    {
        var host = scene switch
        {
            "transport" => TransportScene.Open(Modes.Atv, 1),
            "sea" => OpenSea(Modes.Heli, 3),
            _ => CombatScene.Direct(1),
        };
        foreach (bool on in new[] { false, true, false })
        {
            // The settings screen's path: change the entry, apply; the running HUD follows next frame.
            GameSettings.Current.colourBlind = on;
            GameSettings.Current.Apply();
            host.Step(2);
            var styles = GameObject.FindObjectsOfType<MarkerStyle>(includeInactive: true);
            foreach (var kind in kinds) Assert.Contains(styles, s => s.kind == kind);
            foreach (var s in styles)
            {
                // Hidden ones restyle as they are shown: ask for that; the shown ones must have followed already.
                if (!s.isActiveAndEnabled) s.Restyle();
                var want = MarkerPalette.ColourOf(s.kind);
                foreach (var g in s.tinted) Assert.Equal((want.r, want.g, want.b), (g.color.r, g.color.g, g.color.b));
                bool shaped = on && s.kind != MarkerKind.Gauge && s.shape != null;
                if (s.shape != null)
                {
                    Assert.Equal(shaped, s.shape.enabled);
                    Assert.Same(MarkerPalette.TextureOf(MarkerPalette.ShapeOf(s.kind)), s.shape.texture);
                }
                if (s.plain != null) Assert.Equal(!shaped, s.plain.enabled);
            }
            // Each kind of mark has one that can carry the kind's shape.
            foreach (var kind in kinds)
                if (kind != MarkerKind.Gauge) Assert.Contains(styles, s => s.kind == kind && s.shape != null);
        }
    }

    [Fact]
    public void TheSafeKindsDifferInShapeAsWellAsColour()
    {
        MarkerPalette.Safe = true;
        MarkerKind[] marks = [MarkerKind.Goal, MarkerKind.Enemy, MarkerKind.Checkpoint];
        Assert.Equal(3, marks.Select(MarkerPalette.ShapeOf).Distinct().Count());
        Assert.Equal(3, marks.Select(k => MarkerPalette.TextureOf(MarkerPalette.ShapeOf(k))).Distinct().Count());
        Assert.All(marks, k => Assert.NotNull(MarkerPalette.TextureOf(MarkerPalette.ShapeOf(k))));
        Assert.Equal(4, Enum.GetValues<MarkerKind>().Select(MarkerPalette.ColourOf).Distinct().Count());
        MarkerPalette.Safe = false;
        Assert.All(marks, k => Assert.Equal(MarkerShape.Plain, MarkerPalette.ShapeOf(k)));
    }
}
