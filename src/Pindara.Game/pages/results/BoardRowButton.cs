// A board row's race or watch button: the row's run is fetched and raced as a ghost, or watched.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class BoardRowButton : GameBehaviour
{
    /// <summary>Watch the row's run (else race it).</summary>
    public bool watch;

    public void Press()
    {
        LeaderBoard board = null;
        for (var o = gameObject.Parent; o != null && board == null; o = o.Parent) board = o.GetBehaviour<LeaderBoard>();
        var page = Modules.pageAchievement;
        if (board == null || page == null) return;
        int rank = board.RankOf(gameObject);
        if (rank <= 0) return;
        if (watch) page.WatchRow(board, rank);
        else page.RaceRow(board, rank);
    }
}
