/*
 * Pins down when renderers, lights and cameras are listed in RenderRegistry and which light it
 * picks as the main one. Runtime and the registry are shared by the whole process, so both tests
 * call Runtime.ResetForTests first. After that they change the lists only indirectly, by adding
 * components, switching them or their objects on and off, ending a build or destroying an object.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Registry_holds_exactly_the_enabled_components_of_active_objects()
    {
        Runtime.ResetForTests();
        var go = new GameObject("thing");
        var r = go.AddComponent<MeshRenderer>();
        var l = go.AddComponent<Light>();
        var c = go.AddComponent<Camera>();
        Assert.Contains(r, RenderRegistry.renderers);
        Assert.Contains(l, RenderRegistry.lights);
        Assert.Contains(c, RenderRegistry.cameras);

        r.enabled = false;
        Assert.DoesNotContain(r, RenderRegistry.renderers);
        r.enabled = true;
        Assert.Single(RenderRegistry.renderers);

        go.SetActive(false);
        Assert.Empty(RenderRegistry.renderers);
        Assert.Empty(RenderRegistry.lights);
        Assert.Empty(RenderRegistry.cameras);
        go.SetActive(true);
        Assert.Single(RenderRegistry.cameras);

        // Objects built into a scene join when the build ends; templates never do.
        Runtime.BeginBuild();
        var built = new GameObject("built").AddComponent<MeshRenderer>();
        Assert.DoesNotContain(built, RenderRegistry.renderers);
        Runtime.EndBuild();
        Assert.Contains(built, RenderRegistry.renderers);
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<MeshRenderer>();
        // The two are r, listed again since go was switched back on, and built; a listed template
        // would make three.
        Assert.Equal(2, RenderRegistry.renderers.Count);

        // A frame runs before the check, so removal is not demanded at the moment of the Destroy
        // call.
        EngineObject.Destroy(go);
        Runtime.RunFrame(1f / 60f);
        Assert.DoesNotContain(r, RenderRegistry.renderers);
        Runtime.ResetForTests();
        Assert.Empty(RenderRegistry.renderers);
    }

    [Fact]
    public void Main_light_is_the_brightest_enabled_directional_one()
    {
        Runtime.ResetForTests();
        Assert.Null(RenderRegistry.MainLight());
        // The type is left as a new Light has it, and the test relies on that being directional.
        var dim = new GameObject("dim").AddComponent<Light>();
        dim.intensity = 0.5f;
        var lamp = new GameObject("lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        // Ten times as bright as dim and still passed over, because a point light does not
        // compete.
        lamp.intensity = 5f;
        Assert.Same(dim, RenderRegistry.MainLight());
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.intensity = 1.2f;
        Assert.Same(sun, RenderRegistry.MainLight());
        sun.enabled = false;
        Assert.Same(dim, RenderRegistry.MainLight());
    }
}
