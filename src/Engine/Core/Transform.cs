/*
 * Stores local position, rotation and scale, and derives the world matrix and rotation from them
 * on demand. Local setters check the value, write the field and call MarkDirty, which flags the
 * subtree; world getters call Refresh, which brings the ancestors up to date first. World setters
 * convert into parent space and pass through the local setters, so the same checks apply. Code
 * that writes the local fields directly, as SetParent does, must call MarkDirty itself, and
 * parentTf must change together with the parent's child list.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. World values are
/// cached and recomputed only after this transform or one of its ancestors changed.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTf;
    internal readonly ChildList children = new();
    internal int childSlot = -1; // place in the parent's ChildList

    bool dirty = true;
    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRot = Quaternion.Identity;

    /// <summary>Bumped on every change to this transform or its ancestors; renderers and physics use it to skip work.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => parentTf;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTf != null) t = t.parentTf;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { if (IsFinite(value)) { localPos = value; MarkDirty(); } else RejectedValue(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { if (IsFinite(value)) { localRot = Quaternion.Normalize(value); MarkDirty(); } else RejectedValue(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { if (IsFinite(value)) { localScl = value; MarkDirty(); } else RejectedValue(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(localRot);
        set => localRotation = Rotations.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return world; }
    }

    /// <summary>
    /// A zero scale on an axis makes the matrix singular; identity is returned then, so
    /// InverseTransformPoint gives its input back unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// A world value is stored in parent space: under an unrotated parent at (10,0,0) with scale 2,
    /// setting (14,0,0) stores (2,0,0).
    /// </summary>
    public Vector3 position
    {
        get { Refresh(); return world.Translation; }
        set => localPosition = parentTf == null ? value : parentTf.InverseTransformPoint(value);
    }

    /// <summary>
    /// World rotation is parent times local, so the setter multiplies by the parent's inverse on
    /// the left.
    /// </summary>
    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set => localRotation = parentTf == null ? value : Quaternion.Inverse(parentTf.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>Scale in world space, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            for (var p = parentTf; p != null; p = p.parentTf) s *= p.localScl;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Rotations.Forward, rotation);
        set => rotation = Rotations.LookRotation(value);
    }

    /// <summary>
    /// The setter builds the rotation from the fixed axis alone, so it replaces the current
    /// rotation, including any twist about that axis; up does the same.
    /// </summary>
    public Vector3 right
    {
        get => Vector3.Transform(Rotations.Right, rotation);
        set => rotation = Rotations.FromToRotation(Rotations.Right, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Rotations.Up, rotation);
        set => rotation = Rotations.FromToRotation(Rotations.Up, value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>
    /// TransformDirection applies rotation only, so the object's scale doesn't alter the distance
    /// moved.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        Quaternion q = Rotations.Euler(eulerDegrees);
        // The right-hand factor acts first, so localRot * q turns about the object's own axes and
        // q * rotation about the world's.
        if (relativeToSelf) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotations.AngleAxis(degrees, axis);
        // The offset from the pivot is turned: from (3,0,0), a half turn about Y around (1,0,0)
        // ends at (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Rotations.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Points take scale, rotation and translation; directions take rotation only and keep their
    /// length; vectors take scale and rotation without translation.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with worldPositionStays the object keeps its place in the world.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parentTf) return;
        for (var p = newParent; p != null; p = p.parentTf)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own ancestor");
        // World values and the active state are read before the links change, while they still
        // reflect the old parent. Reading position also leaves this transform clean, so MarkDirty
        // below runs in full and raises version.
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        parentTf?.children.Remove(this);
        parentTf = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPos = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 2 under a parent of world scale 4 becomes local 0.5; with a rotated,
            // unevenly scaled parent the match is only approximate.
            localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        gameObject.OnParentChanged(wasActive);
    }

    public int GetSiblingIndex() => parentTf?.children.IndexOf(this) ?? gameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parentTf == null) return;
        // Removing first means the index counts among the remaining siblings. World values don't
        // depend on sibling order, so nothing is marked dirty.
        parentTf.children.Remove(this);
        parentTf.children.Insert(index, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string path)
    {
        Transform? t = this;
        // Each part is matched against direct children only, and the first child of that name is
        // followed, with no backtracking if a later part fails.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t!.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parentTf)
            if (t == other) return true;
        return false;
    }

    /// <summary>Leaves the parent without the re-parenting work (a destroyed object going to its pool).</summary>
    internal void DetachFromParent()
    {
        // The world place isn't kept: the local values now read as world values, and
        // OnParentChanged isn't called.
        if (parentTf == null) return;
        parentTf.children.Remove(this);
        parentTf = null;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform src)
    {
        localPos = src.localPos;
        localRot = src.localRot;
        localScl = src.localScl;
        MarkDirty();
    }

    // A dirty transform always has dirty descendants, so marking can stop at one already dirty.
    void MarkDirty()
    {
        // version rises only on the change from clean to dirty, so several writes with no world
        // read between them count once.
        if (dirty) return;
        dirty = true;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        // Numerics uses row vectors, so scale acts first, then rotation, translation and the
        // parent. Reading the parent's matrix refreshes it first, so a clean transform has no
        // dirty ancestor; the early stop in MarkDirty relies on that.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) *
                    Matrix4x4.CreateTranslation(localPos);
        if (parentTf == null)
        {
            world = local;
            worldRot = localRot;
        }
        else
        {
            world = local * parentTf.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTf.rotation * localRot);
        }
        dirty = false;
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    /// <summary>
    /// Also refuses a near-zero quaternion such as default(Quaternion), which can't be normalized
    /// into a rotation.
    /// </summary>
    static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) &&
        q.LengthSquared() > 1e-12f;

    void RejectedValue() => Debug.LogWarning("ignored a non-finite transform value on " + gameObject.name);
}
