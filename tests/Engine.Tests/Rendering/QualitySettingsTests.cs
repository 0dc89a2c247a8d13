using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Theory]
    // draw scale, detail scale, layer -> distance for a camera distance of 1000
    [InlineData(1f, 1f, 8, 1000f)]
    [InlineData(0.5f, 1f, 0, 500f)]
    [InlineData(0.5f, 0.4f, 8, 200f)]   // scenery: both
    [InlineData(0.5f, 0.4f, 3, 500f)]   // other layers: the draw scale only
    [InlineData(0f, 0f, 8, 10f)]        // never below a tenth of each
    public void DetailLayersDrawNearerThanTheRest(float draw, float detail, int layer, float expected)
    {
        QualitySettings.Reset();
        QualitySettings.detailLayers = 1 << 8;
        QualitySettings.drawDistanceScale = draw;
        QualitySettings.detailDistanceScale = detail;
        Assert.Equal(expected, QualitySettings.DrawDistance(layer, 1000f), 3);
        QualitySettings.Reset();
    }
}
