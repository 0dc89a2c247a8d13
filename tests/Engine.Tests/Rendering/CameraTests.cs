/*
 * Checks the camera's conversions between world, screen and viewport, its choice of main camera,
 * sphere culling and cull distances per layer. The constructor resets the runtime and fixes the
 * window at 1280x720, so the centre of the screen is (640, 360) in the expected values. MakeCamera
 * then adds cameras that look along +Z until a test turns them. No frames are run: changes to a
 * camera have to count at once. Screen points start at the bottom left and carry the depth along
 * the view axis in Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Cameras carry the main camera tag unless told otherwise, so a test about untagged ones has
    /// to pass another tag.
    /// </summary>
    static Camera MakeCamera(Vector3 position, float fov = 60f, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one and no camera
    /// carries over.
    /// </summary>
    public CameraTests()
    {
        Runtime.ResetForTests();
        Screen.SetSize(1280, 720);
    }

    // Camera at the origin looking along +Z, 1280x720, fov 60.
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)]   // straight ahead: centre
    [InlineData(0f, 0f, -4f, 640f, 360f, -4f)]   // behind: negative depth
    public void Points_on_the_axis_land_on_the_centre(float x, float y, float z, float sx, float sy, float sz)
    {
        var cam = MakeCamera(Vector3.Zero);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        // Z is the signed distance along the view axis, not a 0 to 1 depth value. The sign is how
        // a caller can tell that a point lies behind the camera, as X and Y look the same in both
        // cases.
        Assert.Equal(sz, s.Z, 4);
    }

    [Theory]
    [InlineData(3f, 0f, 1, 0)]    // right of the view: right of centre
    [InlineData(-3f, 0f, -1, 0)]
    [InlineData(0f, 2f, 0, 1)]    // above: higher y (origin bottom left)
    [InlineData(0f, -2f, 0, -1)]
    public void Screen_axes_follow_the_world_seen_from_behind(float x, float y, int signX, int signY)
    {
        var cam = MakeCamera(Vector3.Zero);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, 10f));
        // Rounded first, so that a tiny floating point error on the axis that should stay centred
        // counts as 0 and not as a sign.
        Assert.Equal(signX, Math.Sign(MathF.Round(s.X - 640f, 3)));
        Assert.Equal(signY, Math.Sign(MathF.Round(s.Y - 360f, 3)));
    }

    /// <summary>
    /// A unit of offset covers 360 / (depth * tan(fov / 2)) pixels on either axis. At 90 degrees
    /// and depth 2 that is 180, so x = 1 lands at 640 + 180 = 820 and x = -2 at 640 - 360 = 280.
    /// </summary>
    [Theory]
    // fov 90: tan(45) = 1, so at depth 2 a unit offset is a quarter of the half-height (or half-width / aspect).
    [InlineData(90f, 1f, 0f, 2f, 820f, 360f)]
    [InlineData(90f, 0f, 1f, 2f, 640f, 540f)]
    [InlineData(90f, -2f, -1f, 2f, 280f, 180f)]
    // fov 60: the top edge of the view at depth 5 is at y = 5 tan(30).
    [InlineData(60f, 0f, 2.8867513f, 5f, 640f, 720f)]
    public void Known_field_of_view_gives_exact_pixels(float fov, float x, float y, float z, float sx, float sy)
    {
        var cam = MakeCamera(Vector3.Zero, fov);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
    }

    [Fact]
    public void A_turned_and_moved_camera_sees_relative_to_its_own_axes()
    {
        var cam = MakeCamera(new Vector3(10f, 2f, 5f));
        cam.transform.eulerAngles = new Vector3(0f, 90f, 0f); // now looking along +X; its right is -Z
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(20f, 2f, 5f));
        Assert.Equal(640f, ahead.X, 2);
        // The depth follows the turned view axis: the point is 10 m along world X from the camera,
        // which now counts as straight ahead.
        Assert.Equal(10f, ahead.Z, 3);
        // Moving the point towards smaller world Z must shift it right on the screen, which fails
        // if the yaw turns the wrong way.
        Assert.True(cam.WorldToScreenPoint(new Vector3(20f, 2f, 0f)).X > 640f);
    }

    [Fact]
    public void Screen_to_world_and_rays_invert_world_to_screen()
    {
        var cam = MakeCamera(new Vector3(1f, 3f, -7f), 50f);
        cam.transform.eulerAngles = new Vector3(20f, 35f, 0f);
        var world = new Vector3(4f, 1f, 6f);
        Vector3 screen = cam.WorldToScreenPoint(world);
        // The screen point still holds its depth in Z; without it the pixel would stand for a
        // whole line of world points.
        Vector3 back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");

        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Rays begin on the near plane and not at the eye, so the origin's depth in camera space
        // equals nearClipPlane.
        Assert.Equal(cam.nearClipPlane, cam.WorldToCameraLocal(ray.origin).Z, 3);
        Vector3 toWorld = Vector3.Normalize(world - ray.origin);
        // A dot product this close to 1 means the ray passes through the original point to within
        // a fraction of a degree.
        Assert.True(Vector3.Dot(toWorld, ray.direction) > 0.99999f);
    }

    [Fact]
    public void A_corner_viewport_maps_into_its_part_of_the_window()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.rect = new Rect(0.75f, 0.5f, 0.25f, 0.5f); // top-right quarter-width, half-height: 320x360 px
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        // The rect is in fractions of the window: it starts at 0.75 * 1280 = 960 and is 320 wide,
        // so its centre is 160 further on.
        Assert.Equal(960f + 160f, centre.X, 2);
        Assert.Equal(360f + 180f, centre.Y, 2);
        // The aspect comes from the camera's own 320x360 area and not from the window.
        Assert.Equal(320f / 360f, cam.aspect, 4);
        Vector3 vp = cam.WorldToViewportPoint(new Vector3(0f, 0f, 5f));
        // Viewport coordinates are relative to the camera's rect, so its centre is 0.5 wherever
        // the rect lies in the window.
        Assert.Equal(0.5f, vp.X, 4);
        Assert.Equal(0.5f, vp.Y, 4);
    }

    [Fact]
    public void Orthographic_projection_ignores_depth()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.orthographic = true;
        cam.orthographicSize = 10f; // 20 units tall, 35.6 wide
        Vector3 near = cam.WorldToScreenPoint(new Vector3(0f, 5f, 2f));
        Vector3 far = cam.WorldToScreenPoint(new Vector3(0f, 5f, 200f));
        // The size is half the visible height, so 5 of 10 units is half of 360 pixels above the
        // centre: 360 + 180 = 540.
        Assert.Equal(540f, near.Y, 2);
        Assert.Equal(near.Y, far.Y, 3);
        Ray ray = cam.ScreenPointToRay(new Vector2(100f, 100f));
        // Even for a pixel far from the centre the ray runs parallel to the view axis; in
        // perspective it would fan out.
        Assert.True(Vector3.Dot(ray.direction, Vector3.UnitZ) > 0.99999f);
    }

    [Fact]
    public void Main_is_the_deepest_enabled_tagged_camera_else_the_first_drawn()
    {
        Assert.Null(Camera.main);

        var low = MakeCamera(Vector3.Zero, tag: "Untagged");
        low.depth = 0f;
        var high = MakeCamera(Vector3.Zero, tag: "Untagged");
        high.depth = 2f;
        // Cameras are drawn in order of rising depth, so depth 0 comes before depth 2.
        Assert.Same(low, Camera.main); // untagged: the one drawn first

        var taggedLow = MakeCamera(Vector3.Zero);
        taggedLow.depth = -5f;
        Assert.Same(taggedLow, Camera.main); // a tagged camera beats any untagged one

        var taggedHigh = MakeCamera(Vector3.Zero);
        taggedHigh.depth = 3f;
        // Among tagged cameras the rule is the reverse of the untagged one: the highest depth
        // wins, here 3 over -5.
        Assert.Same(taggedHigh, Camera.main);

        taggedHigh.enabled = false;
        Assert.Same(taggedLow, Camera.main);
        // An inactive object takes its camera out of the running just as a disabled component
        // does, which leaves only the untagged pair.
        taggedLow.gameObject.SetActive(false);
        Assert.Same(low, Camera.main);

        taggedHigh.enabled = true;
        Assert.Same(taggedHigh, Camera.main);
        // Destroyed at once, since no frame runs before the next check. The other tagged camera is
        // still inactive, so the choice falls back to the untagged one drawn first.
        Engine.Core.EngineObject.DestroyImmediate(taggedHigh.gameObject);
        Assert.Same(low, Camera.main);
    }

    [Fact]
    public void Sphere_culling_keeps_what_is_in_view_and_drops_what_is_not()
    {
        var cam = MakeCamera(Vector3.Zero);
        Assert.True(cam.SphereInView(new Vector3(0f, 0f, 10f), 0.5f));
        Assert.False(cam.SphereInView(new Vector3(0f, 0f, -10f), 0.5f));       // behind
        Assert.False(cam.SphereInView(new Vector3(0f, 0f, 2000f), 1f));        // past the far plane
        Assert.False(cam.SphereInView(new Vector3(50f, 0f, 10f), 1f));         // far off to the side
        // The right edge at depth 10 is 10 * tan(30) * 16 / 9 = 10.26. Testing only the centre
        // would drop this sphere while part of it is visible.
        Assert.True(cam.SphereInView(new Vector3(11f, 0f, 10f), 1f));           // centre past the right edge (10.26), sphere still reaching in
        // The centre is behind the eye, but the radius of 1 reaches 0.5 in front of it.
        Assert.True(cam.SphereInView(new Vector3(0f, 0f, -0.5f), 1f));         // around the eye
    }

    [Theory]
    [InlineData(0f, 1000f)]                     // unset: the far plane
    [InlineData(300f, 300f)]
    [InlineData(5000f, 1000f)]                  // never past the far plane
    [InlineData(-5f, 1000f)]                    // nonsense is ignored
    [InlineData(float.NaN, 1000f)]
    public void A_layer_cull_distance_shortens_how_far_that_layer_is_drawn(float set, float expected)
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.farClipPlane = 1000f;
        // One entry for each of the 32 layers; those left at 0 keep the far plane as their limit.
        var d = new float[32];
        d[8] = set;
        cam.layerCullDistances = d;
        d[8] = 1f; // the camera keeps its own copy
        Assert.Equal(expected, cam.DrawDistance(8));
        Assert.Equal(1000f, cam.DrawDistance(0));
        // Layer 40 lies beyond the array and must fall back to the far plane instead of throwing.
        Assert.Equal(1000f, cam.DrawDistance(40));
    }
}
