/*
 * Records a level won by the autopilot, then plays the recording into a newly opened scene and
 * expects the same ending. The tape is attached through TransportScene.Open, so it covers input
 * from the scene's first frame in both runs.
 */
using Engine.Core;
using Engine.Input;
using Game.Common;
using Game.Transport;
using static Game.Tests.Scenes.Transport.MainSceneATVTests;

namespace Game.Tests.Scenes.Transport;

public sealed class TransportReplayTests : IDisposable
{
    // Tapes hold the network state for their session; later tests ask the system again.
    public void Dispose() => Engine.Device.Application.SetReachabilityForTests(null);

    const string Version = "test-build", Build = "0123456789abcdef";
    const float Frame = 1f / 60f;

    [Fact]
    public void ALevelWonOnTheKeysIsWonAgainByItsReplay()
    {
        // The autopilot wins level 1 at the keys while the recorder takes every frame down.
        InputRecorder? recorder = null;
        // The callback runs inside Open, before the scene loads, so recorder is already set when
        // Open returns.
        var host = TransportScene.Open(Modes.Atv, 1, h => recorder = new InputRecorder(h.Input, Version, Build, SceneNames.MainSceneATV, 4242));
        var g = GamePlay.instance!;
        for (int i = 0; i < 60 * 60 && g.dialog_pnl!.activeSelf; i++) host.Step(1);
        host.RunSeconds(0.5f);
        var (vehicle, _) = Driven(g);
        var pilot = new Autopilot(host.Input, vehicle, RouteFor(Drive.UpRamp, vehicle, ShownGoal(g.Mission!.missionType)));
        // A lost level ends this loop too; the panel assertion below tells the two apart.
        while (!g.isLevelComplete && !g.isLevelFail)
        {
            pilot.Tick(Frame);
            host.Step(1);
        }
        pilot.Release();
        host.Step(2);
        Assert.True(g.LevelUp_pnl!.activeSelf, "the autopilot did not win the level it was recorded on");
        // Position and time are read after the last recorded step, the same moment at which the
        // replay runs out.
        var endedAt = vehicle.transform.position;
        float timeLeft = g.Mission.myTimer;
        byte[] file = recorder!.ToBytes();

        // A fresh engine with the same stored level, fed only by the file.
        var replay = ReplayFile.Read(file, Version, Build, SceneNames.MainSceneATV, out string? error);
        Assert.True(replay != null, error);
        Assert.Equal(recorder.Frames, replay.Frames);
        host = TransportScene.Open(Modes.Atv, 1, _ => replay);
        var again = GamePlay.instance!;
        // Guards against comparing the first session with itself.
        Assert.NotSame(g, again);
        while (!replay.Ended) host.Step(1);

        Assert.True(again.isLevelComplete);
        Assert.True(again.LevelUp_pnl!.activeSelf);
        Assert.False(again.LevelFail_pnl!.activeSelf);
        // Compared without a tolerance: any drift in the simulation between the two runs fails
        // here.
        Assert.Equal(endedAt, Driven(again).vehicle.transform.position);
        Assert.Equal(timeLeft, again.Mission!.myTimer);
    }
}
