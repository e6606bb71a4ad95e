// The results page's ghosts: race the run just played (or, opened from the menu, the best run kept in the
// profile) or watch it; race or watch a board row's run, fetched from the score service; and, after a
// race against a ghost, who was ahead.
using System.Collections;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Shared;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;
using Pindara.Game.Online;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Results;

public sealed partial class PageAchievement
{
    public Button? butRaceRun, butWatchRun;
    public Label? textRaceRun, textWatchRun;
    /// <summary>Who was ahead after a race against a ghost; also says when a run has no replay.</summary>
    public Label? textGhostResult;

    /// <summary>The run these buttons race or watch: the one just played, else the best kept (null: none).</summary>
    public Replay? ShownRun { get; private set; }
    /// <summary>A board row's replay is being fetched.</summary>
    public bool fetchingReplay { get; private set; }

    void ShowGhostButtons(bool afterRun)
    {
        var font = Localisation.FontA() as UiFont;
        textRaceRun?.Set(font, Localisation.Text(AllLanguages.ghostRace));
        textWatchRun?.Set(font, Localisation.Text(AllLanguages.ghostWatch));
        ShownRun = afterRun ? RunRecorder.Of(InWorld)?.LastReplay() : null;
        ShownRun ??= BestRun.Of(InWorld).Load();
        bool has = ShownRun != null;
        SetUsable(butRaceRun, has);
        SetUsable(butWatchRun, has);
        if (GhostRaceJustEnded()) ShowGhostResult();
        else textGhostResult?.gameObject.SetActive(false);
    }

    static void SetUsable(Button? b, bool on)
    {
        if (b == null) return;
        b.interactable = on;
        var group = b.GetBehaviour<UiGroup>() ?? b.gameObject.AddBehaviour<UiGroup>();
        group.alpha = on ? 1f : 0.45f;
    }

    // A race is decided from its end until the next run's reset: the page after its run says who won.
    bool GhostRaceJustEnded() => InWorld.GetService<GhostRace>() is { Decided: true } race && race.outcome != RaceOutcome.None;

    /// <summary>The ghost race has its result: the page says who was ahead (once, after that race).</summary>
    public void ShowGhostResult()
    {
        var race = InWorld.GetService<GhostRace>();
        if (race == null || !race.Decided || textGhostResult == null) return;
        bool win = race.outcome == RaceOutcome.Win;
        textGhostResult.gameObject.SetActive(true);
        textGhostResult.Set(Localisation.FontA() as UiFont, Localisation.Text(win ? AllLanguages.playWinTop : AllLanguages.playLoseTop) + " "
            + Localisation.Text(win ? AllLanguages.playWinDown : AllLanguages.playLoseDown) + "  " + race.ghostName);
        textGhostResult.color = win ? new Color(0.55f, 1f, 0.6f, 1f) : new Color(1f, 0.55f, 0.5f, 1f);
    }

    void SayNoReplay()
    {
        if (textGhostResult == null) return;
        textGhostResult.gameObject.SetActive(true);
        textGhostResult.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.ghostNoReplay));
        textGhostResult.color = Color.white;
    }

    /// <summary>Races the run the page shows (R on the keyboard).</summary>
    public void ButtonRaceRun()
    {
        if (ShownRun == null) return;
        Click();
        Race(ShownRun, null);
    }

    /// <summary>Watches the run the page shows (W on the keyboard).</summary>
    public void ButtonWatchRun()
    {
        if (ShownRun == null) return;
        Click();
        if (ReplayWatch.Of(InWorld).Start(ShownRun) != null) SayNoReplay();
    }

    void Race(Replay replay, string? name)
    {
        if (GhostRace.Of(InWorld).ArmAndPlay(replay, name) != null) SayNoReplay();
    }

    /// <summary>A board row's race button: its run's replay is fetched, then raced.</summary>
    public void RaceRow(LeaderBoard board, int rank) => FetchRow(board, rank, watch: false);

    /// <summary>A board row's watch button: its run's replay is fetched, then watched.</summary>
    public void WatchRow(LeaderBoard board, int rank) => FetchRow(board, rank, watch: true);

    void FetchRow(LeaderBoard board, int rank, bool watch)
    {
        if (fetchingReplay || board == null) return;
        string? id = board.RowId(rank);
        if (string.IsNullOrEmpty(id)) { SayNoReplay(); return; }
        Click();
        StartCoroutine(FetchAndUse(id, board.RowName(rank), watch));
    }

    IEnumerator FetchAndUse(string id, string? name, bool watch)
    {
        fetchingReplay = true;
        var request = GameHttp.Of(InWorld).PostForm(Modules.linkServer + ServicePaths.GetReplay, ReplayFetch.Form(id));
        yield return ScoreService.Await(Modules, Time, request, _ => { });
        fetchingReplay = false;
        var replay = ReplayFetch.Read(request, out string? why);
        if (replay == null)
        {
            InWorld.log.Warning($"The replay of {name} could not be had: {why}");
            SayNoReplay();
            yield break;
        }
        if (watch) { if (ReplayWatch.Of(InWorld).Start(replay) != null) SayNoReplay(); }
        else Race(replay, name);
    }
}
