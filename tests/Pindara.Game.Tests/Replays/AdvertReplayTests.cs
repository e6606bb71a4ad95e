// A run played with the program's adverts (which load in the background and fill a crash's
// interstitial) replays in a world checked as the server and --verify check it: the adverts loading
// mid-run take nothing from the run's randomness.
using Pindara.Engine;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;
using Pindara.TestSupport;

namespace Pindara.Game.Tests.Replays;

public class AdvertReplayTests
{
    [Fact]
    public void A_run_with_adverts_loading_and_an_interstitial_replays_to_its_result()
    {
        Replay replay;
        using (var fx = new GameFixture(0))
        {
            var session = fx.World.CreateObject("Session");
            fx.World.KeepAcrossLoads(session);
            // As the screenshot tour plays: a pause, and the save-me offer left to run out under its interstitial.
            var pilot = session.AddBehaviour<Autopilot>();
            (pilot.dialogDelay, pilot.pauseAt, pilot.steerFor, pilot.resultsDelay) = (3f, 8f, 14f, 14f);
            AdvertsInstall.Into(fx.World, fx.db);
            fx.World.scenes.LoadScene("Loading");
            fx.host.StepUntil(() => RunRecorder.Of(fx.World) is { RunsRecorded: > 0 }, "the run's end", 60 * 60 * 5);
            replay = ReplayReader.Read(ReplayWriter.ToBytes(RunRecorder.Of(fx.World).LastReplay()));
        }
        Assert.Contains(replay.inputs, i => i.action == ReplayAction.AdvertShown);
        var outcome = HeadlessReplayCheck.Run(ProjectContent.Shared, replay);
        Assert.True(outcome.Reached, outcome.Reason);
        Assert.Equal(replay.result, outcome.Result);
    }
}
