using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Platform.AdNetworks;
using Game.Tests.Menus;

namespace Game.Tests.Ads;

/// <summary>
/// A clean engine with memory-only prefs, a fresh data folder, fresh simulated networks that
/// always fill at once, short ad timings, and links recorded instead of opened.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public readonly HeadlessHost host;
    public readonly TempFolder folder = new();
    public readonly RecordingLinkOpener links;

    public AdsWorld()
    {
        Runtime.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        Application.ResetForTests();
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaLocalAreaNetwork);
        links = (RecordingLinkOpener)Application.LinkOpener;
        AdsSequence.ResetForTests();
        Promo_Image.ins = null;
        AdNetworks.SetAll(fillRate: 1f, loadLatency: 0f);
        AdStage.InterstitialCloseDelay = 0.5f;
        AdStage.VideoSeconds = 1f;
        host = new HeadlessHost();
        Debug.Clear();
    }

    public void Dispose()
    {
        Runtime.ResetForTests();
        AdsSequence.ResetForTests();
        Promo_Image.ins = null;
        Application.ResetForTests();
        AdStage.InterstitialCloseDelay = 3f;
        AdStage.VideoSeconds = 6f;
        folder.Dispose();
    }

    /// <summary>A sequencer on its own object, started, with no reader.</summary>
    public AdsSequence Sequencer(bool testAds = false)
    {
        var seq = new GameObject("Ads").AddComponent<AdsSequence>();
        seq.Test_Ads = testAds;
        host.Step();
        return seq;
    }

    /// <summary>The game's ads rig without its reader (configured by hand), started.</summary>
    public AdsSequence Rig()
    {
        var seq = AdsRig.Ensure();
        seq.GetComponent<Reader>()!.enabled = false;
        host.Step();
        return seq;
    }

    /// <summary>Steps frames until the condition holds; fails after the given seconds of real time.</summary>
    public void Until(Func<bool> done, double seconds = 10, string what = "condition")
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException("timed out waiting for " + what);
            host.Step();
            Thread.Sleep(1);
        }
    }

    public static AdStage Stage => AdStage.Instance ?? throw new Xunit.Sdk.XunitException("no ad stage");

    /// <summary>Presses and releases the left button over the middle of a rect, a frame each.</summary>
    public void Click(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        host.Input.MousePosition = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        host.Input.SetMouseButton(0, true);
        host.Step();
        host.Input.SetMouseButton(0, false);
        host.Step();
    }

    public static GameObject Named(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("nothing named " + name);
}
