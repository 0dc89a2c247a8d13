/*
 * Drives the on-screen car controls through a headless host, pressing and dragging with a
 * simulated mouse and reading the result from the same input axes and button that the game uses.
 * The constructor builds a fresh host and control set for each test, and Press, Release and host
 * steps carry the pointer through frames. The tests cover pedals and arrows, the steering wheel,
 * tilt steering, mouse sensitivity, switching off while held, and the enlarged layout. CarSettings
 * picks the steering method, and a step must follow a change before the controls reflect it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.UI;
using Game.Common;
using Game.Platform.CarPhysics;

namespace Game.Tests.Platform;

public sealed class CarPhysicsControlsTests : IDisposable
{
    readonly HeadlessHost host;
    readonly DrivingControls controls;

    public CarPhysicsControlsTests()
    {
        // The reset comes before the host and controls are created, so they start in an empty
        // runtime.
        Runtime.ResetForTests();
        host = new HeadlessHost();
        controls = DrivingControls.Create();
        host.Step(2);
    }

    /// <summary>
    /// Lets go of keys and buttons that a test still holds, such as the D key in the pedal test.
    /// </summary>
    public void Dispose() => host.Input.ReleaseAll();

    /// <summary>
    /// Measured afresh on each call in the same screen coordinates as the mouse, so it stays right
    /// after the layout changes.
    /// </summary>
    Vector2 Centre(Component c) => RectTransform.Of(c.gameObject).GetScreenRect().center;

    void Press(Vector2 at)
    {
        // The pointer arrives one frame before the button goes down, so the press begins on the
        // control and not during the move.
        host.Input.MousePosition = at;
        host.Step(1);
        host.Input.SetMouseButton(0, true);
        host.Step(1);
    }

    void Release()
    {
        host.Input.SetMouseButton(0, false);
        host.Step(1);
    }

    static float Vertical => Input.GetAxis(InputNames.Vertical);
    static float Horizontal => Input.GetAxis(InputNames.Horizontal);

    [Fact]
    public void PedalsArrowsAndHandbrakeFeedTheInputWhileHeld()
    {
        Assert.True(controls.arrows!.activeSelf);
        Assert.False(controls.wheelGroup!.activeSelf);

        Press(Centre(controls.gas!));
        Assert.Equal(1f, Vertical);
        host.Input.MousePosition = new Vector2(640f, 300f); // sliding off the pedal still holds it
        host.Step(2);
        Assert.Equal(1f, Vertical);
        Release();
        Assert.Equal(0f, Vertical);

        Press(Centre(controls.brake!));
        Assert.Equal(-1f, Vertical);
        Release();
        Press(Centre(controls.left!));
        Assert.Equal(-1f, Horizontal);
        Release();
        Press(Centre(controls.right!));
        Assert.Equal(1f, Horizontal);
        Release();
        Assert.Equal(0f, Horizontal);

        Press(Centre(controls.handbrake!));
        // Unlike the axes, the handbrake button is read one frame later, after the press and again
        // after the release.
        host.Step(1);
        Assert.True(Input.GetButton(InputNames.Jump));
        Release();
        host.Step(1);
        Assert.False(Input.GetButton(InputNames.Jump));

        // The keyboard works beside them.
        host.Input.Press(KeyCode.D);
        // A key does not give the full axis at once as a pedal does, so it gets 30 frames to build
        // up.
        host.Step(30);
        Assert.True(Horizontal > 0.9f);
    }

    [Fact]
    public void TheSteeringWheelTurnsWithTheDragAndSpringsBack()
    {
        CarSettings.Instance.useSteeringWheel = true;
        host.Step(1);
        Assert.False(controls.arrows!.activeSelf);
        Assert.True(controls.wheelGroup!.activeSelf);

        var wheel = controls.wheel!;
        Vector2 c = Centre(wheel);
        // Screen y grows downwards, so -80 is above the centre.
        Press(c + new Vector2(0f, -80f)); // grab the top of the rim
        // Drag a quarter turn clockwise, to the right-hand side of the rim.
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            // Sine and negated cosine start at the top and run clockwise: 0 degrees gives (0, -80)
            // and 90 degrees gives (80, 0). Small steps of 10 degrees let the wheel add up the
            // turn frame by frame.
            host.Input.MousePosition = c + new Vector2(MathF.Sin(a) * 80f, -MathF.Cos(a) * 80f);
            host.Step(1);
        }
        Assert.Equal(90f, wheel.angle, 1f);
        // A quarter turn gives half steering, so full lock lies at 180 degrees.
        Assert.Equal(0.5f, Horizontal, 0.02f);
        // Drawn turned clockwise: its local up now points to the screen's right (+x in the canvas).
        Assert.True(Vector3.Transform(Rotations.Up, wheel.transform.localRotation).X > 0.9f);

        Release();
        host.Step(60);
        // The comparison is exact: the spring has to finish at zero, not merely come close, or the
        // car would keep a slight pull.
        Assert.Equal(0f, wheel.angle);
        Assert.Equal(0f, Horizontal);
    }

    [Fact]
    public void TiltFollowsTheMouseAcrossTheWindowButNotAPressOnTheControls()
    {
        // The pointer is placed far to the right before tilt is switched on, so steering by
        // position alone would show up at once.
        host.Input.MousePosition = new Vector2(1200f, 360f);
        host.Step(1);
        CarSettings.Instance.useAccelerometer = true;
        host.Step(2);
        Assert.Equal(0f, Horizontal); // the parked pointer does not steer until it moves

        host.Input.MousePosition = new Vector2(1280f * 0.75f, 360f);
        host.Step(2);
        Assert.False(controls.arrows!.activeSelf);
        Assert.False(controls.wheelGroup!.activeSelf);
        // The window is 1280 wide, so this pointer is halfway from the centre to the right edge,
        // yet the tilt is above one half: the response is not a straight line to the edge.
        Assert.InRange(Horizontal, 0.55f, 0.75f);

        host.Input.MousePosition = new Vector2(5f, 360f);
        host.Step(1);
        Assert.Equal(-1f, Horizontal);

        host.Input.MousePosition = new Vector2(640f, 360f);
        host.Step(1);
        Assert.Equal(0f, Horizontal);

        // Holding the gas pedal (far right) must not steer hard right.
        Press(Centre(controls.gas!));
        // The pedal lies where tilt would steer right, so the press is held for 30 frames to show
        // that the steering stays at zero.
        host.Step(30);
        Assert.Equal(1f, Vertical);
        Assert.Equal(0f, Horizontal);
        Release();
    }

    [Theory]
    // mouse sensitivity -> tilt with the pointer at three quarters across (1: about 0.65), wheel turn for a quarter-turn drag
    [InlineData(0.5f, 0.40f, 45f)]
    [InlineData(1f, 0.65f, 90f)]
    [InlineData(2f, 0.81f, 180f)]
    [InlineData(3f, 0.87f, 180f)]   // full lock
    public void MouseSensitivityScalesTiltAndTheWheelButFullLockStaysWhereItWas(float sensitivity, float tiltAtThreeQuarters, float wheelTurn)
    {
        Input.mouseSensitivity = sensitivity;
        CarSettings.Instance.useAccelerometer = true;
        // Starts from the centre because tilt ignores the pointer until it moves. The next
        // position is then a real move.
        host.Input.MousePosition = new Vector2(640f, 360f);
        host.Step(2);
        host.Input.MousePosition = new Vector2(1280f * 0.75f, 360f);
        host.Step(2);
        Assert.Equal(tiltAtThreeQuarters, Horizontal, 0.03f);
        host.Input.MousePosition = new Vector2(1275f, 360f);
        host.Step(1);
        // Near the edge the result must be full lock at each sensitivity, even at 0.5, where the
        // middle of the range is softer.
        Assert.Equal(1f, Horizontal);

        CarSettings.Instance.useAccelerometer = false;
        CarSettings.Instance.useSteeringWheel = true;
        host.Step(1);
        var wheel = controls.wheel!;
        Vector2 c = Centre(wheel);
        Press(c + new Vector2(0f, -80f));
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            host.Input.MousePosition = c + new Vector2(MathF.Sin(a) * 80f, -MathF.Cos(a) * 80f);
            host.Step(1);
        }
        // The 90 degree drag is multiplied by the sensitivity and then limited: 0.5 gives 45, 2
        // gives 180, and 3 would give 270 but stops at 180.
        Assert.Equal(wheelTurn, wheel.angle, 1f);
        Release();
        // The settings and the sensitivity are shared beyond this test, so they are put back.
        CarSettings.Instance.useSteeringWheel = false;
        Input.mouseSensitivity = 1f;
    }

    [Fact]
    public void SwitchingTheControlsOffLetsGoOfEverything()
    {
        Press(Centre(controls.gas!));
        Assert.Equal(1f, Vertical);
        // The mouse button is still down here, so the pedal gets no release and must clear its
        // axis because it was switched off.
        controls.gameObject.SetActive(false);
        host.Step(1);
        Assert.Equal(0f, Vertical);
        Release();
        controls.gameObject.SetActive(true);
        host.Step(1);
        // Switching back on must not bring the earlier press back.
        Assert.Equal(0f, Vertical);
    }

    // At 200 % the canvas is 640x360 units: the groups pack smaller into the corners, yet every
    // control is drawn larger than at 100 % and still answers a press at its new place.
    [Fact]
    public void AtTheLargestScaleTheControlsPackIntoTheCornersYetGrowAndStillAnswer()
    {
        Component[] parts = [controls.gas!, controls.brake!, controls.handbrake!, controls.left!, controls.right!];
        var before = new float[parts.Length];
        // Heights are taken before the scale changes, since the check below compares each control
        // with its own earlier size.
        for (int i = 0; i < parts.Length; i++) before[i] = RectTransform.Of(parts[i].gameObject).GetScreenRect().height;
        Canvas.uiScale = 2f;
        host.Step(2);
        // Twice the scale must not mean twice the size: a control 100 pixels high has to end up
        // between 120 and 160.
        for (int i = 0; i < parts.Length; i++)
            Assert.InRange(RectTransform.Of(parts[i].gameObject).GetScreenRect().height / before[i], 1.2f, 1.6f);
        // The pedals and the handbrake keep to the lower half of the window, leaving its top to the HUD.
        Assert.InRange(RectTransform.Of(controls.gas!.transform.parent!.parent!.gameObject).GetScreenRect().height, 200f, 360f);

        Press(Centre(controls.gas!));
        Assert.Equal(1f, Vertical);
        Release();
        Press(Centre(controls.handbrake!));
        host.Step(1);
        Assert.True(Input.GetButton(InputNames.Jump));
        Release();
        Press(Centre(controls.left!));
        Assert.Equal(-1f, Horizontal);
        Release();
        Assert.Equal(0f, Horizontal);
    }
}
