// Records what decides a run, so it can be played again exactly: at the run's reset the world's clocks
// and random draws, at the play what the run starts with, then each action of the player at its frame
// (counted from the reset), and at the end the result the run reaches. The input buffers are made
// once and swapped when a run ends, so recording allocates nothing per frame, nor at a run's end;
// the replay itself is built only when someone asks for it.
using Pindara.Engine.Core;
using Pindara.Shared.Replays;
using Pindara.Game.Hero;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Replays;

public sealed class RunRecorder : WorldSystem
{
    Modules? session;
    // The session of the world this system serves.
    Modules Modules => session ??= Modules.Of(world);
    GameSeams Seams => Modules.Seams;

    /// <summary>Actions a run may hold (hours of play); a run with more has no replay.</summary>
    public const int Capacity = 16384;
    /// <summary>Every frame of a run that can be replayed advances the world by this much.</summary>
    public const float StepSeconds = 1f / 60f;

    // The run being recorded.
    ReplayInput[] inputs = new ReplayInput[Capacity];
    int count;
    bool armed, playing, overflowed, unevenSteps;
    int resetFrame;
    int seed;
    long draws;
    ClockState clock;
    ReplayStart start = new();
    float distance;
    int crashes;
    bool advertNoted;
    StatusGame before;
    /// <summary>The id of the race the next play starts (null: the next play is no race).</summary>
    string? raceStarting;
    bool racing;
    /// <summary>A snapshot of the run so far is wanted at the end of this frame.</summary>
    bool snapshotWanted;

    // The last run that ended.
    ReplayInput[] lastInputs = new ReplayInput[Capacity];
    int lastCount, lastSeed;
    long lastDraws;
    ClockState lastClock;
    ReplayStart lastStart = new();
    ReplayResult lastResult;
    bool hasLast;
    Replay? built;

    /// <summary>Runs recorded to their end in this world.</summary>
    public int RunsRecorded { get; private set; }
    /// <summary>A run is being recorded (between its play and its end).</summary>
    public bool Recording => playing;
    /// <summary>The last ended run's result (valid once RunsRecorded is above 0).</summary>
    public ReplayResult LastResult => lastResult;
    /// <summary>How far the run being recorded has come (the last run's distance once it ended).</summary>
    public float Distance => distance;
    /// <summary>The distance of the run being recorded so far, in metres (summed as its replay sums it).</summary>
    public float RunDistance => playing ? distance : 0f;
    /// <summary>The last ended run's first race crash, in frames from its race's start (-1: none, or no race).</summary>
    public int LastRaceCrashStep { get; private set; } = -1;
    int raceStartStep, raceCrashStep = -1;
    /// <summary>The replay of the run so far, taken at the end of the frame it was asked in (null until
    /// then, and null when the run cannot be replayed: <see cref="SnapshotTaken"/> says it was tried).</summary>
    public Replay? Snapshot { get; private set; }
    public bool SnapshotTaken { get; private set; }

    public static RunRecorder? Of(World world) => world?.GetService<RunRecorder>();

    /// <summary>The game build's identity: a replay reproduces its run on the build that recorded it.</summary>
    public static readonly string BuildIdentity = MakeBuildIdentity();

    static string MakeBuildIdentity()
    {
        var assembly = typeof(RunRecorder).Assembly;
        var version = assembly.GetName().Version;
        return "pindara " + (version?.ToString() ?? "0") + " " + assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
    }

    /// <summary>The main page resets the run (before it builds the track and the hero).</summary>
    public void RunReset()
    {
        if (playing) FinishRun();
        // A replay being played puts the world where its run was reset, before the reset reads it.
        world.GetService<ReplayPlayer>()?.AtRunReset();
        // So does a ghost race about to start: the player's run begins where the ghost's did.
        world.GetService<GhostRace>()?.AtRunReset();
        armed = true;
        playing = false;
        racing = false;
        raceStarting = null;
        snapshotWanted = false;
        overflowed = false;
        unevenSteps = false;
        count = 0;
        seed = world.random.Seed;
        draws = world.random.Draws;
        clock = world.clock.Capture();
        resetFrame = world.clock.frameCount;
    }

