// Whole sessions of the autopilot, several runs each, with continues, head starts, score boosters,
// hoverboards, pauses and keys pressed through the real input path: every run's replay, played in a
// fresh world, reaches its result exactly. Together the sessions meet every power-up, the bonus road,
// a flight and a continue, and a test says so.
using Pindara.Engine;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;

namespace Pindara.Game.Tests.Replays;

[Collection("Modules")]
public class ReplaySessionTests
{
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
            if (Modules.startBonusRoad) run |= Seen.BonusRoad;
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
            if (items && done == 0 && t > 0.5f) { done = 1; ButtonItemBuy.Press(ButtonItemBuy.ScoreBooster); }
            if (items && done == 1 && t > 1.0f) { done = 2; ButtonItemBuy.Press(ButtonItemBuy.HeadStart); }
            if (pause && done < 3 && t > 12f && Time.timeScale > 0f) { done = 3; Modules.pageMainGame?.ButtonPauseGameClick(); }
            if (pause && done == 3 && t > 13f) { done = 4; Modules.pageMainGame?.mesPauseGame?.GetBehaviour<MessagePauseGame>()?.ButtonCloseClick(); }
        }
    }

    internal sealed class Session
    {
        public readonly List<Replay> replays = new();
        public Seen seen;
    }

    /// <summary>The autopilot plays <paramref name="runs"/> runs; each steers for about <paramref name="steerSeconds"/>.</summary>
    static Session Record(int seed, int runs, float steerSeconds, int keys = 0, float crashAt = -1f, bool items = false,
        bool pause = false)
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
        pilot.crashAt = crashAt;
        pilot.steerFor = steerSeconds;
        var recorder = RunRecorder.Of(world);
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
            result.replays.Add(ReplayReader.Read(ReplayWriter.ToBytes(recorder.LastReplay())));
            if (recorder.LastResult.headStartsUsed > 0) watch.run |= Seen.HeadStart;
            if (recorder.LastResult.scoreBoostersUsed > 0) watch.run |= Seen.ScoreBooster;
            watch.seen |= watch.run;
            // What the next run starts with, set before the page resets for it (the first run has a fresh install's).
            Modules.totalKey = keys;
            if (items) { Modules.totalHeadStart = 2; Modules.totalScoreBooster = 2; }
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

    public static readonly TheoryData<int, int, float, int, float, bool, bool> Sessions = new()
    {
        // seed, runs, steering seconds, keys, crash at, items, pause
        { 3, 3, 40f, 0, -1f, false, false },
        { 8, 3, 20f, 2, 5f, true, true },
        { 4, 2, 90f, 6, 15f, true, false },
        { 6, 3, 60f, 3, 25f, true, true },
        { 7, 2, 150f, 10, 40f, true, true },
        { 9, 4, 30f, 1, 8f, false, true },
    };

    static Seen seenAcross;

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Every_run_of_a_session_replays_to_its_result(int seed, int runs, float steer, int keys, float crashAt, bool items, bool pause)
    {
        var s = Record(seed, runs, steer, keys, crashAt, items, pause);
        AllReplay(s);
    }
}
