using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Game.Bench;

/// <summary>
/// What the main camera draws, sampled now and then in a window run: meshes in view (a draw call
/// each) and their triangles, particle emitters and particles in view, and the screen area the
/// particle quads cover in screens (the overdraw a software rasterizer pays for). Culled as the
/// drawers do: view volume, fog end and per-layer draw distance at the current quality, quads faded
/// out near the lens; far round shapes counted in their coarse versions.
/// </summary>
public sealed class DrawStats
{
    public const string ResultPrefix = "window-draw ";

    long meshes, triangles, emitters, particles;
    double cover;
    int samples, peakMeshes, peakParticles;
    double peakCover;

    public void Sample()
    {
        var cam = Camera.main;
        if (cam == null) return;
        int m = 0, p = 0, em = 0;
        long tris = 0;
        double area = 0;
        float fogEnd = RenderSettings.fog && RenderSettings.fogEndDistance > RenderSettings.fogStartDistance
            ? RenderSettings.fogEndDistance * QualitySettings.fogDistanceScale : float.PositiveInfinity;
        Vector3 eye = cam.transform.position;
        var list = RenderRegistry.renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.mesh is null || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var b = r.bounds;
            float radius = b.extents.Length();
            if (!cam.SphereInView(b.center, radius)) continue;
            float nearest = Vector3.Distance(b.center, eye) - radius;
            int layer = r.gameObject.layer;
            if (nearest > fogEnd || nearest > QualitySettings.DrawDistance(layer, cam.DrawDistance(layer))) continue;
            m++;
            var drawn = r.mesh.coarse is { } coarse && nearest >= r.coarseDistance ? coarse : r.mesh;
            tris += drawn.triangles.Length / 3;
        }
        // Pixels per world unit at one unit of depth: the screen height over the view's height there.
        float perUnit = cam.pixelHeight / (2f * MathF.Tan(cam.fieldOfView * MathF.PI / 360f));
        double screen = (double)cam.pixelWidth * cam.pixelHeight;
        Vector3 forward = cam.transform.forward;
        float tanHalf = ParticleFade.TanHalfFov(cam);
        for (int i = 0; i < ParticleSimulation.emitterSlots; i++)
        {
            var e = ParticleSimulation.EmitterAt(i);
            if (e is null || e.particleCount == 0 || !cam.SphereInView(e.boundsCentre, e.boundsRadiusWorld)) continue;
            em++;
            bool local = e.simulationSpace == ParticleSimulationSpace.Local;
            var world = e.transform.localToWorldMatrix;
            foreach (ref readonly var q in e.particles)
            {
                if (q.size <= 0f || q.color.a <= 0.004f) continue;
                Vector3 pos = local ? Vector3.Transform(q.position, world) : q.position;
                float depth = Vector3.Dot(pos - eye, forward);
                if (depth < cam.nearClipPlane || q.color.A8 * ParticleFade.NearAlpha(q.size, depth, tanHalf) <= 1f) continue;
                p++;
                double side = q.size * perUnit / depth;
                area += Math.Min(side * side, screen);
            }
        }
        samples++;
        meshes += m;
        triangles += tris;
        emitters += em;
        particles += p;
        cover += area / screen;
        peakMeshes = Math.Max(peakMeshes, m);
        peakParticles = Math.Max(peakParticles, p);
        peakCover = Math.Max(peakCover, area / screen);
    }

    /// <summary>One line of means (and peaks) over the samples.</summary>
    public string Report()
    {
        int n = Math.Max(1, samples);
        return string.Format(CultureInfo.InvariantCulture,
            ResultPrefix + "meshes {0:0} (peak {1}), triangles {2:0}, emitters {3:0.0}, particles {4:0} (peak {5}), particle cover {6:0.00} screens (peak {7:0.00}), {8} samples",
            meshes / (double)n, peakMeshes, triangles / (double)n, emitters / (double)n, particles / (double)n, peakParticles,
            cover / n, peakCover, samples);
    }
}
