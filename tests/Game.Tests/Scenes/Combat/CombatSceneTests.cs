using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Game.Combat;
using Game.Common;
using Game.Menus;
using Game.Scenes.Combat;
using Xunit.Abstractions;

namespace Game.Tests.Scenes.Combat;

public sealed class CombatSceneTests
{
    readonly ITestOutputHelper output;

    public CombatSceneTests(ITestOutputHelper output) => this.output = output;

    // A fair player wins with room to spare: the pilot may use this share of the limit.
    const float FairShare = 0.6f;
    const float Frame = 1f / 60f;

    public static TheoryData<int> AllLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= CombatLevels.Rows.Length; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EveryLevelIsWonByInputWellInsideItsLimitAndNextUnlocksTheFollowingOne(int level)
    {
        var row = CombatLevels.Rows[level - 1];
        var host = CombatScene.Open(level);
        var g = CombatScene.Game;
        Assert.Equal(level - 1, GameManager.levelNo);
        Assert.True(g.TutorialPanel!.activeSelf, "the briefing comes first");
        Assert.Equal(row.instruction, g.txtIns!.text);
        host.RunSeconds(0.5f);
        Assert.Equal(row.seconds, g.myTimer);
        // The briefing's start button has the focus: Enter starts the level.
        host.Input.Press(KeyCode.Return);
        host.Step(1);
        host.Input.Release(KeyCode.Return);
        host.Step(2);
        Assert.False(g.TutorialPanel.activeSelf);
        Assert.False(g.timeStop);
        var player = g.levels[level - 1].player!;
        Assert.True(player.CompareTag(Tags.Player));
        Assert.Same(player.transform, g.Map!.playerTransform);
        Assert.Equal("0 / " + row.kills, g.txtKillTargets!.text);
        Assert.All(GameObject.FindGameObjectsWithTag(Tags.Enemy), e => Assert.True(e.transform.Find(ObjectNames.Map) != null || e.GetComponentInChildren<Game.Platform.Minimap.MinimapMarker>(true) != null));
        Assert.DoesNotContain(Debug.Lines, l => l.StartsWith("error", StringComparison.Ordinal));

        var dest = GameObject.Find("Destination");
        var pilot = new CombatPilot(host.Input, player, dest != null ? dest.transform.position : null);
        var health = player.GetComponent<HealthController>()!;
        while (!GameManager.levelUpInProgress && !GameManager.levelFailInProgress)
        {
            pilot.Tick(Frame);
            host.Step(1);
            if (Time.frameCount % 300 == 0)
            {
                var a = player.GetComponent<AimAssist>()!;
                output.WriteLine("t " + Time.time.ToString("0") + " " + pilot.phase + " at " + player.transform.position + " aim " + (a.target != null ? a.target.parent!.name : "-") + " listed " + a.screenTargets.Count + " hp " + health.CurrentHealth + " fwd " + player.transform.forward);
                foreach (var ts in EngineObject.FindObjectsOfType<TargetScript>())
                    output.WriteLine("   " + ts.transform.parent!.name + " d " + ts.dist.ToString("0") + " a " + ts.angle.ToString("0") + " uses " + ts.UsesAim + " en " + ts.enabled);
            }
        }
        pilot.Release();
        foreach (var e in EngineObject.FindObjectsOfType<EnemyShipAttack>())
            if (!e.isDead) output.WriteLine("left: " + e.name + " at " + e.transform.position + " health " + e.GetComponent<HealthController>()!.CurrentHealth);
        float used = row.seconds - g.myTimer;
        output.WriteLine("level " + level + ": " + used.ToString("0.0", CultureInfo.InvariantCulture) + " s of " +
                         row.seconds.ToString("0", CultureInfo.InvariantCulture) + " s, health " + health.CurrentHealth + ", " + pilot.phase);
        Assert.True(GameManager.levelUpInProgress, "level " + level + " lost after " + used + " s at " + player.transform.position + " (" + pilot.phase + ")");
        Assert.True(used <= row.seconds * FairShare, "level " + level + " took " + used + " s of " + row.seconds);
        host.RunSeconds(2.6f);
        Assert.True(g.levelupPnl!.activeSelf);
        Assert.False(g.levelfailPnl!.activeSelf);

        var progress = LevelManger.ins!;
        g.NextLevel();
        host.Step(3);
        Assert.Equal(SceneNames.CombatLevelManager, CombatScene.Active);
        if (level < CombatLevels.Rows.Length) Assert.True(CombatScene.Icon(level + 1).Unlock, "level " + (level + 1) + " not unlocked");
        _ = progress;
    }
}
