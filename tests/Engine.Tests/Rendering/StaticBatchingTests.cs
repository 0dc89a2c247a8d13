/*
 * Checks that StaticBatching.Combine replaces many small renderers below a root with a few merged
 * ones while the picture stays the same. The tests build a scene with Part, call Combine, and then
 * compare triangles, bounds, vertex counts and which of the old renderers are still enabled.
 * WorldTriangles puts meshes into world space, so parts and merged meshes can be compared although
 * their transforms differ. Runtime and RenderRegistry are shared state, so each test resets the
 * runtime before it builds anything. WheelSpinner and Lamps only hold references that must keep a
 * part out of a merge.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// Tests look these two up by reference after a merge, so a test that needs a variant copies
    /// one instead of changing it.
    /// </summary>
    static readonly Material Red = new(Color.red) { name = "red" };
    static readonly Material Blue = new(Color.blue) { name = "blue" };

    /// <summary>
    /// Position, scale and turn are local to the parent, whose own transform comes on top; a null
    /// turn means no rotation. The mesh and material are shared with other parts, not copied here.
    /// </summary>
    static GameObject Part(string name, Transform parent, Mesh mesh, Material mat, Vector3 at, Vector3 scale, Quaternion? turn = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.transform.localRotation = turn ?? Quaternion.Identity;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = mat;
        return go;
    }

    /// <summary>Every triangle of the renderer's mesh in world space, with its corners' mean normal and uv.</summary>
    static List<(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Vector2 uv)> WorldTriangles(MeshRenderer r, Vector2 uvScale)
    {
        var m = r.mesh!;
        Matrix4x4 world = r.transform.localToWorldMatrix;
        // Normals need the inverse transpose, or an uneven scale would tilt them off their
        // surface. With a scale of (1, 2, 1) the normal (1, 1, 0) must become (1, 0.5, 0) before
        // normalising, not (1, 2, 0). A negative scale also flips the normal to the correct side
        // this way.
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var list = new List<(Vector3, Vector3, Vector3, Vector3, Vector2)>();
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            int i = m.triangles[t], j = m.triangles[t + 1], k = m.triangles[t + 2];
            // The sum needs no division by three, since normalising removes the length anyway.
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(m.normals[i] + m.normals[j] + m.normals[k], normalMatrix));
            // The texture scale is multiplied into the uv, so a part with a scaled material can be
            // compared with a merged mesh that has the scale in its vertices.
            list.Add((Vector3.Transform(m.vertices[i], world), Vector3.Transform(m.vertices[j], world), Vector3.Transform(m.vertices[k], world),
                n, (m.uv[i] + m.uv[j] + m.uv[k]) / 3f * uvScale));
        }
        return list;
    }

    /// <summary>
    /// A thousandth of a unit leaves room for float rounding, as merged vertices go through more
    /// than one transform.
    /// </summary>
    static bool Near(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

    [Fact]
    public void Parts_merge_by_look_and_land_where_they_were_drawn()
    {
        Runtime.ResetForTests();
        var root = new GameObject("City");
        // The root is moved, turned and scaled so that vertices merged in world space, but drawn
        // below the root, would land in the wrong place.
        root.transform.SetPositionAndRotation(new Vector3(100f, 2f, -50f), Rotations.Euler(0f, 30f, 0f));
        root.transform.localScale = new Vector3(2f, 2f, 2f);
        // Two red materials with the same colour but their own texture scale, as per-part copies are.
        var stretched = new Material(Red) { mainTextureScale = new Vector2(1f, 4f) };
        var parts = new[]
        {
            Part("Block", root.transform, Mesh.Cube, Red, new Vector3(1f, 0f, 2f), new Vector3(3f, 5f, 2f)),
            Part("Mirrored", root.transform, Mesh.Wedge, Red, new Vector3(4f, 1f, 1f), new Vector3(-1f, 2f, 1f), Rotations.Euler(0f, 0f, 20f)),
            Part("Strip", root.transform, Mesh.Plane, stretched, new Vector3(1f, 0f, 9f), new Vector3(1f, 1f, 3f)),
            Part("Dome", root.transform, Mesh.Sphere, Blue, new Vector3(1f, 5f, 1f), Vector3.One),
            Part("Roof", root.transform, Mesh.Cube, Blue, new Vector3(3f, 6f, 1f), new Vector3(2f, 0.2f, 2f), Rotations.Euler(10f, 45f, 0f)),
        };
        // Collected before Combine runs, so it records what was drawn by the separate parts.
        var expected = new List<(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Vector2 uv)>();
        foreach (var p in parts)
        {
            var r = p.GetComponent<MeshRenderer>()!;
            expected.AddRange(WorldTriangles(r, r.sharedMaterial!.mainTextureScale));
        }

        // The cell is far wider than the spread of the parts, so only the look separates them:
        // three red parts and two blue ones give two meshes.
        var result = StaticBatching.Combine(root, cellSize: 1000f);

        Assert.Equal(5, result.combinedRenderers);
        Assert.Equal(2, result.meshes.Count);
        Assert.All(parts, p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));
        Assert.All(result.meshes, r => Assert.Same(root.transform, r.transform.parent));
        // Found by colour and not by reference, because this group merges two different red
        // materials.
        var red = result.meshes.Single(r => r.sharedMaterial!.color == Color.red);
        Assert.Equal(Vector2.One, red.sharedMaterial!.mainTextureScale); // the strip's scale went into its uvs
        Assert.Same(Blue, result.meshes.Single(r => r.sharedMaterial!.color == Color.blue).sharedMaterial);

        // The scale is one here because the merged uvs already contain it; applying it again would
        // stretch the strip twice.
        var actual = result.meshes.SelectMany(r => WorldTriangles(r, Vector2.One)).ToList();
        Assert.Equal(expected.Count, actual.Count);
        foreach (var e in expected)
        {
            // Merging may reorder triangles and swap corners, so a triangle is recognised by its
            // centre, mean normal and mean uv, which do not depend on corner order. Together with
            // the equal counts above, this shows that no part's triangles were lost.
            Vector3 centre = (e.a + e.b + e.c) / 3f;
            Assert.Contains(actual, a => Near((a.a + a.b + a.c) / 3f, centre) && Near(a.n, e.n) && Vector2.Distance(a.uv, e.uv) < 1e-4f);
        }
        // Mirrored parts included, every merged triangle turns its front the way its normals point.
        foreach (var a in actual)
            Assert.True(Vector3.Dot(Vector3.Cross(a.b - a.a, a.c - a.a), a.n) > 0f, "a merged triangle faces against its normals");
        Assert.Contains(red, RenderRegistry.renderers);
        Assert.DoesNotContain(parts[0].GetComponent<MeshRenderer>()!, RenderRegistry.renderers);
    }

    [Fact]
    public void Big_groups_split_below_the_vertex_limit_and_far_parts_get_their_own_mesh()
    {
        Runtime.ResetForTests();
        var big = new Mesh { name = "big" };
        var v = new Vector3[30000];
        var t = new int[30000];
        // Index i is simply vertex i, so no corner is shared and the 30000 vertices form 10000
        // triangles.
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = new Vector3(i % 3, i / 3 % 2, i * 0.0001f);
            t[i] = i;
        }
        big.vertices = v;
        big.triangles = t;
        var root = new GameObject("Map");
        // Five copies hold 150000 vertices. Two copies take 60000 and a third would make 90000, so
        // with a limit between those, whole copies pack as two, two and one: the three meshes
        // expected below.
        for (int i = 0; i < 5; i++) Part("Big", root.transform, big, Red, new Vector3(i, 0f, 0f), Vector3.One);
        Part("Near", root.transform, Mesh.Cube, Blue, new Vector3(10f, 0f, 10f), Vector3.One);
        // Two full cell sizes from Near, so the two cannot share a cell wherever the grid lines
        // fall. Far2 is only two units from Far and joins it.
        Part("Far", root.transform, Mesh.Cube, Blue, new Vector3(10f, 0f, 10f + 2f * StaticBatching.DefaultCellSize), Vector3.One);
        Part("Far2", root.transform, Mesh.Cube, Blue, new Vector3(12f, 0f, 10f + 2f * StaticBatching.DefaultCellSize), Vector3.One);

        var result = StaticBatching.Combine(root);

        var reds = result.meshes.Where(r => r.sharedMaterial == Red).ToList();
        Assert.Equal(3, reds.Count);
        Assert.All(reds, r => Assert.True(r.mesh!.vertexCount <= StaticBatching.MaxVertices));
        // Splitting must neither drop nor duplicate vertices, so the sum has to be that of the
        // five copies.
        Assert.Equal(5 * 30000, reds.Sum(r => r.mesh!.vertexCount));
        // -1 means that no bad index was found. Each part's indices have to be shifted by the
        // vertices already in its mesh, and starting a new mesh has to start that shift again.
        Assert.All(reds, r => Assert.Equal(-1, r.mesh!.FindBadIndex()));
        // The near cube is alone in its cell, so it stays as it was; the two far ones merge.
        Assert.Single(result.meshes, r => r.sharedMaterial == Blue);
        Assert.True(root.transform.Find("Near")!.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(root.transform.Find("Far")!.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void Round_parts_merge_into_a_coarse_copy_too_that_switches_where_the_biggest_one_may()
    {
        Runtime.ResetForTests();
        QualitySettings.Reset();
        var root = new GameObject("Park");
        Part("Trunk", root.transform, Mesh.Cylinder, Red, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 1.5f, 0.6f));
        Part("Trunk2", root.transform, Mesh.Cylinder, Red, new Vector3(5f, 1f, 0f), new Vector3(0.4f, 1.5f, 0.4f));
        Part("Bench", root.transform, Mesh.Cube, Red, new Vector3(2f, 0.3f, 1f), new Vector3(2f, 0.1f, 0.5f));
        Part("Wall", root.transform, Mesh.Cube, Blue, new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.2f));
        Part("Wall2", root.transform, Mesh.Cube, Blue, new Vector3(5f, 1f, 5f), new Vector3(4f, 2f, 0.2f));

        var result = StaticBatching.Combine(root);

        var red = result.meshes.Single(r => r.sharedMaterial == Red);
        Mesh coarse = red.mesh!.coarse!;
        Assert.NotNull(coarse);
        int cube = Mesh.Cube.triangles.Length, cylinder = Mesh.Cylinder.triangles.Length, few = Mesh.Cylinder.coarse!.triangles.Length;
        // In the full mesh both trunks come with all their triangles, and the bench adds one cube.
        Assert.Equal(2 * cylinder + cube, red.mesh.triangles.Length);
        // The trunks use the cylinder's coarse mesh, while the bench goes in unchanged. Leaving it
        // out would make it vanish when the renderer switches to the coarse copy.
        Assert.Equal(2 * few + cube, coarse.triangles.Length);
        Assert.Equal(-1, coarse.FindBadIndex());
        // Same place and size: the coarse copy lies within the full one's box and fills most of it.
        Bounds full = red.mesh.bounds, low = coarse.bounds;
        // The tolerance allows for a coarser outline that does not reach quite as far as the round
        // one.
        Assert.True(Vector3.Distance(full.min, low.min) < 0.05f && Vector3.Distance(full.max, low.max) < 0.05f);
        // The thicker trunk decides: 0.6 across, switching where a unit shape does times 0.6.
        Assert.Equal(0.6f * Mesh.UnitCoarseFrom, red.mesh.coarseFrom, 3);
        // With an unscaled root and freshly reset quality settings, the renderer reports the same
        // distance as its mesh.
        Assert.Equal(0.6f * Mesh.UnitCoarseFrom, red.coarseDistance, 3);
        // Boxes have nothing coarser to give.
        Assert.Null(result.meshes.Single(r => r.sharedMaterial == Blue).mesh!.coarse);
    }

    [Fact]
    public void The_merged_mesh_toggles_and_moves_with_its_root()
    {
        Runtime.ResetForTests();
        var root = new GameObject("City2");
        Part("A", root.transform, Mesh.Cube, Red, Vector3.Zero, Vector3.One);
        Part("B", root.transform, Mesh.Cube, Red, new Vector3(5f, 0f, 0f), Vector3.One);
        var merged = StaticBatching.Combine(root).meshes.Single();
        // Equal cubes at x = 0 and x = 5 have their common centre at 2.5.
        Assert.Equal(new Vector3(2.5f, 0f, 0f), merged.bounds.center);

        root.SetActive(false);
        Assert.DoesNotContain(merged, RenderRegistry.renderers);
        root.SetActive(true);
        Assert.Contains(merged, RenderRegistry.renderers);
        root.transform.position = new Vector3(0f, 0f, 100f);
        // The merged renderer is a child of the root, so its world bounds follow the move without
        // combining again.
        Assert.Equal(new Vector3(2.5f, 0f, 100f), merged.bounds.center);
    }

    /// <summary>
    /// Stands for a script that refers to parts of the object it sits on. Such a script may move or
    /// switch those parts at any time, so Combine has to leave their own renderers alone.
    /// </summary>
    sealed class WheelSpinner : Behaviour
    {
        public Transform? wheel;
        public Lamps lamps = new();
    }

    /// <summary>
    /// The renderers sit in an array inside a plain object inside the behaviour, so the lamp is
    /// only found if Combine follows nested serializable fields too.
    /// </summary>
    [Serializable]
    sealed class Lamps
    {
        public MeshRenderer[] red = [];
    }

    [Fact]
    public void Parts_that_may_move_or_change_on_their_own_keep_their_renderers_and_merge_what_hangs_below_them()
    {
        Runtime.ResetForTests();
        var root = new GameObject("Vehicle");
        root.AddComponent<Rigidbody>(); // the root itself may move: its parts move with it
        var spinner = root.AddComponent<WheelSpinner>();
        var body = Part("Body", root.transform, Mesh.Cube, Red, Vector3.Zero, Vector3.One);
        // A collider does not keep a part from merging. Only the renderer is switched off, and the
        // collider must still be there afterwards.
        body.AddComponent<BoxCollider>();
        Part("Bonnet", root.transform, Mesh.Cube, Red, new Vector3(0f, 0f, 1f), Vector3.One);

        var keep = new List<GameObject>();
        var wheel = Part("Wheel", root.transform, Mesh.Cylinder, Red, new Vector3(1f, 0f, 0f), Vector3.One);
        keep.Add(Part("Hub", wheel.transform, Mesh.Cylinder, Red, Vector3.Zero, Vector3.One)); // alone in its look below the wheel
        // The spokes share a look and both hang below the wheel, so they can merge with each
        // other, but not with anything that does not turn with the wheel.
        var spokes = new[]
        {
            Part("Spoke", wheel.transform, Mesh.Cube, Blue, Vector3.Zero, Vector3.One),
            Part("Spoke", wheel.transform, Mesh.Cube, Blue, Vector3.Zero, Vector3.One, Rotations.Euler(45f, 0f, 0f)),
        };
        spinner.wheel = wheel.transform;
        keep.Add(wheel);
        var flap = Part("Flap", root.transform, Mesh.Cube, Red, new Vector3(0f, 0f, 3f), Vector3.One);
        flap.AddComponent<Animator>(); // its clips may move the children by path
        keep.Add(flap);
        // The two tips have the same look and parent and would merge if the Animator above them
        // did not prevent it.
        keep.Add(Part("FlapTip", flap.transform, Mesh.Cube, Red, Vector3.Zero, Vector3.One));
        keep.Add(Part("FlapTip", flap.transform, Mesh.Cube, Red, Vector3.Zero, Vector3.One));
        var lamp = Part("Lamp", root.transform, Mesh.Cube, Red, new Vector3(0f, 1f, 0f), Vector3.One);
        spinner.lamps.red = [lamp.GetComponent<MeshRenderer>()!];
        keep.Add(lamp);
        var door = Part("Door", root.transform, Mesh.Cube, Red, new Vector3(2f, 0f, 0f), Vector3.One);
        door.AddComponent<Rigidbody>();
        keep.Add(door);
        // Left out of the merge because it is not drawn now; merged, it would show up while it is
        // meant to be hidden.
        var hidden = Part("Hidden", root.transform, Mesh.Cube, Red, new Vector3(0f, 2f, 0f), Vector3.One);
        hidden.SetActive(false);
        var off = Part("Off", root.transform, Mesh.Cube, Red, new Vector3(0f, 3f, 0f), Vector3.One);
        off.GetComponent<MeshRenderer>()!.enabled = false;
        keep.Add(Part("Glass", root.transform, Mesh.Cube, new Material(new Color(1f, 0f, 0f, 0.5f)), Vector3.Zero, Vector3.One));
        keep.Add(Part("Picked", root.transform, Mesh.Cube, Red, new Vector3(0f, 4f, 0f), Vector3.One));

        var result = StaticBatching.Combine(root, exclude: go => go.name == "Picked");

        Assert.Equal(4, result.combinedRenderers); // body and bonnet, the two spokes
        Assert.False(body.GetComponent<MeshRenderer>()!.enabled);
        Assert.All(spokes, s => Assert.False(s.GetComponent<MeshRenderer>()!.enabled));
        // The merged spokes must hang below the wheel and not below the root, or they would stand
        // still while it turns.
        var spun = Assert.Single(result.meshes, r => r.transform.parent == wheel.transform);
        Assert.Same(Blue, spun.sharedMaterial);
        Assert.NotNull(body.GetComponent<BoxCollider>());
        Assert.All(keep, go => Assert.True(go.GetComponent<MeshRenderer>()!.enabled, go.name + " was merged"));
        Assert.True(hidden.GetComponent<MeshRenderer>()!.enabled); // untouched: it shows itself when switched on
        Assert.False(off.GetComponent<MeshRenderer>()!.enabled);
        // Exactly two cubes, body and bonnet. If the lamp, the door or a switched-off part had
        // slipped in, the count would be higher.
        Assert.Equal(2 * Mesh.Cube.vertexCount, result.meshes.Single(r => r.transform.parent == root.transform).mesh!.vertexCount);
        Assert.Equal(2, result.meshes.Count);
    }
}
