using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Merges the parts of a model or a map that never move or toggle on their own into one mesh per
/// look and area, so a city of boxes costs a handful of draw calls instead of hundreds. The merged
/// meshes hang under the root (they move and toggle with it) and the original renderers are
/// switched off; colliders and the objects themselves stay as they are.
/// </summary>
public static class StaticBatching
{
    /// <summary>Vertices per merged mesh: the host indexes with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Merged meshes cover at most this much ground (root-local X and Z), so culling still works.</summary>
    public const float DefaultCellSize = 150f;

    public const string CombinedPrefix = "Combined ";

    /// <summary>Parts combined and the draw calls left for them.</summary>
    public readonly record struct Result(int combinedRenderers, IReadOnlyList<MeshRenderer> meshes);

    readonly record struct Look(int layer, Vector4 color, Texture2D? texture, Vector4 emission, bool unlit, bool doubleSided, int cellX, int cellZ);

    sealed class Group
    {
        public readonly List<MeshRenderer> members = new();
        public readonly Look look;
        public Group(Look look) => this.look = look;
    }

    /// <summary>
    /// Combines the enabled, opaque renderers under <paramref name="root"/> (its own included). A part
    /// that may move or change on its own keeps its renderers, and the parts below it merge under it
    /// instead (a wheel's tyre, rim and spokes spin together): parts that carry anything besides
    /// renderers and colliders (a rigid body, a script) and parts a script under the root holds in a
    /// field (a wheel it turns, a lamp it switches). Skipped with everything below them: inactive
    /// objects, animated ones (an animation may move their children), and what <paramref name="exclude"/>
    /// picks. See-through parts stay single so they can still be sorted back to front.
    /// </summary>
    public static Result Combine(GameObject root, float cellSize = DefaultCellSize, Predicate<GameObject>? exclude = null)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cell size must be positive");
        var held = HeldByScripts(root);
        held.Remove(root);
        var made = new List<MeshRenderer>();
        int combined = 0;
        var moving = new Queue<GameObject>();
        bool own = true;
        for (GameObject? node = root; node != null; node = moving.Count > 0 ? moving.Dequeue() : null)
        {
            var groups = new List<Group>();
            var index = new Dictionary<Look, Group>();
            Matrix4x4 toNode = node.transform.worldToLocalMatrix;
            Collect(node.transform, true, own, held, exclude, moving, r => Add(r, toNode, cellSize, groups, index));
            own = false;
            foreach (var g in groups)
            {
                // A lone part gains nothing from a copy of itself.
                if (g.members.Count < 2) continue;
                combined += g.members.Count;
                Build(node, g, toNode, made);
            }
        }
        return new Result(combined, made);
    }

    static void Collect(Transform t, bool isNode, bool own, HashSet<GameObject> held, Predicate<GameObject>? exclude,
        Queue<GameObject> moving, Action<MeshRenderer> add)
    {
        var go = t.gameObject;
        if (exclude != null && exclude(go)) return;
        if (!isNode)
        {
            if (!go.activeSelf || IsAnimated(go)) return;
            if (held.Contains(go) || IsLive(go))
            {
                moving.Enqueue(go);
                return;
            }
        }
        if (own)
        {
            foreach (var r in go.GetComponents<MeshRenderer>())
                if (r.enabled) add(r);
        }
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), false, true, held, exclude, moving, add);
    }

    static bool IsAnimated(GameObject go) => go.GetComponent<Animator>() != null || go.GetComponent<Engine.Animation.Animation>() != null;

    /// <summary>The objects the scripts under the root point at through their fields, tables and lists.</summary>
    static HashSet<GameObject> HeldByScripts(GameObject root)
    {
        var held = new HashSet<GameObject>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var b in root.GetComponentsInChildren<Behaviour>(true))
        {
            if (b is MeshRenderer or Collider) continue;
            foreach (var f in Fields(b.GetType(), typeof(Behaviour))) Hold(f.GetValue(b), held, seen);
        }
        return held;
    }

    static void Hold(object? v, HashSet<GameObject> held, HashSet<object> seen)
    {
        switch (v)
        {
            case null or string or Delegate:
                return;
            case GameObject go:
                held.Add(go);
                return;
            case Component c:
                held.Add(c.gameObject);
                return;
            case EngineObject:
                return;
        }
        Type type = v.GetType();
        if (type.IsValueType || !seen.Add(v)) return;
        if (v is Array or IList)
        {
            Type? item = type.IsArray ? type.GetElementType() : type.IsGenericType ? type.GetGenericArguments()[0] : null;
            if (item is { IsValueType: true } || item == typeof(string)) return;
            foreach (var e in (IEnumerable)v) Hold(e, held, seen);
        }
        else if (type.IsDefined(typeof(SerializableAttribute), false) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            foreach (var f in Fields(type, typeof(object))) Hold(f.GetValue(v), held, seen);
        }
    }

    static IEnumerable<FieldInfo> Fields(Type type, Type stopAt)
    {
        for (Type? t = type; t != null && t != stopAt && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum) yield return f;
    }

    /// <summary>True when something on the object could move it or switch its parts.</summary>
    static bool IsLive(GameObject go)
    {
        foreach (var c in go.GetComponents<Component>())
            if (c is Behaviour && c is not MeshRenderer && c is not Collider) return true;
        return false;
    }

    static void Add(MeshRenderer r, Matrix4x4 toRoot, float cellSize, List<Group> groups, Dictionary<Look, Group> index)
    {
        Mesh? m = r.mesh;
        Material? mat = r.sharedMaterial;
        if (m is null || mat is null || mat.isTransparent) return;
        if (m.vertexCount == 0 || m.vertexCount > MaxVertices || m.triangles.Length < 3 || m.FindBadIndex() >= 0) return;
        Vector3 centre = Vector3.Transform(r.bounds.center, toRoot);
        var look = new Look(r.gameObject.layer, ToVector(mat.color), mat.mainTexture, ToVector(mat.emission), mat.unlit, mat.doubleSided,
            (int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
        if (!index.TryGetValue(look, out var g))
        {
            g = new Group(look);
            index[look] = g;
            groups.Add(g);
        }
        g.members.Add(r);
    }

    static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    static void Build(GameObject root, Group g, Matrix4x4 toRoot, List<MeshRenderer> made)
    {
        // Parts that share one material keep it (and its texture transform); parts with equal looks
        // but their own materials get the texture transform baked into their uvs and share a new one.
        Material first = g.members[0].sharedMaterial!;
        bool oneMaterial = true;
        foreach (var r in g.members) oneMaterial &= ReferenceEquals(r.sharedMaterial, first);
        Material material = oneMaterial ? first : new Material(first)
        {
            name = first.name,
            mainTextureScale = Vector2.One,
            mainTextureOffset = Vector2.Zero,
        };

        // Parts with a coarse version (round shapes) also go into a coarse copy of the merged mesh,
        // cut at the same places, for drawing from afar.
        bool coarse = false;
        foreach (var r in g.members) coarse |= r.mesh!.coarse != null;
        var full = new Arrays();
        var far = coarse ? new Arrays() : null;
        foreach (var r in g.members)
        {
            Mesh m = r.mesh!;
            if (full.pos.Count + m.vertexCount > MaxVertices)
            {
                Emit(root, g.look.layer, material, full, far, made);
                full.Clear();
                far?.Clear();
            }
            Append(r, m, toRoot, !oneMaterial, full);
            if (far != null)
            {
                Append(r, m.coarse ?? m, toRoot, !oneMaterial, far);
                if (m.coarse != null)
                    far.from = MathF.Max(far.from, m.coarseFrom * Mesh.MiddleScale(r.transform.localToWorldMatrix * toRoot));
            }
            r.enabled = false;
        }
        Emit(root, g.look.layer, material, full, far, made);
    }

    sealed class Arrays
    {
        public readonly List<Vector3> pos = new(), nrm = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> tri = new();
        /// <summary>For a coarse copy: the farthest its parts want to be drawn in full.</summary>
        public float from;

        public void Clear()
        {
            pos.Clear(); nrm.Clear(); uv.Clear(); tri.Clear();
            from = 0f;
        }

        public Mesh ToMesh(string name) =>
            new() { name = name, vertices = pos.ToArray(), normals = nrm.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
    }

    static void Append(MeshRenderer r, Mesh m, Matrix4x4 toRoot, bool bakeUv, Arrays into)
    {
        List<Vector3> pos = into.pos, nrm = into.nrm;
        List<Vector2> uv = into.uv;
        List<int> tri = into.tri;
        Matrix4x4 toLocal = r.transform.localToWorldMatrix * toRoot;
        Matrix4x4.Invert(toLocal, out var inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        Vector3[] v = m.vertices;
        Vector3[] n = m.normals.Length == v.Length ? m.normals : SmoothNormals(m);
        Vector2[] t = m.uv;
        bool hasUv = t.Length == v.Length;
        Material mat = r.sharedMaterial!;
        Vector2 scale = bakeUv ? mat.mainTextureScale : Vector2.One, offset = bakeUv ? mat.mainTextureOffset : Vector2.Zero;
        int start = pos.Count;
        for (int i = 0; i < v.Length; i++)
        {
            pos.Add(Vector3.Transform(v[i], toLocal));
            Vector3 dir = Vector3.TransformNormal(n[i], normalMatrix);
            nrm.Add(dir.LengthSquared() > 1e-20f ? Vector3.Normalize(dir) : Vector3.UnitY);
            uv.Add((hasUv ? t[i] : Vector2.Zero) * scale + offset);
        }
        // A mirroring transform turns the triangles inside out; swap two corners to face out again.
        bool mirrored = toLocal.GetDeterminant() < 0f;
        int[] src = m.triangles;
        for (int i = 0; i + 2 < src.Length; i += 3)
        {
            tri.Add(start + src[i]);
            tri.Add(start + (mirrored ? src[i + 2] : src[i + 1]));
            tri.Add(start + (mirrored ? src[i + 1] : src[i + 2]));
        }
    }

    static Vector3[] SmoothNormals(Mesh m)
    {
        var copy = new Mesh { vertices = m.vertices, triangles = m.triangles };
        copy.RecalculateNormals();
        return copy.normals;
    }

    static void Emit(GameObject root, int layer, Material material, Arrays full, Arrays? far, List<MeshRenderer> made)
    {
        if (full.pos.Count == 0) return;
        string name = CombinedPrefix + (material.name.Length > 0 ? material.name : "part");
        var mesh = full.ToMesh(name);
        if (far != null)
        {
            mesh.coarse = far.ToMesh(name + " (coarse)");
            mesh.coarseFrom = far.from;
        }
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(root.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        made.Add(r);
    }
}
