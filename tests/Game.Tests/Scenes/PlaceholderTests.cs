using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Scenes;

namespace Game.Tests.Scenes;

public sealed class PlaceholderTests : IDisposable
{
    readonly HeadlessHost host;

    public PlaceholderTests()
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        GameBuild.Install();
        // Every mission scene of the build is built now; an extra entry stands for one that is not.
        var entries = new List<SceneEntry>(GameBuild.Entries());
        // The entry takes the next free index, which equals the count before it is added.
        // SetBuildList must come after GameBuild.Install so that this longer list is the one in
        // force.
        entries.Add(new SceneEntry(entries.Count, Unbuilt, Placeholder.Build));
        SceneManager.SetBuildList(entries);
        host = new HeadlessHost();
    }

    const string Unbuilt = "UnbuiltMissions";

    public void Dispose()
    {
        Runtime.ResetForTests();
        Prefs.Close();
    }

    [Theory]
    [InlineData(Unbuilt, "Escape")]
    [InlineData(Unbuilt, "click")]
    [InlineData(Unbuilt, "Enter")]   // the button has the keyboard focus
    public void An_unbuilt_mission_scene_says_so_and_leads_back_to_the_menu(string scene, string how)
    {
        host.Load(scene);
        host.Step(3);
        Assert.Contains(EngineObject.FindObjectsOfType<Text>(), t => t.text == Placeholder.Coming);

        switch (how)
        {
            case "click":
                // The pointer rests on the button for a frame before the press, and press and
                // release fall in separate frames, so the UI sees a full click.
                host.Input.MousePosition = RectTransform.Of(GameObject.Find(Placeholder.BackButtonName)!).GetScreenRect().center;
                host.Step(1);
                host.Input.SetMouseButton(0, true);
                host.Step(1);
                host.Input.SetMouseButton(0, false);
                break;
            default:
                // Enter is sent with no pointer movement, so it works only if the back button
                // already has the focus.
                var key = how == "Escape" ? KeyCode.Escape : KeyCode.Return;
                host.Input.Press(key);
                host.Step(1);
                host.Input.Release(key);
                break;
        }
        // Leaving loads another scene, which needs further frames before the active scene is read.
        host.Step(2);

        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
    }
}
