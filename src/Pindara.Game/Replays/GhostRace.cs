// A race against a recorded run, with no one online: the replay plays in a world of its own (ReplayWorld),
// stepped with the player's game time, and its hero shows on the player's track as a see-through runner
// (GhostRunner). The player's run starts where the recorded one did (the same seed, the same track), so
// both run the same road. The opponent panel shows the ghost and how far ahead or behind the player is;
// the race is won by running further than the ghost's whole run, and lost when the player's run ends
// behind it. When the player's run ends first and the ghost is still behind, the ghost runs on, faster
// than the clock, until it passes the player or its run ends.
using Pindara.Engine.Core;
using Pindara.Engine.Content;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;
using Pindara.Game.Online.Race;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Replays;

public sealed class GhostRace : WorldSystem
{
    public enum Phase { None, Armed, Reset, Racing, Finishing, Over }

    Modules? session;
    Modules Modules => session ??= Modules.Of(world);
    Localisation Localisation => Modules.Localisation;

    /// <summary>Most ghost frames one of the player's frames runs while the race is on (a slow frame catches up).</summary>
    public const int MaxCatchUpFrames = 8;
    /// <summary>Ghost frames per player frame once the player's run is over and the ghost runs on to decide.</summary>
    public const int FinishFramesPerFrame = 600;

    public Phase phase { get; private set; }
    /// <summary>The race's result once decided: Win (the player ran further), Lose, or None before.</summary>
    public RaceOutcome outcome { get; private set; }
    public bool Decided => phase == Phase.Over;
    /// <summary>Who the ghost is, as the panel names it.</summary>
    public string ghostName { get; private set; } = "";
    public float PlayerDistance { get; private set; }
    public float GhostDistance { get; private set; }
    /// <summary>The ghost's run has ended (its distance is final).</summary>
    public bool GhostFinished { get; private set; }
    /// <summary>The ghost hero's world is running its replay (between arming and the verdict).</summary>
    public ReplayWorld? Ghost => ghost;
    public GhostRunner? Runner => runner;
    /// <summary>Races that got under way in this world.</summary>
    public int RacesRun { get; private set; }

    Replay replay = null!; // set by Arm; read only while a race is armed or running
    ReplayWorld? ghost;
    GhostRunner? runner;
    float owed;
    int shownLead = int.MinValue;
    readonly NumberText leadText = new();

    /// <summary>The world's ghost races (made on first use).</summary>
    public static GhostRace Of(World world)
    {
        return world.GetService<GhostRace>() ?? world.AddSystem(new GhostRace());
    }

    /// <summary>A ghost race is set or running in this world (without making one).</summary>
    public static bool Active(World world) => world?.GetService<GhostRace>() is { phase: Phase.Armed or Phase.Reset or Phase.Racing or Phase.Finishing };

    /// <summary>Sets the next run to race <paramref name="against"/>: its world is loaded now, up to the
    /// recorded run's play. Null when it is ready; otherwise why not (nothing is set then).</summary>
    public string? Arm(Replay against, string? name)
    {
        Stop();
        var content = world.GetService<ContentDatabase>();
        if (content == null) return "the game's content is not loaded";
        if (against == null) return "there is no run to race";
        var opened = ReplayWorld.Open(content, against, Modules.indexLanguage);
        if (opened.Failure != null)
        {
            string why = opened.Failure;
            opened.Dispose();
            world.log.Warning("The ghost cannot race: " + why);
            return why;
        }
        replay = against;
        ghost = opened;
        ghostName = string.IsNullOrEmpty(name) ? Localisation.Text(AllLanguages.ghostName) : name;
        outcome = RaceOutcome.None;
        PlayerDistance = GhostDistance = 0f;
        GhostFinished = false;
        owed = 0f;
        shownLead = int.MinValue;
        phase = Phase.Armed;
        return null;
    }

    /// <summary>Arms the race and starts the run from wherever the player is (the results page, the menu).</summary>
    public string? ArmAndPlay(Replay against, string? name)
    {
        string? why = Arm(against, name);
        if (why != null) return why;
        var page = Modules.pageMainGame;
        if (page == null) { Stop(); return "the main page is not there"; }
        // A demonstration under way gives the menu back first.
        var attract = world.FindBehaviour<AttractMode>();
        if (attract != null && attract.Demonstrating) attract.End();
        Modules.containAchievement?.SetActive(false);
        Modules.containHighScore?.SetActive(false);
        Modules.containMainGame?.SetActive(true);
        Modules.autoTapPlay = true;
        page.ResetGame();
        return null;
    }

    /// <summary>The main page resets the run: an armed race puts the track where the recorded run began.</summary>
    internal void AtRunReset()
    {
        if (panelUsed) RestorePanel();
        if (phase == Phase.Reset || phase == Phase.Racing) { Stop(); return; }
        // A race decided before belongs to the run that went.
        if (phase == Phase.Over) phase = Phase.None;
        if (phase != Phase.Armed) return;
        world.random.Restore(replay.seed, replay.randomDraws);
        var s = replay.start;
        Modules.indexTypeTerrain = s.terrainScene;
        Modules.indexRunTerrain = s.terrainRun;
        Modules.pointRunTerrain = s.terrainPoint;
        Modules.pointHeroTerrain = s.heroPoint;
        Modules.listCodeTerrain = s.terrainCodes;
        phase = Phase.Reset;
    }

    /// <summary>The player taps to play: the ghost starts with the player.</summary>
    internal void AtPlay()
    {
        if (phase != Phase.Reset || ghost == null) return;
        world.random.Restore(replay.seed, replay.start.playDraws);
        runner = GhostRunner.Build(world, ghost.Modules.mainCharacter);
        phase = Phase.Racing;
        RacesRun++;
    }

