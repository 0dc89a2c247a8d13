using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Hosts;

/// <summary>
/// Draws the particles a camera sees as camera-facing quads, after the scene's surfaces: depth
/// tested but not written. Emitters are grouped by picture and blend, one batch each;
/// alpha-blended particles of a group go back to front, additive ones in any order. The quads go
/// through raylib's immediate batch with the matrices the scene drawer has set. Reuses its
/// buffers, so a frame allocates nothing once they have grown.
/// </summary>
internal sealed class RaylibParticleDrawer
{
    const int Chunk = 1024;

    struct Quad
    {
        public Vector3 position;
        public float half;
        public byte r, g, b, a;
    }

    readonly RaylibGpuCache gpu;
    ParticleSystem[] visible = new ParticleSystem[64];
    float[] keys = new float[1024];
    Quad[] quads = new Quad[1024];
    int visibleCount;

    // This camera's billboard axes, mirrored into raylib's frame.
    Vector3 right, up, eye, forward;

    public RaylibParticleDrawer(RaylibGpuCache gpu) => this.gpu = gpu;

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
            Emit(gpu.GetTexture(tex).Id, n);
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
            ref Quad q = ref quads[n];
            q.position = RaylibConvert.Mirror(pos);
            q.half = p.size * 0.5f;
            q.r = p.color.R8;
            q.g = p.color.G8;
            q.b = p.color.B8;
            q.a = p.color.A8;
            keys[n] = -depth; // far first
            n++;
        }
        return n;
    }

    void Emit(uint textureId, int n)
    {
        for (int start = 0; start < n; start += Chunk)
        {
            int end = Math.Min(n, start + Chunk);
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref Quad q = ref quads[i];
                Vector3 rx = right * q.half, uy = up * q.half;
                Vector3 c = q.position;
                Rlgl.Color4ub(q.r, q.g, q.b, q.a);
                Rlgl.TexCoord2f(0f, 0f);
                Vertex(c - rx + uy);
                Rlgl.TexCoord2f(0f, 1f);
                Vertex(c - rx - uy);
                Rlgl.TexCoord2f(1f, 1f);
                Vertex(c + rx - uy);
                Rlgl.TexCoord2f(1f, 0f);
                Vertex(c + rx + uy);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
