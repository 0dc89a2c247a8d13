/*
 * Checks that canvases given to ShowWithPointer are enabled or disabled according to the latest
 * input device, modal panels and the static mode. The test scripts one input at a time on a
 * headless host and looks at the canvases after stepping. The mode and the engine's runtime are
 * shared static state, so they are reset around each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>On-screen controls for pointer players only, and never over a modal panel.</summary>
public sealed class ShowWithPointerTests : IDisposable
{
    readonly HeadlessHost host;

    public ShowWithPointerTests()
    {
        // Resets come before the host and canvases are made, so that nothing from an earlier test
        // remains in the new engine.
        Runtime.ResetForTests();
        Engine.Input.Input.ResetForTests();
        host = new HeadlessHost(1280, 720) { FrameTime = 1f / 60f };
        ShowWithPointer.mode = TouchControlsMode.Auto;
    }

    public void Dispose()
    {
        // The mode is static and would otherwise stay at Always for later tests.
        ShowWithPointer.mode = TouchControlsMode.Auto;
        Runtime.ResetForTests();
    }

    [Fact]
    public void Controls_follow_the_last_thing_the_player_used()
    {
        var controls = UiFactory.CreateCanvas("CarControl", 5);
        ShowWithPointer.AddTo(controls.gameObject);
        var hud = UiFactory.CreateCanvas("Hud");
        var layer = UiFactory.CreateRect("StickPanel", hud.transform);
        ShowWithPointer.AddTo(layer.gameObject);          // a layer inside another canvas gets its own
        // Fetched separately because both canvases must switch: disabling the outer HUD is not
        // what hides this layer.
        var layerCanvas = layer.gameObject.GetComponent<Canvas>()!;
        var pad = host.Input;
        pad.MousePosition = new Vector2(100f, 100f);
        host.Step(2);
        Assert.True(controls.enabled && layerCanvas.enabled);  // until anything is used

        // (what happens, shown)
        (Action act, bool shown)[] steps =
        [
            (() => pad.Press(KeyCode.W), false),                                   // keyboard
            (() => pad.Release(KeyCode.W), false),                                 // letting go is not using the pointer
            (() => pad.MousePosition = new Vector2(400f, 300f), true),            // the mouse moves
            (() => { pad.GamepadAvailable = true; pad.SetGamepadAxis(GamepadAxis.LeftX, 0.9f); }, false),
            (() => { pad.SetGamepadAxis(GamepadAxis.LeftX, 0f); pad.SetMouseButton(0, true); }, true),   // a click
            (() => { pad.SetMouseButton(0, false); pad.SetGamepadButton(GamepadButton.South, true); }, false),
            (() => { pad.SetGamepadButton(GamepadButton.South, false); pad.MouseWheel = 1f; }, true),    // a scroll
        ];
        // The steps build on each other: a step returns the previous stick or button to rest
        // before using the next device, so that only one device is active at a time.
        foreach (var (act, shown) in steps)
        {
            act();
            host.Step(1);
            pad.MouseWheel = 0f;
            // A second frame without new input shows that the choice holds and does not fall back
            // once the input is over.
            host.Step(1);
            Assert.Equal(shown, controls.enabled);
            Assert.Equal(shown, layerCanvas.enabled);
            Assert.True(controls.gameObject.activeSelf);   // the objects stay as the vehicle's code left them
        }

        // The last step left the controls shown, so the panel alone can be what hides them.
        var pause = UiFactory.CreateRect("Pause_pnl", hud.transform);
        pause.gameObject.AddComponent<ModalPanel>();
        host.Step(1);
        Assert.False(controls.enabled);                    // not over the pause panel
        pause.gameObject.SetActive(false);
        host.Step(1);
        Assert.True(controls.enabled);

        // The pointer is still the last device used, so Auto would show the controls here.
        ShowWithPointer.mode = TouchControlsMode.Never;
        host.Step(1);
        Assert.False(controls.enabled);
        ShowWithPointer.mode = TouchControlsMode.Always;
        // A key press hides the controls in Auto, as the first step shows; Always has to ignore
        // it.
        pad.Press(KeyCode.W);
        host.Step(1);
        Assert.True(controls.enabled);
    }
}
