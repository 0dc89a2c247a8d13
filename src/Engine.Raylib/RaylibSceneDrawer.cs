using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Transform = Engine.Core.Transform;
using Color = Engine.Rendering.Color;
using Material = Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Hosts;

/// <summary>
/// Draws the 3D view: Camera.main into its viewport, then each enabled camera of higher depth
/// (a minimap) into its own. Per camera: clear or sky, then the solid renderers near to far (the
/// depth test then skips shading what they hide; on a CPU rasterizer that is a fifth of the frame),
/// then the see-through ones back to front; far round shapes in their coarse versions (vertices and
/// triangle setup are the CPU rasterizer's main-thread cost). Reuses its buffers, so a frame allocates nothing.
/// </summary>
internal sealed unsafe class RaylibSceneDrawer : IDisposable
{
    const int SkyStrips = 24;

    struct SortItem
    {
        public MeshRenderer renderer;
        public float distance;
        /// <summary>From the eye to the nearest point of the bounding sphere.</summary>
        public float nearest;
    }

    static readonly Material DefaultMaterial = new() { name = "Default" };

    readonly RaylibGpuCache gpu;
    readonly RaylibParticleDrawer particles;
    readonly Shader shader;
    RlMaterial material;
    readonly Raylib_cs.Texture2D white;
    readonly int locUv, locLightDir, locLightColor, locAmbient, locEmission, locUnlit, locFogOn, locFogColor, locFogRange;

    Camera[] cameras = new Camera[4];
    SortItem[] solid = new SortItem[256];
    SortItem[] see = new SortItem[64];
    int solidCount, seeCount;

    // Per camera, for culling and sorting.
    Vector3 camPos;
    Quaternion camInvRot;
    Vector2 camHalf;

