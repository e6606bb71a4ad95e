// A recorded run played again in a fresh world reaches the same distance, score, coins, crashes and
// continues, exactly.
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;
using Pindara.Game.Replays;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Replays;
public class ReplayReproductionTests
{
    /// <summary>Plays a replay in a fresh world; returns the player when it is done.</summary>
    internal static ReplayPlayer Check(Replay replay, int worldSeed = 3)
    {
        using var fx = new GameFixture(worldSeed);
        var player = ReplayPlayer.Install(fx.World, replay);
        fx.World.scenes.LoadScene("Loading");
        fx.host.StepUntil(() => player.Done, "the replay's end", replay.result.endStep + ReplayPlayer.LoadFrames + ReplayPlayer.GraceFrames + 60);
        return player;
    }

    /// <summary>The first run of a session of the autopilot (with the first-run guide), through the file form.</summary>
    static Replay RecordAutopilotRun(int seed, float steerFor, float crashAt = -1f)
    {
        using var fx = new GameFixture(seed);
        var session = fx.World.CreateObject("Session");
        fx.World.KeepAcrossLoads(session);
        var pilot = session.AddBehaviour<Autopilot>();
        pilot.crashAt = crashAt;
        pilot.steerFor = steerFor;
        fx.World.scenes.LoadScene("Loading");
        fx.host.StepUntil(() => RunRecorder.Of(fx.World) != null && RunRecorder.Of(fx.World).Present().RunsRecorded > 0, "a run's end", 60 * 60 * 10);
        var r = RunRecorder.Of(fx.World).Present().LastReplay().Present();
        // Through the file form, as a replay travels.
        return ReplayReader.Read(ReplayWriter.ToBytes(r));
    }

    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 35f)]
    [InlineData(5, 60f)]
    [InlineData(10, 45f)]
    [InlineData(21, 90f)]
    [InlineData(33, 25f)]
    [InlineData(47, 120f)]
    [InlineData(58, 30f)]
    public void An_autopilot_run_replays_to_the_same_result(int seed, float steerFor)
    {
        var replay = RecordAutopilotRun(seed, steerFor);
        Assert.True(replay.inputCount > 3, $"{replay.inputCount} inputs");
        var player = Check(replay);
        Assert.True(player.Reached, player.Reason);
        Assert.Equal(replay.result, player.Result);
        // One swipe less: the run goes elsewhere, and the replay says it does not reach its result.
        var changed = ReplayReader.Read(ReplayWriter.ToBytes(replay));
        int drop = Array.FindIndex(changed.inputs, i => i.action == ReplayAction.SwipeLeft || i.action == ReplayAction.SwipeRight);
        Array.Copy(changed.inputs, drop + 1, changed.inputs, drop, changed.inputCount - drop - 1);
        changed.inputCount--;
        var other = Check(changed);
        Assert.False(other.Reached);
        Assert.StartsWith("the replayed run reached ", other.Reason);
    }
}
