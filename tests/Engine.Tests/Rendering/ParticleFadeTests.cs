using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleFadeTests
{
    // A 60 degree camera: tan(30) = 0.577, so at 10 m the view is 11.5 m high.
    [Theory]
    [InlineData(1f, 10f, 1f)]        // a puff at the chase distance: untouched
    [InlineData(3.4f, 10f, 1f)]      // just under 30% of the view
    [InlineData(5.2f, 10f, 0.5f)]    // half way between 30% and 60%
    [InlineData(7f, 10f, 0f)]        // more than 60%: gone
    [InlineData(0.5f, 0.5f, 0f)]     // on the lens
    [InlineData(1f, 0f, 0f)]         // at or behind the eye
    public void A_quad_fades_as_it_grows_from_a_third_to_more_than_half_of_the_view(float size, float depth, float alpha)
    {
        Assert.Equal(alpha, ParticleFade.NearAlpha(size, depth, MathF.Tan(30f * MathF.PI / 180f)), 0.02f);
    }

    [Fact]
    public void An_orthographic_camera_draws_every_quad_whole()
    {
        Runtime.ResetForTests();
        var cam = new GameObject("c").AddComponent<Camera>();
        cam.orthographic = true;
        Assert.Equal(0f, ParticleFade.TanHalfFov(cam));
        Assert.Equal(1f, ParticleFade.NearAlpha(100f, 1f, ParticleFade.TanHalfFov(cam)));
        cam.orthographic = false;
        cam.fieldOfView = 60f;
        Assert.Equal(0.577f, ParticleFade.TanHalfFov(cam), 0.001f);
    }
}
