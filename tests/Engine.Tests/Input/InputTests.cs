/*
 * Drives the input layer through a headless host and checks what game code would read from it. A
 * test scripts raw device state on Pad, calls host.Step to run a frame that samples it, then
 * asserts on the static InputApi. Device changes therefore show only after the next Step, while an
 * on-screen axis can be read at once. The frame time of 1/60 s set in the constructor underlies
 * the smoothing and look-rate numbers, so changing it moves the expected values.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputTests
{
    readonly HeadlessHost host;
    ScriptedInput Pad => host.Input;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the static runtime is reset before every
    /// InlineData row too. The 720 px height is what the pointer flip is measured against.
    /// </summary>
    public InputTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost(1280, 720) { FrameTime = 1f / 60f };
    }

    /// <summary>
    /// Follows one press through its frames: down and held, held only, up, then nothing. The device
    /// does not change before the second Step, so a Down that still read true there would have
    /// outlived its frame.
    /// </summary>
    [Fact]
    public void KeyAndMouseButtonEdgesLastOneFrame()
    {
        host.Step();
        Assert.False(InputApi.anyKey);

        Pad.Press(KeyCode.A);
        Pad.SetMouseButton(0, true);
        host.Step();
        Assert.True(InputApi.GetKey(KeyCode.A) && InputApi.GetKeyDown(KeyCode.A) && !InputApi.GetKeyUp(KeyCode.A));
        // Mouse buttons can be read as keys too: button 0 answers to KeyCode.Mouse0.
        Assert.True(InputApi.GetMouseButtonDown(0) && InputApi.GetKey(KeyCode.Mouse0));
        Assert.True(InputApi.anyKey && InputApi.anyKeyDown);

        host.Step();
        Assert.True(InputApi.GetKey(KeyCode.A));
        Assert.False(InputApi.GetKeyDown(KeyCode.A) || InputApi.GetMouseButtonDown(0) || InputApi.anyKeyDown);

        Pad.Release(KeyCode.A);
        Pad.SetMouseButton(0, false);
        host.Step();
        Assert.True(InputApi.GetKeyUp(KeyCode.A) && InputApi.GetMouseButtonUp(0));
        Assert.False(InputApi.GetKey(KeyCode.A) || InputApi.GetMouseButton(0) || InputApi.anyKey);

        host.Step();
        Assert.False(InputApi.GetKeyUp(KeyCode.A));
        // KeyCode.None and a button number as high as 7 read as not pressed instead of throwing.
        Assert.False(InputApi.GetKey(KeyCode.None) || InputApi.GetMouseButton(7));
    }

    /// <summary>
    /// Reading an edge must not use it up. The probe asks for Space in Update and again in
    /// LateUpdate, and for Jump, which is bound to Space. A count of 0 would mean an earlier read
    /// consumed the press, and 2 or more that the edge lasted too long.
    /// </summary>
    [Fact]
    public void EdgesAreSeenByEveryComponentOfTheFrame()
    {
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        host.Step();
        Pad.Press(KeyCode.Space);
        host.Step();
        Pad.Release(KeyCode.Space);
        host.Step(3);
        Assert.Equal(1, probe.downsInUpdate);
        Assert.Equal(1, probe.downsInLateUpdate);
        Assert.Equal(1, probe.jumpDowns);
    }

    /// <summary>
    /// The smoothed axis moves 3 units per second of unscaled time, 0.05 a frame here, so 10 frames
    /// give 0.5 whether timeScale is 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still steers its menus
    public void SmoothedAxisRisesInAThirdOfASecondAndFallsBack(float timeScale)
    {
        Time.timeScale = timeScale;
        Pad.Press(KeyCode.D);
        host.Step(10);
        Assert.Equal(0.5f, InputApi.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, InputApi.GetAxisRaw("Horizontal"));
        // 21 frames at 0.05 would add up to 1.05, so an exact 1 shows that the value stops at its
        // target. The frame beyond 20 leaves room for float rounding.
        host.Step(11);
        Assert.Equal(1f, InputApi.GetAxis("Horizontal"));

        Pad.Release(KeyCode.D);
        host.Step(10);
        Assert.Equal(0.5f, InputApi.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, InputApi.GetAxisRaw("Horizontal"));
        host.Step(11);
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
    }

    /// <summary>
    /// After 30 frames the axis stands at 1. Reversing drops it to zero and takes the first step
    /// from there, which gives -0.05; easing back from 1 would read 0.95.
    /// </summary>
    [Fact]
    public void ReversingSnapsThroughZero()
    {
        Pad.Press(KeyCode.W);
        host.Step(30);
        Pad.Release(KeyCode.W);
        Pad.Press(KeyCode.S);
        host.Step();
        Assert.Equal(-0.05f, InputApi.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.DownArrow, 0f, -1f)]
    public void KeysDriveRawAxes(KeyCode key, float horizontal, float vertical)
    {
        Pad.Press(key);
        host.Step();
        Assert.Equal(horizontal, InputApi.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, InputApi.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// The keys come from different pairs, a letter and an arrow, yet they sum to zero. Holding
    /// them for 30 frames shows that the smoothed value does not drift either.
    /// </summary>
    [Fact]
    public void OpposingKeysCancel()
    {
        Pad.Press(KeyCode.A);
        Pad.Press(KeyCode.RightArrow);
        host.Step(30);
        Assert.Equal(0f, InputApi.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Travel past the 0.2 dead zone is stretched over the full range: (0.6 - 0.2) / (1 - 0.2) =
    /// 0.5. GetAxis matches GetAxisRaw after a single frame because sticks and triggers are not
    /// smoothed as keys are.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.15f, "Horizontal", 0f)]   // inside the dead zone
    [InlineData(GamepadAxis.LeftX, 0.6f, "Horizontal", 0.5f)]  // rescaled past the dead zone
    [InlineData(GamepadAxis.LeftX, -1f, "Horizontal", -1f)]
    [InlineData(GamepadAxis.LeftY, 1f, "Vertical", 1f)]        // stick up drives forward
    [InlineData(GamepadAxis.RightTrigger, 1f, "Vertical", 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, "Vertical", -1f)]
    public void GamepadAxesAreDirectWithADeadZone(GamepadAxis axis, float value, string name, float expected)
    {
        Pad.GamepadAvailable = true;
        Pad.SetGamepadAxis(axis, value);
        host.Step();
        Assert.Equal(expected, InputApi.GetAxis(name), 4);
        Assert.Equal(expected, InputApi.GetAxisRaw(name), 4);
    }

    /// <summary>
    /// The buttons are already held when the pad becomes available, and that frame counts as their
    /// press. South drives two names at once, Jump and Submit.
    /// </summary>
    [Fact]
    public void DPadActsLikeKeysAndAbsentPadIsIgnored()
    {
        Pad.SetGamepadButton(GamepadButton.DPadLeft, true);
        Pad.SetGamepadButton(GamepadButton.South, true);
        host.Step();
        Assert.Equal(0f, InputApi.GetAxisRaw("Horizontal"));
        Assert.False(InputApi.GetButton("Jump"));

        Pad.GamepadAvailable = true;
        host.Step();
        Assert.Equal(-1f, InputApi.GetAxisRaw("Horizontal"));
        Assert.True(InputApi.GetButtonDown("Jump") && InputApi.GetButtonDown("Submit"));
    }

    [Theory]
    [InlineData("Sprint", KeyCode.LeftShift)]
    [InlineData("Sprint", KeyCode.RightShift)]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Fire1", KeyCode.LeftControl)]
    [InlineData("Submit", KeyCode.Return)]
    [InlineData("Cancel", KeyCode.Escape)]
    public void KeysPressNamedButtons(string button, KeyCode key)
    {
        Pad.Press(key);
        host.Step();
        Assert.True(InputApi.GetButton(button) && InputApi.GetButtonDown(button));
        // A named button can also be read as an axis, and it reaches 1 in the first frame without
        // smoothing.
        Assert.Equal(1f, InputApi.GetAxis(button));
        Pad.Release(key);
        host.Step();
        Assert.True(!InputApi.GetButton(button) && InputApi.GetButtonUp(button));
    }

    [Theory]
    [InlineData("Sprint", GamepadButton.West)]
    [InlineData("Sprint", GamepadButton.LeftShoulder)]
    [InlineData("Fire1", GamepadButton.RightShoulder)]
    [InlineData("Cancel", GamepadButton.East)]
    public void PadButtonsPressNamedButtons(string button, GamepadButton padButton)
    {
        Pad.GamepadAvailable = true;
        Pad.SetGamepadButton(padButton, true);
        host.Step();
        Assert.True(InputApi.GetButtonDown(button));
    }

    /// <summary>
    /// Device y grows downwards and mousePosition upwards, so 20 on a 720 px screen becomes 700.
    /// Movement counts 0.1 per pixel: 30 px right gives 3 and 20 px up gives 2. The wheel axis
    /// scales its 2 notches by 0.1 as well, while mouseScrollDelta keeps them as they are.
    /// </summary>
    [Fact]
    public void MousePositionIsFlippedAndMovementFeedsLookAxes()
    {
        Pad.MousePosition = new Vector2(100f, 20f);
        host.Step();
        Assert.Equal(new Vector3(100f, 700f, 0f), InputApi.mousePosition);
        Assert.Equal(0f, InputApi.GetAxis("Mouse X")); // no jump from the first reading

        Pad.MousePosition = new Vector2(130f, 0f); // right and up
        Pad.MouseWheel = 2f;
        host.Step();
        Assert.Equal(3f, InputApi.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, InputApi.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, InputApi.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(0f, 2f), InputApi.mouseScrollDelta);

        // The pointer stays where it is, so a look axis back at 0 shows that it reports one
        // frame's movement and not an offset.
        Pad.MouseWheel = 0f;
        host.Step();
        Assert.Equal(0f, InputApi.GetAxis("Mouse X"));
        Assert.Equal(0f, InputApi.GetAxis("Mouse ScrollWheel"));
    }

    /// <summary>
    /// A held stick adds its rate times the frame time, a sixtieth of StickLookRate here, so the
    /// turning speed does not depend on the frame rate.
    /// </summary>
    [Fact]
    public void RightStickLooksAtARatePerSecond()
    {
        Pad.GamepadAvailable = true;
        Pad.SetGamepadAxis(GamepadAxis.RightX, 1f);
        host.Step();
        Assert.Equal(InputApi.StickLookRate / 60f, InputApi.GetAxis("Mouse X"), 4);
    }

    /// <summary>
    /// The two reads can pick different winners in the same frame. Raw compares -1 with 0.5 and
    /// takes the key; smoothed compares -0.05 with 0.5 and takes the on-screen value.
    /// </summary>
    [Fact]
    public void OnScreenAxisReadsItsValueAndTheLargerMagnitudeWins()
    {
        host.Step();
        InputApi.SetVirtualAxis("Vertical", 0.5f);
        Assert.Equal(0.5f, InputApi.GetAxis("Vertical"));
        Assert.Equal(0.5f, InputApi.GetAxisRaw("Vertical"));

        Pad.Press(KeyCode.S);
        host.Step();
        Assert.Equal(-1f, InputApi.GetAxisRaw("Vertical"));
        Assert.Equal(0.5f, InputApi.GetAxis("Vertical")); // the key has only smoothed to -0.05

        Pad.Release(KeyCode.S);
        InputApi.ClearVirtualAxis("Vertical");
        host.Step(30);
        Assert.Equal(0f, InputApi.GetAxis("Vertical"));

        InputApi.SetVirtualAxis("Brake", 3f); // a control's own axis, clamped
        Assert.Equal(1f, InputApi.GetAxis("Brake"));
    }

    [Fact]
    public void OnScreenButtonHasEdgesAndAQuickTapCounts()
    {
        host.Step();
        InputApi.SetVirtualButton("Sprint", true);
        host.Step();
        Assert.True(InputApi.GetButton("Sprint") && InputApi.GetButtonDown("Sprint") && InputApi.anyKeyDown);
        host.Step();
        Assert.True(InputApi.GetButton("Sprint") && !InputApi.GetButtonDown("Sprint"));
        InputApi.SetVirtualButton("Sprint", false);
        host.Step();
        Assert.True(!InputApi.GetButton("Sprint") && InputApi.GetButtonUp("Sprint"));

        // Pressed and released between two frames: still one frame down.
        InputApi.SetVirtualButton("Horn", true);
        // The release must not erase the press: Down is reported in the next frame and Up in the
        // one after, otherwise a tap shorter than a frame would be lost.
        InputApi.SetVirtualButton("Horn", false);
        host.Step();
        Assert.True(InputApi.GetButtonDown("Horn"));
        host.Step();
        Assert.True(InputApi.GetButtonUp("Horn"));
    }

    /// <summary>
    /// The log is cleared first so that only this test's lines count. Nine reads over three frames
    /// leave two lines, so the warning is not repeated per call or per frame.
    /// </summary>
    [Fact]
    public void UnknownNamesReadZeroAndAreLoggedOnce()
    {
        Debug.Clear();
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, InputApi.GetAxis("Throttle"));
            Assert.Equal(0f, InputApi.GetAxisRaw("Throttle"));
            Assert.False(InputApi.GetButton("Throttle"));
            host.Step();
        }
        Assert.Equal(2, Debug.Lines.Count(l => l.Contains("Throttle")));
    }

    /// <summary>
    /// The same host keeps running after the reset. D is released before the next Step, so if the
    /// last frame's key state had survived, GetKeyUp would be true.
    /// </summary>
    [Fact]
    public void ResetForgetsStateAndOnScreenControls()
    {
        Pad.Press(KeyCode.D);
        InputApi.SetVirtualAxis("Vertical", 1f);
        InputApi.SetVirtualButton("Jump", true);
        host.Step(30);
        Runtime.ResetForTests();
        Pad.Release(KeyCode.D);
        host.Step();
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
        Assert.Equal(0f, InputApi.GetAxis("Vertical"));
        Assert.False(InputApi.GetButton("Jump") || InputApi.GetKeyUp(KeyCode.D));
    }

    /// <summary>
    /// Five frames run first to keep first-use allocations out of the measurement. Sprint is not
    /// pressed, so the || goes on to call GetKeyDown and both reads are measured.
    /// </summary>
    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        Pad.GamepadAvailable = true;
        Pad.Press(KeyCode.W);
        InputApi.SetVirtualAxis("Horizontal", 0.3f);
        host.Step(5);
        long bytes = SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                host.Step();
                _ = InputApi.GetAxis("Vertical") + InputApi.GetAxis("Mouse X");
                _ = InputApi.GetButton("Sprint") || InputApi.GetKeyDown(KeyCode.U);
                _ = InputApi.mousePosition;
            }
        });
        Assert.Equal(0, bytes);
    }
}
