/*
 * Compares the three quality presets with each other, then checks that applying one really reaches
 * the renderer. The comparison works on the values QualityLevels.Of returns, while the second half
 * calls Apply and reads the static scales in QualitySettings back. Those scales outlive the test,
 * so they are reset before each preset and once more in the finally block.
 */
using Engine.Rendering;
using Game.Settings;

namespace Game.Tests.Settings;

public class QualityLevelsTests
{
    [Fact]
    public void Each_step_down_draws_no_further_or_finer_and_applies_all_it_sets()
    {
        var high = QualityLevels.Of(QualityPreset.High);
        Assert.Equal(new QualityLevels.Level(1f, 1f, 1f, true, 1f), high); // full detail, as the window bench measures
        var presets = new[] { QualityPreset.High, QualityPreset.Medium, QualityPreset.Low };
        // Starts at 1 because each preset is held against the one before it, so the array must
        // stay ordered from finest to cheapest.
        for (int i = 1; i < presets.Length; i++)
        {
            QualityLevels.Level finer = QualityLevels.Of(presets[i - 1]), l = QualityLevels.Of(presets[i]);
            Assert.True(l.DrawDistance < finer.DrawDistance && l.FogDistance < finer.FogDistance && l.Scenery < finer.Scenery &&
                l.Coarse < finer.Coarse && !l.Multisampling, presets[i] + " is not cheaper than " + presets[i - 1]);
            // The fog closes in no nearer than the draw distance, so nothing is cut off in plain sight.
            Assert.True(l.FogDistance >= l.DrawDistance, presets[i] + ": fog ends past what is drawn");
        }
        try
        {
            foreach (var p in presets)
            {
                // Without this reset, a scale that Apply forgot would still hold the previous
                // preset's value.
                QualitySettings.Reset();
                QualityLevels.Apply(p);
                var l = QualityLevels.Of(p);
                Assert.Equal((l.DrawDistance, l.FogDistance, l.Scenery, l.Coarse),
                    (QualitySettings.drawDistanceScale, QualitySettings.fogDistanceScale, QualitySettings.detailDistanceScale, QualitySettings.coarseDistanceScale));
            }
        }
        finally
        {
            QualitySettings.Reset();
        }
    }
}
