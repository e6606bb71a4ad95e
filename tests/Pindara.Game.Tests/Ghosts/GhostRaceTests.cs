// Racing a recorded run: the ghost plays its replay in a world of its own beside the player's, on the
// same track, shown as a see-through runner; the opponent panel says who is ahead and, at the end, who won.
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Ghosts;

public class GhostRaceTests
{
    /// <summary>A run of the autopilot after the guide, through the file form, as a ghost travels.</summary>
    internal static Replay RecordRun(int seed, float steerFor)
    {
        using var fx = new GameFixture(seed);
        fx.LaunchToMenu();
        // The guide is done before the run's reset, as in a player's later runs.
        fx.Modules.gameGuide = "NO";
        fx.Page.ResetGame();
        fx.host.Step(2);
        var session = fx.World.CreateObject("Pilot");
        fx.World.KeepAcrossLoads(session);
        var pilot = session.AddBehaviour<Autopilot>();
        pilot.steerFor = steerFor;
        pilot.buyContinues = false;
        var recorder = RunRecorder.Of(fx.World).Present();
        fx.host.StepUntil(() => recorder.RunsRecorded > 0, "the recorded run's end", 60 * 60 * 10);
        return ReplayReader.Read(ReplayWriter.ToBytes(recorder.LastReplay().Present()));
    }

    /// <summary>The player races <paramref name="ghost"/> from the menu, steering for <paramref name="steerFor"/> seconds.</summary>
    static (GhostRace race, GameFixture fx, List<string> panel) Race(Replay ghost, float steerFor)
    {
        var fx = GameFixture.AtMenu();
        var race = GhostRace.Of(fx.World);
        Assert.Null(race.ArmAndPlay(ghost, "RIVAL"));
        // The pilot steers for that long, then runs on untouched; it declines the save-me offer.
        var session = fx.World.CreateObject("Pilot");
        var pilot = session.AddBehaviour<Autopilot>();
        pilot.steerFor = steerFor;
        pilot.buyContinues = false;
        pilot.resultsDelay = 1000f;
        var texts = new List<string>();
        fx.host.StepUntil(() =>
        {
            string? t = race.PanelText;
            if (race.phase != GhostRace.Phase.None && t != null && (texts.Count == 0 || texts[^1] != t)) texts.Add(t);
            return race.Decided;
        }, "the race's result", 60 * 60 * 10);
        return (race, fx, texts);
    }

    [Fact]
    public void A_ghost_plays_its_whole_run_beside_the_player_and_the_panel_says_who_won()
    {
        var ghost = RecordRun(7, steerFor: 12f);
        var (race, fx, panel) = Race(ghost, steerFor: 60f);
        using (fx)
        {
            // The ghost ran its recorded run to its end, exactly, in its own world.
            Assert.True(race.GhostFinished);
            Assert.Equal(ghost.result.distance, race.GhostDistance);
            Assert.Equal(RaceOutcome.Win, race.outcome);
            Assert.True(race.PlayerDistance > race.GhostDistance);
            // The panel showed the lead as it changed, then the win.
            Assert.Contains(panel, t => t.StartsWith('+') || t.StartsWith('-'));
            Assert.Equal(Localisation.Text(AllLanguages.playWinTop, 0) + "\n" + Localisation.Text(AllLanguages.playWinDown, 0), race.PanelText);
            // The race is over: its world is gone, and the player's own progress is the player's.
            Assert.Null(race.Ghost);
        }
    }

    [Fact]
    public void A_player_whose_run_ends_behind_the_ghost_loses()
    {
        var ghost = RecordRun(7, steerFor: 12f);
        var (race, fx, panel) = Race(ghost, steerFor: 0.01f);
        using (fx)
        {
            Assert.Equal(RaceOutcome.Lose, race.outcome);
            Assert.True(race.GhostDistance >= race.PlayerDistance, $"ghost {race.GhostDistance}, player {race.PlayerDistance}");
            Assert.Equal(Localisation.Text(AllLanguages.playLoseTop, 0) + "\n" + Localisation.Text(AllLanguages.playLoseDown, 0), race.PanelText);
            Assert.Contains(panel, t => t.StartsWith('+') || t.StartsWith('-'));
        }
    }

