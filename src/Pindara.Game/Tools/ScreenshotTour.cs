// Takes the pictures of a session that show the game: the menu, a run, the save-me box and the pause
// countdown, each once, through a host's screenshot call. With the autopilot (which then waits before
// answering dialogs and pauses once) it makes the pictures of the project's documentation.

using Pindara.Game.Pages.Results;
using Pindara.Game.State;
namespace Pindara.Game.Tools;

public sealed class ScreenshotTour : GameBehaviour
{
    readonly ShotTimer shots = new();
    public string folder { get => shots.folder; set => shots.folder = value; }
    /// <summary>Asks the host for a screenshot of the next drawn frame.</summary>
    public Action<string>? request { get => shots.request; set => shots.request = value; }
    public int taken => shots.taken;

    bool menu, run, saveMe, pause, best;
    /// <summary>Board tabs pictured on the results page so far (each tab once).</summary>
    int boardsShot;
    static readonly string[] boardPictures = { "results-country.png", "results-world.png", "results-multiplayer.png", "results-friends.png" };
    static readonly BoardTab[] boardOrder = { BoardTab.Country, BoardTab.World, BoardTab.Multiplayer, BoardTab.Friend };

    protected override void Update()
    {
        float now = Time.unscaledTime;
        var page = Modules.pageMainGame;
        if (page == null) return;
        // One picture at a time, in whichever order the session shows them.
        if (!menu) shots.Take(ref menu, "game-menu.png", Modules.statusGame == StatusGame.menu && page.containUIMenu != null && page.containUIMenu.activeSelf, 2.5f, now);
        if (!run) shots.Take(ref run, "game-run.png", Modules.statusGame == StatusGame.play && Modules.gameGuide != "YES" && Modules.scorePlayer > 150f, 0.5f, now);
        if (!saveMe) shots.Take(ref saveMe, "game-save-me.png", Modules.mesSaveMeBox != null && Modules.mesSaveMeBox.activeSelf && !Seams.adverts.AdvertOnScreen, 0.8f, now);
        if (!pause) shots.Take(ref pause, "game-pause-countdown.png", page.mesCountTime != null && page.mesCountTime.activeSelf, 0.35f, now);
        if (!best) shots.Take(ref best, "game-new-best.png", Modules.containHighScore != null && Modules.containHighScore.activeSelf, 1.5f, now);
        if (boardsShot < boardPictures.Length && (shots.Waiting == null || shots.Waiting == boardPictures[boardsShot]))
        {
            var results = Modules.pageAchievement;
            bool shown = results != null && results.gameObject.activeInHierarchy;
            // Each tab in turn, once its board had time to load.
            if (shown && results != null && results.currentTab != boardOrder[boardsShot]) results.SelectTab(boardOrder[boardsShot]);
            bool done = false;
            shots.Take(ref done, boardPictures[boardsShot], shown, boardsShot == 0 ? 3f : 1.5f, now);
            if (done) boardsShot++;
        }
    }
}
