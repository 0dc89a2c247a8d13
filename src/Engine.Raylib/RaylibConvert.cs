using System.Numerics;
using Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Engine.Hosts;

/// <summary>
/// The game's frame is left-handed (+Z forward); raylib's is right-handed. Drawing mirrors Z,
/// which keeps the picture the right way round. Raylib's matrices (System.Numerics objects in
/// Raylib-cs) hold the column-vector form, so a System.Numerics row-vector matrix goes over transposed.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S * m * S with S = diag(1, 1, -1, 1), then transposed for raylib.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m)
    {
        Matrix4x4 r = m;
        r.M13 = -r.M13;
        r.M23 = -r.M23;
        r.M43 = -r.M43;
        r.M31 = -r.M31;
        r.M32 = -r.M32;
        r.M34 = -r.M34;
        return Matrix4x4.Transpose(r);
    }

    /// <summary>Right-handed view matrix for a camera at the game-space pose, in raylib's layout.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Vector3 forward, Vector3 up)
    {
        Vector3 eye = Mirror(position);
        Matrix4x4 view = Matrix4x4.CreateLookAt(eye, eye + Mirror(forward), Mirror(up));
        return Matrix4x4.Transpose(view);
    }

    /// <summary>OpenGL projection (depth -1..1), already in raylib's layout.</summary>
    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float n = MathF.Max(1e-4f, cam.nearClipPlane), f = MathF.Max(n + 1e-3f, cam.farClipPlane);
        var p = new Matrix4x4();
        if (cam.orthographic)
        {
            float h = MathF.Max(1e-4f, cam.orthographicSize), w = h * aspect;
            p.M11 = 1f / w;
            p.M22 = 1f / h;
            p.M33 = -2f / (f - n);
            p.M34 = -(f + n) / (f - n);
            p.M44 = 1f;
        }
        else
        {
            float t = 1f / MathF.Tan(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
            p.M11 = t / aspect;
            p.M22 = t;
            p.M33 = (f + n) / (n - f);
            p.M34 = 2f * f * n / (n - f);
            p.M43 = -1f;
        }
        return p;
    }

    public static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Raylib_cs.Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);
}