    [Fact]
    public void The_player_runs_the_ghosts_track_and_the_ghost_shows_see_through_on_it()
    {
        var ghost = RecordRun(7, steerFor: 12f);
        using var fx = GameFixture.AtMenu();
        var race = GhostRace.Of(fx.World);
        Assert.Null(race.ArmAndPlay(ghost, null));
        fx.host.StepUntil(() => race.phase == GhostRace.Phase.Racing && fx.Modules.statusGame == StatusGame.play, "the race under way");
        // The track the player runs is the one the ghost runs.
        var mine = fx.Modules.terrainController.Present();
        var its = race.Ghost.Present().Modules.terrainController.Present();
        Assert.Equal(its.listShowTerrain.Count, mine.listShowTerrain.Count);
        for (int i = 0; i < mine.listShowTerrain.Count; i++)
            Assert.Equal(its.listShowTerrain[i]?.gameObject.name, mine.listShowTerrain[i]?.gameObject.name);
        fx.host.Step(30);
        var runner = race.Runner;
        Assert.NotNull(runner);
        Assert.True(runner.root.activeInHierarchy);
        var shapes = new List<Shape>();
        runner.root.GetBehavioursInChildren(shapes);
        Assert.NotEmpty(shapes);
        Assert.All(shapes, s => Assert.True(s.color.a < 1f));
        // It stands in its hero's pose, its lead ahead of the player's hero.
        var ghostHero = race.Ghost.Present().Modules.mainCharacter.Present().transform.position;
        var lead = race.GhostDistance - race.PlayerDistance;
        Assert.Equal(ghostHero.X, runner.root.transform.position.X, 3);
        Assert.Equal(ghostHero.Z + lead, runner.root.transform.position.Z, 3);
        // Stopped, the race takes its world and its runner away.
        race.Stop();
        fx.host.Step();
        Assert.True(runner.root.IsDestroyed);
        Assert.Equal(GhostRace.Phase.None, race.phase);
    }

    static string Obstacles(TerrainInformation segment)
    {
        if (segment == null) return "";
        var shown = new List<BarrierController>();
        segment.gameObject.GetBehavioursInChildren(shown);
        return string.Join(",", shown.FindAll(b => b.gameObject.activeInHierarchy).ConvertAll(b => b.gameObject.name));
    }

    [Fact]
    public void The_track_stays_the_ghosts_while_the_player_plays_otherwise()
    {
        var ghost = RecordRun(7, steerFor: 30f);
        using var fx = GameFixture.AtMenu();
        var race = GhostRace.Of(fx.World);
        Assert.Null(race.ArmAndPlay(ghost, null));
        // A pilot of other habits: it reacts sooner, so it swipes, jumps and draws its numbers otherwise.
        var pilot = fx.World.CreateObject("Pilot").AddBehaviour<Autopilot>();
        pilot.steerFor = 60f;
        pilot.reactSeconds = 0.3f;
        pilot.buyContinues = false;
        fx.host.StepUntil(() => race.phase == GhostRace.Phase.Racing, "the race under way");
        int compared = 0, moves = 0;
        for (int i = 0; i < 60 * 30 && race.phase == GhostRace.Phase.Racing && !race.GhostFinished; i++)
        {
            fx.host.Step();
            if (i % 30 != 0) continue;
            var mine = fx.Modules.terrainController.Present().listShowTerrain;
            var its = race.Ghost.Present().Modules.terrainController.Present().listShowTerrain;
            // Where both have come as far, they see the same segments.
            if (MathF.Abs(race.PlayerDistance - race.GhostDistance) > 1f) continue;
            Assert.Equal(its.ConvertAll(s => s?.gameObject.name), mine.ConvertAll(s => s?.gameObject.name));
            // And on them the same obstacles are up.
            Assert.Equal(its.ConvertAll(Obstacles), mine.ConvertAll(Obstacles));
            compared++;
            moves = pilot.swipes + pilot.decisions;
        }
        Assert.True(compared > 20, $"compared {compared} times");
        Assert.True(moves > 3, $"the pilot moved {moves} times");
        race.Stop();
        Assert.Null(race.Ghost);
    }
}
