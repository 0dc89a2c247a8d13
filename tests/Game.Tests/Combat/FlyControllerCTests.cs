/*
 * Tests the flying controller's movement limits, boost, steering, pausing and reaction to damage.
 * Each test builds a FlightRig at a chosen height, holds a key or virtual axis, runs a number of
 * 0.02 s frames and compares the flyer's position or state. Fifty frames make one second, so a
 * distance covered in 50 frames is also a speed in metres per second. Time scale and
 * GameManager.ins are static, so tests that change them put them back.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Combat;
using Game.Common;

namespace Game.Tests.Combat;

public sealed class FlyControllerCTests
{
    [Theory]
    [InlineData(30f, KeyCode.U, 1.5f)]    // climbs 2 m/s below the ceiling
    [InlineData(40f, KeyCode.U, 0f)]      // at the ceiling: no climb
    [InlineData(45f, KeyCode.U, 0f)]
    [InlineData(10f, KeyCode.I, -1.5f)]   // descends 2 m/s well above the ground
    [InlineData(3.5f, KeyCode.I, 0f)]     // within 3.75 m of the ground: no descent
    public void ClimbAndDescendStopAtTheirLimits(float height, KeyCode key, float minRiseInASecond)
    {
        var rig = new FlightRig(height);
        // The key is never released, so it counts as held for the whole second.
        rig.Keys.Press(key);
        FlightRig.Run(50);
        float rise = rig.Position.Y - height;
        // An expected value of zero means no movement beyond 1 cm. Otherwise the size is checked
        // here and the direction on its own below, since Abs drops the sign; a full second at 2
        // m/s gives 2 m, within the 2.05 upper bound.
        if (minRiseInASecond == 0f) Assert.InRange(rise, -0.01f, 0.01f);
        else Assert.InRange(MathF.Abs(rise), MathF.Abs(minRiseInASecond), 2.05f);
        if (minRiseInASecond != 0f) Assert.Equal(MathF.Sign(minRiseInASecond), MathF.Sign(rise));
    }

    [Fact]
    public void DescendKeyTiltsTheNoseDownEvenWhereItCannotDescend()
    {
        var rig = new FlightRig(3f);
        rig.Keys.Press(KeyCode.I);
        // Three seconds are enough for the tilt to reach its 20 to 25 degree range, while the
        // height stays within 1 cm of 3 m.
        FlightRig.Run(150);
        Assert.InRange(rig.Flyer.xRotation, 20f, 25f);
        Assert.InRange(rig.Position.Y, 2.99f, 3.01f);
    }

    [Theory]
    [InlineData(0f, 10f)]    // boost alone flies forward at the boost speed
    [InlineData(-1f, 10f)]   // back input moves at the back speed, boost or not
    public void BoostSpeeds(float forward, float metresPerSecond)
    {
        var rig = new FlightRig(20f);
        Input.SetVirtualAxis(InputNames.Vertical, forward);
        Input.SetVirtualButton(InputNames.Sprint, true);
        // A few frames pass before the start point is taken, so the measured second leaves out the
        // first response to the input.
        FlightRig.Run(3);
        Vector3 from = rig.Position;
        FlightRig.Run(50);
        Vector3 moved = rig.Position - from;
        // Length ignores direction, so forward and backward flight are compared by speed alone.
        Assert.InRange(moved.Length(), metresPerSecond - 0.05f, metresPerSecond + 0.05f);
        Assert.True(rig.Flyer.inBoost);
    }

    [Fact]
    public void FullStaminaBoostsSixteenSecondsAndRefillsInEight()
    {
        var rig = new FlightRig(20f);
        var bar = new GameObject("Bar").AddComponent<Image>();
        rig.Flyer.StaminaBar = bar;
        var effects = new GameObject("Speed");
        effects.SetActive(false);
        rig.Flyer.SpeedParticles = effects.transform;

        Input.SetVirtualButton(InputNames.Sprint, true);
        FlightRig.Run(2);
        Assert.True(rig.Flyer.inBoost);
        Assert.True(effects.activeSelf);
        // The cap of 2000 frames is 40 s. If the boost never ended, the result would be -1 and the
        // range check on the next line would fail.
        int boosted = FlightRig.FramesUntil(() => !rig.Flyer.inBoost, 2000);
        Assert.InRange(boosted * FlightRig.Step, 15.9f, 16.1f);
        // Boost stops with a fifth of the bar left, not at empty. Four fifths used in 16 s is 5 %
        // of the bar a second, and the refill in 8 s runs at twice that rate.
        Assert.InRange(bar.fillAmount, 0.19f, 0.21f);
        Assert.False(effects.activeSelf);

        Input.SetVirtualButton(InputNames.Sprint, false);
        int refilled = FlightRig.FramesUntil(() => rig.Flyer.Stamina >= 100f, 1000);
        Assert.InRange(refilled * FlightRig.Step, 7.8f, 8.2f);
        // Exact equality shows that the refill stops at 100 and does not overshoot by part of a
        // frame.
        Assert.Equal(100f, rig.Flyer.Stamina);
    }

    [Fact]
    public void ReleasedTurnLevelsTheRollAndKeepsTheHeading()
    {
        var rig = new FlightRig(20f);
        Input.SetVirtualAxis(InputNames.Horizontal, 1f);
        // 100 frames are 2 s, and at 30 degrees a second the heading reaches about 60.
        FlightRig.Run(100);
        Assert.True(rig.Flyer.Turn < -15f, "rolls right: negative roll");
        float heading = rig.Cam.x;
        Assert.InRange(heading, 55f, 65f); // 30 degrees a second, whatever the frame rate
        Input.ClearVirtualAxis(InputNames.Horizontal);
        // Three seconds without turn input bring the roll back to level, while the camera's
        // heading must not drift.
        FlightRig.Run(150);
        Assert.InRange(rig.Flyer.Turn, -0.01f, 0.01f);
        Assert.Equal(heading, rig.Cam.x, 3);
        // The angle difference wraps, so 359.99 and 0 count as almost equal.
        Assert.InRange(Mathf.DeltaAngle(rig.Flyer.transform.eulerAngles.Y, heading), -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(1f, true, 2f)]      // (0, 2, 1) is cut back to unit length
    [InlineData(0.5f, false, 0.5f)] // (0, 0, 0.5) moves at a quarter of the speed
    [InlineData(1f, false, 2f)]
    public void InputDirectionIsRescaled(float forward, bool climb, float metresPerSecond)
    {
        var rig = new FlightRig(10f);
        Input.SetVirtualAxis(InputNames.Vertical, forward);
        if (climb) rig.Keys.Press(KeyCode.U);
        FlightRig.Run(3);
        Vector3 from = rig.Position;
        FlightRig.Run(50);
        // The case (0, 2, 1) has length 2.24, so it is cut to (0, 0.89, 0.45) and flown at 2 m/s.
        // Half forward input is not lengthened but scaled down again: 0.5 x 0.5 x 2 gives 0.5 m/s.
        Assert.InRange((rig.Position - from).Length(), metresPerSecond - 0.02f, metresPerSecond + 0.02f);
        // Most of the shortened direction points up, about 1.79 m in the second, so half a metre
        // is a loose lower bound.
        if (climb) Assert.True(rig.Position.Y > from.Y + 0.5f);
    }

    [Fact]
    public void PausedGameFreezesTheFlyer()
    {
        var rig = new FlightRig(10f);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        // Forward input is already set, so only the zero time scale can keep the flyer in place.
        Time.timeScale = 0f;
        Vector3 from = rig.Position;
        FlightRig.Run(20);
        Assert.Equal(from, rig.Position);
        // Restoring the scale proves that the same held input moves the flyer again, and leaves
        // the static value normal.
        Time.timeScale = 1f;
        FlightRig.Run(20);
        Assert.NotEqual(from, rig.Position);
    }

    [Theory]
    [InlineData(true, 3f, true)]
    [InlineData(true, 12f, false)]
    [InlineData(false, 3f, false)]  // without a combat controller the flag never changes
    public void NearGroundFlagNeedsACombatController(bool combat, float height, bool nearGround)
    {
        var rig = new FlightRig(height, combat ? new GameObject("Combat") : null);
        FlightRig.Run(2);
        // The slab's top is at zero and the detection point is the flyer's own origin, so the
        // measured distance equals the height.
        Assert.Equal(height, rig.Flyer.groundDistance, 2);
        Assert.Equal(nearGround, rig.Flyer.canChange);
        // Clears the static reference so that it does not outlive this test.
        GameManager.ins = null;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeathFreezesACharacterButNotAVehicle(bool character)
    {
        var rig = new FlightRig(10f);
        var blast = new GameObject("Blast");
        blast.SetActive(false);
        rig.Flyer.BlastEffect = blast;
        var ctrl = new AnimatorController();
        // The controller declares the parameters before the Animator gets it, so the triggers and
        // values the flyer sets have somewhere to go.
        ctrl.AddParameter(AnimatorParams.Die, AnimatorControllerParameterType.Trigger);
        ctrl.AddParameter(AnimatorParams.Hit, AnimatorControllerParameterType.Trigger);
        ctrl.AddParameter(AnimatorParams.Run, AnimatorControllerParameterType.Bool);
        ctrl.AddParameter(AnimatorParams.FlyerVertical, AnimatorControllerParameterType.Float);
        var anim = rig.Flyer.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = ctrl;
        rig.Flyer.Anim = anim;
        rig.Flyer.isNotVehicle = character;

        rig.Flyer.HurtMe();
        // Only a character plays the hit reaction; for a vehicle the trigger stays unset.
        Assert.Equal(character, anim.GetTrigger(AnimatorParams.Hit));
        rig.Flyer.DestroyShip();
        Assert.True(blast.activeSelf);
        Assert.Equal(character, rig.Flyer.Freeze);
        Input.SetVirtualAxis(InputNames.Vertical, 1f);
        Vector3 from = rig.Position;
        FlightRig.Run(20);
        // A frozen character must not move at all under full forward input, hence the exact
        // comparison. A vehicle keeps flying after its blast effect is shown.
        Assert.Equal(character, from == rig.Position);
    }
}
