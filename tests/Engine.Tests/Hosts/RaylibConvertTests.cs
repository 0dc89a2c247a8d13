/*
 * Checks the matrix conversion by applying the converted matrices by hand and comparing the
 * results with the engine's own transforms and camera. Two helpers do the column-vector
 * multiplication: one for points, one keeping W for the perspective divide. The tests cover model
 * placement, the full path from world to screen, and the depth range.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;

namespace Engine.Tests.Hosts;

// The window host hands raylib transposed, Z-mirrored matrices; these check the maths without a window.
public class RaylibConvertTests
{
    // Raylib's matrices act on column vectors.
    static Vector3 Apply(in Matrix4x4 rl, Vector3 p)
    {
        // W is 1 so that the fourth column's translation applies. The bottom row is ignored, which
        // suits model and view matrices but not a projection.
        var v = new Vector4(p, 1f);
        return new Vector3(
            rl.M11 * v.X + rl.M12 * v.Y + rl.M13 * v.Z + rl.M14,
            rl.M21 * v.X + rl.M22 * v.Y + rl.M23 * v.Z + rl.M24,
            rl.M31 * v.X + rl.M32 * v.Y + rl.M33 * v.Z + rl.M34);
    }

    static Vector4 Apply4(in Matrix4x4 rl, Vector4 v) => new(
        rl.M11 * v.X + rl.M12 * v.Y + rl.M13 * v.Z + rl.M14 * v.W,
        rl.M21 * v.X + rl.M22 * v.Y + rl.M23 * v.Z + rl.M24 * v.W,
        rl.M31 * v.X + rl.M32 * v.Y + rl.M33 * v.Z + rl.M34 * v.W,
        rl.M41 * v.X + rl.M42 * v.Y + rl.M43 * v.Z + rl.M44 * v.W);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(30f, 45f, 10f, 0.5f, -2f, 1f)]
    [InlineData(-80f, 170f, -35f, 0f, 0f, -1f)]
    public void Model_matrix_places_mirrored_vertices_where_the_game_puts_them_mirrored(
        float ex, float ey, float ez, float px, float py, float pz)
    {
        // Row-vector order: scale, then rotate, then translate. In the first case (1, 0, 0) lands
        // on (5, -1, 7), so the drawn point must be (5, -1, -7).
        var m = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(ex, ey, ez)) *
                Matrix4x4.CreateTranslation(4f, -1f, 7f);
        var local = new Vector3(px, py, pz);
        Vector3 gameWorld = Vector3.Transform(local, m);
        // The host uploads vertices with z negated and draws them with the converted matrix.
        Vector3 drawn = Apply(RaylibConvert.ModelMatrix(m), RaylibConvert.Mirror(local));
        Assert.True(Vector3.Distance(RaylibConvert.Mirror(gameWorld), drawn) < 1e-4f, $"{drawn} vs {gameWorld}");
    }

    [Fact]
    public void View_and_projection_agree_with_the_camera_maths()
    {
        Runtime.ResetForTests();
        // Set before the camera is used, since the expected pixel positions depend on the screen
        // size.
        Screen.SetSize(1280, 720);
        var go = new GameObject("cam");
        go.transform.position = new Vector3(2f, 3f, -6f);
        go.transform.eulerAngles = new Vector3(15f, 30f, 0f);
        var cam = go.AddComponent<Camera>();
        Matrix4x4 view = RaylibConvert.ViewMatrix(go.transform.position, go.transform.forward, go.transform.up);
        Matrix4x4 proj = RaylibConvert.Projection(cam, cam.aspect);

        foreach (var world in new[] { new Vector3(5f, 1f, 8f), new Vector3(-1f, 4f, 2f), new Vector3(3f, 3f, 20f) })
        {
            Vector3 expected = cam.WorldToScreenPoint(world);
            // The world point is mirrored in Z before the view matrix, matching the mirrored
            // vertices that model matrices produce.
            Vector4 clip = Apply4(proj, new Vector4(Apply(view, RaylibConvert.Mirror(world)), 1f));
            // Maps -1..1 to 0..width, so a point dead ahead falls at 640. Y is not flipped, so
            // screen points count upwards from the bottom.
            float sx = (clip.X / clip.W * 0.5f + 0.5f) * Screen.width;
            float sy = (clip.Y / clip.W * 0.5f + 0.5f) * Screen.height;
            Assert.Equal(expected.X, sx, 1);
            Assert.Equal(expected.Y, sy, 1);
            Assert.Equal(expected.Z, clip.W, 3); // GL's w is the distance along the view
        }
    }

    [Fact]
    public void Projection_maps_near_and_far_planes_to_the_depth_range()
    {
        Runtime.ResetForTests();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        foreach (bool ortho in new[] { false, true })
        {
            cam.orthographic = ortho;
            Matrix4x4 p = RaylibConvert.Projection(cam, 16f / 9f);
            // View space looks down -Z, so these points lie exactly on the near and far planes set
            // above.
            Vector4 near = Apply4(p, new Vector4(0f, 0f, -0.5f, 1f)), far = Apply4(p, new Vector4(0f, 0f, -200f, 1f));
            // Dividing by W lets the same check serve both projections. Near must give -1 and far
            // 1, the OpenGL clip range, not 0 to 1.
            Assert.Equal(-1f, near.Z / near.W, 4);
            Assert.Equal(1f, far.Z / far.W, 3);
        }
    }
}
