// The room lobby's ranking tab: the multiplayer board drawn as the results page draws its boards (rank,
// avatar, name, wins per row), a board with no rows said to be empty, an unreachable service said so.
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Tests.Results;
using Pindara.Shared;
using Pindara.Shared.Scores;
using Pindara.Game.Online;
using Pindara.Game.Online.Race;
using Pindara.Game.Pages.Results;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Online;
/// <summary>
/// Drives the room lobby's ranking tab against scripted HTTP answers, so no real service is
/// reached. Each test scripts the score post and the multiplayer board read, opens the lobby from
/// the results page, then steps frames until the board reports rows, emptiness or failure. The
/// lobby puts the post before the read, so both answers matter even where only the board is
/// checked. Button methods are called directly, while keys go through the host's input script and
/// need frames stepped before their effect can be seen.
/// </summary>
public sealed class LobbyRankingTests
{
    static Modules Modules => TestSession.Current;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// Online is clicked first, since the R key is what then brings up the lobby from there. The
    /// two steps let the key press take effect before the lobby's box is checked. On return the tab
    /// has been asked for but its board may not have been read, so callers wait on the board's own
    /// flags.
    /// </summary>
    static MessageNetwork OpenRanking(ResultsFixture fx)
    {
        var page = fx.game.Page;
        page.ButtonOnlineClick();
        fx.game.host.Script.KeyPress(Key.R);
        fx.Step(2);
        var lobby = page.networkBox.Present().Behaviour<MessageNetwork>();
        Assert.True(page.networkBox.Present().activeSelf);
        lobby.ButtonRanking();
        return lobby;
    }

    /// <summary>
    /// Ranks count from 1. A missing row, child or label gives null, so the comparison fails
    /// showing the absent text instead of throwing.
    /// </summary>
    static string? Text(LeaderBoard board, int rank, string child) =>
        board.Row(rank)?.FindChild(child)?.GetBehaviour<Label>()?.text;

    [Fact]
    public void The_ranking_tab_shows_rows_with_rank_avatar_name_and_wins_and_scrolls_with_the_keys()
    {
        // Each line is name;avatar;wins, with Null for no picture. Two named rows and twenty
        // fillers, P1 to P20, make the 22 rows counted below.
        var rows = "Ana;https://avatars.test/ana.png;3\nBo;Null;1\n" + string.Join("\n", Enumerable.Range(1, 20).Select(i => $"P{i};Null;0"));
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetDataMultiplayer, rows);
        });
        var lobby = OpenRanking(fx);
        var board = lobby.boardRanking.Present();
        fx.Until(() => board.hasList, "the multiplayer board");
        Assert.Equal(22, board.rowCount);
        Assert.Equal(("1", "Ana", "3"), (Text(board, 1, "Index"), Text(board, 1, "Name"), Text(board, 1, "Score")));
        Assert.Equal(("2", "Bo", "1"), (Text(board, 2, "Index"), Text(board, 2, "Name"), Text(board, 2, "Score")));
        Assert.NotNull(board.Row(1).Present().FindChild("Avatar")?.GetBehaviour<ImageBox>());
        Assert.Contains(fx.scripted.sent, s => s.method == "GET" && s.url == "https://avatars.test/ana.png"); // the row's picture is fetched
        Assert.False(board.panelLoading.Present().activeSelf);
        Assert.True(lobby.statusPost);

        fx.game.host.Script.KeyPress(Key.Down);
        fx.Step(2);
        // Compared to one decimal place: one press of Down moves the list by one scroll step.
        Assert.Equal(board.scrollStep, board.ScrollOffset, 1);
    }

    /// <summary>
    /// There are two tabs, so each of these keys reaches the ranking on the first press and the
    /// rooms on the second, whichever way it turns.
    /// </summary>
    [Theory]
    [InlineData(Key.Tab)]
    [InlineData(Key.Right)]
    [InlineData(Key.Left)]
    public void The_tabs_turn_with_the_keys_and_Enter_on_the_ranking_tab_joins_no_room(Key key)
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetDataMultiplayer, "Ana;Null;3");
        });
        var page = fx.game.Page;
        page.ButtonOnlineClick();
        fx.game.host.Script.KeyPress(Key.R);
        fx.Step(2);
        var lobby = page.networkBox.Present().Behaviour<MessageNetwork>();
        // An empty name makes a join attempt visible: it would turn the placeholder to the
        // wrong-name colour for about a second. The colour is therefore noted beforehand and
        // compared only two frames after Enter, while a change would still show.
        lobby.inputNamePlay.Present().text = "";
        var placeholder = lobby.inputNamePlay.Present().placeholder.Present().color;
        fx.game.host.Script.KeyPress(key);
        fx.Step(2);
        Assert.True(lobby.panelRanking.Present().activeSelf);
        fx.Until(() => lobby.boardRanking.Present().hasList, "the multiplayer board");
        fx.game.host.Script.KeyPress(Key.Enter);
        fx.Step(2);
        Assert.Equal(placeholder, lobby.inputNamePlay.Present().placeholder.Present().color); // no join was tried: the empty name is not flagged
        fx.game.host.Script.KeyPress(key);
        fx.Step(2);
        Assert.True(lobby.panelNetwork.Present().activeSelf);
        Assert.False(lobby.panelRanking.Present().activeSelf);
    }

    [Theory]
    [InlineData("null", null, "empty")]
    [InlineData(null, "HTTP 503 Service Unavailable", "unreachable")]
    public void A_board_with_no_rows_says_it_is_empty_and_a_failed_read_says_the_board_is_out_of_reach(string? answer, string? failure, string shown)
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            if (failure != null) http.Fail(ServicePaths.GetDataMultiplayer, failure);
            else http.Answer(ServicePaths.GetDataMultiplayer, answer);
        });
        var lobby = OpenRanking(fx);
        var board = lobby.boardRanking.Present();
        // Either flag ends the wait, so a board that takes the wrong one fails on the message
        // below and not by timing out.
        fx.Until(() => board.empty || board.unreachable, "the board's answer");
        // The loading panel stays up here because it carries the message; with rows it is hidden.
        Assert.True(board.panelLoading.Present().activeSelf);
        Assert.Equal(0, board.rowCount);
        var expected = shown == "empty" ? AllLanguages.topBoardEmpty : AllLanguages.topNoConnection;
        Assert.Equal(Localisation.Text(expected), board.textLoading.Present().textLoading.Present().text);
    }

    [Fact]
    public void A_post_that_does_not_answer_holds_the_ranking_board_only_briefly()
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetDataMultiplayer, "Ana;Null;3");
        });
        var loader = fx.World.FindBehaviour<LoadListEnemy>().Present();
        // The launch's own post must be answered before posts are silenced, or the test would be
        // holding up that one and not the lobby's.
        fx.Until(() => loader.countryLoaded, "the launch's record stored");
        fx.scripted.NeverAnswer(ServicePaths.PostScore);
        Modules.totalScore += 100f; // something new to store
        var lobby = OpenRanking(fx);
        // One second short of the bound the read is still held back; the next 1.5 seconds end half
        // a second past it.
        fx.StepSeconds(lobby.boardWaitSeconds - 1f);
        Assert.Equal(0, fx.scripted.Count(ServicePaths.GetDataMultiplayer));
        fx.StepSeconds(1.5f);
        fx.Until(() => lobby.boardRanking.Present().hasList, "the board without the record", 2f);
        // The board came without the post being answered, so the record must not be marked as
        // stored.
        Assert.False(lobby.statusPost);
    }
}
