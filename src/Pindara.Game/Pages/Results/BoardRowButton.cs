// A board row's race or watch button: the row's run is fetched and raced as a ghost, or watched. The row
// is a copy made per answer, so its button calls this behaviour beside it, not the page by name.
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Results;

public sealed class BoardRowButton : GameBehaviour
{
    /// <summary>Watch the row's run (else race it).</summary>
    public bool watch;

    readonly Action pressCall;

    public BoardRowButton() => pressCall = Press;

    protected override void Awake()
    {
        var button = gameObject.GetBehaviour<Button>();
        if (button != null) button.clicked += pressCall;
    }

    public void Press()
    {
        LeaderBoard? board = null;
        for (var o = gameObject.Parent; o != null && board == null; o = o.Parent) board = o.GetBehaviour<LeaderBoard>();
        var page = Modules.pageAchievement;
        if (board == null || page == null) return;
        int rank = board.RankOf(gameObject);
        if (rank <= 0) return;
        if (watch) page.WatchRow(board, rank);
        else page.RaceRow(board, rank);
    }
}
