/*
 * Keeps a vertex array and an index array and turns them into Jitter shapes on request. The
 * setters and SetMesh only store data and call Changed, which queues a rebuild if the collider is
 * registered; BuildShapes then checks the mesh with Valid and adds either one wrapped hull or one
 * shape per triangle of the built mesh. The arrays are kept by reference, so editing their
 * elements in place queues nothing until a setter or SetMesh runs.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A triangle mesh in the object's local space, for terrain, ramps and other fixed geometry.
/// With <see cref="convex"/> set the mesh's hull is used instead, which may also move and has mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] vertexArray = Array.Empty<Vector3>();
    int[] indexArray = Array.Empty<int>();
    bool convexValue;
    [NonSerialized] bool warnedMesh;

    public Vector3[] vertices
    {
        get => vertexArray;
        set { vertexArray = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => indexArray;
        set { indexArray = value ?? Array.Empty<int>(); Changed(); }
    }

    public bool convex
    {
        get => convexValue;
        set { convexValue = value; Changed(); }
    }

    /// <summary>
    /// Replaces both arrays before the one Changed call, so no rebuild pairs new vertices with old
    /// indices.
    /// </summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        vertexArray = meshVertices ?? Array.Empty<Vector3>();
        indexArray = meshTriangles ?? Array.Empty<int>();
        Changed();
    }

    internal override bool IsTriangleMesh => !convexValue;

    /// <summary>
    /// The index loop is reached only with whole triangles: 7 indices stop at 7 % 3 = 1. With 4
    /// vertices, indices 0 to 3 pass. A convex mesh must pass too, though its hull reads only the
    /// vertices.
    /// </summary>
    bool Valid()
    {
        string? problem = null;
        if (vertexArray.Length == 0 || indexArray.Length < 3) problem = "is empty";
        else if (indexArray.Length % 3 != 0) problem = "has an index count that is not a multiple of 3";
        else
        {
            foreach (var i in indexArray)
                if (i < 0 || i >= vertexArray.Length) { problem = "has an index out of range"; break; }
            foreach (var v in vertexArray)
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) { problem = "has a non-finite vertex"; break; }
        }
        if (problem == null) return true;
        if (!warnedMesh)
        {
            warnedMesh = true;
            Debug.LogWarning("mesh collider on " + name + " " + problem + "; it collides with nothing");
        }
        return false;
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        if (!Valid()) return;
        // Signed, unlike AbsScale, so a mirrored object mirrors its mesh: scale (-1, 1, 1) takes
        // (2, 0, 0) to (-2, 0, 0).
        Vector3 scale = transform.lossyScale;
        if (convexValue)
        {
            var scaled = new JVector[vertexArray.Length];
            for (int i = 0; i < scaled.Length; i++) scaled[i] = vertexArray[i] * scale;
            // The hull is wrapped even when unmoved, so the shape carries its owner.
            var hull = new PointCloudShape(scaled);
            frame.Relative(transform, out var hullPos, out var hullRot);
            JVector t = frame.ToBody(hullPos, hullRot, Vector3.Zero);
            JMatrix m = JMatrix.CreateFromQuaternion(hullRot);
            into.Add(new ColliderShape(this, hull, t, m));
            return;
        }
        frame.Relative(transform, out var relPos, out var relRot);
        var placed = new Vector3[vertexArray.Length];
        // Triangle shapes get no ColliderShape wrapper, so the offset and turn go into each vertex
        // here.
        for (int i = 0; i < placed.Length; i++) placed[i] = frame.ToBody(relPos, relRot, vertexArray[i] * scale);
        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(placed, indexArray, true);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
        {
            Debug.LogWarning("mesh collider on " + name + " was refused: " + e.Message);
            return;
        }
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }

    internal override Bounds ComputeBounds()
    {
        if (vertexArray.Length == 0) return new Bounds(transform.position, Vector3.Zero);
        Vector3 lo = vertexArray[0], hi = vertexArray[0];
        foreach (var v in vertexArray)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        // Corners (0, 0, 0) and (4, 2, 0) give centre (2, 1, 0) and half size (2, 1, 0); once
        // turned, the world box can be looser than the mesh.
        return LocalBoxToWorld((lo + hi) * 0.5f, (hi - lo) * 0.5f);
    }
}
