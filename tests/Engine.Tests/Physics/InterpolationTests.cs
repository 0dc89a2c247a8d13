using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class InterpolationTests
{
    /// <summary>Heights of a falling box seen after each 1/60 s frame, with and without smoothing.</summary>
    static List<float> Heights(RigidbodyInterpolation mode, int frames = 30)
    {
        PhysicsScene.Start();
        var box = PhysicsScene.Box("box", new Vector3(0f, 50f, 0f), Vector3.One, body: true);
        box.GetComponent<Rigidbody>()!.interpolation = mode;
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(1f / 60f);
            seen.Add(box.transform.position.Y);
        }
        return seen;
    }

    [Fact]
    public void SmoothedFallMovesEveryFrameWhileSteppedOneStandsStillSometimes()
    {
        // 60 fps over 50 Hz steps: one frame in six has no step, so a stepped pose stands still for it.
        var stepped = Heights(RigidbodyInterpolation.None);
        var smooth = Heights(RigidbodyInterpolation.Interpolate);
        int still(List<float> h) => h.Zip(h.Skip(1)).Count(p => p.First == p.Second);
        Assert.True(still(stepped) >= 3);
        Assert.Equal(0, still(smooth.Skip(2).ToList()));
        // Smoothing lags the stepped pose by less than one step's fall.
        for (int i = 2; i < smooth.Count; i++) Assert.InRange(smooth[i] - stepped[i], -1e-3f, 0.2f);
    }

    [Fact]
    public void MovingTheTransformStillTeleportsASmoothedBody()
    {
        PhysicsScene.Start();
        var box = PhysicsScene.Box("box", new Vector3(0f, 50f, 0f), Vector3.One, body: true);
        box.GetComponent<Rigidbody>()!.interpolation = RigidbodyInterpolation.Interpolate;
        for (int i = 0; i < 10; i++) Runtime.RunFrame(1f / 60f);
        box.transform.position = new Vector3(30f, 10f, 0f);
        Runtime.RunFrame(1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(30f, 10f, 0f), box.transform.position) < 0.1f,
            "smoothing dragged the body back to " + box.transform.position);
    }
}
