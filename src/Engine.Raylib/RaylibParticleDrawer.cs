using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Texture2D = Engine.Rendering.Texture2D;
using RlMaterial = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Engine.Hosts;

/// <summary>
/// Draws the particles a camera sees as camera-facing quads, after the scene's surfaces: depth
/// tested but not written. Emitters are grouped by picture and blend, one draw call each;
/// alpha-blended particles of a group go back to front, additive ones in any order. The quads are
/// written into dynamic meshes (corners and colours updated, texture coordinates and indices fixed)
/// drawn with the matrices the scene drawer has set: one buffer upload per group instead of a call
/// per vertex. Quads that would fill much of the view fade out (<see cref="ParticleFade"/>). Reuses
/// its buffers, so a frame allocates nothing once they have grown.
/// </summary>
internal sealed unsafe class RaylibParticleDrawer : IDisposable
{
    const int QuadsPerMesh = 16000; // 16-bit indices: 64,000 corners

    struct Quad
    {
        public Vector3 position;
        public float half;
        public byte r, g, b, a;
    }

    readonly RaylibGpuCache gpu;
    RlMaterial material;
    Mesh[] meshes = new Mesh[1];
    int meshCount;
    ParticleSystem[] visible = new ParticleSystem[64];
    float[] keys = new float[1024];
    Quad[] quads = new Quad[1024];
    int visibleCount;

    // This camera's billboard axes, mirrored into raylib's frame.
    Vector3 right, up, eye, forward;
    float tanHalfFov;

