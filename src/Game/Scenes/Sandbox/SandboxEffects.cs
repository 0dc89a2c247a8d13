/*
 * Populates the sandbox with effect objects and world-following labels in one call to Build. The
 * crate and post come from the caller; the brazier, emitters, explosion template and depot are
 * made here, and ParticlePresets fills in the emitters. BuildMarkers then makes a canvas whose
 * labels hold the transforms of the crate, brazier and depot, so those objects have to exist
 * first. Label makes a marker with shared defaults and returns its anchor, which lets the depot's
 * marker be changed afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's effects: a brazier with fire and smoke, sparks off the post, an explosion on E,
/// and labels that follow the world: over the crate and the brazier, and an edge arrow toward the
/// depot behind the camera.
/// </summary>
public static class SandboxEffects
{
    public const string ExplosionHint = "E: explosion";

    public static void Build(Transform crate, Transform post)
    {
        var brazier = new GameObject("Brazier");
        brazier.transform.position = new Vector3(-4f, 0.3f, 3f);
        brazier.transform.localScale = new Vector3(1.2f, 0.6f, 1.2f);
        var bowl = brazier.AddComponent<MeshRenderer>();
        bowl.mesh = Mesh.Cylinder;
        bowl.sharedMaterial = new Material(Color.Hex(0x3A3A40));

        // Fire and smoke are separate objects at the brazier's x and z, not its children, so
        // moving the brazier means moving them too.
        var fire = new GameObject("Fire");
        fire.transform.position = new Vector3(-4f, 0.65f, 3f);
        ParticlePresets.Fire(fire);
        var smoke = new GameObject("Smoke");
        smoke.transform.position = new Vector3(-4f, 1.8f, 3f);
        ParticlePresets.Smoke(smoke);

        var sparks = new GameObject("Sparks");
        // The post's position is read once here, so the caller must place the post before calling
        // Build; sparks do not follow it later. With the post at y 1 they start at y 2.05.
        sparks.transform.position = post.position + new Vector3(0f, 1.05f, 0f);
        ParticlePresets.Sparks(sparks);

        // The preset is applied to the template, and the trigger instantiates a copy of it on each
        // key press. With the trigger's default spread of 3, copies land at x from -3 to 3 and z
        // from 7.5 to 10.5.
        var explosion = GameObject.CreateTemplate("Explosion");
        ParticlePresets.Explosion(explosion);
        var trigger = new GameObject("ExplosionTrigger").AddComponent<ExplosionOnKey>();
        trigger.template = explosion;
        trigger.centre = new Vector3(0f, 0.3f, 9f);

        var depot = new GameObject("Depot");
        depot.transform.position = new Vector3(8f, 1f, -30f);
        var beacon = depot.AddComponent<MeshRenderer>();
        beacon.mesh = Mesh.Cube;
        beacon.sharedMaterial = new Material(Color.Hex(0x2E86DE));

        BuildMarkers(crate, brazier.transform, depot.transform);
    }

    static void BuildMarkers(Transform crate, Transform brazier, Transform depot)
    {
        var canvas = UiFactory.CreateCanvas("Markers", -1);
        canvas.gameObject.AddComponent<HudLayout>();
        Label(canvas.transform, "Crate", crate, new Vector3(0f, 1.6f, 0f));
        Label(canvas.transform, "Fire", brazier, new Vector3(0f, 3.4f, 0f));

        // Unlike the other two labels, this one is held at the screen edge and opts out of the
        // distance scaling that Label turns on.
        var depotMarker = Label(canvas.transform, "Depot", depot, new Vector3(0f, 1.2f, 0f));
        depotMarker.clampToScreenEdge = true;
        depotMarker.scaleWithDistance = false;
        depotMarker.edgeMargin = 80f;
        // The arrow swings round the label on a pivot, so it points out of the window's edge beside it.
        var pivot = UiFactory.CreateRect("ArrowPivot", depotMarker.transform, Vector2.Zero);
        var arrow = UiFactory.CreateImage("Arrow", pivot.transform, Color.Hex(0xFFD23F), new Vector2(40f, 34f));
        arrow.sprite = new Sprite(ArrowTexture());
        arrow.raycastTarget = false;
        // The offset from the zero-sized pivot is the radius of the arrow's circle: turning the
        // pivot by 90 degrees carries the arrow from 72 units above to 72 units beside it.
        arrow.rectTransform.anchoredPosition = new Vector2(0f, 72f);
        depotMarker.arrow = pivot;
        var distance = UiFactory.CreateText("Distance", depotMarker.transform, "", 18, TextAnchor.MiddleCenter, new Vector2(120f, 24f));
        distance.rectTransform.anchoredPosition = new Vector2(0f, -34f);
        depotMarker.distanceText = distance;

        var back = UiFactory.CreateImage("HintPanel", canvas.transform, new Color(0f, 0f, 0f, 0.5f), new Vector2(240f, 40f));
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(240f, 40f));
        back.gameObject.AddComponent<HudBlock>();
        var hint = UiFactory.CreateText("ExplosionHint", back.transform, ExplosionHint, 24, TextAnchor.MiddleCenter, new Vector2(240f, 40f));
        hint.fontStyle = FontStyle.Bold;
        hint.raycastTarget = false;
    }

    /// <summary>
    /// Builds a rectangle holding a dark panel and its text, neither of which takes pointer hits.
    /// The anchor keeps the target's transform rather than a position, so a moving target such as
    /// the crate can be followed.
    /// </summary>
    static WorldAnchor Label(Transform canvas, string text, Transform target, Vector3 offset)
    {
        var rt = UiFactory.CreateRect(text + "Marker", canvas, new Vector2(120f, 34f));
        var panel = UiFactory.CreateImage("Panel", rt.transform, new Color(0f, 0f, 0f, 0.55f), new Vector2(120f, 34f));
        panel.raycastTarget = false;
        var label = UiFactory.CreateText("Label", panel.transform, text, 20, TextAnchor.MiddleCenter, new Vector2(120f, 34f));
        label.raycastTarget = false;
        var anchor = rt.gameObject.AddComponent<WorldAnchor>();
        anchor.target = target;
        anchor.worldOffset = offset;
        anchor.maxDistance = 60f;
        anchor.scaleWithDistance = true;
        anchor.referenceDistance = 10f;
        anchor.minScale = 0.8f;
        anchor.maxScale = 1.2f;
        return anchor;
    }

    /// <summary>A solid triangle pointing up, drawn once.</summary>
    static Texture2D ArrowTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size) { name = "edge-arrow" };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Rows run from the top: the tip is at the top row.
            float half = (y + 1) * 0.5f;
            // Adding 0.5 measures from the pixel's centre, which keeps the triangle symmetrical.
            // In row 0 half is 0.5, so only x 15 and 16 are filled; in row 31 it is 16 and all 32
            // pixels are.
            bool inside = MathF.Abs(x + 0.5f - size * 0.5f) <= half;
            t.SetPixel(x, y, inside ? Color.white : Color.clear);
        }
        t.Apply();
        return t;
    }
}
