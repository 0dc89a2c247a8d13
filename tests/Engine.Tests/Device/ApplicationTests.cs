/*
 * Exercises the application services: opening links, the identifier, reachability and quitting.
 * They keep static state, so the constructor resets it and installs a recording opener, and
 * Dispose puts back the environment variable and resets again. Most link checks read the recorder,
 * while one test starts a real program to follow a failure back to the main thread.
 */
using Engine.Core;
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class ApplicationTests : IDisposable
{
    readonly RecordingLinkOpener links = new();
    /// <summary>
    /// Field initializers run before the constructor body and the test, so this captures the value
    /// from before any change. The variable belongs to the whole process and must be restored.
    /// </summary>
    readonly string? savedId = Environment.GetEnvironmentVariable(Application.IdentifierVariable);

    public ApplicationTests()
    {
        Application.ResetForTests();
        Application.LinkOpener = links;
        Debug.Clear();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Application.IdentifierVariable, savedId);
        Application.ResetForTests();
    }

    [Theory]
    [InlineData("https://x/y?id=1", true)]
    [InlineData("http://play.example.com/store/apps/details?id=com.cargorush.game", true)]
    [InlineData("  https://example.com/privacy  ", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("market://details?id=com.cargorush.game", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("https://", false)]
    [InlineData("-https://example.com", false)]
    public void OnlyWebAddressesAreOpened(string url, bool opened)
    {
        Application.OpenURL(url);

        if (opened)
        {
            var uri = Assert.Single(links.Opened);
            Assert.True(uri.Scheme is "http" or "https");
            Assert.True(Debug.Contains("Opening link " + uri.AbsoluteUri));
        }
        else
        {
            Assert.Empty(links.Opened);
            Assert.True(Debug.Contains("Refused to open link"));
        }
    }

    [Theory]
    [InlineData("/nonexistent/cargorush-opener")]   // no opener at all
    [InlineData("false")]                            // an opener that finds no browser and exits with an error
    public void A_link_that_does_not_open_is_reported_with_its_address(string program)
    {
        // The command "false" is only relied on under Linux; elsewhere this case returns early and
        // counts as passed.
        if (program == "false" && !OperatingSystem.IsLinux()) return;
        Runtime.ResetForTests();
        var failed = new List<string>();
        Application.linkFailed += failed.Add;
        Application.LinkOpener = new SystemLinkOpener(program);

        Application.OpenURL("https://example.com/privacy");
        // Waits at most about 5 seconds (500 rounds of 10 ms). Frames must keep running, or the
        // posted report would never be delivered.
        for (int i = 0; i < 500 && failed.Count == 0; i++)
        {
            Thread.Sleep(10);
            Runtime.RunFrame(0.02f);                     // the report reaches the main thread through Post
        }

        Assert.Equal(["https://example.com/privacy"], failed);
        Assert.True(Debug.Contains("Cannot open link"));
        Runtime.ResetForTests();
    }

    [Fact]
    public void IdentifierComesFromSetterThenVariableThenDefault()
    {
        // Clearing the variable first keeps a value set on the machine from hiding the default.
        Environment.SetEnvironmentVariable(Application.IdentifierVariable, null);
        Assert.Equal("com.cargorush.game", Application.identifier);

        Environment.SetEnvironmentVariable(Application.IdentifierVariable, "com.example.env");
        Assert.Equal("com.example.env", Application.identifier);

        Application.SetIdentifier("com.example.set");
        Assert.Equal("com.example.set", Application.identifier);

        // It goes into web addresses, so anything needing escapes is refused.
        Application.SetIdentifier("../../evil?x=1");
        Assert.Equal("com.example.set", Application.identifier);

        // Null withdraws the value that was set, so the variable is consulted again; as its
        // content is invalid, the default wins.
        Application.SetIdentifier(null);
        Environment.SetEnvironmentVariable(Application.IdentifierVariable, "bad id/");
        Assert.Equal("com.cargorush.game", Application.identifier);
    }

    [Fact]
    public void ReachabilityCanBeFixedForTests()
    {
        Application.SetReachabilityForTests(NetworkReachability.NotReachable);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Application.SetReachabilityForTests(NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);

        // Null lifts the override. The real answer depends on the machine, so only its being a
        // defined value is checked.
        Application.SetReachabilityForTests(null);
        Assert.True(Enum.IsDefined(Application.internetReachability));
    }

    [Fact]
    public void QuitSetsTheFlagAndTellsEveryListenerOnce()
    {
        int heard = 0;
        // The throwing listener is added first, so the second is reached only if the failure is
        // caught and logged for each handler.
        Application.Quitting += () => throw new InvalidOperationException("listener broke");
        Application.Quitting += () => heard++;

        Application.Quit();
        // A repeated Quit must not raise the event again, which is why heard stays at 1.
        Application.Quit();

        Assert.True(Application.QuitRequested);
        Assert.Equal(1, heard);
        Assert.True(Debug.Contains("Quitting handler failed"));
    }
}
