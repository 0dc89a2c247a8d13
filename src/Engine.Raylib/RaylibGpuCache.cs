/*
 * Keeps one GPU slot per engine mesh or texture, stored in the object's hostHandle and listed here
 * for cleanup. TryGetMesh and GetTexture create the slot on first request and resend data when
 * hostVersion differs from version. Slots refer to their owners weakly, so the cache does not keep
 * them alive and SweepIfDue can unload the copies of collected ones. Dispose unloads the rest and
 * must run while the window's OpenGL context is still open.
 */
using System.Numerics;
using Engine.Core;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Engine.Hosts;

/// <summary>
/// GPU copies of the game's meshes and textures, made on first use and refreshed when their
/// version moves on. Copies whose game object has been collected are freed now and then.
/// </summary>
internal sealed unsafe class RaylibGpuCache : IDisposable
{
    /// <summary>
    /// About ten seconds at 60 frames per second.
    /// </summary>
    const int SweepEveryFrames = 600;

    sealed class GpuMesh
    {
        public Mesh mesh;
        public bool uploaded;
        /// <summary>
        /// Stays set for the slot's lifetime, so a mesh that keeps changing but stays bad warns
        /// once.
        /// </summary>
        public bool reportedBad;
        public readonly WeakReference<EngineMesh> owner;
        public GpuMesh(EngineMesh m) => owner = new WeakReference<EngineMesh>(m);
    }

    sealed class GpuTexture
    {
        public Texture2D texture;
        /// <summary>
        /// The filter last applied, compared on each request so that a filter change works without
        /// a new version.
        /// </summary>
        public bool pointFilter;
        public readonly WeakReference<EngineTexture> owner;
        public GpuTexture(EngineTexture t) => owner = new WeakReference<EngineTexture>(t);
    }

    readonly List<GpuMesh> meshes = new();
    readonly List<GpuTexture> textures = new();

    /// <summary>The GPU mesh for m; false when it has nothing drawable (no triangles, or bad indices).</summary>
    public bool TryGetMesh(EngineMesh m, out Mesh gpu)
    {
        var slot = m.hostHandle as GpuMesh;
        if (slot is null)
        {
            slot = new GpuMesh(m);
            m.hostHandle = slot;
            meshes.Add(slot);
        }
        // The version is recorded before the upload, so an empty or bad mesh is not examined again
        // until it changes.
        if (m.hostVersion != m.version)
        {
            m.hostVersion = m.version;
            Upload(m, slot);
        }
        gpu = slot.mesh;
        return slot.uploaded;
    }

    public Texture2D GetTexture(EngineTexture t)
    {
        var slot = t.hostHandle as GpuTexture;
        if (slot is null)
        {
            slot = new GpuTexture(t);
            fixed (byte* p = t.pixels)
            {
                var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                slot.texture = Raylib.LoadTextureFromImage(img);
            }
            FinishTexture(slot, t);
            t.hostHandle = slot;
            t.hostVersion = t.version;
            textures.Add(slot);
        }
        else if (t.hostVersion != t.version)
        {
            t.hostVersion = t.version;
            // This overwrites the existing texture at the size it was created with, and only its
            // top level, so FinishTexture must then rebuild the mipmaps.
            fixed (byte* p = t.pixels) Raylib.UpdateTexture(slot.texture, p);
            FinishTexture(slot, t);
        }
        else if (slot.pointFilter != t.pointFilter)
        {
            FinishTexture(slot, t);
        }
        return slot.texture;
    }

    static void FinishTexture(GpuTexture slot, EngineTexture t)
    {
        // Mipmaps keep tiled ground and road textures calm in the distance.
        if (!t.pointFilter) Raylib.GenTextureMipmaps(ref slot.texture);
        // Trilinear filtering needs the mipmaps, so they are generated before it is set.
        Raylib.SetTextureFilter(slot.texture, t.pointFilter ? TextureFilter.Point : TextureFilter.Trilinear);
        slot.pointFilter = t.pointFilter;
    }

