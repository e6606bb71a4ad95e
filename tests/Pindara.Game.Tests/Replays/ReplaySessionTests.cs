// Whole sessions of the autopilot, several runs each, with continues, head starts, score boosters,
// hoverboards, pauses and keys pressed through the real input path: every run's replay, played in a
// fresh world, reaches its result exactly. Together the sessions meet every power-up, the bonus road,
// a flight and a continue, and a test says so.
using Pindara.Engine.Core;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Replays;
public class ReplaySessionTests
{
    static Modules Modules => TestSession.Current;

    [Flags]
    public enum Seen
    {
        None = 0, Hoverboard = 1, Sneakers = 2, Magnet = 4, Jetpack = 8, Trampoline = 16, Multiplier = 32,
        Hoverbike = 64, Balloon = 128, BonusRoad = 256, Flight = 512, Continue = 1024, Pause = 2048,
        HeadStart = 4096, ScoreBooster = 8192,
    }

    /// <summary>Notes, every frame, what the run has on (test only).</summary>
    sealed class Watch : Behaviour
    {
        public Seen seen, run;
        protected override void LateUpdate()
        {
            if (Modules.useSkis) run |= Seen.Hoverboard;
            if (Modules.usePower) run |= Seen.Sneakers;
            if (Modules.useMagnet) run |= Seen.Magnet;
            if (Modules.useRocket) run |= Seen.Jetpack;
            if (Modules.useJumper) run |= Seen.Trampoline;
            if (Modules.useXPoint) run |= Seen.Multiplier;
            if (Modules.useCable) run |= Seen.Hoverbike;
            if (Modules.useBonus) run |= Seen.Balloon;
            if (Modules.startBonusRoad || Modules.statusGame == StatusGame.bonusEffect) run |= Seen.BonusRoad;
            if (Modules.statusGame == StatusGame.flyScene) run |= Seen.Flight;
            if (Modules.timeSaveMe > 0) run |= Seen.Continue;
            if (Time.timeScale == 0f && Modules.statusGame == StatusGame.play) run |= Seen.Pause;
            seen |= run;
        }
    }

    /// <summary>Presses, from inside a frame as the game's buttons do, the items and the pause at set seconds of each run.</summary>
    sealed class Presser : Behaviour
    {
        public bool items, pause;
        float runFrom = -1f;
        int done;
        protected override void Update()
        {
            if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES") { if (Modules.statusGame == StatusGame.menu) { runFrom = -1f; done = 0; } return; }
            if (runFrom < 0f) runFrom = Time.unscaledTime;
            float t = Time.unscaledTime - runFrom;
            if (items && done == 0 && t > 0.5f) { done = 1; ButtonItemBuy.Press(Modules, ButtonItemBuy.ScoreBooster); }
            if (items && done == 1 && t > 1.0f) { done = 2; ButtonItemBuy.Press(Modules, ButtonItemBuy.HeadStart); }
            if (pause && done < 3 && t > 12f && Time.timeScale > 0f) { done = 3; Modules.pageMainGame?.ButtonPauseGameClick(); }
            if (pause && done == 3 && t > 13f) { done = 4; Modules.pageMainGame?.mesPauseGame?.GetBehaviour<MessagePauseGame>()?.ButtonCloseClick(); }
        }
    }

    /// <summary>Swipes, as a player would, into the lane of a jetpack, a balloon or the bonus road's gate ahead (test only).</summary>
    sealed class Seeker : Behaviour
    {
        int wait;
        protected override void Update()
        {
            if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES" || Time.timeScale == 0f || --wait > 0) return;
            wait = 6;
            var terrain = Modules.terrainController;
            var hero = Modules.mainCharacter?.GetBehaviour<HeroController>();
            if (terrain == null || hero == null) return;
            float best = 70f;
            int lane = 9;
            foreach (var segment in terrain.listShowTerrain)
                if (segment != null && segment.gameObject.activeInHierarchy) Look(segment.gameObject, ref best, ref lane);
            if (lane == 9 || lane == hero.Motor.Present().numberLaneNew) return;
            Modules.touchController?.SwipeOnce(lane < hero.Motor.Present().numberLaneNew ? SwipeDirection.Left : SwipeDirection.Right);
        }

        static void Look(SceneObject o, ref float best, ref int lane)
        {
            if (!o.activeInHierarchy) return;
            var item = o.GetBehaviour<ItemInformation>();
            if (item != null && item.typeItem is TypeItems.jetpack or TypeItems.balloon or TypeItems.roadBonus)
            {
                var p = o.transform.position;
                if (p.Z > 4f && p.Z < best) { best = p.Z; lane = Math.Clamp((int)MathF.Round(p.X / 5f), -1, 1); }
            }
            foreach (var c in o.Children) Look(c, ref best, ref lane);
        }
    }

    internal sealed class Session
    {
        public readonly List<Replay> replays = new();
        public Seen seen;
    }

