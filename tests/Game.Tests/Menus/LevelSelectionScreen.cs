using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Scenes;
using Game.Scenes.Menus;

namespace Game.Tests.Menus;

/// <summary>
/// The game's build list with the level-selection and loading scenes built for real and every
/// other scene an empty stub, a headless host, a fresh data folder and memory-only prefs.
/// </summary>
public sealed class LevelSelectionScreen : IDisposable
{
    public readonly HeadlessHost host;
    readonly TempFolder folder = new();

    public LevelSelectionScreen()
    {
        Runtime.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        LevelManger.ins = null;
        var entries = new List<SceneEntry>();
        for (int i = 0; i < BuildIndex.Order.Count; i++)
            entries.Add(new SceneEntry(i, BuildIndex.Order[i], Builder(BuildIndex.Order[i])));
        SceneManager.SetBuildList(entries);
        host = new HeadlessHost();
        Debug.Clear();
    }

    public void Dispose()
    {
        Runtime.ResetForTests();
        LevelManger.ins = null;
        folder.Dispose();
    }

    static Action<Scene> Builder(string name) => name switch
    {
        SceneNames.LevelSelectionATV => LevelSelectionScene.BuildATV,
        SceneNames.LevelSelectionCAR => LevelSelectionScene.BuildCAR,
        SceneNames.LevelSelectionSUV => LevelSelectionScene.BuildSUV,
        SceneNames.LevelSelectionShip => LevelSelectionScene.BuildShip,
        SceneNames.LevelSelectionHeli => LevelSelectionScene.BuildHeli,
        SceneNames.CombatLevelManager => LevelSelectionScene.BuildCombat,
        SceneNames.Loading => LoadingScene.Build,
        SceneNames.LoadingSea => LoadingScene.BuildSea,
        SceneNames.LoadingCombat => LoadingScene.BuildCombat,
        _ => _ => { },
    };

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>Loads a screen and runs its first frames; returns its manager.</summary>
    public LevelManger Open(string scene, int frames = 2)
    {
        host.Load(scene);
        host.Step(frames);
        return Assert.IsType<LevelManger>(LevelManger.ins);
    }

    /// <summary>Steps until the list has finished centring (or gives up after 20 s of frames).</summary>
    public void Settle()
    {
        var centre = EngineObject.FindObjectOfType<CenterScrollItems>();
        for (int i = 0; i < 1200 && centre != null && centre.ChangePosition; i++) host.Step();
        Assert.False(centre?.ChangePosition ?? false, "the list never stopped centring");
    }

    public static Levels Icon(int n)
    {
        foreach (var l in EngineObject.FindObjectsOfType<Levels>())
            if (l.name == n.ToString(System.Globalization.CultureInfo.InvariantCulture)) return l;
        throw new Xunit.Sdk.XunitException("no icon " + n);
    }

    public static GameObject Named(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException("nothing named " + name);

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

    public void Click(string objectName) => Click(Named(objectName).GetComponent<RectTransform>()!);

    /// <summary>Writes a mode's progress file as a finished run would have left it.</summary>
    public void SaveProgress(string fileName, bool[] unlocked, int[] stars)
    {
        var d = new LevelData();
        d.setLevels(unlocked);
        d.setStars(stars);
        File.WriteAllBytes(folder.File(fileName + ProgressFileNames.Extension), ProgressFile.Write(d));
    }

    public LevelData SavedProgress(string fileName, int levels) =>
        ProgressFile.Read(File.ReadAllBytes(folder.File(fileName + ProgressFileNames.Extension)), levels)
        ?? throw new Xunit.Sdk.XunitException("progress file does not read back");
}