    void Upload(EngineMesh m, GpuMesh slot)
    {
        // The old copy goes first, so a mesh that has become empty or bad leaves uploaded false
        // and is not drawn in its former shape.
        if (slot.uploaded)
        {
            Raylib.UnloadMesh(slot.mesh);
            slot.mesh = default;
            slot.uploaded = false;
        }
        Vector3[] v = m.vertices;
        int[] tris = m.triangles;
        if (v.Length == 0 || tris.Length < 3) return;
        if (m.FindBadIndex() >= 0)
        {
            if (!slot.reportedBad) Debug.LogWarning("mesh " + m.name + " has triangle indices past its vertices; not drawn");
            slot.reportedBad = true;
            return;
        }
        Vector3[] n = m.normals.Length == v.Length ? m.normals : SmoothNormals(v, tris);
        Vector2[] uv = m.uv;
        bool hasUv = uv.Length == v.Length;
        // Integer division drops leftover indices: 7 indices make 2 triangles.
        int triCount = tris.Length / 3;
        // Raylib indexes with 16 bits; a bigger mesh goes over as plain triangles.
        bool indexed = v.Length <= ushort.MaxValue;
        // Without indices each triangle gets its own three corners, so 70,000 vertices in 100,000
        // triangles become 300,000 vertices.
        int vertexCount = indexed ? v.Length : triCount * 3;
        var gpu = new Mesh(vertexCount, triCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var pos = gpu.VerticesAs<Vector3>();
        var nrm = gpu.NormalsAs<Vector3>();
        var tex = gpu.TexCoordsAs<Vector2>();
        if (indexed)
        {
            for (int i = 0; i < v.Length; i++)
            {
                pos[i] = RaylibConvert.Mirror(v[i]);
                nrm[i] = RaylibConvert.Mirror(n[i]);
                tex[i] = hasUv ? uv[i] : Vector2.Zero;
            }
            gpu.AllocIndices();
            var idx = gpu.IndicesAs<ushort>();
            // Mirroring flips the winding; swapping two corners turns it back to raylib's counter-clockwise fronts.
            for (int t = 0; t < triCount; t++)
            {
                idx[t * 3] = (ushort)tris[t * 3];
                idx[t * 3 + 1] = (ushort)tris[t * 3 + 2];
                idx[t * 3 + 2] = (ushort)tris[t * 3 + 1];
            }
        }
        else
        {
            for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++)
            {
                // Offsets 0, 1, 2 read corners 0, 2, 1, the same winding swap as in the indexed
                // branch.
                int src = tris[t * 3 + (k == 0 ? 0 : 3 - k)];
                int dst = t * 3 + k;
                pos[dst] = RaylibConvert.Mirror(v[src]);
                nrm[dst] = RaylibConvert.Mirror(n[src]);
                tex[dst] = hasUv ? uv[src] : Vector2.Zero;
            }
        }
        // UploadMesh writes the buffer ids into gpu, so the slot must copy the struct afterwards;
        // false asks for static buffers.
        Raylib.UploadMesh(ref gpu, false);
        slot.mesh = gpu;
        slot.uploaded = true;
    }

    static Vector3[] SmoothNormals(Vector3[] v, int[] tris)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The cross product is left unnormalized, so its length is twice the triangle's area
            // and larger faces weigh more in the shared normal.
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        // Vertices that no triangle uses, or whose faces cancel out, have almost no length to
        // normalize and get straight up instead.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Frees GPU copies of meshes and textures the game no longer holds; cheap, no allocation.</summary>
    public void SweepIfDue(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        // Walking backwards keeps the remaining indices right when RemoveAt shifts later items
        // down.
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            if (meshes[i].owner.TryGetTarget(out _)) continue;
            if (meshes[i].uploaded) Raylib.UnloadMesh(meshes[i].mesh);
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            if (textures[i].owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(textures[i].texture);
            textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            if (m.uploaded) Raylib.UnloadMesh(m.mesh);
            // A surviving owner must forget its unloaded slot; the reset handle and version make
            // another cache upload it anew.
            if (m.owner.TryGetTarget(out var owner)) { owner.hostHandle = null; owner.hostVersion = -1; }
        }
        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t.texture);
            if (t.owner.TryGetTarget(out var owner)) { owner.hostHandle = null; owner.hostVersion = -1; }
        }
        meshes.Clear();
        textures.Clear();
    }
}
