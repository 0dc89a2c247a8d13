using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<PrimitiveType> AllShapes => new()
    {
        PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule,
        PrimitiveType.Plane, PrimitiveType.Quad, PrimitiveType.Wedge, PrimitiveType.Icosphere,
    };

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Triangles_face_the_way_their_vertex_normals_point(PrimitiveType kind)
    {
        Mesh m = Mesh.Get(kind);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        // -1 means no bad index, which is what makes the direct indexing in the loop below valid.
        Assert.Equal(-1, m.FindBadIndex());
        Assert.NotEmpty(m.triangles);
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            int a = m.triangles[t], b = m.triangles[t + 1], c = m.triangles[t + 2];
            // The order a, b, c decides which way this points. Its length is twice the triangle's
            // area, so a value near zero means the corners have collapsed onto a line or point.
            Vector3 face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind}: degenerate triangle {t / 3}");
            // The sum is normalised before use, so it needs no division by three. A dot product
            // above 0.5 allows up to 60 degrees between face and normals, which leaves room for
            // smooth shading on curved shapes.
            Vector3 n = m.normals[a] + m.normals[b] + m.normals[c];
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(n)) > 0.5f, $"{kind}: triangle {t / 3} faces against its normals");
            foreach (int i in new[] { a, b, c }) Assert.Equal(1f, m.normals[i].Length(), 3);
        }
    }

    /// <summary>
    /// Plane and Quad are left out because a flat sheet encloses no volume.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Wedge)]
    [InlineData(PrimitiveType.Icosphere)]
    public void Closed_shapes_face_outwards(PrimitiveType kind)
    {
        Mesh m = Mesh.Get(kind);
        Vector3 centre = m.bounds.center;
        // A closed surface with outward triangles encloses a positive volume (divergence theorem).
        float volume = 0f;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]] - centre, b = m.vertices[m.triangles[t + 1]] - centre, c = m.vertices[m.triangles[t + 2]] - centre;
            // Signed volume of the tetrahedron between the centre and this triangle. In the unit
            // cube a face of area 1 at distance 0.5 adds 1/6, so six faces make 1.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            Vector3 mid = (a + b + c) / 3f;
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The small slack matters for the wedge: its slope runs through the centre of the
            // bounds, so the product there is about zero and rounding may push it just below.
            Assert.True(Vector3.Dot(face, mid) > -1e-6f, $"{kind}: triangle {t / 3} points inwards");
        }
        // NaN marks the shapes checked only for a positive volume; the wedge fills half of its
        // unit box.
        float expected = kind switch
        {
            PrimitiveType.Cube => 1f,
            PrimitiveType.Wedge => 0.5f,
            _ => float.NaN,
        };
        Assert.True(volume > 0f);
        if (!float.IsNaN(expected)) Assert.Equal(expected, volume, 4);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 0f, 0f, 0f, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0f, 0f, 0f, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 0f, 0f, 0f, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Wedge, 0f, 0f, 0f, 1f, 1f, 1f)]
    public void Shapes_have_their_documented_size(PrimitiveType kind, float cx, float cy, float cz, float sx, float sy, float sz)
    {
        Bounds b = Mesh.Get(kind).bounds;
        Assert.True(Vector3.Distance(new Vector3(cx, cy, cz), b.center) < 1e-4f, $"centre {b.center}");
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), b.size) < 1e-3f, $"size {b.size}");
    }

    [Fact]
    public void Plane_is_flat_ground_facing_up_and_quad_faces_the_camera()
    {
        foreach (var v in Mesh.Plane.vertices) Assert.Equal(0f, v.Y);
        foreach (var n in Mesh.Plane.normals) Assert.Equal(Vector3.UnitY, n);
        foreach (var n in Mesh.Quad.normals) Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void Wedge_top_rises_towards_plus_z()
    {
        Mesh w = Mesh.Wedge;
        // Highest point of the solid at each depth along Z.
        float TopAt(float z)
        {
            // With no vertex at the asked depth the result stays at minus infinity, so the
            // comparisons below fail instead of passing by accident.
            float top = float.NegativeInfinity;
            foreach (var v in w.vertices)
                if (MathF.Abs(v.Z - z) < 1e-4f) top = MathF.Max(top, v.Y);
            return top;
        }
        Assert.Equal(-0.5f, TopAt(-0.5f), 4);
        Assert.Equal(0.5f, TopAt(0.5f), 4);
        // The sloped face looks up and back (towards -Z), where a vehicle drives onto it.
        Assert.Contains(w.normals, n => n.Y > 0.6f && n.Z < -0.6f);
        // A 45 degree slope has the normal (0, 0.707, -0.707); a normal pointing straight up would
        // mean the wedge has a flat top.
        Assert.DoesNotContain(w.normals, n => n.Y > 0.99f);
    }

    [Fact]
    public void Shared_shapes_are_read_only_and_copies_are_editable()
    {
        Assert.Throws<InvalidOperationException>(() => Mesh.Cube.vertices = new Vector3[3]);
        Mesh copy = Mesh.Create(PrimitiveType.Cube);
        int v0 = copy.version;
        var verts = copy.vertices;
        for (int i = 0; i < verts.Length; i++) verts[i] *= 2f;
        // The loop writes into the array the property returned, without going through the setter,
        // so this call is what tells the mesh. It changes version, and the bounds read afterwards
        // are 2 wide.
        copy.MarkModified();
        Assert.NotEqual(v0, copy.version);
        Assert.Equal(new Vector3(2f), copy.bounds.size);
        // Still 1 wide, so the copy has its own vertex array and the doubling did not leak into
        // the shared cube.
        Assert.Equal(new Vector3(1f), Mesh.Cube.bounds.size);
    }

    [Fact]
    public void Custom_mesh_recalculates_normals_from_its_winding_and_reports_bad_indices()
    {
        var m = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
            triangles = new[] { 0, 1, 2 },
        };
        // The edges from the first corner are (0, 1, 0) and (1, 0, 0), and their cross product is
        // (0, 0, -1).
        m.RecalculateNormals();
        // Clockwise seen from -Z, so it faces -Z (towards a camera looking along +Z).
        foreach (var n in m.normals) Assert.Equal(-Vector3.UnitZ, n);
        Assert.Equal(-1, m.FindBadIndex());
        m.triangles = new[] { 0, 1, 5 };
        // The result is the position in triangles, not the index found there: the 5 is out of
        // range for three vertices and sits at position 2.
        Assert.Equal(2, m.FindBadIndex());
        m.triangles = new[] { 0, 1 };
        // Two entries do not make a whole triangle; that is reported as 0 although both indices
        // are in range.
        Assert.Equal(0, m.FindBadIndex());
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform_and_mesh()
    {
        Runtime.ResetForTests();
        var go = new GameObject("box");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube;
        go.transform.position = new Vector3(3f, 1f, -2f);
        go.transform.localScale = new Vector3(2f, 1f, 4f);
        Assert.Equal(new Vector3(3f, 1f, -2f), r.bounds.center);
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 4f), r.bounds.size) < 1e-4f);

        go.transform.localScale = Vector3.One;
        go.transform.eulerAngles = new Vector3(0f, 45f, 0f);
        // A unit square turned by 45 degrees spans cos 45 + sin 45 = 1.414 along X, while a turn
        // about Y leaves the height alone.
        Assert.Equal(MathF.Sqrt(2f), r.bounds.size.X, 4);
        Assert.Equal(1f, r.bounds.size.Y, 4);

        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(0f, 10f, 0f);
        // Passing false keeps the local position (3, 1, -2), so the parent's 10 is added to the 1
        // and the centre moves up to 11.
        go.transform.SetParent(parent.transform, false);
        Assert.Equal(11f, r.bounds.center.Y, 4);

        r.mesh = Mesh.Cylinder;
        Assert.Equal(2f, r.bounds.size.Y, 4);
    }

    [Theory]
    // shape, most triangles its coarse version may keep (a share of the full shape's)
    [InlineData(PrimitiveType.Sphere, 0.25f)]
    [InlineData(PrimitiveType.Cylinder, 0.4f)]
    [InlineData(PrimitiveType.Capsule, 0.3f)]
    [InlineData(PrimitiveType.Icosphere, 0.25f)]
    public void Round_shapes_have_a_coarse_version_of_the_same_size_facing_outwards(PrimitiveType kind, float share)
    {
        Mesh full = Mesh.Get(kind);
        Mesh coarse = full.coarse!;
        Assert.NotNull(coarse);
        Assert.True(coarse.triangles.Length <= full.triangles.Length * share, $"{kind}: {coarse.triangles.Length / 3} coarse triangles");
        Assert.True(Vector3.Distance(full.bounds.center, coarse.bounds.center) < 1e-3f);
        // As big as the full shape seen from afar: the same volume, and no more than a few percent wider or shorter.
        Assert.Equal(Volume(full), Volume(coarse), 3);
        Assert.True(Vector3.Distance(full.bounds.size, coarse.bounds.size) < 0.1f, $"{kind}: {coarse.bounds.size} against {full.bounds.size}");
        // The 0.1 allowed above could hide a shorter shape, so the height of these two is compared
        // on its own to four decimals.
        if (kind is PrimitiveType.Cylinder or PrimitiveType.Capsule) Assert.Equal(full.bounds.size.Y, coarse.bounds.size.Y, 4);
        Assert.Equal(-1, coarse.FindBadIndex());
        Assert.Equal(coarse.vertices.Length, coarse.normals.Length);
        Assert.Equal(coarse.vertices.Length, coarse.uv.Length);
        Vector3 centre = coarse.bounds.center;
        for (int t = 0; t < coarse.triangles.Length; t += 3)
        {
            Vector3 a = coarse.vertices[coarse.triangles[t]] - centre, b = coarse.vertices[coarse.triangles[t + 1]] - centre,
                c = coarse.vertices[coarse.triangles[t + 2]] - centre;
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f && Vector3.Dot(face, (a + b + c) / 3f) > -1e-6f, $"{kind}: coarse triangle {t / 3} points inwards");
        }
        Assert.True(coarse.isReadOnly);
        // The link to the coarse version is locked on a shared shape just as its vertices are.
        Assert.Throws<InvalidOperationException>(() => full.coarse = null);
        Assert.Equal(Mesh.UnitCoarseFrom, full.coarseFrom);
    }

    /// <summary>
    /// Adds up signed tetrahedra measured from the origin. On a closed mesh the parts outside the
    /// surface cancel, so the origin may lie anywhere; on an open mesh the sum would depend on it.
    /// </summary>
    static float Volume(Mesh m)
    {
        float sum = 0f;
        for (int t = 0; t < m.triangles.Length; t += 3)
            sum += Vector3.Dot(m.vertices[m.triangles[t]], Vector3.Cross(m.vertices[m.triangles[t + 1]], m.vertices[m.triangles[t + 2]]));
        return sum / 6f;
    }

    [Fact]
    public void Only_round_shapes_and_meshes_given_one_switch_to_a_coarse_version()
    {
        foreach (var kind in new[] { PrimitiveType.Cube, PrimitiveType.Plane, PrimitiveType.Quad, PrimitiveType.Wedge })
            Assert.Null(Mesh.Get(kind).coarse);
        // An editable copy may be reshaped, so it does not keep the shared shape's coarse version.
        Assert.Null(Mesh.Create(PrimitiveType.Sphere).coarse);
        var own = new Mesh();
        // Infinity means that no distance is far enough to switch.
        Assert.Equal(float.PositiveInfinity, own.coarseFrom);
        own.coarse = own;
        Assert.Null(own.coarse); // a mesh is not its own stand-in
    }

    /// <summary>
    /// The expected values fit 62 × the middle one of the three scales × quality. For the pole that
    /// is 62 × 0.2 = 12.4, where the largest scale would give 248; for the disc it is 62 × 3 = 186,
    /// where the smallest would give 6.2.
    /// </summary>
    [Theory]
    // scale, quality scale, distance the renderer switches at (a sphere: 62 units for a unit size)
    [InlineData(1f, 1f, 1f, 1f, 62f)]
    [InlineData(0.2f, 4f, 0.2f, 1f, 12.4f)]    // a pole: its thickness decides
    [InlineData(3f, 0.1f, 3f, 1f, 186f)]       // a disc: its width decides
    [InlineData(2f, 2f, 2f, 0.5f, 62f)]        // a lower quality switches nearer
    public void A_renderer_switches_to_the_coarse_version_by_its_size_and_the_quality(float sx, float sy, float sz, float quality, float expected)
    {
        Runtime.ResetForTests();
        QualitySettings.Reset();
        var go = new GameObject("ball");
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Sphere;
        go.transform.localScale = new Vector3(sx, sy, sz);
        // The turn alters the world bounds but not the expected distance, so a result taken from
        // those bounds would fail here.
        go.transform.eulerAngles = new Vector3(0f, 30f, 10f);
        QualitySettings.coarseDistanceScale = quality;
        Assert.Equal(expected, r.coarseDistance, 2);
        r.mesh = Mesh.Cube;
        Assert.Equal(float.PositiveInfinity, r.coarseDistance);
        QualitySettings.Reset();
    }
}
