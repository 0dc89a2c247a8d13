/*
 * Checks two decisions: which exit code a headless run returns when a behaviour throws, and
 * whether a display is worth trying a window on. The runtime, preferences and log are static, so
 * the constructor and Dispose reset them around each test case, as xUnit builds a new instance for
 * each.
 */
using Engine.Core;
using Engine.Storage;

namespace Game.Tests;

public sealed class ProgramTests : IDisposable
{
    public ProgramTests()
    {
        Runtime.ResetForTests();
        Prefs.UseMemoryOnly();
        Debug.Clear();
    }

    public void Dispose()
    {
        Runtime.ResetForTests();
        Prefs.Close();
        Debug.Clear();
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update()
        {
            // Throws on a single frame, so one fault has to be enough to change the exit code.
            if (Time.frameCount == 3) throw new InvalidOperationException("planted");
        }
    }

    [Theory]
    [InlineData(false, Program.ExitOk)]
    [InlineData(true, Program.ExitErrorsLogged)]
    public void A_headless_run_fails_when_code_threw(bool plantFault, int expected)
    {
        SceneManager.SetBuildList([new SceneEntry(0, "Smoke", _ =>
        {
            var go = new GameObject("Thing");
            if (plantFault) go.AddComponent<Thrower>();
        })]);

        Assert.Equal(expected, Program.RunHeadless("Smoke", 10, ReplaySession.Start(null, null, null, "Smoke", out _)!));
    }

    [Theory]
    [InlineData(null, null, false, false)]          // nothing set
    [InlineData(":0", null, false, false)]           // a local display with no server behind it
    [InlineData(":0", null, true, true)]
    [InlineData(":1.0", null, true, true)]
    [InlineData("remote:0", null, false, true)]      // remote: trusted
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, "wayland-0", false, false)]
    public void A_window_is_only_tried_with_a_display_to_talk_to(string? x, string? wayland, bool socket, bool usable)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = "/run/user/1000" };
        string? seen = null;

        // The environment and the socket probe are passed in, so no real display is needed. The
        // probe records the path it was asked for: ":1.0" has to become X1, with the screen number
        // dropped.
        string? problem = DisplayCheck.Problem(k => env.GetValueOrDefault(k), p => { seen = p; return socket; });

        Assert.Equal(usable, problem == null);
        if (x == ":1.0") Assert.Equal("/tmp/.X11-unix/X1", seen);
        if (wayland != null) Assert.Equal("/run/user/1000/wayland-0", seen);
    }
}
