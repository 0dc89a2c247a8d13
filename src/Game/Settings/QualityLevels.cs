using Engine.Rendering;
using Game.Common;

namespace Game.Settings;

/// <summary>
/// What each quality preset sets: draw distance, fog end, how far street props show, how near round
/// shapes switch to their coarse versions, and multisampling.
/// </summary>
public static class QualityLevels
{
    public readonly record struct Level(float DrawDistance, float FogDistance, float Scenery, bool Multisampling, float Coarse);

    public static Level Of(QualityPreset p) => p switch
    {
        QualityPreset.Low => new Level(0.4f, 0.55f, 0.35f, false, 0.5f),
        QualityPreset.Medium => new Level(0.7f, 0.8f, 0.7f, false, 0.75f),
        _ => new Level(1f, 1f, 1f, true, 1f),
    };

    /// <summary>Applies to every camera at once; multisampling only takes effect when the window next opens.</summary>
    public static void Apply(QualityPreset p)
    {
        var l = Of(p);
        QualitySettings.drawDistanceScale = l.DrawDistance;
        QualitySettings.fogDistanceScale = l.FogDistance;
        QualitySettings.detailDistanceScale = l.Scenery;
        QualitySettings.coarseDistanceScale = l.Coarse;
        QualitySettings.detailLayers = 1 << GameLayers.Props;
    }
}