    /// <summary>The autopilot plays <paramref name="runs"/> runs; each steers for about <paramref name="steerSeconds"/>.</summary>
    static Session Record(int seed, int runs, float steerSeconds, int keys = 0, float crashAt = -1f, bool items = false,
        bool pause = false, int scene = -1, int position = -1, bool seek = false)
    {
        var result = new Session();
        using var fx = new GameFixture(seed);
        var world = fx.World;
        var session = world.CreateObject("Session");
        world.KeepAcrossLoads(session);
        var watch = session.AddBehaviour<Watch>();
        world.scenes.LoadScene("Loading");
        fx.host.StepUntil(() => Modules.pageMainGame != null && Modules.statusGame == StatusGame.menu && RunRecorder.Of(world) != null, "the menu", 60 * 60);
        var presser = session.AddBehaviour<Presser>();
        presser.items = items;
        presser.pause = pause;
        var pilot = session.AddBehaviour<Autopilot>();
        if (seek) session.AddBehaviour<Seeker>();
        pilot.crashAt = crashAt;
        pilot.steerFor = steerSeconds;
        var recorder = RunRecorder.Of(world).Present();
        float firstFree = -1f;
        for (int run = 0; run < runs; run++)
        {
            watch.run = Seen.None;
            fx.host.StepUntil(() => Modules.statusGame == StatusGame.play && Modules.gameGuide == "NO", "a free run", 60 * 60 * 5);
            if (firstFree < 0f) firstFree = world.clock.unscaledTime;
            // The pilot counts its steering time from the session's first free run.
            pilot.steerFor = world.clock.unscaledTime - firstFree + steerSeconds;
            int before = recorder.RunsRecorded;
            fx.host.StepUntil(() => recorder.RunsRecorded > before, "the run's end", 60 * 60 * 30);
            result.replays.Add(ReplayReader.Read(ReplayWriter.ToBytes(recorder.LastReplay().Present())));
            if (recorder.LastResult.headStartsUsed > 0) watch.run |= Seen.HeadStart;
            if (recorder.LastResult.scoreBoostersUsed > 0) watch.run |= Seen.ScoreBooster;
            watch.seen |= watch.run;
            // What the next run starts with, set before the page resets for it (the first run has a fresh install's).
            Modules.totalKey = keys;
            if (items) { Modules.totalHeadStart = 2; Modules.totalScoreBooster = 2; }
            // The next run resumes the track where asked (a stretch with a jetpack, the bonus road's gate).
            if (scene >= 0) { Modules.indexTypeTerrain = scene; Modules.indexRunTerrain = position; Modules.listCodeTerrain = ""; }
            fx.host.StepUntil(() => Modules.statusGame == StatusGame.menu, "the menu after the run", 60 * 60);
        }
        result.seen = watch.seen;
        return result;
    }

    static void AllReplay(Session s)
    {
        for (int i = 0; i < s.replays.Count; i++)
        {
            var replay = s.replays[i];
            var player = ReplayReproductionTests.Check(replay, worldSeed: replay.seed);
            Assert.True(player.Reached, $"run {i + 1} of the session: {player.Reason}; applied {player.Applied} of {replay.inputCount}: " + string.Join(",", replay.inputs.Select(x => $"{x.step}:{x.action}{(x.phase == ReplayPhase.AfterHero ? "**" : x.phase == ReplayPhase.AfterPage ? "*" : "")}")));
            Assert.True(replay.result.Equals(player.Result), $"run {i + 1}: {Show(replay.result)} claimed, {Show(player.Result)} replayed");
        }
    }

    internal static string Show(ReplayResult r) =>
        $"end {r.endStep} distance {r.distance:R} score {r.score} coins {r.coins} crashes {r.crashes} continues {r.continues} head starts {r.headStartsUsed} boosters {r.scoreBoostersUsed}";

    // seed, runs, steering seconds, keys, crash at, items, pause, track scene and position for the runs after the first
    static readonly (int seed, int runs, float steer, int keys, float crashAt, bool items, bool pause, int scene, int position, bool seek)[] Sessions =
    {
        (3, 3, 40f, 0, -1f, false, false, -1, -1, false),
        (8, 3, 20f, 2, 5f, true, true, -1, -1, false),
        (4, 2, 90f, 6, 15f, true, false, -1, -1, false),
        (6, 3, 60f, 3, 25f, true, true, -1, -1, false),
        (7, 2, 150f, 10, 40f, true, true, -1, -1, false),
        (9, 4, 30f, 1, 8f, false, true, -1, -1, false),
        (12, 2, 60f, 5, -1f, false, false, 1, 19, false),
        (13, 2, 90f, 5, -1f, true, false, 0, 24, false),
        // Seeking the jetpacks, balloons and the bonus road's gate: the gate is near the end of the easy street.
        (14, 3, 120f, 5, -1f, false, false, 0, 25, true),
        (15, 3, 120f, 5, -1f, false, false, 1, 19, true),
        // A trampoline on the way.
        (16, 2, 60f, 3, -1f, false, false, -1, -1, false),
    };

    const Seen Everything = Seen.Hoverboard | Seen.Sneakers | Seen.Magnet | Seen.Jetpack | Seen.Trampoline | Seen.Multiplier
        | Seen.Hoverbike | Seen.Balloon | Seen.BonusRoad | Seen.Flight | Seen.Continue | Seen.Pause | Seen.HeadStart | Seen.ScoreBooster;

    [Fact]
    public void Every_run_of_every_session_replays_to_its_result_and_the_sessions_meet_every_feature()
    {
        var seen = Seen.None;
        int runs = 0;
        foreach (var x in Sessions)
        {
            var s = Record(x.seed, x.runs, x.steer, x.keys, x.crashAt, x.items, x.pause, x.scene, x.position, x.seek);
            seen |= s.seen;
            try { AllReplay(s); }
            catch (Exception e) { throw new Exception($"session of seed {x.seed}: {e.Message}", e); }
            runs += s.replays.Count;
        }
        Assert.Equal(29, runs);
        Assert.True((seen & Everything) == Everything, $"the sessions met {seen}; never {Everything & ~seen}");
    }
}
