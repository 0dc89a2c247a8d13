/*
 * Exercises the notice that shows a web address to copy when no browser can be opened. The
 * constructor installs a link opener that throws and a clipboard that is a plain list, then starts
 * the real game build on a headless host. Each test loads a scene, causes a link to be opened
 * through a button or Application.OpenURL, and then works LinkNotice.Current by mouse or keyboard.
 * Besides the notice, the tests watch the screen behind it, which must get no input while the
 * notice is up and must get it back afterwards.
 */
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
    /// <summary>
    /// Fails on every link, which is what makes the notice appear in these tests.
    /// </summary>
    sealed class NoBrowser : ILinkOpener
    {
        public void Open(Uri uri) => throw new InvalidOperationException("no browser");
    }

    readonly HeadlessHost host;
    /// <summary>
    /// Every copied text is appended, so comparing the whole list also catches a second, unwanted
    /// copy.
    /// </summary>
    readonly List<string> clipboard = [];

    /// <summary>
    /// The resets come first because they would otherwise undo the opener and clipboard set after
    /// them. Preferences stay in memory, so each test starts with the privacy question unanswered.
    /// </summary>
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

    /// <summary>
    /// The opener, clipboard writer and preferences are static, so they are put back for the tests
    /// that follow.
    /// </summary>
    public void Dispose()
    {
        Application.ResetForTests();
        Runtime.ResetForTests();
        Prefs.Close();
    }

    void Click(GameObject go) => host.Click(go);

    /// <summary>
    /// A null address means only the https start is checked; the privacy case also compares the
    /// full address.
    /// </summary>
    [Theory]
    [InlineData("Privacy0", "privacy")]   // READ POLICY, on the privacy question
    [InlineData("Footer0", null)]                      // RATE
    [InlineData("Footer1", null)]                      // MORE GAMES
    public void A_link_no_browser_can_open_is_shown_to_copy(string button, string? address)
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        // The privacy question covers the footer until it is answered, but the Privacy0 button
        // belongs to that question, so that case must leave it open.
        if (button != "Privacy0") Click(GameObject.Find("Privacy1")!);   // agree first

        Click(GameObject.Find(button)!);

        var notice = LinkNotice.Current!;
        Assert.True(notice.Showing);
        string shown = notice.ShownAddress;
        Assert.StartsWith("https://", shown);
        // Going through Uri gives the constant the same normalised spelling as the address shown.
        if (address != null) Assert.Equal(new Uri(StoreLinks.PrivacyPage).AbsoluteUri, shown);
        Click(notice.copyButton!.gameObject);
        Assert.Equal([shown], clipboard);
        Click(notice.closeButton!.gameObject);
        Assert.False(notice.Showing);
    }

    [Fact]
    public void The_mouse_cannot_reach_the_screen_behind_a_click_beside_the_strip_closes_it()
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        Click(GameObject.Find("Privacy1")!);   // agree
        Application.OpenURL(StoreLinks.DeveloperPage);
        host.Step(2);
        var notice = LinkNotice.Current!;
        Assert.True(notice.Showing);

        // On the strip itself (its address) nothing happens; beside it, the mission button under the shade is not pressed.
        Click(notice.transform.Find("Panel/Address")!.gameObject);
        Assert.True(notice.Showing);
        var mission = GameObject.Find("Mode0")!;
        // The ray is cast at the middle of the mission button, yet the topmost thing hit there is
        // the shade.
        Assert.True(UiSystem.Raycast(RectTransform.Of(mission).GetScreenRect().center)!.gameObject.name == "Shade");
        Click(mission);
        Assert.False(notice.Showing);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        // The stored mode is checked as well as the scene, so a press that saved a mode without
        // changing scene would also be caught.
        Assert.Equal("", Prefs.GetString(PrefKeys.Mode));
        Click(mission);   // the next click is the screen's again
        Assert.Equal(SceneNames.LevelSelectionATV, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Two settling frames let the key's effect, such as a focus move or a close, finish before the
    /// asserts.
    /// </summary>
    void Tap(Engine.Input.KeyCode key) => host.Tap(key, settle: 2);

    [Fact]
    public void The_keyboard_copies_and_closes_it_and_gets_its_focus_back()
    {
        host.Load(SceneNames.MainMenu);
        host.Step(2);
        // The privacy question's AGREE keeps its focus: the notice, made over the screen, takes nothing until shown.
        var before = GameObject.Find("Privacy1")!.GetComponent<Button>();
        Assert.Same(before, UiSystem.selected);

        Application.OpenURL(StoreLinks.PrivacyPage);
        host.Step(2);
        var notice = LinkNotice.Current!;
        Assert.True(notice.Showing);
        // Opening moves the focus to the copy button, so Return copies at once and one step right
        // reaches the close button.
        Assert.Same(notice.copyButton, UiSystem.selected);
        Assert.True(UiSystem.modalOpen);

        Tap(Engine.Input.KeyCode.Return);
        Assert.Equal([notice.ShownAddress], clipboard);
        Assert.Same(notice.copyButton, UiSystem.selected);   // Enter reached the notice, not the question behind
        Tap(Engine.Input.KeyCode.RightArrow);
        Assert.Same(notice.closeButton, UiSystem.selected);

        Tap(Engine.Input.KeyCode.Escape);
        Assert.False(notice.Showing);
        // The very button that had the focus before must have it again, and the question it
        // belongs to must still be open.
        Assert.Same(before, UiSystem.selected);
        Assert.True(GameObject.Find("Privacy1")!.activeInHierarchy);
    }

    [Fact]
    public void Escape_closes_only_the_notice_not_the_screen_behind()
    {
        host.Load(SceneNames.LevelSelectionATV);
        host.Step(3);
        Application.OpenURL("https://example.com/more");
        host.Step(2);
        Assert.True(LinkNotice.Current!.Showing);

        Tap(Engine.Input.KeyCode.Escape);
        // The first Escape is used up by the notice; had the screen seen it too, the scene would
        // already be the main menu.
        Assert.False(LinkNotice.Current.Showing);
        Assert.Equal(SceneNames.LevelSelectionATV, SceneManager.GetActiveScene().name);
        Tap(Engine.Input.KeyCode.Escape);   // the next press is the screen's back again
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
    }
}
