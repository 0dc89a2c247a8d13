using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Scenes;
using Game.Scenes.Kit;

namespace Game.Tests.Scenes.Kit;

public sealed class LinkNoticeTests : IDisposable
{
    sealed class NoBrowser : ILinkOpener
    {
        public void Open(Uri uri) => throw new InvalidOperationException("no browser");
    }

    readonly HeadlessHost host;
    readonly List<string> clipboard = [];

    public LinkNoticeTests()
    {
        Runtime.ResetForTests();
        Application.ResetForTests();
        Application.LinkOpener = new NoBrowser();
        Application.clipboardWriter = clipboard.Add;
        Prefs.UseMemoryOnly();
        GameBuild.Install();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        Application.ResetForTests();
        Runtime.ResetForTests();
        Prefs.Close();
    }

    void Click(GameObject go)
    {
        host.Input.MousePosition = RectTransform.Of(go).GetScreenRect().center;
        host.Step(1);
        host.Input.SetMouseButton(0, true);
        host.Step(1);
        host.Input.SetMouseButton(0, false);
        host.Step(2);
    }

    [Theory]
    [InlineData("Privacy0", "privacy")]   // READ POLICY, on the privacy question
    [InlineData("Footer0", null)]                      // RATE
    [InlineData("Footer1", null)]                      // MORE GAMES
    public void A_link_no_browser_can_open_is_shown_to_copy(string button, string? address)
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        if (button != "Privacy0") Click(GameObject.Find("Privacy1")!);   // agree first

        Click(GameObject.Find(button)!);

        var notice = LinkNotice.Current!;
        Assert.True(notice.Showing);
        string shown = notice.ShownAddress;
        Assert.StartsWith("https://", shown);
        if (address != null) Assert.Equal(new Uri(StoreLinks.PrivacyPage).AbsoluteUri, shown);
        Click(notice.copyButton!.gameObject);
        Assert.Equal([shown], clipboard);
        Click(notice.closeButton!.gameObject);
        Assert.False(notice.Showing);
    }
}
