/*
 * Pins two sides of Material. Texture offset, texture scale and emission must give one value
 * whether reached by property name or by C# property. A renderer that reads material must get a
 * copy of its own, while sharedMaterial shows whichever material it holds at that moment.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Main_texture_properties_are_reachable_by_name()
    {
        var m = new Material(Color.red);
        // Written by name and read by property here, then the other way round below, so both
        // routes must lead to the same value.
        m.SetTextureOffset(Material.MainTexProperty, new Vector2(0.25f, 0.5f));
        Assert.Equal(new Vector2(0.25f, 0.5f), m.mainTextureOffset);
        m.mainTextureScale = new Vector2(4f, 2f);
        Assert.Equal(new Vector2(4f, 2f), m.GetTextureScale("_MainTex"));
        m.SetColor(Material.EmissionColorProperty, Color.white);
        Assert.Equal(Color.white, m.emission);

        // Names we do not draw are kept, without touching the main ones.
        m.SetTextureOffset("_DetailTex", new Vector2(9f, 9f));
        Assert.Equal(new Vector2(9f, 9f), m.GetTextureOffset("_DetailTex"));
        Assert.Equal(new Vector2(0.25f, 0.5f), m.GetTextureOffset("_MainTex"));
        // A name never set reads as zero, and reading must not add it: HasProperty still says
        // false below.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_Unknown"));
        Assert.True(m.HasProperty("_DetailTex"));
        Assert.False(m.HasProperty("_Unknown"));
    }

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy()
    {
        Runtime.ResetForTests();
        var shared = new Material(Color.blue) { name = "paint" };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        a.material.color = Color.red;
        Assert.Equal(Color.blue, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        Assert.Same(a.material, a.material); // copied once, then kept
        Assert.Equal("paint", a.material.name);

        // A copy of an object starts on the material it was copied with, and copies it on first use too.
        var copy = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        // The original already holds its red copy here, so the instance shares that one until its
        // own first read of material.
        Assert.Same(a.sharedMaterial, copy.sharedMaterial);
        copy.material.color = Color.green;
        Assert.Equal(Color.red, a.material.color);
    }
}
