/*
 * Tests the player's weapons from the button press to the impact, and the aim assist that picks a
 * target for them. The Armed setup builds a player with a three-entry weapon table, and an
 * attack's index is its place in that table. MyAttackScript is the entry for a press, and
 * ProjectileController spawns the copies and runs the reload. The later tests leave Armed out and
 * place bullets, walls or enemies directly in a CombatWorld. Results are read by counting live
 * copies and by looking at the template, button and target fields.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Combat;
using Game.Common;

namespace Game.Tests.Combat;

public sealed class WeaponTests
{
    // A player car stand-in with the three weapons: bullet, bomb and missile, the missile from two muzzles.
    sealed class Armed
    {
        public readonly CombatWorld world = new();
        public readonly GameObject player;
        public readonly MyAttackScript attack;
        public readonly ProjectileController pc;
        public readonly GameObject bullet, bomb, missile;
        public readonly Button missileBtn;
        public readonly Image missileFill;

        public Armed()
        {
            // The table, muzzles and button are wired up between BeginBuild and EndBuild, so the
            // first step never runs on a half-filled weapon table.
            Runtime.BeginBuild();
            player = new GameObject("Player") { tag = Tags.Player };
            pc = player.AddComponent<ProjectileController>();
            attack = player.AddComponent<MyAttackScript>();
            attack.isVehicle = true;
            bullet = CombatWorld.Bullet(Tags.Enemy);
            bomb = Guided("Bomb");
            missile = Guided("Missile");
            var canvas = UiFactory.CreateCanvas("Hud", 0);
            missileBtn = UiFactory.CreateButton("MissileBtn", canvas.transform, "2");
            missileFill = UiFactory.CreateImage("Fill", missileBtn.transform, Color.white);
            missileFill.fillAmount = 1f;
            // The order matters because tests address weapons by index: 0 bullet, 1 bomb, 2
            // missile. The missile alone has a button, a fill image and a set reload time, so the
            // reload display is tested on it.
            pc.projectiles =
            [
                new myProjectile { objectTemplate = bullet, spawnPoints = [Muzzle("Gun", 0f)] },
                new myProjectile { objectTemplate = bomb, spawnPoints = [Muzzle("Launcher", 0f)] },
                new myProjectile { objectTemplate = missile, spawnPoints = [Muzzle("PodL", -1f), Muzzle("PodR", 1f)], FireBtn = missileBtn, Fill_Image = missileFill, resetTime = 3f },
            ];
            Runtime.EndBuild();
            world.Step();
        }

        /// <summary>
        /// Muzzles are children of the player and move with it; x separates the two missile pods by
        /// 2 m.
        /// </summary>
        Transform Muzzle(string name, float x)
        {
            var m = new GameObject(name);
            m.transform.SetParent(player.transform, false);
            m.transform.localPosition = new Vector3(x, 1f, 2f);
            return m.transform;
        }

        static GameObject Guided(string name)
        {
            var t = GameObject.CreateTemplate(name);
            t.tag = Tags.Bullet;
            var p = t.AddComponent<Projectile>();
            // No launch force and no gravity: the 20 units of speed come from the Projectile
            // component alone.
            p.initialForce = 0f;
            p.speed = 20f;
            t.AddComponent<Rigidbody>().useGravity = false;
            return t;
        }

        public int Count(string template) =>
            SceneManager.GetActiveScene().allObjects.Count(go => go.name == template + "(Clone)" && !go.IsDestroyed);
    }

    [Fact]
    public void BulletsAreLimitedToOneEveryTwoSeconds()
    {
        var a = new Armed();
        a.attack.PerformAttack(0);
        a.world.Seconds(1f);
        a.attack.PerformAttack(0);
        Assert.Equal(1, a.Count("Bullet"));
        // The second press at 1 s was dropped, not queued, since no extra bullet appears. At 2.05
        // s the 2 s limit has passed and the third press fires.
        a.world.Seconds(1.05f);
        a.attack.PerformAttack(0);
        Assert.Equal(2, a.Count("Bullet"));
        Assert.Equal(2, Debug.Lines.Count(l => l == LogLines.FiredBullet));
    }

    [Fact]
    public void AMissilePressFiresFromEveryMuzzleAndTheButtonRefillsOverItsReload()
    {
        var a = new Armed();
        a.attack.PerformAttack(2);
        // A single press makes one missile for each spawn point, here two.
        Assert.Equal(2, a.Count("Missile"));
        Assert.False(a.missileBtn.interactable);
        Assert.Equal(0f, a.missileFill.fillAmount);
        a.world.Seconds(1.5f);
        // Halfway through the 3 s reload the fill is 1.5 / 3 = 0.5, and the button must stay
        // blocked until it is full.
        Assert.InRange(a.missileFill.fillAmount, 0.45f, 0.55f);
        Assert.False(a.missileBtn.interactable);
        a.world.Seconds(1.55f);
        Assert.Equal(1f, a.missileFill.fillAmount);
        Assert.True(a.missileBtn.interactable);
        // The reload flag has to drop again at 3.05 s along with the button becoming usable.
        Assert.False(a.pc.Reset_Attack);
    }

    [Fact]
    public void AShotWithATargetMakesTheTemplateASeekerUntilAShotWithout()
    {
        var a = new Armed();
        var aim = a.player.AddComponent<AimAssist>();
        a.pc.aim = aim;
        var enemy = new GameObject("Enemy") { tag = Tags.Enemy };
        enemy.transform.position = new Vector3(0f, 0f, 40f);
        // The target is set by hand and no step follows, so the aim assist gets no chance to pick
        // another one before the shots.
        aim.target = enemy.transform;
        a.pc.Shoot(2);
        // The shot writes its mode into the shared template, not just into the copies, so each
        // shot must set it again or it would inherit the last target.
        var template = a.missile.GetComponent<Projectile>()!;
        Assert.Equal((ProjectileType.Seeker, true, enemy.transform), (template.projectileType, template.FollowSpecific, template.SpecifitTarget));
        // Without a target the next shot has to undo the seeker settings that the first one left
        // behind.
        aim.target = null;
        a.pc.Shoot(2);
        Assert.Equal((ProjectileType.Standard, false), (template.projectileType, template.FollowSpecific));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(99)]
    public void AnAttackOutsideTheTableIsSkippedWithOneWarning(int index)
    {
        var a = new Armed();
        // Index 3 is the first one past the table, and -1 lies before it. Two bad shots share one
        // warning, so holding the button cannot flood the log.
        a.pc.Shoot(index);
        a.pc.Shoot(index);
        a.attack.PerformAttack(index); // values other than 0, 1, 2 do nothing at all
        Assert.Single(Debug.Lines, l => l.StartsWith("warning: " + CombatTexts.WeaponOutOfRange, StringComparison.Ordinal));
    }

    [Fact]
    public void AClusterBombWithNoExtraBombletsStillDropsOne()
    {
        var a = new Armed();
        var bomblet = GameObject.CreateTemplate("Bomblet");
        var p = a.bomb.GetComponent<Projectile>()!;
        p.projectileType = ProjectileType.ClusterBomb;
        p.clusterBomb = bomblet;
        // Zero means no additional bomblets; the one that still appears is the minimum.
        p.clusterBombNum = 0;
        p.lifetime = 0.5f;
        // Fired by hand: the player's controller makes every untargeted shot a standard one.
        CombatWorld.Fire(a.bomb, new Vector3(0f, 5f, 0f), Vector3.UnitZ);
        // Just past the 0.5 s lifetime, the bomb itself must be gone and its bomblet left in its
        // place.
        a.world.Seconds(0.6f);
        Assert.Equal((0, 1), (a.Count("Bomb"), a.Count("Bomblet")));
    }

    [Fact]
    public void AStraightShotFliesThroughBulletsAndStopsAtTheWallBehind()
    {
        var world = new CombatWorld();
        // The decoy stands in the line of fire and has a collider, so its bullet tag is what lets
        // the shot pass.
        var decoy = new GameObject("Shell") { tag = Tags.Bullet };
        decoy.transform.position = new Vector3(0f, 0f, 5f);
        decoy.AddComponent<BoxCollider>();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 12f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 1f);
        var shot = CombatWorld.Fire(CombatWorld.Bullet(Tags.Enemy), Vector3.Zero, Vector3.UnitZ).GetComponent<ProjectileMoveScript>()!;
        world.Seconds(0.3f);
        Assert.True(shot.collided);
        // The wall is 1 m thick around z = 12, so its near face is at 11.5. The shot must stop
        // there and not at the decoy at 5.
        Assert.InRange(shot.transform.position.Z, 11f, 11.6f);
    }

    // Aim assist: an enemy straight ahead on a camera at the player, turned off axis by the angle.
    [Theory]
    [InlineData(99f, 26f, true)]
    [InlineData(99f, 27.5f, false)]
    [InlineData(100.5f, 0f, false)]
    [InlineData(50f, 0f, true)]
    public void AnEnemyIsListedOnlyNearEnoughAndWithinTwentySevenDegrees(float distance, float degrees, bool listed)
    {
        var world = new CombatWorld();
        var player = new GameObject("Player") { tag = Tags.Player };
        var aim = player.AddComponent<AimAssist>();
        new GameObject("Cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var enemy = new GameObject("Enemy") { tag = Tags.Enemy };
        float r = degrees * MathF.PI / 180f;
        // Places the enemy on a circle around the origin: 26 degrees at 99 m gives about (43.4, 0,
        // 89.0). The true distance stays 99, so range and angle are tested apart.
        enemy.transform.position = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * distance;
        var ts = enemy.AddComponent<TargetScript>();
        world.Step(2);
        Assert.Equal(listed, aim.screenTargets.Contains(enemy.transform));
        Assert.Equal(listed, ts.isInRange);
        // An enemy that is not listed must not become the target either, so the field stays null.
        Assert.Equal(listed ? enemy.transform : null, aim.target);
        // No step follows, so disabling the script must take the enemy off the list immediately.
        ts.enabled = false;
        Assert.Empty(aim.screenTargets);
    }

    [Fact]
    public void OfTwoTargetsEquallyNearTheCentreTheLaterWins()
    {
        var world = new CombatWorld();
        var player = new GameObject("Player") { tag = Tags.Player };
        var aim = player.AddComponent<AimAssist>();
        new GameObject("Cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var left = new GameObject("Left") { tag = Tags.Enemy };
        left.transform.position = new Vector3(-5f, 0f, 50f);
        var right = new GameObject("Right") { tag = Tags.Enemy };
        right.transform.position = new Vector3(5f, 0f, 50f);
        // The list is filled by hand, without TargetScript, so that its order is known.
        aim.screenTargets.Add(left.transform);
        aim.screenTargets.Add(right.transform);
        world.Step();
        Assert.Same(right.transform, aim.target);
        // Both enemies are 5 m off centre at the same depth. Reversing the list flips the winner,
        // which shows that list order and not the side decides a tie.
        aim.screenTargets.Reverse();
        world.Step();
        Assert.Same(left.transform, aim.target);
    }
}
