/*
 * Checks how a transport level begins: which table entry is chosen, where the truck and aeroplane
 * are put, how the dialog leads to play, and which decorations a level shows. Each test builds a
 * TransportRig for a mode and stored level and reads the result at once or after some frames. The
 * dialog tests step the clock to moments just before and just after an expected change.
 */
using Engine.Core;
using Game.Transport;
using static Game.Transport.GamePlay;

namespace Game.Tests.Transport;

public sealed class GamePlayStartTests
{
    /// <summary>
    /// A mode owns seven levels: ATV 1 to 7, CAR 8 to 14, SUV 15 to 21. CAR with 3 therefore gives
    /// 7 + 3 = 10. A stored level outside 1 to 7 gives the mode's first level, so SUV with 8
    /// becomes 15 and is logged. An unknown or empty mode counts like ATV.
    /// </summary>
    [Theory]
    [InlineData("ATV", 3, 3, false)]
    [InlineData("CAR", 3, 10, false)]
    [InlineData("SUV", 3, 17, false)]
    [InlineData("SUV", 7, 21, false)]
    [InlineData("", 3, 3, false)]          // mode never stored
    [InlineData("Ship", 2, 2, false)]      // a mode the transport scene does not know
    // Out of the mode's seven: its first level, with a log line.
    [InlineData("ATV", 0, 1, true)]
    [InlineData("CAR", -2, 8, true)]
    [InlineData("SUV", 8, 15, true)]
    [InlineData("Heli", 99, 1, true)]
    public void LevelNumberAndEntryComeFromModeAndStoredLevel(string mode, int stored, int expected, bool logged)
    {
        using var rig = TransportRig.Build(mode, stored, tableSize: 21);
        // No frame has run yet, so the level must be chosen while the scene wakes.
        Assert.Equal(expected, rig.game.levelNo);
        Assert.Same(rig.table[expected - 1], rig.game.Mission);
        Assert.Same(rig.game, GamePlay.instance);
        // Build clears the log before the scene wakes, so a line found here belongs to this level
        // choice.
        Assert.Equal(logged, Debug.Contains(TransportTexts.LevelOutOfRangePrefix));
    }

    [Fact]
    public void ALevelTheTableHasNoRowForFallsBackInsteadOfBreakingTheScene()
    {
        // CAR with 2 would be level 9, but the table holds three rows, so the game uses level 1.
        // Running on to the load phase shows that the chosen entry can really be played.
        using var rig = TransportRig.Build("CAR", 2, tableSize: 3);
        Assert.Equal(1, rig.game.levelNo);
        rig.RunToMission();
        Assert.True(rig.game.vehicalLoad);
    }

    /// <summary>
    /// The rig sets its three placement markers at x = 100, 200 and 300, so x alone tells which one
    /// was used. Levels 5, 10 and 21 share the second, and 11 and 18 the third.
    /// </summary>
    [Theory]
    [InlineData("ATV", 1, 100f)]
    [InlineData("ATV", 4, 100f)]
    [InlineData("ATV", 5, 200f)]
    [InlineData("CAR", 3, 200f)]   // 10
    [InlineData("CAR", 4, 300f)]   // 11
    [InlineData("SUV", 4, 300f)]   // 18
    [InlineData("SUV", 7, 200f)]   // 21
    public void TheAeroplaneStartsAtThePlacementOfItsLevel(string mode, int stored, float x)
    {
        using var rig = TransportRig.Build(mode, stored, tableSize: 21);
        Runtime.RunFrame(TransportRig.Step);
        Assert.Equal(x, rig.aeroplane.transform.position.X, 3);
    }

    [Fact]
    public void SceneStartPlacesAndFreezesTheTruckAndHidesEveryControl()
    {
        using var rig = TransportRig.Build("ATV", 2);
        Runtime.RunFrame(TransportRig.Step);
        // Level 2's marker stands at z = 10 while the rig builds the truck at the origin, so equal
        // positions prove that the truck was moved.
        Assert.Equal(rig.Entry.playerPosition!.position, rig.truckObject.transform.position);
        Assert.Equal(Engine.Physics.RigidbodyConstraints.FreezeAll, rig.truckObject.GetComponent<Engine.Physics.Rigidbody>()!.constraints);
        // The rig builds these six objects active, so each one found hidden was switched off by
        // the scene's start.
        foreach (var go in new[] { rig.game.CarControl, rig.game.CarCamera, rig.game.BikeCamera, rig.game.BikeControl, rig.game.AeroplaneControl, rig.game.AeroplaneCamera })
            Assert.False(go!.activeSelf, go.name);
        // gameEnd stays true through the dialog and turns false when play begins; RunToMission
        // waits for that change.
        Assert.True(rig.game.gameEnd);
        Assert.True(rig.game.dialog_pnl!.activeSelf);
    }

