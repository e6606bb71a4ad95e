// A ghost race and a replay being watched make no garbage in their steady frames: the player's world,
// the ghost's own world stepped beside it, the runner's pose and the panel's lead, frame after frame.
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Ghosts;

public class GhostAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steady_frames_of_a_ghost_race_or_a_watched_replay_allocate_nothing(bool watch)
    {
        var replay = GhostRaceTests.RecordRun(3, steerFor: 40f);
        using var fx = GameFixture.AtMenu();
        var session = fx.World.CreateObject("Pilot");
        var pilot = session.AddBehaviour<Autopilot>();
        pilot.steerFor = 60f;
        if (watch)
        {
            Assert.Null(ReplayWatch.Of(fx.World).Start(replay));
            ReplayWatch.Of(fx.World).SetSpeed(2);
        }
        else
        {
            var race = GhostRace.Of(fx.World);
            Assert.Null(race.ArmAndPlay(replay, "RIVAL"));
            fx.host.StepUntil(() => race.phase == GhostRace.Phase.Racing && fx.Modules.statusGame == StatusGame.play, "the race under way");
        }
        fx.host.Step(300);
        // The runtime sometimes charges a few kilobytes to the thread while it recompiles hot code, so the
        // fewest bytes of three stretches are judged: garbage made per frame shows in every one.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            fx.host.Step(120);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        if (watch) Assert.True(ReplayWatch.Of(fx.World).Watching, "the replay still plays");
        else Assert.Equal(GhostRace.Phase.Racing, GhostRace.Of(fx.World).phase);
        Assert.Equal(0, fewest);
        GhostRace.Of(fx.World).Stop();
        ReplayWatch.Of(fx.World).Leave();
    }
}
