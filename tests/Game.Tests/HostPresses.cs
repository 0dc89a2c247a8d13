using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.UI;

namespace Game.Tests;

/// <summary>A player's key taps and clicks on a headless host: held for one frame, then released.</summary>
static class HostPresses
{
    /// <summary>Presses the key for a frame, releases it, then lets <paramref name="settle"/> frames run.</summary>
    public static void Tap(this HeadlessHost host, KeyCode key, int settle = 1)
    {
        host.Input.Press(key);
        host.Step(1);
        host.Input.Release(key);
        host.Step(settle);
    }

    /// <summary>Moves the pointer onto the UI object, clicks it, then lets <paramref name="settle"/> frames run.</summary>
    public static void Click(this HeadlessHost host, GameObject go, int settle = 2)
    {
        host.Input.MousePosition = RectTransform.Of(go).GetScreenRect().center;
        host.Step(1);
        host.Input.SetMouseButton(0, true);
        host.Step(1);
        host.Input.SetMouseButton(0, false);
        host.Step(settle);
    }
}
