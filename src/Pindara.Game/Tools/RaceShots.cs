// Takes the pictures of an online race through a host's screenshot call, each once: the find-opponent
// dialog counting down, the run with the opponent's live view, the panel awaiting the relay's verdict,
// the win, lose or draw effect on the opponent panel and the result dialog. With --autoplay --race it makes the race's pictures for the documentation.

using Pindara.Game.Online.Race;
using Pindara.Game.State;
namespace Pindara.Game.Tools;

public sealed class RaceShots : GameBehaviour
{
    readonly ShotTimer shots = new();
    public string folder { get => shots.folder; set => shots.folder = value; }
    /// <summary>Asks the host for a screenshot of the next drawn frame.</summary>
    public Action<string>? request { get => shots.request; set => shots.request = value; }
    public int taken => shots.taken;

    bool find, live, waiting, effect, result;

    static string Name(Pindara.Shared.Relay.RaceOutcome outcome) =>
        outcome switch { Pindara.Shared.Relay.RaceOutcome.Win => "win", Pindara.Shared.Relay.RaceOutcome.Lose => "lose", _ => "draw" };

    protected override void Update()
    {
        float now = Time.unscaledTime;
        var find = (Modules.networkManager as NetworkMagnager)?.messageFindBox;
        var count = find?.GetBehaviour<MessageFindOpponent>()?.numLoading;
        if (!this.find) shots.Take(ref this.find, "race-find.png", count != null && count.gameObject.activeInHierarchy, 0.3f, now);
        if (!live) shots.Take(ref live, "race-live.png", Modules.startViewOnline && Modules.statusGame == StatusGame.play, 4f, now);
        var panel = Modules.panelViewEnemy?.GetBehaviour<RunEffectViewEnemy>();
        if (!waiting) shots.Take(ref waiting, "race-waiting.png", panel != null && panel.awaiting && panel.gameObject.activeInHierarchy, 0.1f, now);
        bool effectShown = panel != null && panel.statusRun && panel.gameObject.activeInHierarchy;
        if (!effect) shots.Take(ref effect, "race-" + Name(panel?.result ?? default) + ".png", effectShown, 0.4f, now);
        var box = Modules.resultOnlineBox;
        var shown = box?.GetBehaviour<MessageResultOnline>()?.shown ?? default;
        if (!result) shots.Take(ref result, "race-result-" + Name(shown) + ".png", box != null && box.activeSelf, 0.6f, now);
    }
}
