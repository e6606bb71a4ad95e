// Plays a replay into a world that loads the game afresh: at the main page's first reset it puts back
// what the run started with and the world's clocks and random draws of the recorded reset; then it
// hands each recorded action to the game at its frame, at the point of the frame where it came (before
// the main page's update, after it, or after the hero's). The world's recorder records the replayed
// run, and its result is compared with the one the file claims.
using Pindara.Engine.Core;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;
using Pindara.Game.Hero;
using Pindara.Game.Online.Race;
using Pindara.Game.Pages.Main;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Replays;

public sealed class ReplayPlayer : WorldSystem
{
    Modules? session;
    // The session of the world this system serves.
    Modules Modules => session ??= Modules.Of(world);
    GameSeams Seams => Modules.Seams;

    /// <summary>Frames the replayed run may go on past the end the file names before it is given up.</summary>
    public const int GraceFrames = 600;
    /// <summary>Frames the game may take to load and reach its main page.</summary>
    public const int LoadFrames = 60 * 60;

    readonly Replay replay;
    readonly ReplayAdverts adverts = new();
    int next, resetFrame = -1, waited;

    public bool Done { get; private set; }
    /// <summary>The replayed run reached the result the file claims.</summary>
    public bool Reached { get; private set; }
    /// <summary>Why it did not (null when it did).</summary>
    public string? Reason { get; private set; }
    /// <summary>What the replayed run reached.</summary>
    public ReplayResult Result { get; private set; }
    /// <summary>Actions handed to the game so far.</summary>
    public int Applied => next;
    /// <summary>The world has been put where the recorded run's reset found it.</summary>
    public bool AtReset => resetFrame >= 0;
    /// <summary>Frames since the recorded run's reset (0 before it).</summary>
    public int StepsSinceReset => resetFrame >= 0 ? Step : 0;
    /// <summary>The replay being played.</summary>
    public Replay Replay => replay;

    public ReplayPlayer(Replay replay) => this.replay = replay;

    /// <summary>Adds a player for the replay to a world that has not loaded the game yet, after the world's
    /// recorder (whose late work of a frame then comes before the player's).</summary>
    public static ReplayPlayer Install(World world, Replay replay)
    {
        if (RunRecorder.Of(world) == null) world.AddSystem(new RunRecorder());
        return world.AddSystem(new ReplayPlayer(replay));
    }

    public static ReplayPlayer? Of(World world) => world?.GetService<ReplayPlayer>();

    int Step => world.clock.frameCount - resetFrame;

    protected override void BeforeUpdate(float dt)
    {
        if (Done) return;
        if (resetFrame < 0)
        {
            if (++waited > LoadFrames) Finish(false, "the game's main page did not come up");
            return;
        }
        Passed(ReplayPhase.BeforePage);
    }

    protected override void AfterLateUpdate(float dt)
    {
        if (Done || resetFrame < 0) return;
        // Actions of a frame whose page or hero did not update (hidden) still come in that frame.
        Feed(ReplayPhase.AfterHero, Step);
        var recorder = RunRecorder.Of(world);
        if (recorder == null) { Finish(false, "the world records no runs"); return; }
        // The file's run ended there without a game over (the session ended mid-run): so does this one.
        if (recorder.Recording && Step >= replay.result.endStep && next >= replay.inputCount) recorder.EndRun();
        if (recorder.RunsRecorded > 0) { Compare(recorder.LastResult, recorder.LastRaceCrashStep); return; }
        if (Step > replay.result.endStep + GraceFrames) Finish(false, $"the replayed run had not ended {GraceFrames} frames after the file's end");
    }

    /// <summary>The main page's first reset of a run (as its scene starts): from here the world is put
    /// where the recorded run's reset found it.</summary>
    internal void AtRunReset()
    {
        if (resetFrame >= 0 || Done) return;
        // Nothing plays on its own in a replay.
        var attract = world.FindBehaviour<AttractMode>();
        if (attract != null) attract.enabled = false;
        ApplyStart(Modules, replay.start);
        // Adverts come and go where the recorded run had them, and no other shows.
        Seams.adverts = adverts;
        world.random.Restore(replay.seed, replay.randomDraws);
        var c = replay.clock;
        world.clock.Restore(new ClockState(c.time, c.unscaledTime, c.fixedTime, c.fixedAccumulator, c.frameCount, c.fixedStepCount));
        resetFrame = world.clock.frameCount;
    }