    /// <summary>The relay starts a race: the play that follows is that race's run.</summary>
    public void RaceStarting(string? raceId) => raceStarting = raceId ?? "";

    /// <summary>The player tapped to play (or a race started the run).</summary>
    public void Play()
    {
        if (!armed || playing) return;
        world.GetService<GhostRace>()?.AtPlay();
        CaptureStart();
        playing = true;
        distance = 0f;
        crashes = 0;
        advertNoted = false;
        before = Modules.statusGame;
        racing = raceStarting != null && Modules.startViewOnline;
        raceCrashStep = -1;
        if (racing)
        {
            raceStartStep = world.clock.frameCount - resetFrame;
            NoteRecord(ReplayAction.RaceStart, raceStarting);
        }
        raceStarting = null;
        Note(ReplayAction.Play);
    }

    /// <summary>Asks for the replay of the run so far, taken at the end of this frame (<see cref="Snapshot"/>):
    /// a race's replay goes to the relay while its run still plays.</summary>
    public void TakeSnapshot()
    {
        Snapshot = null;
        SnapshotTaken = false;
        snapshotWanted = playing;
    }

    /// <summary>One of the player's actions during the run.</summary>
    public void Note(ReplayAction action, bool remember = false)
    {
        if (!playing) return;
        if (count == inputs.Length) { overflowed = true; return; }
        int frame = world.clock.frameCount;
        var hero = Modules.mainCharacter?.GetBehaviour<HeroController>();
        var page = Modules.pageMainGame;
        var phase = hero != null && hero.updatedAtFrame == frame ? ReplayPhase.AfterHero
            : page != null && page.updatedAtFrame == frame ? ReplayPhase.AfterPage : ReplayPhase.BeforePage;
        inputs[count++] = new ReplayInput(world.clock.frameCount - resetFrame, action, remember && ReplayReader.IsSwipe(action), phase);
    }

    /// <summary>A mission or challenge record applied during the run, with its text.</summary>
    public void NoteRecord(ReplayAction action, string? record)
    {
        int before = count;
        Note(action);
        if (count > before) inputs[count - 1].text = record ?? "";
    }

    /// <summary>Ends the run being recorded now (the session ends, the window closes).</summary>
    public void EndRun()
    {
        if (playing) FinishRun();
    }

    void CaptureStart()
    {
        var s = start;
        s.hero = Modules.codeHeroUse ?? "";
        s.board = Modules.codeSkisUse ?? "";
        s.levelRocket = Modules.levelUpgradeRocket;
        s.levelPower = Modules.levelUpgradePower;
        s.levelMagnet = Modules.levelUpgradeMagnet;
        s.levelXPoint = Modules.levelUpgradeXPoint;
        s.levelCable = Modules.levelUpgradeCable;
        s.levelSkis = Modules.levelUpgradeSkis;
        s.keys = Modules.totalKey;
        s.hoverboards = Modules.totalSkis;
        s.headStarts = Modules.totalHeadStart;
        s.scoreBoosters = Modules.totalScoreBooster;
        s.guide = Modules.gameGuide == "YES";
        s.terrainScene = Modules.indexTypeTerrain;
        s.terrainRun = Modules.indexRunTerrain;
        s.terrainPoint = Modules.pointRunTerrain;
        s.heroPoint = Modules.pointHeroTerrain;
        s.terrainCodes = Modules.listCodeTerrain ?? "";
        s.mission = Modules.dataMissionsUse ?? "";
        s.challenge = Modules.dataChallengeUse ?? "";
        s.firstBonus = Modules.bonusFirst < 1;
        s.playDraws = world.random.Draws;
    }

