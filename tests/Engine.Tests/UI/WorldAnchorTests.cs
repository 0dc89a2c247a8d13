using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldAnchorTests
{
    const float Margin = 40f;

    readonly UiScene ui = new();
    readonly Camera cam;

    public WorldAnchorTests()
    {
        // At the origin looking along +Z, 1280x720, 60 degrees high.
        cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    sealed record Marker(WorldAnchor Anchor, GameObject Label, GameObject Arrow);

    Marker MakeMarker(Action<WorldAnchor>? setup = null)
    {
        var rt = UiFactory.CreateRect("marker", ui.Root, new Vector2(60f, 30f));
        var label = UiFactory.CreateImage("label", rt.transform, Color.white, new Vector2(60f, 30f)).gameObject;
        var arrow = UiFactory.CreateImage("arrow", rt.transform, Color.red, new Vector2(20f, 30f));
        var a = rt.gameObject.AddComponent<WorldAnchor>();
        a.arrow = arrow.rectTransform;
        a.edgeMargin = Margin;
        a.hideAtEdge = label;
        setup?.Invoke(a);
        return new Marker(a, label, arrow.gameObject);
    }

    public static TheoryData<string, float, float, float, bool, float, bool, bool, float, float> Cases => new()
    {
        // name, point xyz, clamp, max distance, visible, at edge, screen x, screen y (NaN: not checked)
        { "straight ahead", 0f, 0f, 10f, false, 0f, true, false, 640f, 360f },
        { "behind, not clamped", 0f, 0f, -10f, false, 0f, false, false, float.NaN, float.NaN },
        { "off to the right, not clamped", 100f, 0f, 10f, false, 0f, false, false, float.NaN, float.NaN },
        { "off to the right, clamped", 100f, 0f, 10f, true, 0f, true, true, 1280f - Margin, 360f },
        { "behind on the left, clamped", -3f, 0f, -10f, true, 0f, true, true, Margin, 360f },
        { "straight behind, clamped, goes to the bottom", 0f, 0f, -10f, true, 0f, true, true, 640f, Margin },
        { "within the distance", 0f, 0f, 25f, false, 30f, true, false, 640f, 360f },
        { "beyond the distance", 0f, 0f, 35f, true, 30f, false, false, float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shows_places_and_clamps_by_where_the_point_is(string name, float x, float y, float z, bool clamp,
        float maxDistance, bool visible, bool atEdge, float sx, float sy)
    {
        var m = MakeMarker(a =>
        {
            a.worldPosition = new Vector3(x, y, z);
            a.clampToScreenEdge = clamp;
            a.maxDistance = maxDistance;
        });
        ui.Host.Step(2);

        Assert.True(visible == m.Anchor.isVisible, name);
        Assert.Equal(atEdge, m.Anchor.isAtEdge);
        Assert.Equal(visible && !atEdge, m.Label.activeSelf);
        Assert.Equal(atEdge, m.Arrow.activeSelf);
        if (float.IsNaN(sx)) return;
        Rect r = m.Anchor.GetComponent<RectTransform>()!.GetWorldRect();
        Assert.Equal(sx, r.center.X, 1);
        Assert.Equal(sy, r.center.Y, 1);
    }

    [Theory]
    [InlineData(100f, 0f, 10f, 1f, 0f)]   // right: the arrow's up axis turns to +x
    [InlineData(0f, 100f, 10f, 0f, 1f)]   // above
    [InlineData(-3f, 0f, -10f, -1f, 0f)]  // behind on the left
    public void The_edge_arrow_points_toward_the_point(float x, float y, float z, float ax, float ay)
    {
        var m = MakeMarker(a =>
        {
            a.worldPosition = new Vector3(x, y, z);
            a.clampToScreenEdge = true;
        });
        ui.Host.Step(2);
        Vector3 pointing = Vector3.Transform(Vector3.UnitY, m.Arrow.transform.localRotation);
        Assert.Equal(ax, pointing.X, 3);
        Assert.Equal(ay, pointing.Y, 3);
    }

    [Fact]
    public void Follows_a_moving_target_scaled_with_distance_and_reads_the_distance()
    {
        var target = new GameObject("enemy").transform;
        target.position = new Vector3(0f, 0f, 20f);
        var text = UiFactory.CreateText("distance", ui.Root, "", 16);
        var m = MakeMarker(a =>
        {
            a.target = target;
            a.scaleWithDistance = true;
            a.referenceDistance = 10f;
            a.distanceText = text;
        });
        ui.Host.Step(2);
        Assert.Equal(0.5f, m.Anchor.transform.localScale.X, 3);
        Assert.Equal("20 m", text.text);

        target.position = new Vector3(2f, 0f, 5f); // right of centre, near: capped at the largest scale
        ui.Host.Step();
        Assert.True(m.Anchor.screenPosition.X > 700f);
        Assert.Equal(m.Anchor.maxScale, m.Anchor.transform.localScale.X, 3);
        Assert.Equal("5 m", text.text);

        EngineObject.Destroy(target.gameObject); // a killed enemy takes its marker with it
        ui.Host.Step(2);
        Assert.False(m.Anchor.isVisible);
        Assert.False(m.Label.activeSelf);
    }

    [Fact]
    public void A_hundred_anchors_allocate_nothing_per_frame()
    {
        ui.Host.Painter = new NullPainter();
        for (int i = 0; i < 100; i++)
        {
            var target = new GameObject("t" + i).transform;
            target.position = new Vector3((i % 10 - 5) * 4f, 0f, (i / 10 - 5) * 6f);
            var text = UiFactory.CreateText("d" + i, ui.Root, "", 16);
            MakeMarker(a =>
            {
                a.target = target;
                a.clampToScreenEdge = i % 2 == 0;
                a.scaleWithDistance = i % 3 == 0;
                a.maxDistance = 40f;
                a.distanceText = text;
            });
        }
        // The camera sweeps the same path each round: markers cross the edge, hide and come back.
        void Sweep()
        {
            for (int f = 0; f < 30; f++)
            {
                cam.transform.position = new Vector3(0f, 2f, -20f + f);
                cam.transform.rotation = Rotations.Euler(0f, f * 12f, 0f);
                ui.Host.Step();
            }
        }
        Sweep();
        Assert.Equal(0, SteadyState.AllocatedBytes(Sweep));
    }

    // The HUD's panels along the edges: 200 left, 300 right, 150 top (canvas units).
    public static TheoryData<string, float, float, float, bool, float, float> KeptClearCases => new()
    {
        // name, point xyz, at edge, screen x, screen y (in window pixels at scale 1; NaN: not checked)
        { "straight ahead stays put", 0f, 0f, 10f, false, 640f, 360f },
        { "high in view comes down under the top band", 0f, 5f, 10f, false, 640f, 720f - 150f },
        { "on screen at the far left moves right of the left band", -8f, 0f, 10f, false, 200f, 360f },
        { "off to the right stops left of the right band", 100f, 0f, 10f, true, 1280f - 300f - Margin, float.NaN },
    };

    [Theory]
    [MemberData(nameof(KeptClearCases))]
    public void Keeps_clear_of_the_edges_it_is_told_to(string name, float x, float y, float z, bool atEdge, float sx, float sy)
    {
        var m = MakeMarker(a =>
        {
            a.worldPosition = new Vector3(x, y, z);
            a.clampToScreenEdge = true;
            a.keepClear = new RectOffset(200, 300, 150, 0);
        });
        ui.Host.Step(2);

        float k = ui.Canvas.scaleFactor;
        Assert.True(m.Anchor.isVisible, name);
        Assert.Equal(atEdge, m.Anchor.isAtEdge);
        Vector2 c = m.Anchor.GetComponent<RectTransform>()!.GetWorldRect().center;
        Assert.Equal(sx, c.X / k, 1);
        if (!float.IsNaN(sy)) Assert.Equal(sy, c.Y / k, 1);
    }

    // A marker over a goal reads the distance from the player's vehicle along the ground, as the minimap does.
    [Fact]
    public void Measures_along_the_ground_from_the_transform_it_is_given()
    {
        var vehicle = new GameObject("vehicle").transform;
        vehicle.position = new Vector3(0f, 1f, 5f);
        var text = UiFactory.CreateText("distance", ui.Root, "", 16);
        var m = MakeMarker(a =>
        {
            a.worldPosition = new Vector3(3f, 2f, 9f);
            a.distanceFrom = vehicle;
            a.distanceText = text;
        });
        ui.Host.Step(2);

        Assert.Equal(5f, m.Anchor.distance, 3);
        Assert.Equal(DistanceLabels.Metres(5f), text.text);
    }
}
