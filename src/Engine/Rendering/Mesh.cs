using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and uvs, in the game's left-handed local space. A triangle
/// (a, b, c) faces where cross(b - a, c - a) points (clockwise seen from the front).
/// The built-in shapes are shared and read-only; <see cref="Create"/> gives an editable copy.
/// Set the arrays (or call <see cref="MarkModified"/> after editing them in place) and the
/// host uploads the mesh again the next time it is drawn.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertexArray = Array.Empty<Vector3>();
    Vector3[] normalArray = Array.Empty<Vector3>();
    Vector2[] uvArray = Array.Empty<Vector2>();
    int[] triangleArray = Array.Empty<int>();
    Bounds cachedBounds;
    int boundsVersion = -1;

    /// <summary>Host-side handle (GPU buffers); engine code never touches it.</summary>
    internal object? hostHandle;
    internal int hostVersion = -1;

    public string name { get; set; } = "";
    public PrimitiveType kind { get; }
    public bool isReadOnly { get; }

    /// <summary>Bumped on every change; the host re-uploads when it differs from what it has.</summary>
    public int version { get; private set; }

    Mesh? coarseMesh;
    float coarseFromDistance = float.PositiveInfinity;

    /// <summary>
    /// The same shape in fewer triangles, drawn instead once the whole mesh lies <see cref="coarseFrom"/>
    /// away or more (null: always this one). The round built-in shapes have one; a merged mesh gets one
    /// made of its parts' (see <see cref="StaticBatching"/>).
    /// </summary>
    public Mesh? coarse
    {
        get => coarseMesh;
        set { Writable(); coarseMesh = ReferenceEquals(value, this) ? null : value; }
    }

    /// <summary>
    /// How far away, in this mesh's own units, <see cref="coarse"/> takes over: the drawer scales it by
    /// the renderer's size (the middle of its three axis scales: a pole's thickness, a disc's width) and
    /// by <see cref="QualitySettings.coarseDistanceScale"/>. For the built-in shapes, where they are
    /// about ten pixels across in a 720-pixel-high 60-degree view.
    /// </summary>
    public float coarseFrom
    {
        get => coarseFromDistance;
        set { Writable(); coarseFromDistance = float.IsNaN(value) ? float.PositiveInfinity : Math.Max(0f, value); }
    }

    /// <summary>Where a unit-sized shape is ten pixels across (720 pixels high, 60-degree view).</summary>
    public const float UnitCoarseFrom = 62f;

    /// <summary>The middle of the three axis scales of a matrix: the size that decides how round a round part must be.</summary>
    public static float MiddleScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length(), y = new Vector3(m.M21, m.M22, m.M23).Length(),
            z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(MathF.Min(x, y), MathF.Min(MathF.Max(x, y), z));
    }

    /// <summary>1x1x1 box centred on the origin.</summary>
    public static Mesh Cube { get; } = Shared(PrimitiveType.Cube);

    /// <summary>Diameter 1, centred on the origin.</summary>
    public static Mesh Sphere { get; } = Shared(PrimitiveType.Sphere);

    /// <summary>Diameter 1, 2 tall along Y, centred on the origin.</summary>
    public static Mesh Cylinder { get; } = Shared(PrimitiveType.Cylinder);

    /// <summary>Diameter 1, 2 tall along Y (hemispherical ends), centred on the origin.</summary>
    public static Mesh Capsule { get; } = Shared(PrimitiveType.Capsule);

    /// <summary>10x10 ground at y = 0 facing +Y, in 10x10 cells; uv 0..1 across it.</summary>
    public static Mesh Plane { get; } = Shared(PrimitiveType.Plane);

    /// <summary>1x1 square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad { get; } = Shared(PrimitiveType.Quad);

    /// <summary>Ramp: the 1x1x1 box cut diagonally, rising from the bottom at -Z to the top at +Z.</summary>
    public static Mesh Wedge { get; } = Shared(PrimitiveType.Wedge);

    /// <summary>Corners on a ball of diameter 1 round the origin; 80 flat triangles, a sixth of <see cref="Sphere"/>'s.</summary>
    public static Mesh Icosphere { get; } = Shared(PrimitiveType.Icosphere);

    public Mesh() => kind = PrimitiveType.Custom;

    /// <summary>An editable copy of another mesh.</summary>
    public Mesh(Mesh source)
    {
        kind = source.kind;
        name = source.name;
        vertexArray = (Vector3[])source.vertexArray.Clone();
        normalArray = (Vector3[])source.normalArray.Clone();
        uvArray = (Vector2[])source.uvArray.Clone();
        triangleArray = (int[])source.triangleArray.Clone();
    }

    Mesh(PrimitiveType kind, bool readOnly)
    {
        this.kind = kind;
        isReadOnly = readOnly;
        name = kind.ToString();
        PrimitiveMeshes.Build(kind, out vertexArray, out normalArray, out uvArray, out triangleArray);
        if (readOnly && PrimitiveMeshes.HasCoarse(kind))
        {
            PrimitiveMeshes.BuildCoarse(kind, out var v, out var n, out var uv, out var t);
            coarseMesh = new Mesh(kind, name + " (coarse)", v, n, uv, t);
            coarseFromDistance = UnitCoarseFrom;
        }
    }

    // A shared shape's coarse version: read-only like the shape.
    Mesh(PrimitiveType kind, string name, Vector3[] v, Vector3[] n, Vector2[] uv, int[] t)
    {
        this.kind = kind;
        this.name = name;
        isReadOnly = true;
        vertexArray = v;
        normalArray = n;
        uvArray = uv;
        triangleArray = t;
    }

    static Mesh Shared(PrimitiveType kind) => new(kind, true);

    /// <summary>A new, editable mesh of the given shape (or an empty custom mesh).</summary>
    public static Mesh Create(PrimitiveType kind) => kind == PrimitiveType.Custom ? new Mesh() : new Mesh(kind, false);

    public static Mesh Get(PrimitiveType kind) => kind switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Quad => Quad,
        PrimitiveType.Wedge => Wedge,
        PrimitiveType.Icosphere => Icosphere,
        _ => throw new ArgumentException("no shared mesh for " + kind),
    };

    public Vector3[] vertices
    {
        get => vertexArray;
        set { Writable(); vertexArray = value ?? Array.Empty<Vector3>(); version++; }
    }

    /// <summary>One per vertex; a mesh without them gets them from <see cref="RecalculateNormals"/> when drawn.</summary>
    public Vector3[] normals
    {
        get => normalArray;
        set { Writable(); normalArray = value ?? Array.Empty<Vector3>(); version++; }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom left of the texture.</summary>
    public Vector2[] uv
    {
        get => uvArray;
        set { Writable(); uvArray = value ?? Array.Empty<Vector2>(); version++; }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set { Writable(); triangleArray = value ?? Array.Empty<int>(); version++; }
    }

    public int vertexCount => vertexArray.Length;

    /// <summary>Box around the vertices in local space.</summary>
    public Bounds bounds
    {
        get
        {
            if (boundsVersion != version) RecalculateBounds();
            return cachedBounds;
        }
    }

    public void RecalculateBounds()
    {
        boundsVersion = version;
        if (vertexArray.Length == 0)
        {
            cachedBounds = default;
            return;
        }
        Vector3 lo = vertexArray[0], hi = lo;
        for (int i = 1; i < vertexArray.Length; i++)
        {
            lo = Vector3.Min(lo, vertexArray[i]);
            hi = Vector3.Max(hi, vertexArray[i]);
        }
        cachedBounds = default;
        cachedBounds.SetMinMax(lo, hi);
    }

    /// <summary>Area-weighted vertex normals from the triangles (shared vertices are smoothed).</summary>
    public void RecalculateNormals()
    {
        Writable();
        var n = new Vector3[vertexArray.Length];
        for (int t = 0; t + 2 < triangleArray.Length; t += 3)
        {
            int a = triangleArray[t], b = triangleArray[t + 1], c = triangleArray[t + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
            Vector3 face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        normalArray = n;
        version++;
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkModified()
    {
        Writable();
        version++;
    }

    /// <summary>Index of the first triangle corner that points past the vertices, or -1 when all are valid.</summary>
    public int FindBadIndex()
    {
        if (triangleArray.Length % 3 != 0) return triangleArray.Length - triangleArray.Length % 3;
        for (int i = 0; i < triangleArray.Length; i++)
            if ((uint)triangleArray[i] >= (uint)vertexArray.Length) return i;
        return -1;
    }

    void Writable()
    {
        if (isReadOnly) throw new InvalidOperationException("the shared " + name + " mesh is read-only; use Mesh.Create for an editable copy");
    }

    public override string ToString() => name;
}
