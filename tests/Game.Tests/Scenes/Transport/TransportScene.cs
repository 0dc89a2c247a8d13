using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Storage;
using Game.Common;
using Game.Scenes;

namespace Game.Tests.Scenes.Transport;

/// <summary>Opens "MainSceneATV" as the level screen leaves it: a clean engine, "MODE" and "CurrentLevel" stored.</summary>
internal static class TransportScene
{
    // The scene's progress record writes its save file: each opening gets a folder of its own,
    // and the previous one goes when the next scene opens.
    static TempFolder? data;

    /// <param name="tape">When given, records or plays back the session's input from the scene's first frame.</param>
    public static HeadlessHost Open(string mode, int currentLevel, Func<HeadlessHost, IInputTape>? tape = null)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        data?.Dispose();
        data = new TempFolder();
        DataFolder.UseForTests(data.Path);
        Debug.Clear();
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, currentLevel);
        Prefs.SetInt(PrefKeys.Complete, currentLevel);
        GameBuild.Install();
        var host = new HeadlessHost();
        if (tape != null) host.Tape = tape(host);
        host.Load(SceneNames.MainSceneATV);
        host.Step(2);
        return host;
    }

    /// <summary>A global level 1-21, in the mode that plays it.</summary>
    public static HeadlessHost Open(int level) => level <= 7 ? Open(Modes.Atv, level)
        : level <= 14 ? Open(Modes.Car, level - Modes.CarLevelOffset) : Open(Modes.Suv, level - Modes.SuvLevelOffset);
}
