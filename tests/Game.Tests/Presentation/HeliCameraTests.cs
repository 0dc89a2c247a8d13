/*
 * Checks the chase camera that orbits a target, with its zoom limits, wall handling, turning and
 * pause, and a simpler camera that keeps a fixed offset. Rig resets the static runtime and input,
 * then creates a target and a camera, and Run advances frames of 0.02 s. Distances are measured
 * from LookPoint, the spot above the target that the camera orbits.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Common;
using Game.Presentation;

namespace Game.Tests.Presentation;

public sealed class HeliCameraTests
{
    const float Step = 0.02f;

    /// <summary>
    /// With tagged set, the camera gets no target and must find one by the Player tag; otherwise
    /// the target is assigned directly. The two are exclusive, so the tag search can't be masked by
    /// an assigned target.
    /// </summary>
    static (HeliCamera cam, Transform target) Rig(float heading = 0f, bool tagged = false)
    {
        Runtime.ResetForTests();
        Input.SetSource(new ScriptedInput());
        var target = new GameObject("Flyer");
        target.transform.SetPositionAndRotation(new Vector3(3f, 10f, -2f), Rotations.Euler(0f, heading, 0f));
        if (tagged) target.tag = Tags.Player;
        var cam = new GameObject("Camera").AddComponent<HeliCamera>();
        if (!tagged) cam.target = target.transform;
        return (cam, target.transform);
    }

    static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    static Vector3 LookPoint(Transform target, HeliCamera cam) => target.position + new Vector3(0f, cam.targetHeight, 0f);

    [Fact]
    public void SitsBehindTheLookPointLevelWithItAndFindsThePlayerByTag()
    {
        var (cam, target) = Rig(tagged: true);
        Run(2);
        Assert.Same(target, cam.target);
        Vector3 look = LookPoint(target, cam);
        Vector3 at = cam.transform.position;
        Assert.Equal(4f, Vector3.Distance(look, at), 3);
        Assert.Equal(look.Y, at.Y, 3);
        // With a heading of 0 the target faces +Z, so behind it means 4 m less in Z.
        Assert.Equal(look.Z - 4f, at.Z, 3);
    }

    [Theory]
    [InlineData(1f, 6f)]     // zooming out stops at the far limit
    [InlineData(-1f, 1f)]    // zooming in stops at the near limit
    public void ZoomStaysWithinItsLimits(float wheel, float limit)
    {
        var (cam, _) = Rig();
        var keys = (ScriptedInput)Input.Source;
        // The sign is flipped because a negative wheel zooms out: wheel = 1 feeds -10, and the
        // distance grows until it stops at 6.
        keys.MouseWheel = -wheel * 10f;
        Run(100);
        Assert.Equal(limit, cam.distance, 3);
    }

    [Fact]
    public void ZoomIsProportionalToTheDistance()
    {
        var (cam, _) = Rig();
        var keys = (ScriptedInput)Input.Source;
        keys.MouseWheel = 1f;
        cam.distance = 4f;
        Run(1);
        float near = 4f - cam.distance;
        cam.distance = 2f;
        Run(1);
        float nearer = 2f - cam.distance;
        // The same wheel input at half the distance must give half the change.
        Assert.Equal(near / 2f, nearer, 4);
    }

    [Theory]
    [InlineData(Tags.Wall, 1.72f)]
    [InlineData(Tags.Untagged, 4f)]
    public void OnlyAWallPullsTheCameraIn(string tag, float expected)
    {
        var (cam, target) = Rig();
        var wall = new GameObject("Obstacle") { tag = tag };
        wall.transform.position = LookPoint(target, cam) + new Vector3(0f, 0f, -2.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f); // near face 2 m from the look point
        Run(2);
        // A wall with its near face at 2 m leaves the camera at 1.72 m, 0.28 m in front of it. The
        // same box without the tag leaves it at the full 4 m, behind the box.
        Assert.Equal(expected, Vector3.Distance(LookPoint(target, cam), cam.transform.position), 2);
    }

    [Fact]
    public void SnapsBackOutTheFrameTheWallIsGone()
    {
        var (cam, target) = Rig();
        var wall = new GameObject("Wall") { tag = Tags.Wall };
        wall.transform.position = LookPoint(target, cam) + new Vector3(0f, 0f, -2.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        Run(2);
        Assert.Equal(1.72f, Vector3.Distance(LookPoint(target, cam), cam.transform.position), 2);
        wall.SetActive(false);
        // One frame has to be enough: the way back out is not eased.
        Run(1);
        Assert.Equal(4f, Vector3.Distance(LookPoint(target, cam), cam.transform.position), 3);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(200f)]   // the shorter way round is -160
    public void FollowsATurnOverAboutASecondTheShortWay(float turn)
    {
        var (cam, target) = Rig();
        Run(2);
        target.rotation = Rotations.Euler(0f, turn, 0f);
        // Gives the signed short way round, -160 for a turn of 200, and the first step must
        // already have that sign.
        float wanted = Mathf.DeltaAngle(0f, turn);
        Run(1);
        float firstStep = Mathf.DeltaAngle(0f, cam.transform.eulerAngles.Y);
        Assert.Equal(MathF.Sign(wanted), MathF.Sign(firstStep));
        // With the first step this makes 50 frames, one second. For a 90 degree turn, about 4.5
        // degrees should remain, and 1.8 to 9 is accepted.
        Run(49);
        float left = MathF.Abs(Mathf.DeltaAngle(cam.transform.eulerAngles.Y, turn));
        Assert.InRange(left, MathF.Abs(wanted) * 0.02f, MathF.Abs(wanted) * 0.1f); // about e^-3 after a second
        Run(100);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(cam.transform.eulerAngles.Y, turn)), 0f, 0.5f);
    }

    [Fact]
    public void PausedGameFreezesTheCamera()
    {
        var (cam, target) = Rig();
        Run(2);
        Vector3 at = cam.transform.position;
        Time.timeScale = 0f;
        // Moving the target while time stands still shows that the camera really stops following,
        // rather than having nothing to do.
        target.position += new Vector3(5f, 0f, 0f);
        Run(5);
        Assert.Equal(at, cam.transform.position);
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Whole turns are removed before clamping: 400 becomes 40, which is within range, and -370
    /// becomes -10, just on the limit. 100 needs no unwrapping and is cut to 70.
    /// </summary>
    [Theory]
    [InlineData(400f, 40f)]
    [InlineData(-370f, -10f)]
    [InlineData(100f, 70f)]
    [InlineData(20f, 20f)]
    public void ClampAngle(float angle, float expected) => Assert.Equal(expected, HeliCamera.ClampAngle(angle, -10f, 70f));

    [Fact]
    public void FollowCameraKeepsItsOffsetAndHeight()
    {
        Runtime.ResetForTests();
        var player = new GameObject("Boat");
        player.transform.position = new Vector3(10f, 2f, 20f);
        var cam = new GameObject("Cam").AddComponent<FollowCamera>();
        cam.player = player;
        (cam.x, cam.y, cam.z) = (1f, 30f, -5f);
        var turned = Rotations.Euler(10f, 20f, 0f);
        cam.transform.rotation = turned;
        Runtime.RunFrame(Step);
        // x and z are subtracted from the player's position, 10 - 1 = 9 and 20 + 5 = 25, while y
        // is an absolute height: 30, not 30 above the boat.
        Assert.Equal(new Vector3(9f, 30f, 25f), cam.transform.position);
        Assert.Equal(turned, cam.transform.rotation);
    }
}
