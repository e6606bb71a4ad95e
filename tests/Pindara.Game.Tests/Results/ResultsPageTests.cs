// The results page against the game's own server on loopback, and against scripted answers for the
// faults a real server does not make on cue: a refused post, a request that never answers, "null" and
// malformed boards, no server at all.
using Pindara.Engine;
using Pindara.Engine.UI;
using Pindara.Shared;
using Pindara.Shared.Scores;

namespace Pindara.Game.Tests.Results;

[Collection("Modules")]
public class ResultsPageTests
{
    static string Text(LeaderBoard board, int rank, string child) =>
        board.Row(rank)?.FindChild(child)?.GetBehaviour<Label>()?.text;

    [Fact]
    public async Task After_a_run_the_record_is_stored_and_every_board_and_the_own_rank_fill_from_the_server()
    {
        using var fx = ResultsFixture.WithServer();
        // Another player, ahead on the world board and with a race won.
        string secret = ScoreRecord.NewSecret();
        var other = new ScoreRecord("other-install-1", "Ana", "Null", 5000, "FR", 0, 0, 0, secret);
        var post = fx.desktop.PostForm(Modules.linkPost, other.ToForm());
        Assert.True(fx.desktop.WaitIdle(TimeSpan.FromSeconds(20)));
        Assert.Equal("Done", post.text);
        // Race counters are the relay's to add.
        var seat = new Pindara.Server.Relay.Seat { Name = "Ana", InstallId = "other-install-1", SecretHash = Convert.ToHexStringLower(Pindara.Server.Storage.PlayerStore.HashSecret(secret)) };
        await using (var database = new Pindara.Server.Storage.Database(fx.ServerDatabase))
            Assert.Equal(Pindara.Server.Relay.RaceRecordOutcome.Stored,
                await new Pindara.Server.Relay.RaceResultStore(database, new Pindara.Server.Scores.BoardCache(TimeSpan.Zero, TimeProvider.System), TimeProvider.System)
                    .AddAsync(seat, 1, 0, 0));

        fx.EndRun(score: 1234f, coins: 7);
        var page = fx.Results;
        fx.Until(() => page.statusPost && page.boardsAnswered == 3 && page.ownRank > 0, "the record stored and the boards answered");

        Assert.Equal(1, page.postAttempts);
        // The country is not known yet: the country board is the world's.
        Assert.Equal(2, page.boardCountry.rowCount);
        Assert.Equal("Ana", Text(page.boardWorld, 1, "Name"));
        Assert.Equal("1234", Text(page.boardWorld, 2, "Score"));
        Assert.Equal("2", Text(page.boardWorld, 2, "Index"));
        Assert.Equal(1, page.boardMultiplayer.rowCount);
        Assert.Equal("1", Text(page.boardMultiplayer, 1, "Score"));
        Assert.False(page.boardWorld.panelLoading.activeSelf);
        Assert.Equal(2, page.ownRank);
        Assert.Equal("2", page.fbIndex.text);

        // The opponent loader of the next run finds Ana on the country board, the only score above the best.
        page.ButtonGoHomeClick();
        var loader = fx.World.FindBehaviour<LoadListEnemy>();
        fx.Until(() => loader.countryLoaded, "the opponents loaded");
        // The player's own row carries its kept racer name, not a shared "No name".
        Assert.Matches("^Play[0-9]{1,3}$", Modules.namePlayOnline);
        Assert.Equal(new[] { "Ana", Modules.namePlayOnline }, Modules.fbNameEnemy);
        Assert.Equal(new[] { 5000f, 1234f }, Modules.fbHighScore);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_leaves_the_boards_saying_so_and_the_next_run_playable()
    {
        using var fx = ResultsFixture.Unreachable();
        fx.EndRun(score: 300f, coins: 3);
        var page = fx.Results;
        fx.Until(() => page.unreachable, "the posts given up", 60f);
        Assert.Equal(page.maxPostAttempts, page.postAttempts);
        foreach (var board in new[] { page.boardCountry, page.boardWorld, page.boardMultiplayer })
        {
            Assert.True(board.panelLoading.activeSelf);
            Assert.Equal(Localisation.Text(AllLanguages.topNoConnection), board.textLoading.textLoading.text);
        }
        Assert.Equal(300f, Modules.totalScore); // the run is banked all the same
        page.ButtonPlayClick();
        fx.Until(() => Modules.statusGame == StatusGame.play, "the next run");
    }

    [Fact]
    public void A_refused_post_is_tried_again_and_the_boards_load_once_it_is_stored()
    {
        int refusals = 0;
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, _ => refusals-- > 0 ? "busy" : ScoreRecord.Done);
            http.Answer(ServicePaths.GetScore, "Ana;Null;900");
            http.Answer(ServicePaths.GetScoreCountry, "Ana;Null;900");
            http.Answer(ServicePaths.GetDataMultiplayer, "null");
            http.Answer(ServicePaths.GetRank, "1");
        });
        refusals = 1; // the results page's first post is refused
        fx.EndRun(score: 900f, coins: 1);
        var page = fx.Results;
        int boardsBefore = fx.scripted.Count(ServicePaths.GetScore);
        fx.StepSeconds(1f);
        Assert.False(page.statusPost);
        Assert.Equal(boardsBefore, fx.scripted.Count(ServicePaths.GetScore));
        fx.Until(() => page.boardsAnswered == 3, "the boards after the second post");
        Assert.Equal(2, page.postAttempts);
        Assert.True(page.boardWorld.hasList);
    }

    [Fact]
    public void A_post_that_never_answers_is_given_up_after_the_bound_and_tried_again()
    {
        using var fx = ResultsFixture.Scripted(http => http.NeverAnswer(ServicePaths.PostScore));
        fx.EndRun(score: 50f, coins: 0);
        var page = fx.Results;
        var first = fx.scripted.sent.FindLast(s => s.url.EndsWith(ServicePaths.PostScore));
        fx.StepSeconds(ScoreService.giveUpSeconds - 1f);
        Assert.False(first.request.isDone);
        fx.StepSeconds(2f);
        Assert.True(first.request.abandoned);
        Assert.Equal(Localisation.Text(AllLanguages.topNoConnection), page.boardWorld.textLoading.textLoading.text);
        fx.StepSeconds(page.retryPostSeconds + 0.5f);
        Assert.Equal(2, page.postAttempts);
    }

    [Fact]
    public void Null_and_malformed_boards_keep_the_loading_panel_or_skip_the_bad_lines()
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetScoreCountry, "null");
            // A line without three fields, a score that is no number and a blank line are left out.
            http.Answer(ServicePaths.GetScore, "Ana;Null;900\nbroken\nBob;Null;many\n\nNull;Null;100\n");
            http.Answer(ServicePaths.GetDataMultiplayer, "");
            http.Answer(ServicePaths.GetRank, "null");
        });
        fx.EndRun(score: 100f, coins: 0);
        var page = fx.Results;
        fx.Until(() => page.boardsAnswered == 3, "the boards");
        Assert.False(page.boardCountry.hasList);
        Assert.True(page.boardCountry.panelLoading.activeSelf);
        Assert.Equal(2, page.boardWorld.rowCount);
        Assert.Equal("Ana", Text(page.boardWorld, 1, "Name"));
        Assert.Equal(Localisation.Text(AllLanguages.topNoName), Text(page.boardWorld, 2, "Name"));
        Assert.Equal("2", Text(page.boardWorld, 2, "Index"));
        Assert.Equal("-", page.fbIndex.text);
        // An empty answer is a failed fetch, and says so.
        Assert.True(page.boardMultiplayer.unreachable);
    }

    sealed class VideoAdverts : IAdverts
    {
        public Action<bool> pending;
        public int asked;
        public void ShowInterstitial() { }
        public void RequestInterstitial(bool autoShow) { }
        public void ShowCrashInterstitial() { }
        public void RequestRewardedVideo(bool autoShow, Action<bool> callBack) { asked++; pending = callBack; }
    }

    [Fact]
    public void A_watched_video_doubles_the_runs_coins_once_and_saves_them_at_once()
    {
        using var fx = ResultsFixture.Scripted(http => http.NeverAnswer(ServicePaths.PostScore));
        var adverts = new VideoAdverts();
        Seams.adverts = adverts;
        fx.EndRun(score: 10f, coins: 40);
        var page = fx.Results;
        int banked = Modules.totalCoin;
        Assert.True(page.doubleCoin.interactable);

        page.DoubleCoins();
        adverts.pending(false); // skipped: nothing paid, the offer stays
        Assert.Equal(banked, Modules.totalCoin);
        Assert.True(page.offerOpen);

        page.DoubleCoins();
        var reward = adverts.pending;
        reward(true);
        Assert.Equal(banked + 40, Modules.totalCoin);
        Assert.Equal(banked + 40, Modules.IntParseFast(SaveLoadData.LoadData("SaveCoin", true)));
        // The same result reported again, or another press, pays nothing more.
        reward(true);
        page.DoubleCoins();
        Assert.Equal(2, adverts.asked);
        Assert.Equal(banked + 40, Modules.totalCoin);
        Assert.False(page.doubleCoin.interactable);
    }

    [Fact]
    public void Without_adverts_the_offer_shows_unavailable_and_never_pays()
    {
        using var fx = ResultsFixture.Scripted(http => http.NeverAnswer(ServicePaths.PostScore));
        fx.EndRun(score: 10f, coins: 40);
        var page = fx.Results;
        int banked = Modules.totalCoin;
        Assert.False(page.doubleCoin.interactable);
        Assert.True(page.textNoVideo.gameObject.activeSelf);
        page.DoubleCoins();
        page.CallReward(true);
        Assert.Equal(banked, Modules.totalCoin);
    }

    [Fact]
    public void Keys_switch_the_tabs_scroll_the_board_press_the_focused_button_and_go_home()
    {
        var rows = string.Join("\n", Enumerable.Range(1, 30).Select(i => $"P{i};Null;{10000 - i}"));
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            foreach (var path in new[] { ServicePaths.GetScore, ServicePaths.GetScoreCountry, ServicePaths.GetDataMultiplayer })
                http.Answer(path, rows);
            http.Answer(ServicePaths.GetRank, "31");
        });
        fx.EndRun(score: 5f, coins: 0);
        var page = fx.Results;
        fx.Until(() => page.boardsAnswered == 3, "the boards");
        Assert.Equal(BoardTab.Country, page.currentTab);

        void Press(Key k) { fx.game.host.Script.KeyPress(k); fx.Step(2); }
        Press(Key.Tab);
        Assert.Equal(BoardTab.World, page.currentTab);
        Assert.True(page.boardWorld.gameObject.activeSelf);
        Assert.False(page.boardCountry.gameObject.activeSelf);
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(BoardTab.Friend, page.currentTab);
        Assert.True(page.panelFBLogin.activeSelf);
        Press(Key.Left);
        Assert.Equal(BoardTab.Multiplayer, page.currentTab);

        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal(2 * page.boardMultiplayer.scrollStep, page.boardMultiplayer.ScrollOffset, 1);
        Press(Key.Up);
        Assert.Equal(page.boardMultiplayer.scrollStep, page.boardMultiplayer.ScrollOffset, 1);

        // Space moves the focus past the greyed offer to the shop, then home; Enter presses it.
        Press(Key.Space);
        Assert.Equal("Shop", page.focusButtons[page.focusIndex].gameObject.name);
        Press(Key.Space);
        Assert.Equal("Home", page.focusButtons[page.focusIndex].gameObject.name);
        Press(Key.Enter);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(Modules.containMainGame.activeSelf);
        Assert.False(Modules.containAchievement.activeSelf);
    }

    [Fact]
    public void Opened_from_the_menu_the_page_shows_the_totals_and_offers_nothing()
    {
        using var fx = ResultsFixture.Scripted(http => http.NeverAnswer(ServicePaths.PostScore));
        Seams.adverts = new VideoAdverts();
        Modules.totalScore = 4321f;
        Modules.totalCoin = 77;
        fx.game.Page.ButtonRankingClick();
        fx.Step(80);
        var page = fx.Results;
        Assert.True(Modules.containAchievement.activeSelf);
        Assert.Equal("4321", page.textHighScore.myText.text);
        Assert.Equal("77", page.textCoin.text);
        Assert.False(page.offerOpen);
        Assert.False(page.doubleCoin.interactable);
        fx.game.host.Script.KeyPress(Key.Escape);
        fx.Step(2);
        Assert.True(Modules.containMainGame.activeSelf);
    }
}
