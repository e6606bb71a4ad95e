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

    bool menu, run, saveMe, pause;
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