    public RaylibParticleDrawer(RaylibGpuCache gpu)
    {
        this.gpu = gpu;
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Call with the camera's matrices active, before the batch is flushed.</summary>
    public void Draw(Camera cam)
    {
        if (!Collect(cam)) return;
        var tf = cam.transform;
        Quaternion rot = tf.rotation;
        right = RaylibConvert.Mirror(Vector3.Transform(Rotations.Right, rot));
        up = RaylibConvert.Mirror(Vector3.Transform(Rotations.Up, rot));
        forward = Vector3.Transform(Rotations.Forward, rot);
        eye = tf.position;
        tanHalfFov = ParticleFade.TanHalfFov(cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Smoke first, sorted; light added on top of it.
        DrawGroups(ParticleBlendMode.Alpha);
        DrawGroups(ParticleBlendMode.Additive);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Array.Clear(visible, 0, visibleCount);
        visibleCount = 0;
    }

    bool Collect(Camera cam)
    {
        int mask = cam.cullingMask;
        int slots = ParticleSimulation.emitterSlots;
        for (int i = 0; i < slots; i++)
        {
            var e = ParticleSimulation.EmitterAt(i);
            if (e is null || e.particleCount == 0 || (mask & (1 << e.gameObject.layer)) == 0) continue;
            if (!cam.SphereInView(e.boundsCentre, e.boundsRadiusWorld)) continue;
            if (visibleCount == visible.Length) Array.Resize(ref visible, visible.Length * 2);
            visible[visibleCount++] = e;
        }
        return visibleCount > 0;
    }

    /// <summary>Each picture among the visible emitters of this blend, as one batch.</summary>
    void DrawGroups(ParticleBlendMode blend)
    {
        for (int i = 0; i < visibleCount; i++)
        {
            var first = visible[i];
            if (first.blendMode != blend || IsEarlierInGroup(i, blend)) continue;
            Texture2D tex = first.texture ?? ParticleTextures.SoftDot;
            int n = 0;
            for (int j = i; j < visibleCount; j++)
            {
                var e = visible[j];
                if (e.blendMode == blend && ReferenceEquals(e.texture ?? ParticleTextures.SoftDot, tex)) n = Gather(e, n);
            }
            if (n == 0) continue;
            if (blend == ParticleBlendMode.Alpha) Array.Sort(keys, quads, 0, n);
            Rlgl.SetBlendMode(blend == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Emit(gpu.GetTexture(tex), n);
        }
    }

    bool IsEarlierInGroup(int index, ParticleBlendMode blend)
    {
        Texture2D tex = visible[index].texture ?? ParticleTextures.SoftDot;
        for (int k = 0; k < index; k++)
            if (visible[k].blendMode == blend && ReferenceEquals(visible[k].texture ?? ParticleTextures.SoftDot, tex)) return true;
        return false;
    }

    int Gather(ParticleSystem e, int n)
    {
        var ps = e.particles;
        if (n + ps.Length > quads.Length)
        {
            int size = Math.Max(quads.Length * 2, n + ps.Length);
            Array.Resize(ref quads, size);
            Array.Resize(ref keys, size);
        }
        bool local = e.simulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 world = local ? e.transform.localToWorldMatrix : Matrix4x4.Identity;
        for (int k = 0; k < ps.Length; k++)
        {
            ref readonly Particle p = ref ps[k];
            if (p.size <= 0f || p.color.a <= 0.004f) continue;
            Vector3 pos = local ? Vector3.Transform(p.position, world) : p.position;
            float depth = Vector3.Dot(pos - eye, forward);
            if (depth < -p.size) continue;
            float fade = ParticleFade.NearAlpha(p.size, depth, tanHalfFov);
            byte alpha = (byte)(p.color.A8 * fade);
            if (alpha <= 1) continue;
            ref Quad q = ref quads[n];
            q.position = RaylibConvert.Mirror(pos);
            q.half = p.size * 0.5f;
            q.r = p.color.R8;
            q.g = p.color.G8;
            q.b = p.color.B8;
            q.a = alpha;
            keys[n] = -depth; // far first
            n++;
        }
        return n;
    }

    void Emit(Raylib_cs.Texture2D texture, int n)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        for (int start = 0, chunk = 0; start < n; start += QuadsPerMesh, chunk++)
        {
            int count = Math.Min(n - start, QuadsPerMesh);
            Mesh m = MeshAt(chunk);
            var corners = m.VerticesAs<Vector3>();
            var colors = m.ColorsAs<uint>();
            for (int i = 0; i < count; i++)
            {
                ref Quad q = ref quads[start + i];
                Vector3 rx = right * q.half, uy = up * q.half, c = q.position;
                int v = i * 4;
                corners[v] = c - rx + uy;
                corners[v + 1] = c - rx - uy;
                corners[v + 2] = c + rx - uy;
                corners[v + 3] = c + rx + uy;
                uint rgba = q.r | (uint)q.g << 8 | (uint)q.b << 16 | (uint)q.a << 24;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = rgba;
            }
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, count * 4 * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, count * 4 * 4, 0);
            m.TriangleCount = count * 2;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        }
    }

    Mesh MeshAt(int index)
    {
        while (meshCount <= index)
        {
            if (meshCount == meshes.Length) Array.Resize(ref meshes, meshes.Length * 2);
            meshes[meshCount++] = CreateMesh();
        }
        return meshes[index];
    }

    static Mesh CreateMesh()
    {
        var m = new Mesh(QuadsPerMesh * 4, QuadsPerMesh * 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var uv = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        for (int q = 0; q < QuadsPerMesh; q++)
        {
            int v = q * 4, t = q * 6;
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(0f, 1f);
            uv[v + 2] = new Vector2(1f, 1f);
            uv[v + 3] = new Vector2(1f, 0f);
            idx[t] = (ushort)v;
            idx[t + 1] = (ushort)(v + 1);
            idx[t + 2] = (ushort)(v + 2);
            idx[t + 3] = (ushort)v;
            idx[t + 4] = (ushort)(v + 2);
            idx[t + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref m, true);
        return m;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshCount; i++) Raylib.UnloadMesh(meshes[i]);
        meshCount = 0;
        // The material's maps point at raylib's default shader and texture, which raylib owns.
        Raylib.MemFree(material.Maps);
    }
}
