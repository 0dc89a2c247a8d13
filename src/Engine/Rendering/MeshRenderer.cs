using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its transform. Reading <see cref="material"/> gives this
/// renderer its own copy the first time (so changing it leaves other objects alone), as
/// <see cref="sharedMaterial"/> does not.
/// </summary>
public sealed class MeshRenderer : Behaviour, ISlotted
{
    [NonSerialized] int registrySlot = -1;
    ref int ISlotted.Slot => ref registrySlot;

    Material? mat;
    [NonSerialized] bool ownsMaterial;

    [NonSerialized] int boundsTransformVersion = -1, boundsMeshVersion = -1;
    [NonSerialized] Mesh? boundsMesh;
    [NonSerialized] Bounds worldBounds;
    [NonSerialized] float middleScale = 1f;

    // The host's converted draw matrix, refreshed when the transform's version moves on.
    [NonSerialized] internal Matrix4x4 hostMatrix;
    [NonSerialized] internal int hostMatrixVersion = -1;

    public Mesh? mesh { get; set; }

    /// <summary>Kept for the game's settings; the renderer draws no shadows.</summary>
    public bool shadowCasting { get; set; } = true;

    public MeshRenderer() { }

    /// <summary>This renderer's own material (copied from the shared one on first use).</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                mat = mat is null ? new Material() : new Material(mat);
                ownsMaterial = true;
            }
            return mat!;
        }
        set
        {
            mat = value;
            ownsMaterial = false;
        }
    }

    /// <summary>The material as assigned, possibly used by other renderers too.</summary>
    public Material? sharedMaterial
    {
        get => mat;
        set
        {
            mat = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// How far from the camera (to the nearest point of <see cref="bounds"/>' sphere) the mesh's
    /// <see cref="Mesh.coarse"/> version is drawn instead, at the current quality; infinity without one.
    /// </summary>
    public float coarseDistance
    {
        get
        {
            var m = mesh;
            if (m?.coarse is null) return float.PositiveInfinity;
            _ = bounds; // brings the scale up to date
            return m.coarseFrom * middleScale * QualitySettings.coarseDistanceScale;
        }
    }

    /// <summary>World-space box around the mesh (empty at the object's position without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            var m = mesh;
            if (boundsTransformVersion != t.version || !ReferenceEquals(boundsMesh, m) ||
                (m is not null && boundsMeshVersion != m.version))
            {
                var world = t.localToWorldMatrix;
                worldBounds = m is null ? new Bounds(world.Translation, Vector3.Zero) : m.bounds.Transformed(world);
                middleScale = Mesh.MiddleScale(world);
                boundsTransformVersion = t.version;
                boundsMesh = m;
                boundsMeshVersion = m?.version ?? -1;
            }
            return worldBounds;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
