/*
 * Tests the health pool, the things that damage it, and two small helpers for slow motion and
 * spawning. Damage is applied either directly or by firing a bullet at a target, and the results
 * are read from the pool, its bar and its events. Each test creates a CombatWorld before its
 * objects and steps it before acting, so the components have started. Delayed effects are checked
 * on both sides of their deadline.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Combat;
using Game.Common;

namespace Game.Tests.Combat;

public sealed class HealthAndDamageTests
{
    [Theory]
    [InlineData(new[] { 40, 40, 30 }, 3, 1, 0f)]
    [InlineData(new[] { 150 }, 1, 1, 0f)]
    [InlineData(new[] { 30, 30 }, 2, 0, 0.4f)]
    [InlineData(new[] { 100, 10, 10 }, 1, 1, 0f)] // dead is final: later hits fire nothing
    public void HitsFireHurtOnEachLiveHitAndDeathOnce(int[] hits, int hurts, int deaths, float bar)
    {
        var world = new CombatWorld();
        var h = CombatWorld.Combatant("Target", Tags.Enemy, Vector3.Zero, animator: true);
        h.Health_Bar = CombatWorld.Fill();
        int hurt = 0, dead = 0;
        h.onReceiveDamage.AddListener(() => hurt++);
        h.OnDead.AddListener(() => dead++);
        world.Step();
        // For 40, 40, 30 the pool goes from 100 to 60, 20 and then 0 instead of -10. The killing
        // hit still fires the hurt event, so that case gives three hurts and one death.
        foreach (int d in hits) h.ApplyDamage(d);
        Assert.Equal((hurts, deaths), (hurt, dead));
        Assert.Equal(bar, h.Health_Bar.fillAmount, 3);
        Assert.True(h.CurrentHealth >= 0f);
        // The death count can only be 0 or 1 here, so the flag must agree with the event.
        Assert.Equal(deaths == 1, h.isDead);
    }

    [Fact]
    public void TheHealthDisplayShowsFromTheFirstHitUntilDeathAndNeverForThePlayer()
    {
        var world = new CombatWorld();
        var enemy = CombatWorld.Combatant("Enemy", Tags.Enemy, Vector3.Zero);
        var player = CombatWorld.Combatant("Me", Tags.Untagged, new Vector3(10f, 0f, 0f));
        // The object is untagged on purpose: the display is withheld because of this flag, not
        // because of a tag.
        player.isPlayer = true;
        foreach (var h in new[] { enemy, player })
        {
            h.HealthCanvas = new GameObject("Bar");
            h.HealthCanvas.SetActive(false);
        }
        world.Step();
        enemy.ApplyDamage(10);
        player.ApplyDamage(10);
        Assert.True(enemy.HealthCanvas!.activeSelf);
        Assert.False(player.HealthCanvas!.activeSelf);
        // 90 health is left, so this hit kills, and the display must disappear with it.
        enemy.ApplyDamage(200);
        Assert.False(enemy.HealthCanvas.activeSelf);
    }

    [Theory]
    [InlineData(Tags.Enemy, Tags.Enemy, true, 20)]     // a hit on the enemy's child collider reaches its parent's pool
    [InlineData(Tags.Player, Tags.Enemy, false, 0)]    // an enemy projectile hitting another enemy deals nothing
    [InlineData(Tags.Enemy, Tags.Untagged, false, 0)]
    public void ABulletDamagesOnlyItsOpponentThroughChildColliders(string opponent, string targetTag, bool damaged, int expected)
    {
        var world = new CombatWorld();
        var h = CombatWorld.Combatant("Target", targetTag, new Vector3(0f, 0f, 20f));
        // The body's own box is out of the way; the child's box is what the bullet meets.
        h.GetComponent<Engine.Physics.BoxCollider>()!.center = new Vector3(0f, 30f, 0f);
        var child = new GameObject("Turret");
        child.transform.SetParent(h.transform, false);
        child.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(2f, 2f, 2f);
        // Equal bounds remove the randomness, so the expected health is an exact number.
        var bullet = CombatWorld.Bullet(opponent, min: 20, max: 20);
        world.Step();
        var shot = CombatWorld.Fire(bullet, Vector3.Zero, Vector3.UnitZ);
        world.Seconds(1f);
        // A hit on the matching tag leaves 100 - 20 = 80; the other cases must leave the full 100.
        Assert.Equal(damaged ? 100f - expected : 100f, h.CurrentHealth);
        Assert.True(shot == null, "the projectile is removed after its hit either way");
    }

    [Fact]
    public void MinDamageEqualToMaxDealsExactlyThatAndAMissRemovesItselfAfterTenSeconds()
    {
        var world = new CombatWorld();
        var h = CombatWorld.Combatant("Target", Tags.Enemy, Vector3.Zero);
        world.Step();
        var dealer = new GameObject("Shot").AddComponent<DamageController>();
        dealer.MinDamage = dealer.MaxDamage = 35;
        // The target is handed over directly, so no flight or collision is involved: 100 - 35
        // leaves 65.
        dealer.ApplyDamage(h.transform);
        Assert.Equal(65f, h.CurrentHealth);

        var stray = new GameObject("Stray").AddComponent<DamageController>();
        // The stray hits nothing, so only its lifetime can remove it: present at 9.9 s, gone at
        // 10.1 s.
        world.Seconds(9.9f);
        Assert.True(stray != null);
        world.Seconds(0.2f);
        Assert.True(stray == null);
    }

    [Fact]
    public void ThePlayersDeathFailsTheLevelAfterThreeSeconds()
    {
        var world = new CombatWorld();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.levelfailPnl = new GameObject("Fail");
        gm.levelfailPnl.SetActive(false);
        var player = CombatWorld.Combatant("Me", Tags.Player, Vector3.Zero);
        // The flag links this combatant's death to the level failure; the test never calls the
        // game manager itself.
        player.isPlayer = true;
        world.Step();
        player.ApplyDamage(500);
        // The flag is set during the hit itself, while the panel waits until between 2.9 and 3.1 s
        // later.
        Assert.True(GameManager.levelFailInProgress);
        world.Seconds(2.9f);
        Assert.False(gm.levelfailPnl.activeSelf);
        world.Seconds(0.2f);
        Assert.True(gm.levelfailPnl.activeSelf);
    }

    [Fact]
    public void SlowMotionHoldsAQuarterOnQAndOverridesAPauseNextFrame()
    {
        var world = new CombatWorld();
        new GameObject("Slow").AddComponent<SlowMotion>();
        world.input.Press(KeyCode.Q);
        world.Step(2);
        // The physics step shrinks with the time scale, 0.02 x 0.25 = 0.005, so physics still
        // updates as often per real second.
        Assert.Equal((0.25f, 0.005f), (Time.timeScale, Time.fixedDeltaTime));
        world.input.Release(KeyCode.Q);
        // The component writes the scale on its own each frame, so a zero set from elsewhere does
        // not last once Q is released.
        Time.timeScale = 0f;
        world.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TheSpawnerCopiesOnItsIntervalWhileCircling()
    {
        var world = new CombatWorld();
        var template = new GameObject("Crate");
        template.SetActive(false);
        var s = new GameObject("Spawner").AddComponent<Spawner>();
        s.templateToSpawn = template;
        s.spawnFrequency = 1f;
        s.spawnOnStart = true;
        world.Step(1);
        Assert.Single(CopiesOf("Crate"));
        // One copy came at the start, and the intervals ending at 1 s and 2 s add two more.
        world.Seconds(2.05f);
        Assert.Equal(3, CopiesOf("Crate").Count);
        // 5 units and 5 degrees a frame: after 72 frames it has turned once round.
        var before = s.transform.position;
        world.Step(72);
        // One frame moves the spawner 5 units, so a turn that was a frame short or long would miss
        // this tolerance.
        Assert.True(Vector3.Distance(before, s.transform.position) < 0.5f);
    }

    /// <summary>
    /// Copies carry the "(Clone)" suffix, so the template itself is not counted.
    /// </summary>
    static List<GameObject> CopiesOf(string name) =>
        SceneManager.GetActiveScene().allObjects.Where(go => go.name == name + "(Clone)" && !go.IsDestroyed).ToList();
}