    /// <summary>
    /// The rig builds these objects active and the usual start hides them. With CarControl null
    /// they must stay on, and the start must still get through without an exception.
    /// </summary>
    [Fact]
    public void WithoutCarControlTheOtherControlsAreLeftAsTheSceneHasThem()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.game.CarControl = null);
        Runtime.RunFrame(TransportRig.Step);
        Assert.True(rig.game.BikeControl!.activeSelf);
        Assert.True(rig.game.AeroplaneCamera!.activeSelf);
    }

    [Fact]
    public void TheDialogIsTypedLineByLineAndPlayStartsASecondAfterTheLastCharacter()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].customerDialog = ["Hi", "Yo!"]);
        var text = rig.game.customerDialog_txt!;
        // One character every 0.1 s from the first frame (t = 0.02); the last one at 0.42.
        rig.RunTo(0.07f);
        Assert.Equal("H", text.text);
        // The check times fall midway between characters: 'i' comes at 0.12 s, 'Y' at 0.22 s and
        // '!' at 0.42 s, so a frame more or less does not change the text read.
        rig.RunTo(0.17f);
        Assert.Equal("Hi", text.text);
        rig.RunTo(0.27f);
        Assert.Equal("Y", text.text);                 // a new line replaces the old one
        rig.RunTo(0.47f);
        Assert.Equal("Yo!", text.text);
        // Play has to begin between 1.45 and 1.6 s, which is 1.03 to 1.18 s after the last
        // character.
        rig.RunTo(1.45f);
        Assert.True(rig.game.gameEnd);
        Assert.False(rig.game.Timer_pnl!.activeSelf);
        rig.RunTo(1.6f);
        Assert.False(rig.game.gameEnd);
        Assert.True(rig.game.Timer_pnl.activeSelf);
        Assert.False(rig.game.dialog_pnl!.activeSelf);
        Assert.True(rig.game.vehicalLoad);
    }

    [Fact]
    public void TheStartButtonBeginsAtOnceAndTheDialogDoesNotStartASecondTime()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].customerDialog = ["Hello there"]);
        // Long enough for about three of the eleven characters, so the button is pressed in the
        // middle of the typing.
        rig.Run(0.3f);
        rig.game.MGameStart();
        Assert.False(rig.game.gameEnd);
        Assert.True(rig.game.vehicalLoad);
        string typed = rig.game.customerDialog_txt!.text;
        Assert.NotEqual("Hello there", typed);
        rig.Run(1.5f);   // no more typing, or clicking, behind the hidden panel
        Assert.Equal(typed, rig.game.customerDialog_txt.text);
        // A Play call left waiting would start the mission a second time.
        Assert.False(rig.game.IsInvoking(nameof(GamePlay.Play)));
    }

    [Fact]
    public void NoDialogLinesAndNoMusicStartTheMissionASecondLaterWithoutErrors()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].customerDialog = []);
        // With nothing to type only the one-second wait is left, so the start must fall between
        // 0.95 and 1.1 s.
        rig.RunTo(0.95f);
        Assert.True(rig.game.gameEnd);
        rig.RunTo(1.1f);
        Assert.False(rig.game.gameEnd);
        Assert.DoesNotContain(Debug.Lines, l => l.StartsWith("error", StringComparison.Ordinal));
    }

    /// <summary>
    /// A plain name is an object that went from hidden to shown; a leading minus marks a ramp that
    /// went from shown to hidden. Level 1 changes nothing, hence its empty list.
    /// </summary>
    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(2, new[] { "dumyATV1", "dumyATV2", "-ramp1", "-ramp2" })]
    [InlineData(6, new[] { "dumyATV1", "dumyATV2", "-ramp1", "-ramp2" })]
    [InlineData(4, new[] { "aeroplaneLandPointCity2" })]
    [InlineData(9, new[] { "dumyPoliceCar" })]
    [InlineData(13, new[] { "dumyPoliceCar" })]
    [InlineData(10, new[] { "dumyPoliceCar1" })]
    [InlineData(16, new[] { "dumySUVs" })]
    [InlineData(20, new[] { "dumySUVs" })]
    public void DecorationVehiclesAppearByLevel(int level, string[] changes)
    {
        using var rig = TransportRig.Build("ATV", 1, tableSize: 21);
        var t = rig.truck;
        var watched = new[] { t.dumyATVsFirstRamp[0], t.dumyATVsSecondRamp[0], t.dumyPoliceCARSecondRamp[0], t.dumySUVs_SecondRamp!,
            rig.game.aeroplaneLandPointCity2!, rig.plane.dumyPoliceCar1!, t.ramp1!, t.ramp2! };
        // The rig builds the ramps hidden, so they are switched on first; otherwise a level that
        // hides them would leave no trace.
        t.ramp1!.SetActive(true);
        t.ramp2!.SetActive(true);
        // Setting the number directly and calling the method avoids the mode sums, and since no
        // frame has run, nothing from the scene's start mixes with the result.
        rig.game.levelNo = level;
        rig.game.VehicalActiveAccordingLevel();
        var seen = new List<string>();
        foreach (var go in watched)
        {
            bool isRamp = go == t.ramp1 || go == t.ramp2;
            if (isRamp && !go.activeSelf) seen.Add("-" + go.name);
            if (!isRamp && go.activeSelf) seen.Add(go.name);
        }
        // Both lists are sorted, so the order of the watched objects does not matter.
        Assert.Equal(changes.OrderBy(s => s), seen.OrderBy(s => s));
    }
}
