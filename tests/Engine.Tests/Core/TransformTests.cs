/*
 * Pins down the rotation and transform conventions that other code relies on: forward is +Z,
 * positive pitch looks down and positive yaw turns right. The first tests check the Euler
 * conversions on their own; the later ones go through Transform for aiming, parenting, lookup and
 * input checks. Vectors are compared through Near, because the trigonometry leaves small rounding
 * errors.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    public TransformTests() => Runtime.ResetForTests();

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the whole vector and not each
    /// component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The last row fixes the order of turns. Pitching 45 first takes forward to (0, -0.707,
    /// 0.707), then yaw 90 swings the Z part onto X, giving (0.707, -0.707, 0).
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    [InlineData(45, 90, 0, 0.7071068, -0.7071068, 0)]
    public void EulerTurnsForward(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotations.Forward, Rotations.Euler(x, y, z)));

    [Fact]
    public void RollTurnsUpTowardsLeft() =>
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Rotations.Up, Rotations.Euler(0, 0, 90)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 123, 200)]
    public void EulerReadBackIsInRangeAndRoundTrips(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        // Compares rotations, not angles, because different Euler triples can describe the same
        // orientation.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(e)) < 0.05f, $"read back {e}");
    }

    [Fact]
    public void NegativeAnglesReadBackWrapped()
    {
        var t = new GameObject("t").transform;
        // Angles read back with 360 added when negative: -10 becomes 350 and -90 becomes 270.
        t.eulerAngles = new Vector3(-10, -90, 0);
        Near(new Vector3(350, 270, 0), t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void LookAtPointsForwardAndKeepsUp()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        t.LookAt(new Vector3(1, 2, 13));
        Near(Rotations.Forward, t.forward);
        t.LookAt(new Vector3(11, 2, 3));
        Near(Rotations.Right, t.forward);
        Near(Rotations.Up, t.up);
        Near(new Vector3(0, 0, -1), t.right);
        // Here the view direction is parallel to the usual up vector, so a plain cross product
        // would have zero length.
        t.LookAt(new Vector3(1, 12, 3)); // straight up: no NaN
        Near(Rotations.Up, t.forward);
    }

    [Fact]
    public void HierarchyComposesAndConverts()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotations.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        // Worked through: (0, 0, 1) scaled by 2 is (0, 0, 2), yaw 90 makes it (2, 0, 0), and the
        // parent's position brings it to (12, 0, 0).
        child.localPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.position); // parent's forward is +X, scaled by 2
        Near(Rotations.Right, child.forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        Near(Rotations.Right, parent.TransformDirection(Rotations.Forward));
        Near(Rotations.Forward, parent.InverseTransformDirection(Rotations.Right));

        parent.position = new Vector3(0, 5, 0); // children follow a moved parent
        Near(new Vector3(2, 5, 0), child.position);

        // With the parent gone, its scale of 2 has to move into the child's local scale for the
        // world size to hold.
        child.SetParent(null, true); // keeps its place in the world
        Near(new Vector3(2, 5, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void SiblingOrderAndFind()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(root);
        b.SetParent(root);
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        var deep = new GameObject("deep").transform;
        deep.SetParent(a);
        Assert.Same(deep, root.Find("a/deep"));
        Assert.Null(root.Find("a/nope"));
        // deep is a grandchild of root, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    [Fact]
    public void NonFiniteValuesAreRefused()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 2, 3);
        // One bad component rejects the whole assignment; the finite zeros are not applied either.
        t.position = new Vector3(float.NaN, 0, 0);
        Near(new Vector3(1, 2, 3), t.position);
    }
}
