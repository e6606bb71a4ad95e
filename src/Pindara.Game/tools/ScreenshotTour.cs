// Takes the pictures of a session that show the game: the menu, a run, the save-me box and the pause
// countdown, each once, through a host's screenshot call. With the autopilot (which then waits before
// answering dialogs and pauses once) it makes the pictures of the project's documentation.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class ScreenshotTour : Behaviour
{
    public string folder = ".";
    /// <summary>Asks the host for a screenshot of the next drawn frame.</summary>
    public Action<string> request;
    public int taken;

    bool menu, run, saveMe, pause, best;
    /// <summary>Board tabs pictured on the results page so far (each tab once).</summary>
    int boardsShot;
    static readonly string[] boardPictures = { "results-country.png", "results-world.png", "results-multiplayer.png", "results-friends.png" };
    static readonly BoardTab[] boardOrder = { BoardTab.Country, BoardTab.World, BoardTab.Multiplayer, BoardTab.Friend };
    float since = -1f;
    string waiting;

    protected override void Update()
    {
        float now = Time.unscaledTime;
        var page = Modules.pageMainGame;
        if (page == null) return;
        // One picture at a time, in whichever order the session shows them.
        if (!menu) Take(ref menu, "game-menu.png", Modules.statusGame == StatusGame.menu && page.containUIMenu != null && page.containUIMenu.activeSelf, 2.5f, now);
        if (waiting == null || waiting == "game-run.png")
            if (!run) Take(ref run, "game-run.png", Modules.statusGame == StatusGame.play && Modules.gameGuide != "YES" && Modules.scorePlayer > 150f, 0.5f, now);
        if (waiting == null || waiting == "game-save-me.png")
            if (!saveMe) Take(ref saveMe, "game-save-me.png", Modules.mesSaveMeBox != null && Modules.mesSaveMeBox.activeSelf && !Seams.adverts.AdvertOnScreen, 0.8f, now);
        if (waiting == null || waiting == "game-pause-countdown.png")
            if (!pause) Take(ref pause, "game-pause-countdown.png", page.mesCountTime != null && page.mesCountTime.activeSelf, 0.35f, now);
        if (waiting == null || waiting == "game-new-best.png")
            if (!best) Take(ref best, "game-new-best.png", Modules.containHighScore != null && Modules.containHighScore.activeSelf, 1.5f, now);
        if (boardsShot < boardPictures.Length && (waiting == null || waiting == boardPictures[boardsShot]))
        {
            var results = Modules.pageAchievement;
            bool shown = results != null && results.gameObject.activeInHierarchy;
            // Each tab in turn, once its board had time to load.
            if (shown && results.currentTab != boardOrder[boardsShot]) results.SelectTab(boardOrder[boardsShot]);
            bool done = false;
            Take(ref done, boardPictures[boardsShot], shown, boardsShot == 0 ? 3f : 1.5f, now);
            if (done) boardsShot++;
        }
    }

    void Take(ref bool done, string name, bool condition, float after, float now)
    {
        if (!condition) { if (waiting == name) { since = -1f; waiting = null; } return; }
        if (waiting != name || since < 0f) { waiting = name; since = now; return; }
        if (now - since < after) return;
        request?.Invoke(Path.Combine(folder, name));
        taken++;
        done = true;
        since = -1f;
        waiting = null;
    }
}