    /// <summary>The frame has come to <paramref name="phase"/>: the actions recorded there are handed over.</summary>
    public void Passed(ReplayPhase phase)
    {
        if (Done || resetFrame < 0) return;
        Feed(phase, Step);
    }

    void Feed(ReplayPhase phase, int step)
    {
        while (next < replay.inputCount)
        {
            var input = replay.inputs[next];
            if (input.step > step || (input.step == step && input.phase > phase)) break;
            next++;
            Apply(input);
        }
    }

    void Apply(in ReplayInput input)
    {
        var page = Modules.pageMainGame;
        var touch = Modules.touchController;
        switch (input.action)
        {
            case ReplayAction.Play:
                world.random.Restore(replay.seed, replay.start.playDraws);
                // A race's run starts without the tap's sound, as the relay's start call starts it.
                page?.ClickPlayGame(!Modules.startViewOnline);
                break;
            case ReplayAction.RaceStart:
                RunRecorder.Of(world)?.RaceStarting(input.text);
                Modules.startViewOnline = true;
                break;
            case ReplayAction.RaceResult:
                var outcome = input.text switch { ReplayFormat.RaceWin => RaceOutcome.Win, ReplayFormat.RaceLose => RaceOutcome.Lose, _ => RaceOutcome.None };
                if (Modules.networkManager is NetworkMagnager manager) manager.ShowRaceResult(outcome);
                else Modules.panelViewEnemy?.GetBehaviour<RunEffectViewEnemy>()?.StartView(outcome);
                break;
            // Marks where the recorded race crashed; the replayed run marks its own, and the two are compared.
            case ReplayAction.RaceCrash: break;
            case ReplayAction.SwipeLeft: touch?.ApplySwipe(SwipeDirection.Left, input.remember); break;
            case ReplayAction.SwipeRight: touch?.ApplySwipe(SwipeDirection.Right, input.remember); break;
            case ReplayAction.SwipeUp: touch?.ApplySwipe(SwipeDirection.Up, input.remember); break;
            case ReplayAction.SwipeDown: touch?.ApplySwipe(SwipeDirection.Down, input.remember); break;
            case ReplayAction.DoubleTap: touch?.DoubleTap(); break;
            case ReplayAction.HeadStart: ButtonItemBuy.Press(Modules, ButtonItemBuy.HeadStart); break;
            case ReplayAction.ScoreBooster: ButtonItemBuy.Press(Modules, ButtonItemBuy.ScoreBooster); break;
            case ReplayAction.Continue: Modules.mesSaveMeBox?.GetBehaviour<MessageSaveMe>()?.ButtonSaveMeClick(); break;
            case ReplayAction.Decline: Modules.mesSaveMeBox?.GetBehaviour<MessageSaveMe>()?.PanelOutsideClick(); break;
            case ReplayAction.Pause: page?.ButtonPauseGameClick(); break;
            case ReplayAction.Resume: page?.mesPauseGame?.GetBehaviour<MessagePauseGame>()?.ButtonCloseClick(); break;
            case ReplayAction.LeaveRun: page?.mesPauseGame?.GetBehaviour<MessagePauseGame>()?.ButtonHomeClick(); break;
            case ReplayAction.Crash: Modules.mainCharacter?.GetBehaviour<HeroController>()?.ColliderWithBarrier(TypeFalling.front); break;
            case ReplayAction.AdvertShown: adverts.onScreen = true; break;
            case ReplayAction.AdvertGone: adverts.onScreen = false; break;
            case ReplayAction.MissionRecord: world.FindBehaviour<MissionsController>(includeInactive: true)?.ApplyRecord(input.text ?? ""); break;
            case ReplayAction.ChallengeRecord: world.FindBehaviour<ChallengeController>(includeInactive: true)?.ApplyRecord(input.text ?? ""); break;
            case ReplayAction.CloseBonus: Modules.bonusFirstBox?.GetBehaviour<MessageBonusFirst>()?.ButtonCloseBox(); break;
            case ReplayAction.BuyKeys: KeyShop?.ReplayBuyKeys(); break;
            case ReplayAction.KeysVideo:
                // The video that paid was one for a key.
                Modules.itemBonusViewAds = "Key";
                KeyShop?.CallRewardVideo(true);
                break;
            case ReplayAction.KeysTryAgain: KeyShop?.ButtonApply(); break;
            case ReplayAction.KeysGiveUp: KeyShop?.ButtonCancel(); break;
        }
    }

