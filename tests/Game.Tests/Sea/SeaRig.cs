using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Sea;

namespace Game.Tests.Sea;

/// <summary>
/// A sea controller with its texts and panels and one level per entry of <see cref="vehicles"/>:
/// that many kinematic vehicles, each with its own drop point 30 m ahead of its start.
/// Stepped at 50 frames a second.
/// </summary>
internal sealed class SeaRig
{
    public const float Step = 0.02f;

    public readonly newGamePlay game;
    public readonly Image gauge;
    public readonly List<GameObject> started = new();

    public SeaRig(string mode, int currentLevel, float limit = 60f, params int[] vehicles)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        // No host here: read a fresh, idle device rather than whatever an earlier test's host left held
        // (a held key would count as setting off and close the instruction at once).
        Input.SetSource(new ScriptedInput());
        Prefs.UseMemoryOnly();
        Debug.Clear();
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, currentLevel);
        Prefs.SetInt(PrefKeys.Score, 550);

        var canvas = UiFactory.CreateCanvas("Hud").transform;
        gauge = UiFactory.CreateImage("parkingPimage", canvas, Color.white);
        var fill = UiFactory.CreateImage("Fill", gauge.transform, Color.white);
        fill.fillAmount = 0f;
        gauge.gameObject.SetActive(false);

        var go = new GameObject("newGamePlay");
        go.SetActive(false);
        game = go.AddComponent<newGamePlay>();
        game.txtTime = UiFactory.CreateText("txtTime", canvas, "");
        game.instxt = UiFactory.CreateText("instxt", canvas, "");
        game.TutorialPanel = Panel(canvas, "Tutorial");
        game.levelupPnl = Panel(canvas, "LevelUp");
        game.levelfailPnl = Panel(canvas, "LevelFail");
        game.pausePanel = Panel(canvas, "Pause");
        game.totalScore_txt = UiFactory.CreateText("totalScore_txt", canvas, "");
        game.levelScr_txt = UiFactory.CreateText("levelScr_txt", canvas, "");
        game.totalScrFail_txt = UiFactory.CreateText("totalScrFail_txt", canvas, "");
        game.failScore_txt = UiFactory.CreateText("failScore_txt", canvas, "");

        var levels = new LevelInfo[vehicles.Length];
        for (int l = 0; l < levels.Length; l++)
        {
            var root = new GameObject("Level" + (l + 1));
            root.SetActive(false);
            var info = new LevelInfo { level = root, TimeToComplete = limit, inst = "Level " + (l + 1), player = new PlayerData[vehicles[l]] };
            for (int v = 0; v < vehicles[l]; v++)
            {
                var start = new GameObject("Start" + l + "_" + v).transform;
                start.position = new Vector3(v * 20f, 0f, l * 100f);
                var vehicle = new GameObject("Vehicle" + l + "_" + v);
                vehicle.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
                var body = vehicle.AddComponent<Rigidbody>();
                body.isKinematic = true;
                vehicle.AddComponent<CarControl>().parkingPimage = gauge;
                vehicle.SetActive(false);
                var drop = new GameObject("Drop" + l + "_" + v) { tag = Tags.DropPoint };
                drop.transform.SetParent(root.transform, false);
                drop.transform.position = start.position + new Vector3(0f, 0f, 30f);
                var box = drop.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(6f, 3f, 8f);
                var data = new PlayerData { player = vehicle, pos = start };
                data.levelStart.AddListener(() => started.Add(vehicle));
                info.player[v] = data;
            }
            levels[l] = info;
        }
        game.levels = levels;
        go.SetActive(true);
        Runtime.RunFrame(Step);
        // The player reads the instruction and closes it; the clock runs from the next frame.
        briefed = game.TutorialPanel.activeSelf;
        game.TutorialPanel.SetActive(false);
        Runtime.RunFrame(Step);
    }

    /// <summary>The instruction panel showed when the level began.</summary>
    public readonly bool briefed;

    static GameObject Panel(Transform canvas, string name)
    {
        var p = UiFactory.CreateImage(name, canvas, Color.black).gameObject;
        p.SetActive(false);
        return p;
    }

    public GameObject Vehicle => game.Current!.player!;

    /// <summary>The drop point of the vehicle being driven.</summary>
    public GameObject Drop => game.Level!.level!.transform.GetChild(game.playerIndex).gameObject;

    public Image Fill => gauge.transform.GetChild(0).GetComponent<Image>()!;

    public void MoveTo(Vector3 at) => Vehicle.GetComponent<Rigidbody>()!.position = at;

    /// <summary>Drives the current vehicle onto its drop point and waits until it is parked (or the frames run out).</summary>
    public int Park(int maxFrames = 200)
    {
        var parked = Vehicle;
        MoveTo(Drop.transform.position);
        for (int i = 1; i <= maxFrames; i++)
        {
            Runtime.RunFrame(Step);
            if (game.Current?.player != parked || newGamePlay.levelUpInProgress) return i;
        }
        return -1;
    }

    public static void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < n; i++) Runtime.RunFrame(Step);
    }
}
