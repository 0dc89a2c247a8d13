/*
 * Drives an AIController through detection, chase, attack, wandering and death on a small baked
 * mesh. Each test builds an Arena, which resets the engine and runs one frame, then moves the
 * player, calls the controller's entry points by hand and steps frames before reading its public
 * state. In these tests state 0 goes with standing idle, 1 with walking and 3 with chasing.
 * Because the engine state is global, a new Arena replaces the world of the one before it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Game.Combat;
using Game.Common;

namespace Game.Tests.Combat;

public sealed class AIControllerTests
{
    // A robot on a flat 200 m mesh with one attack, and the player standing somewhere.
    sealed class Arena
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the runtime is reset before the
        /// mesh and objects are made. Creating the world later would wipe them.
        /// </summary>
        public readonly CombatWorld world = new();
        public readonly AIController ai;
        public readonly Animator anim;
        public readonly HealthController player;
        public readonly GameObject bolt;

        public Arena(float attackDistance = 10f, bool freely = true, bool aggressive = true, float delay = 1f)
        {
            // The floor, and a platform (another area, so walk targets are never drawn on it) that no path joins to the floor.
            NavMesh.SetActive(NavMeshBuilder.Bake(new NavMeshBuildSettings { cellSize = 1f },
                [NavMeshSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f)),
                 NavMeshSource.Box(new Vector3(80f, 9.5f, 80f), new Vector3(3f, 1f, 3f), area: 1)]));
            // The player starts 60 m away, well outside the default attack distance of 10.
            player = CombatWorld.Combatant("Player", Tags.Player, new Vector3(0f, 0f, 60f));
            var go = new GameObject("Robot") { tag = Tags.Enemy };
            anim = go.AddComponent<Animator>();
            anim.runtimeAnimatorController = Game.Scenes.Combat.CombatModels.WalkerController();
            go.AddComponent<NavMeshAgent>();
            bolt = GameObject.CreateTemplate("Bolt");
            var muzzle = new GameObject("Muzzle");
            muzzle.transform.SetParent(go.transform, false);
            ai = go.AddComponent<AIController>();
            ai.Aggressive = aggressive;
            ai.moveFreely = freely;
            ai.AttackDistance = attackDistance;
            ai.walkSpeed = 2f;
            ai.runSpeed = 5f;
            ai.Attacks = [new EnemyProjectiles { objectTemplate = bolt, spawnPoints = [muzzle.transform], attackDelay = delay }];
            // Tests start from a robot that has already lived one frame, which is why its Idle
            // flag can be checked straight away.
            world.Step();
        }

        /// <summary>
        /// The robot starts at the origin, so z is also the distance until it moves.
        /// </summary>
        public void PlayerAt(float z) => player.transform.position = new Vector3(0f, 0f, z);
    }

    /// <summary>
    /// With an attack distance of 10 the limits are 10 and 15; each row stays at least a metre
    /// clear of them, so a frame of movement cannot change the outcome.
    /// </summary>
    [Theory]
    [InlineData(9f, true, false)]   // inside the attack distance: attacks
    [InlineData(12f, false, false)] // within distance + 5 between attacks: stands facing the player
    [InlineData(16f, false, true)]  // beyond: runs again
    public void AtTheAttackDistanceItAttacksStandsOrRuns(float distance, bool attacks, bool runs)
    {
        var a = new Arena(attackDistance: 10f);
        // Detection happens at 30 m, beyond both limits, so the robot is certainly chasing before
        // the distance under test is set.
        a.PlayerAt(30f);
        a.ai.PassTransform(a.player.transform);
        Assert.Equal(3, a.ai.state);
        // As after an attack: not running, not attacking, at the given distance.
        a.ai.isFollowing = false;
        a.PlayerAt(distance);
        a.world.Step();
        Assert.Equal(attacks, a.ai.isAttacking);
        Assert.Equal(runs, a.ai.isFollowing);
        Assert.True(Vector3.Dot(a.ai.transform.forward, Vector3.UnitZ) > 0.99f, "it faces the player");
    }

    [Fact]
    public void AnAttackFiresOnItsAnimationEventAndAPlayerDeadByThenStopsIt()
    {
        var a = new Arena();
        a.PlayerAt(8f);
        a.ai.PassTransform(a.player.transform);
        a.world.Step();
        Assert.True(a.ai.isAttacking);
        a.ai.OnAttack(0);
        // The template is itself named "Bolt", so matching the clone's name counts only the shot.
        Assert.Single(SceneManager.GetActiveScene().allObjects, go => go.name == "Bolt(Clone)");
        Assert.True(a.anim.GetBool(AnimatorParams.Idle));
        // 1000 damage against a pool of 100 kills the player between two animation events; the
        // next event must notice it.
        a.player.ApplyDamage(1000);
        a.ai.OnAttack(0);
        Assert.True(a.ai.PlayerDied);
        Assert.Equal(0, a.ai.state);
    }

    [Fact]
    public void APlayerWhoLeftIsChasedUntilSeventyFiveMetresEvenAfterComingBack()
    {
        var a = new Arena(attackDistance: 5f);
        a.PlayerAt(40f);
        a.ai.PassTransform(a.player.transform);
        a.ai.ExitCollider(a.player.transform);
        a.ai.PassTransform(a.player.transform); // a new detection is refused while one runs
        Assert.True(a.ai.leftCollider);
        // Distances are taken from the robot's present position because it runs while chasing. At
        // 70 m the chase holds, at 76 m it is dropped, which brackets the 75 m limit.
        a.PlayerAt(a.ai.transform.position.Z + 70f);
        a.world.Step();
        Assert.True(a.ai.isEnemyDetected);
        a.PlayerAt(a.ai.transform.position.Z + 76f);
        a.world.Step();
        Assert.False(a.ai.isEnemyDetected);
        Assert.Equal(0, a.ai.state);
    }

    [Fact]
    public void TenUnreachableDrawsInARowGiveATwoSecondIdlePause()
    {
        var a = new Arena(freely: false);
        // Up on the platform every walk target lies on the floor below, which no path reaches.
        var agent = a.ai.GetComponent<NavMeshAgent>()!;
        // The platform box is centred at 9.5 and 1 m high, so its top is at 10.
        agent.Warp(new Vector3(80f, 10f, 80f));
        // No frame runs between the calls, so only failed draws move the counter, which is kept in
        // tempStoppingDist: 9 after nine draws, then back to 0 on the tenth as c_time is set to 2.
        for (int i = 0; i < 9; i++) a.ai.StartWalkingFreely();
        Assert.Equal(9f, a.ai.tempStoppingDist);
        Assert.Equal(0, a.ai.state);
        a.ai.StartWalkingFreely();
        Assert.Equal(0f, a.ai.tempStoppingDist);
        Assert.Equal(2f, a.ai.c_time);
    }

    [Fact]
    public void ARobotThatMayNotWanderClearsItsIdleFlagAfterItsFirstPause()
    {
        var a = new Arena(freely: false);
        Assert.True(a.anim.GetBool(AnimatorParams.Idle));
        // 2.1 s is just past the two-second pause. State stays 0 although all three animation
        // flags are off.
        a.world.Seconds(2.1f);
        Assert.False(a.anim.GetBool(AnimatorParams.Idle) || a.anim.GetBool(AnimatorParams.Walk) || a.anim.GetBool(AnimatorParams.Follow));
        Assert.Equal(0, a.ai.state);
    }

    [Fact]
    public void KillingTwiceDoesNothingMoreAndTheBodyStaysFiveSeconds()
    {
        var a = new Arena();
        var aim = new GameObject("AimPoint");
        aim.transform.SetParent(a.ai.transform, false);
        // The aim point is a child of the robot, so this also checks that death switches off
        // targets below it in the hierarchy.
        var ts = aim.AddComponent<TargetScript>();
        a.ai.Kill_Enemy();
        a.ai.Kill_Enemy();
        Assert.Single(Debug.Lines, l => l == LogLines.EnemyDead);
        Assert.False(ts.enabled);
        a.ai.HurtEnemy();
        Assert.DoesNotContain(LogLines.EnemyHurt, Debug.Lines);
        // 4.9 s and then 0.2 s more bracket the five-second removal. The field still holds its
        // reference afterwards; the engine's equality reports a destroyed object as null.
        a.world.Seconds(4.9f);
        Assert.True(a.ai != null);
        a.world.Seconds(0.2f);
        Assert.True(a.ai == null);
    }

    [Fact]
    public void ANonAggressiveRobotIgnoresThePlayer()
    {
        var a = new Arena(aggressive: false);
        // 5 m is inside the attack distance, so only the Aggressive flag can hold the robot back.
        a.PlayerAt(5f);
        a.ai.PassTransform(a.player.transform);
        a.world.Seconds(1f);
        Assert.False(a.ai.isAttacking);
        Assert.DoesNotContain(SceneManager.GetActiveScene().allObjects, go => go.name == "Bolt(Clone)");
    }

    [Fact]
    public void ALeftAloneRobotAlternatesIdlePausesAndWalksOnTheMesh()
    {
        var a = new Arena();
        a.ai.MoveRadius = 40f;
        var start = a.ai.transform.position;
        // Checks fall at 2.1, 3.6 and 6.2 s: just after the two-second pause, during the walk, and
        // after the latest end of pause plus walk at 6 s. At 2 m/s the middle stretch allows about
        // 3 m, so 1 m leaves room for starting up.
        a.world.Seconds(2.1f);
        Assert.Equal(1, a.ai.state);
        Assert.True(a.anim.GetBool(AnimatorParams.Walk));
        a.world.Seconds(1.5f);
        Assert.True(Vector3.Distance(start, a.ai.transform.position) > 1f, "it walked");
        // A walk lasts at most its walk time (4 s), then the next pause starts.
        a.world.Seconds(2.6f);
        Assert.Equal(0, a.ai.state);
        Assert.True(a.anim.GetBool(AnimatorParams.Idle));
    }
}
