/*
 * Assembles the sandbox from code: sky, fog, sun and camera first, then the solid objects, the
 * control panel and the effects. The crate's Spinner links scene and panel, since the slider reads
 * its starting speed from it and writes new speeds back. The crate and post transforms go on to
 * SandboxEffects, which reads the post's position at once, so that call has to follow their
 * placement. Checker and Crate paint the two textures pixel by pixel.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Sandbox;

/// <summary>
/// A small scene that shows the engine working: a lit, textured, spinning crate on a checked
/// ground under a sky with fog, and a UI panel whose button counts clicks and whose slider sets
/// the spin. WASD or the arrows move the crate. Fire, smoke, sparks, an explosion on E and
/// world-anchored labels come from <see cref="SandboxEffects"/>.
/// </summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        SceneLook.Apply(new SkyMaterial(Color.Hex(0x3B7DD8), Color.Hex(0xCFE3F5), Color.Hex(0x6E8B5A)),
            Color.Hex(0xCFE3F5), 20f, 120f, new Color(0.35f, 0.37f, 0.42f));
        SceneLook.Sun(new Vector3(50f, -30f, 0f), Color.white, 1.1f);
        var cam = SceneLook.MainCamera();
        cam.transform.position = new Vector3(0f, 4f, -9f);
        cam.transform.LookAt(new Vector3(0f, 1f, 0f));

        var ground = Solid("Ground", Mesh.Plane, new Material(Color.white, Checker(Color.Hex(0x7FA060), Color.Hex(0x6B8E4E))));
        ground.transform.localScale = new Vector3(20f, 1f, 20f);
        // The texture is two cells wide, so 40 repeats give 80 cells along each side. The renderer
        // lookup cannot be null because Solid adds one to everything it makes.
        ground.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(40f, 40f);

        var crate = Solid("Crate", Mesh.Cube, new Material(Color.white, Crate()));
        crate.transform.position = new Vector3(0f, 1.2f, 0f);
        crate.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        var spinner = crate.AddComponent<Spinner>();

        Solid("Ball", Mesh.Sphere, new Material(Color.Hex(0xE04F3A))).transform.position = new Vector3(-3f, 0.5f, 2f);
        var post = Solid("Post", Mesh.Cylinder, new Material(Color.Hex(0xF2C12E)));
        post.transform.position = new Vector3(3f, 1f, 2f);
        var ramp = Solid("Ramp", Mesh.Wedge, Kit.Dressing.ModelKit.HazardStripes());
        ramp.transform.position = new Vector3(0f, 0.5f, 6f);
        ramp.transform.localScale = new Vector3(3f, 1f, 3f);

        BuildPanel(spinner);
        SandboxEffects.Build(crate.transform, post.transform);
    }

    /// <summary>
    /// Lays out the panel in the top left corner and wires its button and slider. Spinner ignores
    /// the movement axes while a UI control is selected, so a focused slider takes the arrows
    /// without the crate moving.
    /// </summary>
    static void BuildPanel(Spinner spinner)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.gameObject.AddComponent<HudLayout>();
        var panel = UiFactory.CreateImage("Panel", canvas.transform, new Color(0f, 0f, 0f, 0.55f), new Vector2(380f, 230f));
        panel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f),
            new Vector2(380f, 230f));
        panel.gameObject.AddComponent<HudBlock>();

        var title = UiFactory.CreateText("Title", panel.transform, "CargoRush sandbox", 30);
        title.fontStyle = FontStyle.Bold;
        // The anchors span the panel's width, so the size's x is a difference from it: 380 - 32
        // leaves 348 units, 16 clear on each side.
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f),
            new Vector2(-32f, 40f));
        title.alignment = TextAnchor.MiddleCenter;

        var hint = UiFactory.CreateText("Hint", panel.transform, "WASD / arrows move the crate", 20);
        hint.color = new Color(0.85f, 0.9f, 1f);
        hint.rectTransform.Place(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -56f),
            new Vector2(-32f, 28f));
        hint.alignment = TextAnchor.MiddleCenter;

        var button = UiFactory.CreateButton("ClickButton", panel.transform, "Clicks: 0", new Vector2(220f, 52f));
        button.rectTransform.anchoredPosition = new Vector2(0f, -5f);
        var counter = button.gameObject.AddComponent<ClickCounter>();
        // The counter rewrites the button's own text, so the starting "Clicks: 0" has to match the
        // format ClickCounter uses.
        counter.label = button.GetComponentInChildren<Text>();
        button.onClick.AddListener(counter.Count);

        var slider = UiFactory.CreateSlider("SpinSlider", panel.transform, new Vector2(300f, 24f));
        slider.rectTransform.anchoredPosition = new Vector2(0f, -78f);
        slider.minValue = 0f;
        slider.maxValue = 180f;
        // The value goes in after the range, so the spinner's default of 45 is set against 0 to
        // 180, and before the listener, so this first assignment does not write back to the
        // spinner.
        slider.value = spinner.degreesPerSecond;
        slider.onValueChanged.AddListener(v => spinner.degreesPerSecond = v);
    }

    /// <summary>
    /// Makes an object with a mesh renderer and no collider, left at its default transform for the
    /// caller to place and scale.
    /// </summary>
    static GameObject Solid(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    static Texture2D Checker(Color a, Color b)
    {
        // Point filtering keeps the cell borders sharp when two pixels are stretched over a wide
        // area; blending would blur the squares together.
        var t = new Texture2D(2, 2) { pointFilter = true, name = "checker" };
        t.SetPixel(0, 0, a);
        t.SetPixel(1, 1, a);
        t.SetPixel(1, 0, b);
        t.SetPixel(0, 1, b);
        t.Apply();
        return t;
    }

    static Texture2D Crate()
    {
        var t = new Texture2D(32, 32) { name = "crate" };
        var wood = Color.Hex(0xB9824A);
        var dark = Color.Hex(0x7A5230);
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            // The frame is three pixels wide on each side: 0 to 2 and 29 to 31.
            bool edge = x < 3 || y < 3 || x > 28 || y > 28;
            // Each diagonal is also three pixels wide in a row: for y 10 the first covers x 9 to
            // 11 and the second x 20 to 22.
            bool brace = Math.Abs(x - y) < 2 || Math.Abs(x + y - 31) < 2;
            bool grain = y % 6 == 0;
            // Frame and braces win over grain. Pixel (10, 12) is on neither, but 12 divides by 6,
            // so it gets the 30 percent darker wood.
            t.SetPixel(x, y, edge || brace ? dark : grain ? Color.Lerp(wood, dark, 0.3f) : wood);
        }
        t.Apply();
        return t;
    }
}