    MessageBuyKeys? KeyShop => Modules.mesNotEnoughKey?.GetBehaviour<MessageBuyKeys>();

    /// <summary>Puts what the run started with into the game's state.</summary>
    public static void ApplyStart(Modules Modules, ReplayStart s)
    {
        Modules.codeHeroUse = s.hero;
        Modules.codeSkisUse = s.board;
        Modules.levelUpgradeRocket = s.levelRocket;
        Modules.levelUpgradePower = s.levelPower;
        Modules.levelUpgradeMagnet = s.levelMagnet;
        Modules.levelUpgradeXPoint = s.levelXPoint;
        Modules.levelUpgradeCable = s.levelCable;
        Modules.levelUpgradeSkis = s.levelSkis;
        Modules.totalKey = s.keys;
        Modules.totalSkis = s.hoverboards;
        Modules.totalHeadStart = s.headStarts;
        Modules.totalScoreBooster = s.scoreBoosters;
        Modules.gameGuide = s.guide ? "YES" : "NO";
        Modules.indexTypeTerrain = s.terrainScene;
        Modules.indexRunTerrain = s.terrainRun;
        Modules.pointRunTerrain = s.terrainPoint;
        Modules.pointHeroTerrain = s.heroPoint;
        Modules.listCodeTerrain = s.terrainCodes;
        Modules.dataMissionsUse = s.mission;
        Modules.dataChallengeUse = s.challenge;
        Modules.bonusFirst = s.firstBonus ? 0 : Math.Max(1, Modules.bonusFirst);
    }

    void Compare(in ReplayResult got, int raceCrashStep)
    {
        Result = got;
        var want = replay.result;
        string? wrong = null;
        int wantCrash = ReplayReader.RaceCrashStep(replay);
        if (got.distance != want.distance) wrong = $"distance {got.distance:R}, the file claims {want.distance:R}";
        else if (got.score != want.score) wrong = $"score {got.score}, the file claims {want.score}";
        else if (got.coins != want.coins) wrong = $"coins {got.coins}, the file claims {want.coins}";
        else if (got.crashes != want.crashes) wrong = $"crashes {got.crashes}, the file claims {want.crashes}";
        else if (got.continues != want.continues) wrong = $"continues {got.continues}, the file claims {want.continues}";
        else if (ReplayReader.RaceIdOf(replay) != null && raceCrashStep != wantCrash)
            wrong = $"its race's first crash {(raceCrashStep < 0 ? "nowhere" : "at frame " + raceCrashStep)}, the file marks {(wantCrash < 0 ? "none" : "frame " + wantCrash)}";
        if (wrong != null && replay.build != RunRecorder.BuildIdentity)
            wrong += $" (recorded by build '{replay.build}', checked on '{RunRecorder.BuildIdentity}')";
        Finish(wrong == null, wrong == null ? null : "the replayed run reached " + wrong);
    }

    /// <summary>The adverts of a replay: none is shown; the screen is covered when the recorded run's was.</summary>
    sealed class ReplayAdverts : IAdverts
    {
        public bool onScreen;
        public void ShowInterstitial() { }
        public void RequestInterstitial(bool autoShow) { }
        public void ShowCrashInterstitial() { }
        public void RequestRewardedVideo(bool autoShow, Action<bool> callBack) => callBack?.Invoke(false);
        public bool RewardedVideoAvailable => false;
        public bool AdvertOnScreen => onScreen;
    }

    void Finish(bool reached, string? reason)
    {
        Done = true;
        Reached = reached;
        Reason = reason;
    }
}
