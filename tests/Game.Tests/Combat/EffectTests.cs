/*
 * Checks the camera shake and the small movers by running real frames and measuring transforms.
 * The shake tests use Stage for a world and camera, Shaker for an inactive effect, and Measure for
 * the peak displacement once the effect is activated. Stage resets the global engine, so results
 * from one stage must be read before the next is made.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Presentation;

namespace Game.Tests.Combat;

public sealed class EffectTests
{
    // The camera at the origin looking along +Z, an effect switched on some way in front of it.
    static (CombatWorld world, Camera cam) Stage()
    {
        var world = new CombatWorld();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        return (world, cam);
    }

    /// <summary>
    /// Returned inactive so that Cam and IsEnabled are set before the effect wakes; the caller's
    /// SetActive(true) starts the shake.
    /// </summary>
    static FX_CameraShake Shaker(Camera cam, float distance, bool enabled = true)
    {
        var go = new GameObject("Explosion");
        go.SetActive(false);
        go.transform.position = new Vector3(0f, 0f, distance);
        var s = go.AddComponent<FX_CameraShake>();
        s.Cam = cam;
        s.IsEnabled = enabled;
        return s;
    }

    // The largest push and turn the shake gives the camera over its run.
    static (float push, float turn) Measure(CombatWorld world, Camera cam, float seconds)
    {
        // Peaks are kept rather than final values, since a shake swings back through rest and
        // fades out. Both are measured from the origin and identity, where the camera starts.
        float push = 0f, turn = 0f;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            world.Step();
            push = MathF.Max(push, cam.transform.position.Length());
            // A rotation's angle is twice the arc cosine of W: 0.9999 gives about 1.6 degrees. Abs
            // treats q and -q as the same turn, and the clamp stops rounding above 1 from
            // producing NaN.
            turn = MathF.Max(turn, 2f * MathF.Acos(Math.Clamp(MathF.Abs(cam.transform.rotation.W), 0f, 1f)) * 180f / MathF.PI);
        }
        return (push, turn);
    }

    /// <summary>
    /// The 100 row pins the limit itself as outside the shaking range.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(150f, false)]
    [InlineData(50f, true)]
    [InlineData(10f, true)]
    public void OnlyEffectsNearerThanTheFadeDistanceShakeTheCamera(float distance, bool shakes)
    {
        var (world, cam) = Stage();
        Shaker(cam, distance).gameObject.SetActive(true);
        var (push, turn) = Measure(world, cam, 1f);
        Assert.Equal(shakes, push > 1e-4f || turn > 0.01f);
    }

    [Fact]
    public void HalfWayToTheFadeDistanceTheShakeIsWeaker()
    {
        var (world, cam) = Stage();
        Shaker(cam, 10f).gameObject.SetActive(true);
        var near = Measure(world, cam, 1f).turn;
        // The new world seeds the random generator with the same number again, so the two runs
        // differ in distance alone.
        var (world2, cam2) = Stage();
        Shaker(cam2, 55f).gameObject.SetActive(true);
        var far = Measure(world2, cam2, 1f).turn;
        // A linear fade to zero at 100 would give 0.45 / 0.9 = 0.5, the middle of this range.
        Assert.InRange(far / near, 0.3f, 0.7f);
    }

    [Fact]
    public void ADisabledShakerNeverMovesTheCameraAndTheShakeFadesByItsEnd()
    {
        var (world, cam) = Stage();
        Shaker(cam, 10f, enabled: false).gameObject.SetActive(true);
        Assert.Equal((0f, 0f), Measure(world, cam, 1f));

        var (world2, cam2) = Stage();
        var s = Shaker(cam2, 10f);
        s.gameObject.SetActive(true);
        // Compares the camera at 1.9 s and 2.4 s. The dot product limit allows a difference of
        // about 1.6 degrees, and ResetCam must then restore identity exactly.
        Measure(world2, cam2, 1.9f);
        var settled = cam2.transform.rotation;
        Measure(world2, cam2, 0.5f);
        Assert.True(Quaternion.Dot(settled, cam2.transform.rotation) > 0.9999f, "no shake after its duration");
        s.ResetCam();
        Assert.Equal(Quaternion.Identity, cam2.transform.localRotation);
    }

    [Fact]
    public void TheLatestShakerSilencesTheEarlierOne()
    {
        var (world, cam) = Stage();
        var first = Shaker(cam, 10f);
        var second = Shaker(cam, 10f);
        // Neither shaker is active until here, so the order of activation, not of creation,
        // decides which one wins. The takeover is checked without a frame in between.
        first.gameObject.SetActive(true);
        world.Step(10);
        second.gameObject.SetActive(true);
        Assert.False(first.canUpdate);
        Assert.True(second.canUpdate);
        first.gameObject.SetActive(false); // a disabled shaker no longer counts
        Assert.True(second.canUpdate);
    }

    [Fact]
    public void GroundRotateTurnsFiveDegreesASecondAboutTheWorldVerticalWhateverTheTilt()
    {
        var world = new CombatWorld();
        var go = new GameObject("Sign");
        go.transform.rotation = Rotations.Euler(30f, 0f, 20f);
        var up = go.transform.up;
        go.AddComponent<GroundRotate>();
        world.Seconds(2f);
        // Yaw is the heading of the forward axis projected on the ground. A turn about the world
        // vertical adds its full angle, 2 s at 5 degrees, and leaves the height of the up axis
        // unchanged.
        float yaw = MathF.Atan2(go.transform.forward.X, go.transform.forward.Z);
        var start = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(30f, 0f, 20f));
        float yaw0 = MathF.Atan2(start.X, start.Z);
        Assert.Equal(10f, (yaw - yaw0) * 180f / MathF.PI, 1);
        Assert.Equal(up.Y, go.transform.up.Y, 3);
    }

    [Fact]
    public void MoversDriftAndSpinAtTheirRatesAndTheTimerRemovesItsObject()
    {
        var world = new CombatWorld();
        var drift = new GameObject("Drift").AddComponent<MobileFX_MoveBy>();
        drift.moveby = new Vector3(0f, 1f, 2f);
        var spin = new GameObject("Spin").AddComponent<MobileFX_Rotate>();
        spin.rotation = new Vector3(0f, 90f, 0f);
        var timer = new GameObject("Timer").AddComponent<Game.Presentation.Destroy>();
        world.Seconds(1f);
        // Sixty small steps add up rounding error, hence the tolerance.
        Assert.Equal(new Vector3(0f, 1f, 2f), drift.transform.position, new Vec3Near(1e-3f));
        Assert.Equal(90f, spin.transform.eulerAngles.Y, 1);
        Assert.True(timer != null);
        // The timer object outlives the first second and is gone by 2.1 s.
        world.Seconds(1.1f);
        Assert.True(timer == null);
    }

    sealed class Vec3Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within eps count as equal and must share a hash, which only a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
