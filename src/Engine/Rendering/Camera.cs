using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view into the scene. It looks along its transform's forward axis with +Y up; screen
/// points are pixels from the bottom left of the window with y up, and z the distance in
/// front of the camera (negative behind it). <see cref="rect"/> places the view in a part of
/// the window (0..1, bottom left origin), e.g. a minimap in a corner.
/// </summary>
public sealed class Camera : Behaviour, ISlotted
{
    [NonSerialized] int registrySlot = -1;
    ref int ISlotted.Slot => ref registrySlot;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in rising depth order; a later one paints over an earlier one.</summary>
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Viewport in 0..1 of the window, origin bottom left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Layers drawn: bit n set draws objects on layer n.</summary>
    public int cullingMask { get; set; } = -1;

    readonly float[] cullDistances = new float[32];

    /// <summary>
    /// Per layer, how far away this camera still draws it (0: as far as the far clip plane). Reading
    /// gives a copy; assign a whole array to change it, as with any camera setting.
    /// </summary>
    public float[] layerCullDistances
    {
        get => (float[])cullDistances.Clone();
        set
        {
            Array.Clear(cullDistances);
            if (value == null) return;
            for (int i = 0; i < Math.Min(32, value.Length); i++)
                cullDistances[i] = float.IsFinite(value[i]) && value[i] > 0f ? value[i] : 0f;
        }
    }

    /// <summary>The draw distance of a layer: the far clip plane unless a nearer cull distance is set.</summary>
    public float DrawDistance(int layer)
    {
        float d = (uint)layer < 32u ? cullDistances[layer] : 0f;
        return d > 0f && d < farClipPlane ? d : farClipPlane;
    }

    /// <summary>
    /// The enabled camera tagged "MainCamera" with the highest depth; without one, the enabled
    /// camera drawn first (lowest depth). Null when no camera is enabled.
    /// </summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            bool bestTagged = false;
            var list = RenderRegistry.cameras;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.isActiveAndEnabled) continue;
                bool tagged = c.CompareTag(MainCameraTag);
                if (best is null || (tagged && !bestTagged) ||
                    (tagged == bestTagged && (tagged ? c.depth > best.depth : c.depth < best.depth)))
                {
                    best = c;
                    bestTagged = tagged;
                }
            }
            return best;
        }
    }

    public static int allCamerasCount => RenderRegistry.cameras.Count;

    /// <summary>The viewport in window pixels, origin bottom left.</summary>
    public Rect pixelRect
    {
        get
        {
            Rect r = rect;
            float x0 = Math.Clamp(r.x, 0f, 1f), y0 = Math.Clamp(r.y, 0f, 1f);
            float x1 = Math.Clamp(r.xMax, 0f, 1f), y1 = Math.Clamp(r.yMax, 0f, 1f);
            return Rect.MinMax(x0 * Screen.width, y0 * Screen.height, x1 * Screen.width, y1 * Screen.height);
        }
    }

    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    /// <summary>Width over height of the viewport.</summary>
    public float aspect
    {
        get
        {
            Rect p = pixelRect;
            return p.height > 0f && p.width > 0f ? p.width / p.height : 1f;
        }
    }

    /// <summary>Half-extents of the view at distance 1 (perspective) or in world units (orthographic).</summary>
    Vector2 HalfExtents()
    {
        float h = orthographic ? orthographicSize : MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
        return new Vector2(h * aspect, h);
    }

    /// <summary>A world point in the camera's own axes: x right, y up, z forward.</summary>
    public Vector3 WorldToCameraLocal(Vector3 world) =>
        Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));

    Vector3 CameraLocalToWorld(Vector3 local) => transform.position + Vector3.Transform(local, transform.rotation);

    /// <summary>0..1 across the viewport (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 l = WorldToCameraLocal(world);
        Vector2 half = HalfExtents();
        float div = orthographic ? 1f : SafeDepth(l.Z);
        return new Vector3(0.5f + 0.5f * l.X / (div * half.X), 0.5f + 0.5f * l.Y / (div * half.Y), l.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        Rect p = pixelRect;
        return new Vector3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        Rect p = pixelRect;
        return new Vector3(p.width > 0 ? (s.X - p.x) / p.width : 0f, p.height > 0 ? (s.Y - p.y) / p.height : 0f, s.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        Vector2 half = HalfExtents();
        float scale = orthographic ? 1f : v.Z;
        var local = new Vector3((v.X * 2f - 1f) * half.X * scale, (v.Y * 2f - 1f) * half.Y * scale, v.Z);
        return CameraLocalToWorld(local);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 v)
    {
        Vector2 half = HalfExtents();
        float nx = v.X * 2f - 1f, ny = v.Y * 2f - 1f;
        float near = nearClipPlane;
        if (orthographic)
        {
            Vector3 origin = CameraLocalToWorld(new Vector3(nx * half.X, ny * half.Y, near));
            return new Ray(origin, transform.forward);
        }
        var dirLocal = new Vector3(nx * half.X, ny * half.Y, 1f);
        return new Ray(CameraLocalToWorld(dirLocal * near), Vector3.Transform(dirLocal, transform.rotation));
    }

    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));
    public Ray ScreenPointToRay(Vector2 s) => ScreenPointToRay(new Vector3(s, 0f));

    /// <summary>Whether a sphere may be seen (false only when it is surely outside the view volume).</summary>
    public bool SphereInView(Vector3 center, float radius)
    {
        Vector3 l = WorldToCameraLocal(center);
        return SphereInViewLocal(l, radius, HalfExtents(), orthographic, nearClipPlane, farClipPlane);
    }

    /// <summary>The same test for a point already in camera axes, so a caller can reuse the camera's basis.</summary>
    internal static bool SphereInViewLocal(Vector3 l, float radius, Vector2 half, bool ortho, float near, float far)
    {
        if (l.Z + radius < near || l.Z - radius > far) return false;
        if (ortho) return MathF.Abs(l.X) - radius <= half.X && MathF.Abs(l.Y) - radius <= half.Y;
        // Side planes through the eye: distance of the centre past the plane, against the radius.
        float kx = 1f / MathF.Sqrt(1f + half.X * half.X), ky = 1f / MathF.Sqrt(1f + half.Y * half.Y);
        if ((MathF.Abs(l.X) - half.X * l.Z) * kx > radius) return false;
        if ((MathF.Abs(l.Y) - half.Y * l.Z) * ky > radius) return false;
        return true;
    }

    internal Vector2 ViewHalfExtents() => HalfExtents();

    static float SafeDepth(float z) => MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