    public RaylibSceneDrawer(RaylibGpuCache gpu)
    {
        this.gpu = gpu;
        particles = new RaylibParticleDrawer(gpu);
        shader = Raylib.LoadShaderFromMemory(RaylibShaderSource.Vertex, RaylibShaderSource.Fragment);
        if (!Raylib.IsShaderValid(shader)) Debug.LogError("scene shader did not compile; drawing with raylib's default");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        locUv = Raylib.GetShaderLocation(shader, "uvTransform");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDirection");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambientColor");
        locEmission = Raylib.GetShaderLocation(shader, "emissionColor");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locFogOn = Raylib.GetShaderLocation(shader, "fogEnabled");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public void Draw(int framebufferWidth, int framebufferHeight)
    {
        Camera? main = Camera.main;
        if (main is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        int count = CollectCameras(main);
        for (int i = 0; i < count; i++)
        {
            DrawCamera(cameras[i], framebufferWidth, framebufferHeight);
            cameras[i] = null!;
        }
    }

    /// <summary>Main first, then the enabled cameras of higher depth in rising depth (stable).</summary>
    int CollectCameras(Camera main)
    {
        var list = RenderRegistry.cameras;
        if (cameras.Length < list.Count + 1) cameras = new Camera[list.Count + 4];
        int n = 0;
        cameras[n++] = main;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, main) || !c.isActiveAndEnabled || !(c.depth > main.depth)) continue;
            int j = n++;
            while (j > 1 && cameras[j - 1].depth > c.depth)
            {
                cameras[j] = cameras[j - 1];
                j--;
            }
            cameras[j] = c;
        }
        return n;
    }

    void DrawCamera(Camera cam, int fbWidth, int fbHeight)
    {
        Rect pr = cam.pixelRect;
        int x = (int)MathF.Round(pr.x), y = (int)MathF.Round(pr.y);
        int w = (int)MathF.Round(pr.xMax) - x, h = (int)MathF.Round(pr.yMax) - y;
        if (w <= 0 || h <= 0) return;
        int screenH = Screen.height;
        bool partial = x > 0 || y > 0 || w < Screen.width || h < screenH;

        Rlgl.DrawRenderBatchActive();
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h); // GL's origin is bottom left, like the camera's rect
        }

        Transform tf = cam.transform;
        camPos = tf.position;
        Quaternion rot = tf.rotation;
        camInvRot = Quaternion.Inverse(rot);
        camHalf = cam.ViewHalfExtents();
        Vector3 forward = Vector3.Transform(Rotations.Forward, rot);
        Vector3 up = Vector3.Transform(Rotations.Up, rot);

        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox when RenderSettings.skybox is { } sky:
                Raylib.ClearBackground(RaylibConvert.ToRl(sky.horizonColor));
                DrawSky(sky, cam, rot, x, screenH - (y + h), w, h);
                break;
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibConvert.ToRl(cam.backgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
        Rlgl.DrawRenderBatchActive();

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(RaylibConvert.Projection(cam, w / (float)h));
        Rlgl.SetMatrixModelView(RaylibConvert.ViewMatrix(camPos, forward, up));
        Rlgl.EnableDepthTest();

        SetSceneUniforms();
        CollectVisible(cam);
        Sort(solid, solidCount, nearFirst: true);
        DrawAndClear(solid, ref solidCount);
        Sort(see, seeCount, nearFirst: false);
        DrawAndClear(see, ref seeCount);
        particles.Draw(cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        Rlgl.DisableDepthTest();
        if (partial) Rlgl.DisableScissorTest();
    }

    /// <summary>Horizontal strips, each coloured by the elevation seen through its edge rows.</summary>
    void DrawSky(SkyMaterial sky, Camera cam, Quaternion rot, int left, int top, int w, int h)
    {
        float halfY = cam.orthographic ? 0.577f : camHalf.Y;
        Color prev = SkyAtRow(sky, rot, halfY, 1f);
        int prevY = top;
        for (int s = 1; s <= SkyStrips; s++)
        {
            float f = s / (float)SkyStrips;
            int yy = top + (int)MathF.Round(f * h);
            Color next = SkyAtRow(sky, rot, halfY, 1f - 2f * f);
            if (yy > prevY)
                Raylib.DrawRectangleGradientV(left, prevY, w, yy - prevY, RaylibConvert.ToRl(prev), RaylibConvert.ToRl(next));
            prev = next;
            prevY = yy;
        }
    }

    static Color SkyAtRow(SkyMaterial sky, Quaternion rot, float halfY, float ndcY)
    {
        Vector3 dir = Vector3.Transform(new Vector3(0f, ndcY * halfY, 1f), rot);
        float elevation = MathF.Asin(Math.Clamp(dir.Y / dir.Length(), -1f, 1f)) * (180f / MathF.PI);
        return sky.Sample(elevation).WithAlpha(1f);
    }

    void SetSceneUniforms()
    {
        Light? light = RenderRegistry.MainLight();
        Vector3 dir = light is null ? new Vector3(0, -1, 0) : RaylibConvert.Mirror(Vector3.Normalize(light.direction));
        Vector3 lc = light is null ? Vector3.Zero : Rgb(light.color) * light.intensity;
        Vector3 amb = Rgb(RenderSettings.ambientLight);
        int fogOn = RenderSettings.fog ? 1 : 0;
        Vector3 fogColor = Rgb(RenderSettings.fogColor);
        var fogRange = new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance) * QualitySettings.fogDistanceScale;
        Raylib.SetShaderValue(shader, locLightDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, &lc, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, &amb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogOn, &fogOn, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, locFogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogRange, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The renderers the camera sees, solid and see-through apart, with their distance.</summary>
    void CollectVisible(Camera cam)
    {
        var list = RenderRegistry.renderers;
        int mask = cam.cullingMask;
        bool ortho = cam.orthographic;
        float reach = QualitySettings.drawDistanceScale;
        float near = cam.nearClipPlane, far = MathF.Max(near, cam.farClipPlane * reach);
        // Past the fog's end a surface shades to the plain fog colour: whatever lies wholly beyond
        // it is left out (the ground, reaching close by, still paints the distance).
        float fogEnd = RenderSettings.fog && RenderSettings.fogEndDistance > RenderSettings.fogStartDistance
            ? RenderSettings.fogEndDistance * QualitySettings.fogDistanceScale : float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if (r.mesh is null || (mask & (1 << r.gameObject.layer)) == 0) continue;
            Bounds b = r.bounds;
            Vector3 local = Vector3.Transform(b.center - camPos, camInvRot);
            float radius = b.extents.Length();
            if (!Camera.SphereInViewLocal(local, radius, camHalf, ortho, near, far)) continue;
            float nearest = local.Length() - radius;
            int layer = r.gameObject.layer;
            if (nearest > fogEnd || nearest > QualitySettings.DrawDistance(layer, cam.DrawDistance(layer))) continue;
            Material mat = r.sharedMaterial ?? DefaultMaterial;
            // Distance to the box's centre: a big ground plane counts as far and goes after what stands on it.
            if (mat.isTransparent) Append(ref see, ref seeCount, r, local.LengthSquared(), nearest);
            else Append(ref solid, ref solidCount, r, local.LengthSquared(), nearest);
        }
    }

    static void Append(ref SortItem[] items, ref int count, MeshRenderer r, float distance, float nearest)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count].renderer = r;
        items[count].distance = distance;
        items[count].nearest = nearest;
        count++;
    }

    /// <summary>
    /// Stable insertion sort: allocation-free, and equal distances keep the order the renderers were
    /// enabled in, so coplanar parts do not swap from frame to frame.
    /// </summary>
    static void Sort(SortItem[] items, int count, bool nearFirst)
    {
        for (int i = 1; i < count; i++)
        {
            SortItem item = items[i];
            int j = i - 1;
            while (j >= 0 && (nearFirst ? items[j].distance > item.distance : items[j].distance < item.distance))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    void DrawAndClear(SortItem[] items, ref int count)
    {
        for (int i = 0; i < count; i++)
        {
            DrawOne(items[i].renderer, items[i].nearest);
            items[i].renderer = null!;
        }
        count = 0;
    }

    void DrawOne(MeshRenderer r, float nearest)
    {
        // Far away, round shapes (and merged meshes holding them) draw in fewer triangles.
        Engine.Rendering.Mesh m = r.mesh!;
        if (m.coarse is { } coarse && nearest >= r.coarseDistance) m = coarse;
        if (!gpu.TryGetMesh(m, out Raylib_cs.Mesh mesh)) return;
        Transform tf = r.transform;
        int version = tf.version;
        if (r.hostMatrixVersion != version)
        {
            r.hostMatrix = RaylibConvert.ModelMatrix(tf.localToWorldMatrix);
            r.hostMatrixVersion = version;
        }
        Material mat = r.sharedMaterial ?? DefaultMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.mainTexture is { } tex ? gpu.GetTexture(tex) : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(mat.color);
        Vector2 scale = mat.mainTextureScale, offset = mat.mainTextureOffset;
        var uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        Vector3 emission = Rgb(mat.emission);
        int unlit = mat.unlit ? 1 : 0;
        Raylib.SetShaderValue(shader, locUv, &uv, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locEmission, &emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locUnlit, &unlit, ShaderUniformDataType.Int);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, material, r.hostMatrix);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        // The material's maps point at raylib's default texture, which raylib owns; free only ours.
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
        particles.Dispose();
    }
}
