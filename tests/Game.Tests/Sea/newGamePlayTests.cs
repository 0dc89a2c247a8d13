/*
 * Plays whole sea levels through SeaRig and checks how the level controller picks a record, hands
 * over vehicles, runs its clock and settles on a win or a fail. Building a SeaRig resets the
 * engine, stored values and log, closes the instruction panel and leaves the clock running, so it
 * comes first in each test. Tests then move the current vehicle, set the timer directly or call
 * the controller's methods, and step frames to let the delays pass. Outcomes are read from the
 * panels, the texts, the stored score and the controller's static progress flags.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Game.Common;
using Game.Sea;

namespace Game.Tests.Sea;

public sealed class newGamePlayTests
{
    /// <summary>
    /// Twelve levels of one vehicle each, enough for both modes: records 1 to 6 are reached without
    /// the ship mode and 7 to 12 with it.
    /// </summary>
    static readonly int[] Twelve = [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1];

    /// <summary>
    /// Records count from 1. Ship adds 6 to the stored level, so 6 plays record 12; a stored level
    /// outside 1 to 6 plays the mode's first record.
    /// </summary>
    [Theory]
    [InlineData(Modes.Ship, 1, 7, false)]
    [InlineData(Modes.Ship, 6, 12, false)]
    [InlineData(Modes.Heli, 1, 1, false)]
    [InlineData(Modes.Heli, 6, 6, false)]
    [InlineData("", 3, 3, false)]           // any mode but "Ship" counts from the first record
    [InlineData(Modes.Ship, 0, 7, true)]    // no such level: the mode's first, with a warning
    [InlineData(Modes.Ship, 7, 7, true)]
    [InlineData(Modes.Heli, -2, 1, true)]
    [InlineData(Modes.Heli, 7, 1, true)]
    public void PlaysTheRecordOfTheStoredModeAndLevel(string mode, int stored, int record, bool warned)
    {
        var rig = new SeaRig(mode, stored, 60f, Twelve);
        Assert.Equal(record, rig.game.levelNo);
        Assert.True(rig.game.levels[record - 1].level!.activeSelf);
        Assert.True(rig.briefed);
        Assert.Equal("Level " + record, rig.game.instxt!.text);
        Assert.Equal(warned, Debug.Lines.Any(l => l.StartsWith("warning: ", StringComparison.Ordinal)));
        // Single throws unless there is exactly one entry, so this also proves that the start
        // event fired once and for no other vehicle.
        Assert.Same(rig.Vehicle, rig.started.Single());
    }

    [Fact]
    public void ThreeVehiclesAreHandedOverInTurnAndOnlyTheThirdWins()
    {
        var rig = new SeaRig(Modes.Heli, 1, 60f, 3);
        var vehicles = rig.game.Level!.player.Select(p => p.player!).ToArray();
        Assert.True(vehicles[0].activeSelf);
        Assert.False(vehicles[1].activeSelf);
        SeaRig.Run(2f);
        for (int v = 0; v < 2; v++)
        {
            float before = rig.game.myTimer;
            int frames = rig.Park();
            // Park returns -1 if nothing happens in time, which falls outside this range too, so a
            // vehicle that never parks fails here.
            Assert.InRange(frames * SeaRig.Step, 1.0f, 1.3f); // about 1.1 s on the drop point
            Assert.Equal(v + 1, rig.game.playerIndex);
            Assert.False(rig.game.levelupPnl!.activeSelf);
            var next = vehicles[v + 1];
            Assert.True(next.activeSelf);
            Assert.Equal(rig.game.Current!.pos!.position, next.transform.position);
            // The time limit covers the whole level: the next vehicle carries on with what the
            // previous one left.
            Assert.True(rig.game.myTimer < before, "the countdown was reset");
            Assert.Equal(RigidbodyConstraints.FreezeAll, vehicles[v].GetComponent<Rigidbody>()!.constraints);
        }
        rig.Park();
        Assert.Equal(vehicles, rig.started);
        // The win panel follows about one second after the last vehicle parks: still hidden at 0.9
        // s, shown by 1.1 s.
        SeaRig.Run(0.9f);
        Assert.False(rig.game.levelupPnl!.activeSelf);
        SeaRig.Run(0.2f);
        Assert.True(rig.game.levelupPnl!.activeSelf);
        // The rig stores a score of 550 and the win adds 1000.
        Assert.Equal(1550, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal("1000", rig.game.levelScr_txt!.text);
        Assert.Equal("1550", rig.game.totalScore_txt!.text);
        Assert.False(rig.game.levelfailPnl!.activeSelf);
    }

    [Fact]
    public void CountdownReadsSixtyThenCountsDownThenFailsTwoSecondsAfterZero()
    {
        var rig = new SeaRig(Modes.Ship, 1, 60f, Twelve);
        // The first frame ran: 59.98 s rounds to 60.
        Assert.Equal("00:60", rig.game.txtTime!.text);
        SeaRig.Run(1f);
        Assert.Equal("00:59", rig.game.txtTime.text);
        // Cuts the wait short: at 0.02 s a frame the third frame takes 0.05 below zero, so the
        // fail begins within the 5 frames run next.
        rig.game.myTimer = 0.05f;
        SeaRig.Run(0.1f);
        Assert.Equal("00:00", rig.game.txtTime.text);
        Assert.Contains(LogLines.LevelFail, Debug.Lines);
        // A couple of frames of the two-second delay have already gone, so this stops at roughly
        // 1.94 s, and the next 0.2 s carries it past 2.
        SeaRig.Run(1.9f);
        Assert.False(rig.game.levelfailPnl!.activeSelf);
        SeaRig.Run(0.2f);
        Assert.True(rig.game.levelfailPnl.activeSelf);
        Assert.Equal("0", rig.game.failScore_txt!.text);
        Assert.Equal("550", rig.game.totalScrFail_txt!.text);
        Assert.Equal(550, Prefs.GetInt(PrefKeys.Score));
        // The clock stayed at zero for many more frames, yet the fail was logged once.
        Assert.Single(Debug.Lines, LogLines.LevelFail);
    }

    [Fact]
    public void PauseHoldsTheDisplayedTimeAndResumeContinuesFromIt()
    {
        var rig = new SeaRig(Modes.Ship, 1, 60f, Twelve);
        SeaRig.Run(5f);
        rig.game.onPause();
        Assert.True(rig.game.pausePanel!.activeSelf);
        string shown = rig.game.txtTime!.text;
        float left = rig.game.myTimer;
        SeaRig.Run(3f);
        Assert.Equal(shown, rig.game.txtTime.text);
        // Compared without tolerance: not even one frame's step may be taken off while paused.
        Assert.Equal(left, rig.game.myTimer);
        rig.game.onResume();
        Assert.False(rig.game.pausePanel.activeSelf);
        SeaRig.Run(1f);
        Assert.InRange(rig.game.myTimer, left - 1.05f, left - 0.95f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ATimeLimitOfZeroStandsStill()
    {
        var rig = new SeaRig(Modes.Ship, 1, 0f, Twelve);
        // Five seconds is longer than the two-second fail delay, so a fail begun at the start
        // would have shown its panel by now.
        SeaRig.Run(5f);
        Assert.Equal(0f, rig.game.myTimer);
        Assert.False(rig.game.isComplete);
        Assert.False(newGamePlay.levelFailInProgress);
        Assert.False(rig.game.levelfailPnl!.activeSelf);
    }

    [Fact]
    public void LeavingTheDropPointKeepsThePartialFill()
    {
        var rig = new SeaRig(Modes.Heli, 1, 60f, 1);
        rig.Vehicle.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.MoveTo(rig.Drop.transform.position);
        SeaRig.Run(0.5f);
        float part = rig.Fill.fillAmount;
        // Filling takes about 1.1 s, so half a second gives a little under a half.
        Assert.InRange(part, 0.3f, 0.6f);
        Assert.True(rig.gauge.gameObject.activeSelf);
        // The drop point froze the vehicle; a player who gets free of it drives off.
        rig.Vehicle.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.None;
        // The drop box reaches 4 along z and the vehicle 2, so a move of 20 takes it well outside.
        rig.MoveTo(rig.Drop.transform.position + new Vector3(0f, 0f, 20f));
        SeaRig.Run(0.2f);
        Assert.False(rig.gauge.gameObject.activeSelf);
        Assert.Equal(part, rig.Fill.fillAmount, 4);
        rig.MoveTo(rig.Drop.transform.position);
        SeaRig.Run(0.3f);
        // Had the gauge restarted from empty, 0.3 s would fill only about 0.27, less than the part
        // kept from before.
        Assert.True(rig.Fill.fillAmount > part);
    }

    // Our mends: one outcome at a time.
    [Fact]
    public void ParkingTheLastVehicleDuringTheFailDelayDoesNotAlsoWin()
    {
        var rig = new SeaRig(Modes.Heli, 1, 60f, 1);
        rig.game.myTimer = 0.05f;
        SeaRig.Run(0.2f);
        Assert.True(newGamePlay.levelFailInProgress);
        // The result is not read, because with a fail under way no win is expected and Park may
        // use up all its frames.
        rig.Park();
        SeaRig.Run(3f);
        Assert.True(rig.game.levelfailPnl!.activeSelf);
        Assert.False(rig.game.levelupPnl!.activeSelf);
        // An unchanged score shows that the win's reward was not paid behind the fail panel
        // either.
        Assert.Equal(550, Prefs.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void TheClockCannotFailALevelWhoseWinIsUnderWay()
    {
        var rig = new SeaRig(Modes.Heli, 1, 60f, 1);
        rig.Park();
        Assert.True(newGamePlay.levelUpInProgress);
        // Tries both ways to fail during the win delay: an expired clock and a direct call.
        rig.game.myTimer = -1f;
        rig.game.LevelFail(0f);
        SeaRig.Run(3f);
        Assert.False(newGamePlay.levelFailInProgress);
        Assert.False(rig.game.levelfailPnl!.activeSelf);
        Assert.True(rig.game.levelupPnl!.activeSelf);
    }
}
