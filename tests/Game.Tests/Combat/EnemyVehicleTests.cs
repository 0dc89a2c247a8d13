/*
 * Checks how an enemy vehicle attacks, dies and detects the player, by running a small simulated
 * world forward and looking at what it leaves behind. Most tests build an Engagement, call the
 * attack component directly, advance the world's time and then count shells or read flags. The
 * detection test builds its own objects and calls the detector's enter and leave methods by hand.
 * Time moves only through Step and Seconds, so the assertions pair a moment just before a deadline
 * with one just after it. Warnings and log lines are read from the shared Debug.Lines list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Combat;
using Game.Common;
using Game.Platform.Patrol;

namespace Game.Tests.Combat;

public sealed class EnemyVehicleTests
{
    // An enemy vehicle on a short patrol with one attack of the given delay, and the player 20 m in front.
    sealed class Engagement
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the world exists before the first
        /// object is created.
        /// </summary>
        public readonly CombatWorld world = new();
        public readonly EnemyShipAttack esa;
        public readonly WaypointPatrol patrol;
        public readonly HealthController player;
        public readonly GameObject shell;
        public readonly GameManager game;

        public Engagement(VehicleType kind = VehicleType.Tank, float delay = 2f)
        {
            game = new GameObject("GameManager").AddComponent<GameManager>();
            game.levelupPnl = new GameObject("LevelUp");
            game.levelupPnl.SetActive(false);
            // With a single kill target, the death of this one vehicle is enough to win the level.
            game.levels[0].KillTargets = 1;
            player = CombatWorld.Combatant("Player", Tags.Player, new Vector3(0f, 0f, 20f), health: 1000f);
            var v = new GameObject("Vehicle") { tag = Tags.Enemy };
            var gun = new GameObject("Gun");
            gun.transform.SetParent(v.transform, false);
            // The gun is raised 2 m and the muzzle sits 3 m ahead of it as its child, so turning
            // the gun also swings the point where shells appear.
            gun.transform.localPosition = new Vector3(0f, 2f, 0f);
            var muzzle = new GameObject("Muzzle");
            muzzle.transform.SetParent(gun.transform, false);
            muzzle.transform.localPosition = new Vector3(0f, 0f, 3f);
            shell = GameObject.CreateTemplate("Shell");
            patrol = v.AddComponent<WaypointPatrol>();
            patrol.points = [new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)];
            esa = v.AddComponent<EnemyShipAttack>();
            esa.Vehicle = kind;
            esa.Shooter = gun;
            esa.Attacks = [new EnemyProjectiles { objectTemplate = shell, spawnPoints = [muzzle.transform], attackDelay = delay }];
            // One step lets the new components start, so tests can call them straight after
            // construction.
            world.Step();
        }

        /// <summary>
        /// Counts live copies only: the template is named "Shell" without the suffix, and destroyed
        /// shells are left out.
        /// </summary>
        public int Shots => SceneManager.GetActiveScene().allObjects.Count(go => go.name == "Shell(Clone)" && !go.IsDestroyed);
    }

    [Fact]
    public void AnEngagedVehicleFiresOnceEveryDelayUntilThePlayerIsDead()
    {
        var e = new Engagement(delay: 2f);
        e.esa.PassTransform(e.player.transform);
        Assert.True(e.patrol.isInterrupted);
        e.world.Step();
        Assert.Equal(1, e.Shots);
        // The first shot came one step after engagement. At 1.9 s the 2 s delay is still running,
        // and the further 0.2 s brings the total to 2.1 s, enough for exactly one more shot.
        e.world.Seconds(1.9f);
        Assert.Equal(1, e.Shots);
        e.world.Seconds(0.2f);
        Assert.Equal(2, e.Shots);
        // 5000 damage far exceeds the player's 1000 health. Five more seconds would fit two
        // further shots, so an unchanged count shows that the death ended the attack.
        e.player.ApplyDamage(5000);
        e.world.Seconds(5f);
        Assert.Equal(2, e.Shots);
    }

    [Fact]
    public void LeavingMidAttackLetsTheDelayRunOutWithTheGunTrackingAndResumesThePatrol()
    {
        var e = new Engagement(delay: 2f);
        e.esa.PassTransform(e.player.transform);
        e.world.Step();
        e.esa.ExitCollider(e.player.transform);
        Assert.False(e.patrol.isInterrupted);
        // From the origin the new position lies in direction (0.97, 0, 0.24), so a gun that had
        // stayed on the old line along Z would fail the 0.7 check.
        e.player.transform.position = new Vector3(20f, 0f, 5f);
        e.world.Seconds(0.5f);
        var aim = e.esa.Shooter!.transform.forward;
        Assert.True(aim.X > 0.7f, "the gun follows the player until the delay is over: " + aim);
        // Now 3.5 s have passed since the player left, well over the 2 s delay: the attack has
        // ended without a second shot.
        e.world.Seconds(3f);
        Assert.Equal(1, e.Shots);
        Assert.False(e.esa.isAttacking);
    }

    [Theory]
    [InlineData(VehicleType.Car, true)]
    [InlineData(VehicleType.Tank, false)]
    [InlineData(VehicleType.Jet, false)]
    public void OnlyACarIsThrownByItsExplosionAndTheKillIsCounted(VehicleType kind, bool thrown)
    {
        var e = new Engagement(kind);
        var v = e.esa.gameObject;
        var body = v.AddComponent<Rigidbody>();
        // The body starts kinematic for each kind, so a body that is no longer kinematic
        // afterwards must have been released by the explosion.
        body.isKinematic = true;
        body.useGravity = false;
        v.AddComponent<BoxCollider>();
        var fx = new GameObject("ExplossionEffect");
        fx.transform.SetParent(v.transform, false);
        fx.transform.localPosition = new Vector3(0f, -1f, -1f);
        fx.SetActive(false);
        var boom = v.AddComponent<ExplodeAndDestroy>();
        boom.ExplossionEffect = fx;
        boom.Force = 20000f;
        boom.DestroyedMat = new Engine.Rendering.Material(Engine.Rendering.Color.black);
        e.world.Step();
        // Set to the last remaining target, so the single KillEnemy call below must bring it to
        // zero and start the win.
        GameManager.ins!.KillTargetsLeft = 1;
        e.esa.KillEnemy();
        Assert.True(fx.activeSelf);
        Assert.Equal(0, GameManager.ins.KillTargetsLeft);
        Assert.True(GameManager.levelUpInProgress);
        e.world.Seconds(0.3f);
        Assert.Equal(thrown, body.velocity.Length() > 1f);
        Assert.Equal(thrown, !body.isKinematic);
        // 2.7 s after the kill, past the 2.5 s the level-up panel waits.
        e.world.Seconds(2.4f);
        Assert.True(e.game.levelupPnl!.activeSelf);
        e.world.Seconds(3f);
        // The variable still holds its reference, so this passes only because the engine's ==
        // treats a destroyed object as null.
        Assert.True(v == null, "removed after its destroy time");
    }

    [Fact]
    public void ADeadJetAtThirtyMetresReachesTheGroundInThreeSeconds()
    {
        var e = new Engagement(VehicleType.Jet);
        var agent = e.esa.gameObject.AddComponent<NavMeshAgent>();
        agent.enabled = false;
        // Thirty metres in three seconds averages 10 m/s. Some height must remain at 2.9 s and
        // none at 3.05 s.
        agent.baseOffset = 30f;
        e.esa.agent = agent; // the vehicle found none when it started
        e.esa.KillEnemy();
        e.world.Seconds(2.9f);
        Assert.True(agent.baseOffset > 0f);
        e.world.Seconds(0.15f);
        Assert.True(agent.baseOffset <= 0f);
    }

    [Fact]
    public void AnEngagedVehicleWithNoAttacksWaitsWithOneWarning()
    {
        var e = new Engagement();
        e.esa.Attacks = [];
        e.esa.PassTransform(e.player.transform);
        e.world.Seconds(1f);
        // Many frames pass in the second above, so a single line shows the warning is not repeated
        // each frame.
        Assert.Single(Debug.Lines, l => l.StartsWith("warning: " + CombatTexts.NoAttacks, StringComparison.Ordinal));
    }

    [Fact]
    public void TheDetectionSphereReportsThePlayerRootAndIgnoresEverythingElse()
    {
        var world = new CombatWorld();
        var player = new GameObject("Car") { tag = Tags.Player };
        var cabin = new GameObject("Cabin");
        // The collider sits on a child while the tag is on the parent, so the detector has to
        // climb the hierarchy to report the player.
        cabin.transform.SetParent(player.transform, false);
        var cabinBox = cabin.AddComponent<BoxCollider>();
        var rock = new GameObject("Rock").AddComponent<BoxCollider>();
        var esa = new GameObject("Tank") { tag = Tags.Enemy }.AddComponent<EnemyShipAttack>();
        esa.gameObject.AddComponent<WaypointPatrol>();
        var d = new GameObject("Detector");
        d.transform.SetParent(esa.transform, false);
        d.AddComponent<SphereCollider>().isTrigger = true;
        var detector = d.AddComponent<EnemyDetector>();
        detector.ESA = esa;
        esa.DetectRange = 33f;
        world.Step();
        // The detector takes its sphere radius from the vehicle's DetectRange, which therefore has
        // to be set before the first step.
        Assert.Equal(33f, detector.myCollider!.radius);
        detector.Entered(rock);
        // A collider that is not the player's is excluded from further collision with the sphere,
        // not merely skipped once.
        Assert.True(Physics.GetIgnoreCollision(detector.myCollider, rock));
        Assert.False(esa.isEnemyDetected);
        detector.Entered(cabinBox);
        Assert.Same(player.transform, esa.Player);
        detector.Left(cabinBox);
        Assert.False(esa.isEnemyDetected);
        Assert.Contains(LogLines.DetectorExit, Debug.Lines);
    }
}
