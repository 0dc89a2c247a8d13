using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Combat;
using Game.Common;

namespace Game.Tests.Combat;

/// <summary>
/// A bare engine for the combat components: fresh runtime, memory prefs, scripted input, a stub
/// build list, seeded random, 60 frames a second. Objects are made by the helpers below.
/// </summary>
internal sealed class CombatWorld
{
    public const float Frame = 1f / 60f;
    public readonly ScriptedInput input = new();

    public CombatWorld()
    {
        Runtime.ResetForTests();
        Prefs.UseMemoryOnly();
        Debug.Clear();
        Input.SetSource(input);
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        GameRandom.InitState(7);
        GameManager.ins = null;
        GameManager.countLevelFail = 0;
        GameManager.levelUpInProgress = GameManager.levelFailInProgress = false;
        SceneManager.SetBuildList(BuildIndex.Order.Select((n, i) => new SceneEntry(i, n, static _ => { })));
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>A combatant: tag, a box collider, a health pool, optionally an animator.</summary>
    public static HealthController Combatant(string name, string tag, Vector3 at, float health = 100f, bool animator = false)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        if (animator) go.AddComponent<Animator>();
        var h = go.AddComponent<HealthController>();
        h.MaxHealth = health;
        return h;
    }

    /// <summary>A straight bullet template (inactive) with a damage dealer.</summary>
    public static GameObject Bullet(string opponent, float speed = 60f, int min = 10, int max = 50)
    {
        var t = GameObject.CreateTemplate("Bullet");
        t.tag = Tags.Bullet;
        var move = t.AddComponent<ProjectileMoveScript>();
        move.speed = speed;
        var d = t.AddComponent<DamageController>();
        d.OpponentTag = opponent;
        d.MinDamage = min;
        d.MaxDamage = max;
        return t;
    }

    /// <summary>A copy of a template at a point, facing a direction.</summary>
    public static GameObject Fire(GameObject template, Vector3 at, Vector3 direction) =>
        EngineObject.Instantiate(template, at, Rotations.LookRotation(direction));

    public static T[] Live<T>() where T : Component => EngineObject.FindObjectsOfType<T>();

    public static Image Fill() => UiFactory.CreateImage("Fill", UiFactory.CreateCanvas("C", 0).transform, Color.white, new Vector2(10f, 10f));
}
