// A race's run is recorded as a race: its start (with the relay's id for the race), where its race first
// crashed, and the relay's result, which stops the hero after its effect. The replay taken when the relay
// asks for it (the run still going) and the whole run's replay (after the result dialog) both play again
// exactly; a replay whose race crash is marked elsewhere than the run crashes does not reach its claim.
using Pindara.Engine.Core;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;
using Pindara.Game.Online.Race;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Replays;

public sealed class RaceReplayTests
{
    static Modules Modules => TestSession.Current;
    const string Race = "0123456789abcdef0123456789abcdefRoom#7";

    /// <summary>Hands the relay's messages to the race manager inside a frame's update, as its connection's
    /// dispatch does (a message handled between frames would reach the animation a frame later than its replay).</summary>
    sealed class RelayMessages : Behaviour
    {
        public readonly Queue<Action> next = new();
        protected override void Update() { while (next.Count > 0) next.Dequeue()(); }
    }

    /// <summary>A race run on the real main page with the relay's messages handed to the race manager as
    /// its connection would: the start, the ask for the replay some seconds in (after the crash on cue,
    /// when there is one), and the verdict. Answers the replay taken at the ask and the whole run's.</summary>
    static (Replay Sent, Replay Whole, int SentBytes) RaceRun(float crashAt, RaceOutcome outcome)
    {
        using var fx = new GameFixture(7);
        fx.LaunchToMenu();
        var session = fx.World.CreateObject("Session");
        fx.World.KeepAcrossLoads(session);
        session.AddBehaviour<Autopilot>().crashAt = crashAt;
        var relay = session.AddBehaviour<RelayMessages>();
        var manager = (NetworkMagnager)Modules.networkManager.Present();
        relay.next.Enqueue(() => manager.OnRemoteCall(RelayCalls.SendStartGame, Race, null));
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the race's run", 60 * 10);
        Assert.Equal("NO", Modules.gameGuide);
        if (crashAt >= 0) fx.host.StepUntil(() => Modules.statusGame == StatusGame.over, "the crash on cue", 60 * 30);
        fx.host.Step(90);
        var recorder = RunRecorder.Of(fx.World).Present();
        relay.next.Enqueue(() => manager.OnReplayWanted(Race));
        fx.host.Step(3);
        var sent = recorder.Snapshot;
        Assert.NotNull(sent);
        Assert.True(recorder.Recording);
        relay.next.Enqueue(() => manager.OnRaceResult(outcome, "Bob"));
        fx.host.StepUntil(() => recorder.RunsRecorded > 0, "the result dialog answered", 60 * 30);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // Through the file form, as a replay travels.
        return (ReplayReader.Read(ReplayWriter.ToBytes(sent)), ReplayReader.Read(ReplayWriter.ToBytes(recorder.LastReplay().Present())), manager.replaySentBytes);
    }

    [Theory]
    [InlineData(6f, RaceOutcome.Lose)]
    [InlineData(-1f, RaceOutcome.Win)]
    public void A_race_run_replays_exactly_as_sent_and_as_a_whole(float crashAt, RaceOutcome outcome)
    {
        var (sent, whole, sentBytes) = RaceRun(crashAt, outcome);
        Assert.Equal(ReplayWriter.ToBytes(sent).Length, sentBytes);
        Assert.Equal(Race, ReplayReader.RaceIdOf(sent));
        Assert.Equal(Race, ReplayReader.RaceIdOf(whole));
        bool crashed = crashAt >= 0;
        Assert.Equal(crashed, ReplayReader.RaceCrashStep(sent) > 0);
        Assert.Equal(ReplayReader.RaceCrashStep(sent), ReplayReader.RaceCrashStep(whole));
        Assert.Equal(crashed ? 1 : 0, sent.result.crashes);
        Assert.True(sent.result.endStep < whole.result.endStep);
        Assert.DoesNotContain(sent.inputs, i => i.action == ReplayAction.RaceResult);
        string shown = outcome == RaceOutcome.Win ? ReplayFormat.RaceWin : ReplayFormat.RaceLose;
        Assert.Contains(whole.inputs, i => i.action == ReplayAction.RaceResult && i.text == shown);
        // A winner runs on until the result's effect stops it: its whole run is longer than the one sent.
        if (!crashed) Assert.True(whole.result.distance > sent.result.distance);
        else Assert.Equal(sent.result.distance, whole.result.distance);

        foreach (var replay in new[] { sent, whole })
        {
            var player = ReplayReproductionTests.Check(replay);
            Assert.True(player.Reached, player.Reason);
            Assert.Equal(replay.result, player.Result);
        }
    }

    [Fact]
    public void A_race_replay_whose_crash_is_marked_elsewhere_does_not_reach_its_claim()
    {
        var (sent, _, _) = RaceRun(6f, RaceOutcome.Lose);
        int marker = Array.FindIndex(sent.inputs, i => i.action == ReplayAction.RaceCrash);
        // A racer that says its crash came later than it did: the mark moves on, the run does not.
        var later = ReplayReader.Read(ReplayWriter.ToBytes(sent));
        later.inputs[marker].step += 120;
        if (marker + 1 < later.inputCount) Assert.True(later.inputs[marker + 1].step >= later.inputs[marker].step, "the moved mark passes no other input");
        var player = ReplayReproductionTests.Check(later);
        Assert.False(player.Reached);
        Assert.Contains("race's first crash at frame", player.Reason);
        // A racer that says it never crashed.
        var never = ReplayReader.Read(ReplayWriter.ToBytes(sent));
        never.inputs = never.inputs.Where((_, i) => i != marker).ToArray();
        never.inputCount--;
        var none = ReplayReproductionTests.Check(never);
        Assert.False(none.Reached);
        Assert.Contains("the file marks none", none.Reason);
    }
}