    // The run's distance is summed after every late update, so the same frames give the same sum
    // whatever order the behaviours run in.
    protected override void AfterLateUpdate(float dt)
    {
        if (!playing) return;
        float step = world.clock.unscaledDeltaTime;
        if (step != StepSeconds) unevenSteps = true;
        var now = Modules.statusGame;
        if (now == StatusGame.play)
        {
            var terrain = Modules.terrainController;
            if (terrain != null && Modules.gameGuide != "YES")
                distance += terrain.numEditSpeed * Modules.speedGame * Modules.speedAddMoreUse * world.clock.deltaTime;
        }
        if (now == StatusGame.over && before != StatusGame.over)
        {
            crashes++;
            if (racing && raceCrashStep < 0)
            {
                raceCrashStep = world.clock.frameCount - resetFrame - raceStartStep;
                Note(ReplayAction.RaceCrash);
            }
        }
        // An advert over the screen holds the save-me offer's time: when it came and went is part of the run.
        bool advert = Seams.adverts.AdvertOnScreen;
        if (advert != advertNoted)
        {
            advertNoted = advert;
            Note(advert ? ReplayAction.AdvertShown : ReplayAction.AdvertGone);
        }
        before = now;
        // The run has ended when it has banked its coins and score (the new-best, mystery-box or results page follows).
        if (Modules.runBanked) FinishRun();
        else if (snapshotWanted && playing)
        {
            snapshotWanted = false;
            Snapshot = overflowed || unevenSteps ? null : MakeReplay(seed, draws, clock, start.Copy(), inputs, count, ResultNow());
            SnapshotTaken = true;
        }
    }

    ReplayResult ResultNow() => new()
    {
        endStep = world.clock.frameCount - resetFrame,
        distance = distance,
        score = (long)MathF.Round(Math.Max(0f, Modules.scorePlayer)),
        coins = Math.Max(0, Modules.coinPlayer),
        crashes = crashes,
        continues = Math.Max(0, Modules.timeSaveMe),
        headStartsUsed = Math.Max(0, start.headStarts - Modules.totalHeadStart),
        scoreBoostersUsed = Math.Max(0, start.scoreBoosters - Modules.totalScoreBooster),
    };

    void FinishRun()
    {
        playing = false;
        armed = false;
        if (overflowed || unevenSteps)
        {
            world.log.Warning(overflowed
                ? "The run held more actions than a replay keeps: it has no replay."
                : "The run's frames were not all of 1/60 s (an uncapped window): it has no replay.");
            return;
        }
        (lastInputs, inputs) = (inputs, lastInputs);
        lastCount = count;
        count = 0;
        lastSeed = seed;
        lastDraws = draws;
        lastClock = clock;
        start.CopyTo(lastStart);
        lastResult = ResultNow();
        LastRaceCrashStep = racing ? raceCrashStep : -1;
        racing = false;
        hasLast = true;
        built = null;
        RunsRecorded++;
        if (lastResult.score > 0) BestRun.Of(world).Offer(this);
    }

    /// <summary>The replay of the last run that ended in this world (null before one has).</summary>
    public Replay? LastReplay()
    {
        if (!hasLast) return null;
        return built ??= MakeReplay(lastSeed, lastDraws, lastClock, lastStart.Copy(), lastInputs, lastCount, lastResult);
    }

    static Replay MakeReplay(int seed, long draws, ClockState clock, ReplayStart start, ReplayInput[] inputs, int count, ReplayResult result) => new()
    {
        build = BuildIdentity,
        stepsPerSecond = (int)MathF.Round(1f / StepSeconds),
        seed = seed,
        randomDraws = draws,
        clock = new ReplayClock
        {
            time = clock.time, unscaledTime = clock.unscaledTime, fixedTime = clock.fixedTime,
            fixedAccumulator = clock.fixedAccumulator, frameCount = clock.frameCount, fixedStepCount = clock.fixedStepCount,
        },
        start = start,
        inputs = inputs.AsSpan(0, count).ToArray(),
        inputCount = count,
        result = result,
    };
}