    protected override void AfterLateUpdate(float dt)
    {
        if (phase == Phase.Racing) Race(dt);
        else if (phase == Phase.Finishing) RunOn();
    }

    void Race(float dt)
    {
        // The ghost keeps the player's game time: a pause holds it, a slow frame catches up.
        owed += dt;
        for (int n = 0; owed > RunRecorder.StepSeconds * 0.5f && n < MaxCatchUpFrames; n++)
        {
            owed -= RunRecorder.StepSeconds;
            StepGhost();
        }
        if (owed > RunRecorder.StepSeconds) owed = RunRecorder.StepSeconds;
        var recorder = RunRecorder.Of(world);
        PlayerDistance = recorder?.Distance ?? 0f;
        if (runner != null)
        {
            if (GhostFinished) runner.Hide();
            else if (!runner.Follow(GhostDistance - PlayerDistance)) runner = null;
        }
        ShowPanel();
        bool playerDone = Modules.runBanked || recorder == null || !recorder.Recording;
        if (GhostFinished && PlayerDistance > GhostDistance) { Decide(RaceOutcome.Win); return; }
        if (!playerDone) return;
        if (GhostFinished || GhostDistance >= PlayerDistance) Decide(PlayerDistance > GhostDistance ? RaceOutcome.Win : RaceOutcome.Lose);
        else
        {
            runner?.Hide();
            phase = Phase.Finishing;
            ShowAwaiting();
        }
    }

    // The player's run is over and the ghost is behind: it runs on until it passes or ends.
    void RunOn()
    {
        for (int n = 0; n < FinishFramesPerFrame && !GhostFinished && GhostDistance < PlayerDistance; n++) StepGhost();
        if (GhostFinished || GhostDistance >= PlayerDistance) Decide(PlayerDistance > GhostDistance ? RaceOutcome.Win : RaceOutcome.Lose);
    }

    void StepGhost()
    {
        if (GhostFinished || ghost == null) return;
        ghost.Step();
        var recorder = RunRecorder.Of(ghost.World);
        if (recorder == null) return;
        if (recorder.RunsRecorded > 0) { GhostDistance = recorder.LastResult.distance; GhostFinished = true; }
        else if (ghost.player.Done) { GhostDistance = recorder.Distance; GhostFinished = true; }
        else GhostDistance = recorder.Distance;
    }

    void Decide(RaceOutcome result)
    {
        outcome = result;
        phase = Phase.Over;
        ShowResult();
        Release();
        Modules.pageAchievement?.ShowGhostResult();
    }

    /// <summary>Ends any race without a result (the player left for another race, or the game closes).</summary>
    public void Stop()
    {
        if (phase is Phase.Reset or Phase.Racing or Phase.Finishing) HidePanel();
        Release();
        phase = Phase.None;
        outcome = RaceOutcome.None;
    }

    void Release()
    {
        runner?.Destroy();
        runner = null;
        ghost?.Dispose();
        ghost = null;
    }

    // ---- the opponent panel ----------------------------------------------------------------------

    RunEffectViewEnemy? Panel => Modules.panelViewEnemy?.GetBehaviour<RunEffectViewEnemy>();

    void ShowPanel()
    {
        var view = Panel;
        if (view == null) return;
        if (!view.gameObject.activeSelf)
        {
            view.gameObject.SetActive(true);
            Modules.panelHighScoreNow?.SetActive(false);
            view.imageCheck?.gameObject.SetActive(false);
            view.imageLoading?.SetActive(false);
            if (view.avatarEnemy != null && Modules.iconAvatarNull is Sprite none) view.avatarEnemy.sprite = none;
            var name = view.gameObject.FindChild("Name")?.GetBehaviour<Label>();
            if (name != null) { name.gameObject.SetActive(true); name.Set(Localisation.FontA() as UiFont, ghostName); }
            shownLead = int.MinValue;
            panelUsed = true;
        }
        var label = view.textMessage;
        if (label == null) return;
        int lead = (int)MathF.Round(PlayerDistance - GhostDistance);
        if (lead == shownLead) return;
        if (shownLead == int.MinValue) label.Set(Localisation.FontA() as UiFont, "");
        shownLead = lead;
        label.gameObject.SetActive(true);
        label.text = lead >= 0 ? leadText.Prefixed('+', lead) : leadText.Prefixed('-', -lead);
        label.color = lead >= 0 ? view.colorWin : view.colorLose;
    }

    void ShowAwaiting()
    {
        var view = Panel;
        if (view?.textMessage == null || !view.gameObject.activeInHierarchy) return;
        view.textMessage.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.raceWaitResult));
        view.textMessage.color = view.colorWait;
    }

    void ShowResult()
    {
        var view = Panel;
        if (view?.textMessage == null) return;
        bool win = outcome == RaceOutcome.Win;
        view.textMessage.gameObject.SetActive(true);
        view.textMessage.Set(Localisation.FontA() as UiFont,
            Localisation.Text(win ? AllLanguages.playWinTop : AllLanguages.playLoseTop) + "\n" + Localisation.Text(win ? AllLanguages.playWinDown : AllLanguages.playLoseDown));
        view.textMessage.color = win ? view.colorWin : view.colorLose;
    }

    void HidePanel()
    {
        RestorePanel();
        Panel?.gameObject.SetActive(false);
    }

    bool panelUsed;

    // The panel is the online race's too: its live view comes back and the ghost's name goes.
    void RestorePanel()
    {
        panelUsed = false;
        var view = Panel;
        if (view == null) return;
        view.gameObject.FindChild("Name")?.SetActive(false);
        view.imageCheck?.gameObject.SetActive(true);
    }

    /// <summary>What the panel says now (the lead, the wait or the result), for tools and tests.</summary>
    public string? PanelText => Panel?.textMessage?.text;
}
