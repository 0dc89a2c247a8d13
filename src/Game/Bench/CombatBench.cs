using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Game.Combat;
using Game.Common;
using Game.Scenes;
using Game.Scenes.Combat;

namespace Game.Bench;

/// <summary>
/// Combat: a stress case (100 ground enemies on the navigation mesh, 30 enemy vehicles on patrol,
/// about 1,000 live projectiles with explosions going off) and the final-assault level, both
/// headless, and the final assault's fight drawn in a window with vsync off, in a child game.
/// </summary>
public static class CombatBench
{
    public const string WindowVariable = "CARGORUSH_MEASURE_COMBAT_FPS";
    const string StressName = "CombatStress";
    const int Robots = 100, Vehicles = 30;
    // The pools stop growing only once the first copies come back: a round lives 2 s, a shell's
    // explosion its burst plus the longest smoke (3.2 s), so the shells' explosions keep adding
    // copies until about frame 330. Measuring from frame 122 counted that fill as steady frames.
    const int StressWarmup = 600;

    public static bool WindowRequested => Environment.GetEnvironmentVariable(WindowVariable) == "1";

    public static void Run()
    {
        SceneManager.SetBuildList([new SceneEntry(0, StressName, BuildStress)]);
        BenchRunner.Frames(F("combat stress ({0} robots on the navigation mesh, {1} enemy vehicles, about 1,000 live projectiles with explosions, headless):",
            Robots, Vehicles), StressName, "mean under 4 ms", static _ => { }, StressWarmup);
        Console.WriteLine(F("  live projectiles once the gun has run four seconds: {0}", LiveProjectiles()));

        GameBuild.Install();
        Prefs.SetInt(PrefKeys.CurrentLevel, 5);
        Prefs.SetInt(PrefKeys.Tutorial, PrefKeys.TutorialSkip);
        BenchRunner.Frames("combat scene, final assault, level 5 (headless, throttle held into the fight):", SceneNames.CombatScene, "under 2 ms",
            host => host.Input.Press(Engine.Input.KeyCode.W));
        Window();
    }

    // Counted in a run of its own: the search allocates, which the measured frames must not.
    static int LiveProjectiles()
    {
        var host = new Engine.Hosts.HeadlessHost();
        host.Load(StressName);
        host.Step(240);
        int n = EngineObject.FindObjectsOfType<ProjectileMoveScript>().Length;
        Runtime.ResetForTests();
        return n;
    }

    /// <summary>The stress arena: the combat map, robots spread over the valley, vehicles on loops, a gun keeping the air full.</summary>
    internal static void BuildStress(Scene scene)
    {
        CombatMap.Build();
        var cam = new GameObject("Main Camera") { tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        cam.transform.position = new Vector3(0f, 60f, -120f);
        cam.transform.LookAt(Vector3.Zero);
        var fx = CombatFx.Build(cam);
        var arms = CombatArsenal.Build(fx);
        var enemies = new CombatEnemies(arms, cam);
        var root = new GameObject("Enemies").transform;
        var rng = new Random(9);
        for (int i = 0; i < Robots; i++)
            enemies.Robot(root, new Vector3(-200f + (float)rng.NextDouble() * 400f, 0f, -200f + (float)rng.NextDouble() * 400f), i * 31f);
        for (int i = 0; i < Vehicles; i++)
        {
            var c = new Vector3(-180f + i % 6 * 72f, 0f, -160f + i / 6 * 80f);
            Vector3[] loop = [c, c + new Vector3(30f, 0f, 0f), c + new Vector3(30f, 0f, 30f), c + new Vector3(0f, 0f, 30f)];
            if (i % 3 == 0) enemies.Tank(root, loop);
            else if (i % 3 == 1) enemies.Technical(root, loop);
            else enemies.Jet(root, loop, 30f);
        }
        // A player stand-in in the middle for the detectors and guns to find.
        var player = new GameObject("Player") { tag = Tags.Player };
        player.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(2f, 2f, 4f);
        var body = player.AddComponent<Engine.Physics.Rigidbody>();
        body.isKinematic = true;
        var health = player.AddComponent<HealthController>();
        health.MaxHealth = 1e9f;
        // Rounds that time out after two seconds: ten a frame keep about a thousand in the air.
        var template = GameObject.CreateTemplate("StressRound");
        template.tag = Tags.Bullet;
        template.poolable = true;
        var move = template.AddComponent<ProjectileMoveScript>();
        move.speed = 40f;
        move.hitTemplate = fx.impact;
        var d = template.AddComponent<DamageController>();
        d.AutoDestructTime = 2f;
        var gun = new GameObject("Gun").AddComponent<CombatStressGun>();
        gun.transform.position = new Vector3(0f, 2f, 0f);
        gun.template = template;
        gun.groundShot = arms.shell;
    }

    static void Window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("combat fight in the window: skipped (no display; run under xvfb-run to measure it)");
            return;
        }
        var (lines, exitCode) = BenchRunner.RunWindowChild("combat", WindowVariable, "1", "--scene", SceneNames.CombatScene);
        string? fps = lines.FirstOrDefault(l => l.StartsWith(WindowFpsProbe.ResultPrefix, StringComparison.Ordinal));
        string[] v = fps == null ? [] : fps[WindowFpsProbe.ResultPrefix.Length..].Trim().Split(' ');
        const string what = "combat fight in the window (final assault at the compound gate: tanks firing, missiles and explosions, 1280x720, vsync off)";
        Console.WriteLine(v.Length < 3
            ? F("{0}: no figures (exit code {1})", what, exitCode)
            : F("{0}: {1} fps, frame time mean {2} ms, p99 {3} ms (goal: at least 60 fps)", what, v[0], v[1], v[2]));
        string? drawn = lines.FirstOrDefault(l => l.StartsWith(DrawStats.ResultPrefix, StringComparison.Ordinal));
        if (drawn != null) Console.WriteLine("  drawn: " + drawn[DrawStats.ResultPrefix.Length..]);
    }

    /// <summary>The child game's settings before its first scene: the final assault, briefing already read.</summary>
    public static void PrepareWindow()
    {
        Prefs.SetInt(PrefKeys.CurrentLevel, 5);
        Prefs.SetInt(PrefKeys.Tutorial, PrefKeys.TutorialSkip);
    }

    static WindowFpsProbe? probe;
    static int frame;

    /// <summary>The child game's per-frame hook: puts the car in front of the tanks, fires its weapons, times the frames.</summary>
    public static void OnWindowFrame()
    {
        probe ??= new WindowFpsProbe(StartFight);
        probe.OnFrame();
        if (++frame % 20 == 0 && GameManager.ins != null) GameManager.ins.PerformAttack(frame % 60 == 0 ? 2 : frame % 40 == 0 ? 1 : 0);
    }

    static void StartFight()
    {
        var g = GameManager.ins;
        var player = g?.L.player;
        if (player == null) return;
        var at = new Vector3(140f, 0.1f, 42f);
        player.transform.SetPositionAndRotation(at, Quaternion.Identity);
        var body = player.GetComponent<Engine.Physics.Rigidbody>();
        if (body != null)
        {
            body.position = at;
            body.rotation = Quaternion.Identity;
            body.velocity = Vector3.Zero;
        }
    }

    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
