/*
 * Runs the sandbox scene on a headless host and checks it through simulated mouse and keyboard
 * input. Both tests reset the static runtime and input state, install the game build and load the
 * scene before they look up objects by name. Input set on the host is followed by stepped frames,
 * because the scene reacts only while frames run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Scenes;

namespace Game.Tests.Scenes;

public sealed class SandboxSceneTests
{
    [Fact]
    public void ButtonCountsClicksAndKeysMoveTheCrate()
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        GameBuild.Install();
        var host = new HeadlessHost();
        host.Load(SceneNames.Sandbox);
        host.Step(2);

        var button = GameObject.Find("ClickButton")!;
        host.Input.MousePosition = RectTransform.Of(button).GetScreenRect().center;
        // Press and release get a frame each, so two passes make two separate clicks and the label
        // reads "Clicks: 2".
        for (int i = 0; i < 2; i++)
        {
            host.Input.SetMouseButton(0, true);
            host.Step(1);
            host.Input.SetMouseButton(0, false);
            host.Step(1);
        }
        Assert.Equal("Clicks: 2", button.GetComponentInChildren<Text>()!.text);

        host.Input.MousePosition = Vector2.Zero;
        UiSystem.selected = null; // the click gave the button focus; arrows would move that instead
        var crate = GameObject.Find("Crate")!.transform;
        float x0 = crate.position.X;
        host.Input.Press(KeyCode.D);
        host.RunSeconds(1f);
        host.Input.Release(KeyCode.D);
        // The start is read after the clicks, so only the second with D held counts; it must carry
        // the crate more than 1 unit along X.
        Assert.True(crate.position.X > x0 + 1f, "crate moved to " + crate.position);
    }

    [Fact]
    public void EffectsBurnTheEKeySetsOffAnExplosionAndLabelsFollowTheWorld()
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        GameBuild.Install();
        var host = new HeadlessHost();
        host.Load(SceneNames.Sandbox);
        host.Step(30);
        Assert.True(GameObject.Find("Fire")!.GetComponent<ParticleSystem>()!.particleCount > 0);
        Assert.True(GameObject.Find("Sparks")!.GetComponent<ParticleSystem>()!.particleCount > 0);

        var crateMarker = GameObject.Find("CrateMarker")!.GetComponent<WorldAnchor>()!;
        var depotMarker = GameObject.Find("DepotMarker")!.GetComponent<WorldAnchor>()!;
        Assert.True(crateMarker.isVisible && !crateMarker.isAtEdge);
        Assert.True(depotMarker.isAtEdge, "the depot behind the camera gets an edge arrow");
        Assert.True(GameObject.Find("Arrow")!.activeInHierarchy);

        host.Input.Press(KeyCode.E);
        host.Step(1);
        host.Input.Release(KeyCode.E);
        host.Step(5);
        var boom = GameObject.Find("Explosion(Clone)");
        Assert.NotNull(boom);
        Assert.True(boom!.GetComponent<ParticleSystem>()!.isPlaying);
        host.RunSeconds(4f);
        // The variable still holds the object asserted non-null above, so this relies on the
        // engine's own == reporting a destroyed object as null; a plain reference check would fail
        // here.
        Assert.True(boom == null, "a finished explosion removes itself");
    }
}
