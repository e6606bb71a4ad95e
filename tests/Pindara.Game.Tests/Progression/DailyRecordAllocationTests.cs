// Today's mission or challenge often lands in the first seconds of a run: the download is read where
// it arrives, so the frames it lands in make no garbage when it is only offered, and applying a read
// record mid-run fills the run's counters and letters without building anything.
using Pindara.Engine.Hosting;
using Pindara.Shared.Missions;
using Pindara.TestSupport;
using Pindara.Game.Platform;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Progression;
public class DailyRecordAllocationTests
{
    static Modules Modules => TestSession.Current;

    const string Mission = "m17;2026-12-25;0;3;0;500";
    const string Challenge = "c17;2026-12-25;RUN;1;2,5";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOfferedRecordLandingMidRunMakesNoGarbage(bool challenge)
    {
        TestSession.Reset();
        try
        {
            var web = new ScriptedHttpClient();
            string link = challenge ? Modules.linkGetChallenge : Modules.linkGetMissions;
            web.NeverAnswer(link);
            using var host = TestSession.Bind(new HeadlessHost(1, 1f / 60f));
            host.World.log.echoToConsole = false;
            host.World.SetService<IHttpClient>(web);
            Modules.autoGetMissions = Modules.autoGetChallenge = false; // offered, not applied
            var o = host.World.CreateObject("Daily");
            DailyRecordController daily = challenge ? o.AddBehaviour<ChallengeController>() : o.AddBehaviour<MissionsController>();
            host.Step();
            Modules.statusGame = StatusGame.play;

            // The fewest bytes of three downloads are judged: the runtime sometimes charges a few
            // kilobytes to the thread early in a test process; garbage of the landing shows in every round.
            long fewest = long.MaxValue;
            for (int round = 0; round < 3 && fewest > 0; round++)
            {
                daily.StartShowMessage(false);
                Assert.True(daily.loading);
                web.sent[^1].request.Present().Complete(challenge ? Challenge : Mission, ""); // the answer arrives (and is read) off the run's frames
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int frame = 0; frame < 30 && daily.loading; frame++) host.Step();
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
                Assert.False(daily.loading);
                Assert.Equal(challenge ? Challenge : Mission, challenge ? Modules.dataChallengeNew : Modules.dataMissionsNew);
                Assert.False(daily.showingApplied);
            }
            Assert.Equal(0, fewest);
        }
        finally { TestSession.Reset(); }
    }

    [Fact]
    public void ApplyingAReadRecordMidRunMakesNoGarbage()
    {
        TestSession.Reset();
        try
        {
            var mission = MissionRecord.TryParse(Mission, out _).Present();
            var challenge = ChallengeRecord.TryParse(Challenge, out _).Present();
            Modules.ResetChallenge(); // the run's reset gives the letters their room
            Modules.statusGame = StatusGame.play;
            long fewest = long.MaxValue;
            for (int round = 0; round < 3 && fewest > 0; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Modules.ApplyMission(mission);
                Modules.ApplyChallenge(challenge);
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, fewest);
            Assert.Equal((0, 3, 0, 500), (Modules.indexItemMissions, Modules.totalItemMissions, Modules.indexBonusMissions, Modules.totalBonusMissions));
            Assert.Equal(new[] { "R", "U", "N" }, Modules.listTextRequire);
            Assert.Empty(Modules.listTextColect);
            Assert.InRange(Modules.totalBonusChallenge, 2, 4);
        }
        finally { TestSession.Reset(); }
    }
}
