/*
 * Checks the physics queries: raycasts, linecasts, sphere overlaps and rays against a mesh. Most
 * tests use Row, a line of three boxes along +X that differ in trigger flag, layer and body, so
 * that each mask and trigger rule picks out a different one. The expected distances follow from
 * the box positions less their half width of 0.5. Apart from the mesh test's falling crate, no
 * frames are run: queries have to see colliders as soon as they are created.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    const int Layer8 = 8;

    // Along +X from the origin: a trigger at 2, a box on layer 8 at 4, a plain box at 6, each 1 m wide.
    static void Row()
    {
        var zone = PhysicsScene.Box("Zone", new Vector3(2f, 0f, 0f), Vector3.One);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        PhysicsScene.Box("Layer8", new Vector3(4f, 0f, 0f), Vector3.One, layer: Layer8);
        // Given a body so that a hit can report a rigidbody, and kinematic so that it would stay
        // in line if frames were run.
        PhysicsScene.Box("Far", new Vector3(6f, 0f, 0f), Vector3.One, body: true).GetComponent<Rigidbody>()!.isKinematic = true;
    }

    /// <summary>
    /// The mask has one bit per layer. For example, ~(1 &lt;&lt; 8) clears the bit of layer 8 and
    /// Ignore drops the trigger, which leaves Far with its near face at 6 - 0.5 = 5.5. With 1
    /// &lt;&lt; 9 nothing matches and the ray misses.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.Collide, "Zone", 1.5f)]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.UseGlobal, "Zone", 1.5f)]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, "Layer8", 3.5f)]
    [InlineData(~(1 << Layer8), QueryTriggerInteraction.Ignore, "Far", 5.5f)]
    [InlineData(1 << 9, QueryTriggerInteraction.Collide, null, 0f)]
    public void RaycastReturnsTheNearestHitTheMaskAndTriggerRuleAllow(int mask, QueryTriggerInteraction q, string? expected, float distance)
    {
        PhysicsScene.Start();
        Row();

        // The direction has length 3 on purpose: distances must still come back in metres, not in
        // multiples of the vector.
        bool hit = PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX * 3f, out var info, 100f, mask, q);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(distance, 0f, 0f), info.point);
        Assert.Equal(-1f, info.normal.X, 3);
        // Far is the one box in the row with a Rigidbody; for the others the field has to be null.
        Assert.Equal(expected == "Far", info.rigidbody != null);
        Assert.Equal(expected, info.transform.name);
    }

    [Fact]
    public void LinecastStopsAtItsEndAndSkipsWhatItStartsIn()
    {
        PhysicsScene.Start();
        Row();
        PhysicsScene.Box("Hidden", new Vector3(0f, 3f, 0f), Vector3.One, layer: 2);

        // The near face of Layer8 is at x = 3.5, so a segment ending at 3.4 stops short and one
        // ending at 3.6 reaches it.
        Assert.False(PhysicsApi.Linecast(new Vector3(3f, 0f, 0f), new Vector3(3.4f, 0f, 0f)));
        Assert.True(PhysicsApi.Linecast(new Vector3(3f, 0f, 0f), new Vector3(3.6f, 0f, 0f), out var hit));
        Assert.Equal("Layer8", hit.collider.name);
        // Starting inside the layer-8 box it is not reported; the next box is.
        Assert.True(PhysicsApi.Linecast(new Vector3(4f, 0f, 0f), new Vector3(9f, 0f, 0f), out hit));
        Assert.Equal("Far", hit.collider.name);
        // "Ignore Raycast" is left out by the default mask.
        Assert.False(PhysicsApi.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 5f, 0f)));
        // The segment is the same as above, but naming layer 2 in the mask brings the hidden box
        // back.
        Assert.True(PhysicsApi.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 5f, 0f), 1 << 2));
    }

    [Fact]
    public void RaycastAllListsEachColliderOnceNearestFirst()
    {
        PhysicsScene.Start();
        Row();
        var hits = PhysicsApi.RaycastAll(new Vector3(-1f, 0f, 0f), Vector3.UnitX, 20f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Layer8", "Far" }, hits.Select(h => h.collider.name));
        // From x = -1 to the face at 3.5.
        Assert.Equal(4.5f, hits[0].distance, 3);
    }

    [Fact]
    public void OverlapSphereFindsCollidersWithinReachOnTheMask()
    {
        PhysicsScene.Start();
        Row();
        var found = PhysicsApi.OverlapSphere(new Vector3(3f, 0f, 0f), 0.6f);
        // Zone ends at 2.5 and Layer8 begins at 3.5, both 0.5 from the centre and within the 0.6
        // reach. The names are sorted first, so the test does not depend on the order of the
        // results.
        Assert.Equal(new[] { "Layer8", "Zone" }, found.Select(c => c.name).OrderBy(n => n));

        var buffer = new Collider[4];
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(3f, 0f, 0f), 0.6f, buffer, ~(1 << Layer8), QueryTriggerInteraction.Ignore);
        // The mask removes Layer8 and the trigger rule removes Zone, so nothing within reach is
        // left.
        Assert.Equal(0, n);
        n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(5f, 0f, 0f), 3f, buffer, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore);
        // The sphere spans x = 2 to 8 and also reaches Zone, but triggers are ignored, so Layer8
        // and Far are counted.
        Assert.Equal(2, n);
    }

    [Fact]
    public void MeshRampIsHitByRaysAndCarriesBodies()
    {
        PhysicsScene.Start();
        // A 10 x 10 quad tilted up 30 degrees about X, as two triangles.
        var ramp = new GameObject("Ramp");
        ramp.transform.rotation = Rotations.Euler(-30f, 0f, 0f);
        var mesh = ramp.AddComponent<MeshCollider>();
        // The two triangles share the diagonal from corner 1 to corner 2. It passes through the
        // origin, so the ray below strikes right on the seam and must not slip through.
        mesh.SetMesh(
            new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f) },
            new[] { 0, 2, 1, 1, 2, 3 });

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY * -1f, out var hit));
        Assert.Equal("Ramp", hit.collider.name);
        Assert.Equal(10f, hit.distance, 3);
        // Tilting by 30 degrees leaves cos 30 = 0.866 of the normal upright. The absolute value
        // accepts either facing.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), Math.Abs(hit.normal.Y), 3);
        // Turning about X does not change the width, so the X extent stays 5 and 5 * 0.8 = 4.
        Assert.Equal(4f, mesh.bounds.extents.X * 0.8f, 3);

        var box = PhysicsScene.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One, body: true);
        PhysicsScene.Run(60);
        // Falling freely for 1.2 s would put the crate near y = -6, so staying above -2 shows that
        // the ramp held it.
        Assert.True(box.transform.position.Y > -2f, "resting on or sliding down the ramp, not through it");
    }
}
