/*
 * Checks the colour SkyMaterial gives for an angle in degrees, where 0 is the horizon and 90
 * straight up.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(nameof(SkyMaterialTests))]
public class SkyMaterialTests
{
    [Fact]
    public void Sky_runs_from_bottom_through_horizon_to_top()
    {
        var sky = new SkyMaterial(Color.blue, Color.white, Color.black);
        Assert.Equal(Color.white, sky.Sample(0f));
        Assert.Equal(Color.blue, sky.Sample(90f));
        Assert.Equal(Color.black, sky.Sample(-90f));
        Assert.Equal(Color.black, sky.Sample(-30f)); // the ground colour comes in just below the horizon
        // Blue is full in both the top and the horizon colour, so only red and green show the
        // blend.
        Color mid = sky.Sample(20f);
        Assert.True(mid.b > 0.99f && mid.r > 0.05f && mid.r < 0.95f, mid.ToString());
        Assert.True(sky.Sample(10f).r > sky.Sample(40f).r); // paler towards the horizon
    }
}
