using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(0.5f, 500)]
    [InlineData(0.35f, 350)]
    [InlineData(0f, 0)]
    public void ThinningKeepsItsShareOfDetailAndTheSameOnesEachTime(float density, int expectedOf1000)
    {
        QualitySettings.Reset();
        QualitySettings.detailLayers = 1 << 8;
        QualitySettings.detailDensity = density;
        int kept = 0;
        for (int id = 0; id < 1000; id++)
        {
            bool k = QualitySettings.KeepsDetail(8, id * 7919 + 13);
            Assert.Equal(k, QualitySettings.KeepsDetail(8, id * 7919 + 13));
            if (k) kept++;
            Assert.True(QualitySettings.KeepsDetail(0, id)); // other layers are never thinned
        }
        Assert.InRange(kept, expectedOf1000 - 40, expectedOf1000 + 40);
        QualitySettings.Reset();
    }
}
