// What the player sees, and the settings of how it looks, do not steer a run: a run played with the
// program's adverts (which load in the background and fill a crash's interstitial), with the bent
// horizon turned off, the lowest effects, another language or opponents to overtake, replays in a
// world checked as the server and --verify check it (a fresh profile: no adverts loading, the horizon
// bent, no opponents).
using Pindara.Engine.Core;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;
using Pindara.TestSupport;
using Pindara.Game.Ads;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Replays;

public class PresentationReplayTests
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
            replay = ReplayReader.Read(ReplayWriter.ToBytes(RunRecorder.Of(fx.World).Present().LastReplay().Present()));
        }
        Assert.Contains(replay.inputs, i => i.action == ReplayAction.AdvertShown);
        var outcome = HeadlessReplayCheck.Run(ProjectContent.Shared, replay);
        Assert.True(outcome.Reached, outcome.Reason);
        Assert.Equal(replay.result, outcome.Result);
    }

    public enum Look { FlatHorizon, LowestEffects, OtherLanguage, Opponents }

    /// <summary>Sets how the world looks at the menu, as the settings' switches do (test only).</summary>
    sealed class Settings : Behaviour
    {
        public Look look;
        public bool done;
        protected override void Update()
        {
            var m = TestSession.Current;
            if (done || m.statusGame != StatusGame.menu || m.pageMainGame == null) return;
            var curved = World.Present().FindBehaviour<CurvedController>();
            if (curved == null) return;
            done = true;
            if (look == Look.FlatHorizon)
            {
                m.curvedWorld = 0;
                curved.gameObject.SetActive(false);
            }
            else if (look == Look.LowestEffects) m.reducedEffect = 2;
            else if (look == Look.OtherLanguage)
            {
                // Written right to left, in fonts of its own.
                m.indexLanguage = 6;
                LanguageRelabel.Of(World.Present()).RelabelAll();
            }
            else
            {
                // Opponents from the country board to overtake on the way (a check has none).
                m.fbNameEnemy.AddRange(["Cem", "Bao", "Ana"]);
                m.fbHighScore.AddRange([900f, 400f, 150f]);
                m.fbAvatarEnemy.AddRange(["Null", "Null", "Null"]);
            }
        }
    }

    [Theory]
    [InlineData(Look.FlatHorizon)]
    [InlineData(Look.LowestEffects)]
    [InlineData(Look.OtherLanguage)]
    [InlineData(Look.Opponents)]
    public void A_run_that_looks_otherwise_replays_to_its_result(Look look)
    {
        Replay replay;
        using (var fx = new GameFixture(7))
        {
            var session = fx.World.CreateObject("Session");
            fx.World.KeepAcrossLoads(session);
            var settings = session.AddBehaviour<Settings>();
            settings.look = look;
            session.AddBehaviour<Autopilot>().steerFor = 20f;
            fx.World.scenes.LoadScene("Loading");
            fx.host.StepUntil(() => RunRecorder.Of(fx.World) is { RunsRecorded: > 0 }, "the run's end", 60 * 60 * 5);
            Assert.True(settings.done);
            replay = ReplayReader.Read(ReplayWriter.ToBytes(RunRecorder.Of(fx.World).Present().LastReplay().Present()));
        }
        var outcome = HeadlessReplayCheck.Run(ProjectContent.Shared, replay);
        Assert.True(outcome.Reached, outcome.Reason);
        Assert.Equal(replay.result, outcome.Result);
    }
}
