using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using InputApi = Engine.Input.Input;

namespace Engine.Tests.Input;

/// <summary>A replaced table, the player's tuning (sensitivity, dead zone, inverted look) and hold-to-repeat.</summary>
public class InputBindingsTests
{
    readonly HeadlessHost host;
    ScriptedInput Dev => host.Input;

    public InputBindingsTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost(1280, 720) { FrameTime = 1f / 60f };
    }

    [Fact]
    public void AReplacedTableMovesButtonsAndAxisDirectionsAndLeavesTheRest()
    {
        var t = InputBindings.Defaults();
        t.Set(new InputBindings.Button("Jump", [KeyCode.J], [GamepadButton.North]));
        var v = t.FindAxis("Vertical")!;
        t.Set(v with { Positive = [KeyCode.I], PositivePad = [GamepadButton.South] });
        InputApi.SetBindings(t);
        // Changing the caller's table afterwards does nothing: it was copied.
        t.Set(new InputBindings.Button("Jump", [KeyCode.K], []));

        Dev.Press(KeyCode.Space);
        Dev.Press(KeyCode.W);
        host.Step();
        Assert.False(InputApi.GetButton("Jump"));
        Assert.Equal(0f, InputApi.GetAxisRaw("Vertical"));

        Dev.ReleaseAll();
        Dev.Press(KeyCode.J);
        Dev.Press(KeyCode.I);
        Dev.Press(KeyCode.S); // the other direction keeps its keys
        host.Step();
        Assert.True(InputApi.GetButtonDown("Jump"));
        Assert.Equal(0f, InputApi.GetAxisRaw("Vertical")); // up and down at once cancel

        Dev.Release(KeyCode.S);
        Dev.GamepadAvailable = true;
        Dev.SetGamepadButton(GamepadButton.South, true);
        host.Step();
        Assert.Equal(1f, InputApi.GetAxisRaw("Vertical"));
        Assert.True(InputApi.GetButton("Sprint") == false && InputApi.GetButton("Pause") == false);
    }

    [Theory]
    //            sensitivity, invert, pointer moves down by 10 px -> "Mouse Y"
    [InlineData(1f, false, -1f)]
    [InlineData(2f, false, -2f)]
    [InlineData(0.5f, true, 0.5f)]
    public void MouseLookFollowsSensitivityAndInversion(float sensitivity, bool invert, float expected)
    {
        InputApi.mouseSensitivity = sensitivity;
        InputApi.invertLookY = invert;
        Dev.MousePosition = new System.Numerics.Vector2(100f, 100f);
        host.Step();
        Dev.MousePosition = new System.Numerics.Vector2(100f, 110f);
        host.Step();
        Assert.Equal(expected, InputApi.GetAxisRaw("Mouse Y"), 4);
    }

    [Theory]
    [InlineData(0.2f, 0.3f, 1f, 0.125f)]
    [InlineData(0.5f, 0.3f, 1f, 0f)]   // inside a wider dead zone
    [InlineData(0.05f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.6f, 2f, 0.7071f)]   // a sensitive stick answers more off centre...
    [InlineData(0.2f, 0.6f, 0.5f, 0.25f)]   // ...a dull one less...
    [InlineData(0.2f, 1f, 0.25f, 1f)]       // ...and full travel is full lock either way
    public void StickDeadZoneAndSensitivityAreThePlayers(float zone, float stick, float sensitivity, float expected)
    {
        InputApi.stickDeadZone = zone;
        InputApi.stickSensitivity = sensitivity;
        Dev.GamepadAvailable = true;
        Dev.SetGamepadAxis(GamepadAxis.LeftX, stick);
        host.Step();
        Assert.Equal(expected, InputApi.GetAxisRaw("Horizontal"), 3);
    }

    [Fact]
    public void HoldingAButtonPressesItAgainOnlyWhenAskedFor()
    {
        int Presses(string button, KeyCode key, bool repeat)
        {
            InputApi.holdRepeats = repeat;
            Dev.Press(key);
            int n = 0;
            for (int i = 0; i < 60; i++) // one second held
            {
                host.Step();
                if (InputApi.GetButtonDown(button)) n++;
            }
            Dev.Release(key);
            host.Step(2);
            return n;
        }
        Assert.Equal(1, Presses("Jump", KeyCode.Space, false));
        // The press, then again at 0.5 s and every 0.2 s: 0.5, 0.7, 0.9.
        Assert.Equal(4, Presses("Jump", KeyCode.Space, true));
        // A held pause key pauses once: it would flicker the panel otherwise.
        Assert.Equal(1, Presses("Pause", KeyCode.P, true));
    }
}
