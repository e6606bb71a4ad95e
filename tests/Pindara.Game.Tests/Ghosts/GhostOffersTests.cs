// Where a player finds ghosts: the results page races or watches the run just played, and, opened from the
// menu, the best run kept in the profile's folder; the find-opponent dialog offers the best run once no
// one has come within its wait.
using Pindara.Game.Tests.Results;
using Pindara.Shared.Replays;
using Pindara.Game.Online.Race;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Ghosts;

public sealed class GhostOffersTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void The_results_page_races_the_run_just_played_and_keeps_the_best_for_later()
    {
        using var fx = ResultsFixture.Unreachable();
        fx.EndRun(150f, 4);
        var page = fx.Results;
        var played = RunRecorder.Of(fx.World).Present().LastReplay();
        Assert.Same(played, page.ShownRun);
        Assert.True(page.butRaceRun.Present().interactable && page.butWatchRun.Present().interactable);
        // The run beat the (empty) best: its replay is kept in the profile's folder.
        string kept = Path.Combine(fx.World.dataFolder, BestRun.FileName);
        Assert.Equal(150, ReplayReader.ReadFile(kept).result.score);

        fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.R);
        fx.Step(3);
        var race = GhostRace.Of(fx.World);
        Assert.True(GhostRace.Active(fx.World));
        Assert.Same(played, race.Ghost.Present().player.Replay);
        fx.Until(() => race.phase == GhostRace.Phase.Racing, "the race under way");
        Assert.True(Modules.containMainGame.Present().activeSelf);
        Assert.False(Modules.containAchievement.Present().activeSelf);

        // A lower run keeps the best as it is.
        race.Stop();
        fx.game.host.Step(2);
        Modules.statusGame = StatusGame.over;
        Modules.scorePlayer = 40f;
        Modules.HandleGameOver();
        fx.Step(3);
        Assert.Equal(150, ReplayReader.ReadFile(kept).result.score);
    }

    [Fact]
    public void W_watches_the_run_and_leaving_gives_the_results_page_back_as_it_was()
    {
        using var fx = ResultsFixture.Unreachable();
        fx.EndRun(150f, 4);
        var page = fx.Results;
        var canvas = page.gameObject.GetBehaviourInChildren<Pindara.Engine.UI.Canvas>().Present();
        fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.W);
        fx.Step(3);
        var watch = ReplayWatch.Of(fx.World);
        Assert.True(watch.Watching);
        Assert.False(canvas.enabled);
        // The page's own keys wait: Escape leaves the replay, not the page.
        fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.Escape);
        fx.Step(3);
        Assert.False(watch.Watching);
        Assert.True(canvas.enabled);
        Assert.True(Modules.containAchievement.Present().activeSelf);
        Assert.Same(page, Modules.pageAchievement);
    }

    [Fact]
    public void After_a_ghost_race_the_results_page_says_who_won_and_a_later_visit_does_not()
    {
        var ghost = GhostRaceTests.RecordRun(7, steerFor: 4f);
        using var fx = ResultsFixture.Unreachable();
        var race = GhostRace.Of(fx.World);
        Assert.Null(race.ArmAndPlay(ghost, "RIVAL"));
        var pilot = fx.World.CreateObject("Pilot").AddBehaviour<Autopilot>();
        pilot.steerFor = 40f;
        pilot.buyContinues = false;
        pilot.resultsDelay = 1000f;
        fx.Until(() => race.Decided && Modules.containAchievement.Present().activeSelf, "the race's result and the results page", 120f);
        var label = fx.Results.textGhostResult.Present();
        Assert.True(label.gameObject.activeSelf);
        Assert.Contains("RIVAL", label.text);
        Assert.StartsWith(Localisation.Text(race.outcome == Pindara.Shared.Relay.RaceOutcome.Win ? AllLanguages.playWinTop : AllLanguages.playLoseTop, 0), label.text);
        // Home, a new run's reset, and the page from the menu: the old race is not told again.
        fx.Results.ButtonGoHomeClick();
        fx.Step(3);
        fx.game.Page.ButtonRankingClick();
        fx.Step(3);
        Assert.False(fx.Results.textGhostResult.Present().gameObject.activeSelf);
    }

    [Fact]
    public void Opened_from_the_menu_the_page_offers_the_best_run_or_nothing()
    {
        using var fx = ResultsFixture.Unreachable();
        fx.game.Page.ButtonRankingClick();
        fx.Step(3);
        Assert.Null(fx.Results.ShownRun);
        Assert.False(fx.Results.butRaceRun.Present().interactable);
        Assert.False(fx.Results.butWatchRun.Present().interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nobody_online_after_the_wait_the_find_dialog_offers_racing_the_best_run(bool relay)
    {
        // The game's own relay, where no one else comes, or no relay at all.
        using var fx = relay ? ResultsFixture.WithServer() : ResultsFixture.Unreachable();
        var best = GhostRaceTests.RecordRun(7, steerFor: 6f);
        ReplayWriter.Write(Path.Combine(fx.World.dataFolder, BestRun.FileName), best);
        var page = fx.game.Page;
        page.ButtonOnlineClick();
        var find = page.findOpponentsBox.Present().Behaviour<MessageFindOpponent>();
        fx.StepSeconds(find.ghostOfferSeconds - 2f);
        Assert.False(find.ghostOffer.Present().activeSelf);
        fx.StepSeconds(3f);
        Assert.True(find.ghostOffer.Present().activeSelf);
        Assert.Equal(Localisation.Text(AllLanguages.ghostRaceInstead, 0), find.textGhostOffer.Present().text);

        fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.G);
        fx.Step(3);
        Assert.True(find.isClose);
        var race = GhostRace.Of(fx.World);
        Assert.True(GhostRace.Active(fx.World));
        Assert.Equal(best.result, race.Ghost.Present().player.Replay.result);
        fx.Until(() => race.phase == GhostRace.Phase.Racing, "the race under way");
        race.Stop();
    }
}
