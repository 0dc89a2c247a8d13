using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DisplayTests : IDisposable
{
    public DisplayTests() => Display.ResetForTests();

    public void Dispose() => Display.ResetForTests();

    // Every settings change re-requests the display; only a real change may reach the window (the host
    // would otherwise set a window the player resized back to its size when the volume moved).
    [Fact]
    public void OnlyARequestThatChangesSomethingIsANewOne()
    {
        var hd = new Resolution(1280, 720);
        Display.Request(WindowMode.Windowed, hd, vsync: true, cap: 0, scale: 1f, msaa: true);
        int first = Display.version;
        Assert.True(first > 0);
        Display.Request(WindowMode.Windowed, hd, vsync: true, cap: 0, scale: 1f, msaa: true);
        Display.Request(WindowMode.Windowed, new Resolution(0, 0), vsync: true, cap: -5, scale: 3f, msaa: true); // the same once cleaned up
        Assert.Equal(first, Display.version);

        Display.Request(WindowMode.Windowed, hd, vsync: true, cap: 60, scale: 1f, msaa: true);
        Assert.Equal(first + 1, Display.version);
        Assert.Equal(60, Display.frameCap);
        Display.Request(WindowMode.Borderless, hd, vsync: true, cap: 60, scale: 1f, msaa: true);
        Assert.Equal(first + 2, Display.version);
        Assert.True(Screen.fullScreen);
    }
}
