// The results page against the game's own server on loopback, and against scripted answers for the
// faults a real server does not make on cue: a refused post, a request that never answers, "null" and
// malformed boards, no server at all.
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Shared;
using Pindara.Shared.Scores;
using Pindara.Game.Hero;
using Pindara.Game.Online;
using Pindara.Game.Pages.Results;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Results;
/// <summary>
/// Plays a run to its end, or opens the page from the menu, and checks what the results page shows,
/// stores, pays and leads to. ResultsFixture supplies the game with a real server, scripted answers
/// or a dead address; EndRun brings up the page, and Until steps frames until a condition holds.
/// Scripted answers can be replaced in mid-test, so they must be set before the step that sends the
/// request. A count of three in boardsAnswered means that each board's read has an outcome, and a
/// failed read counts too.
/// </summary>
public class ResultsPageTests
{
    /// <summary>
    /// These properties look the session up at each read, so they have to be used after the fixture
    /// is made, or they would reach an earlier session's state.
    /// </summary>
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;
    static GameSeams Seams => TestSession.Current.Seams;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// Ranks start at 1. A missing row, child or label gives null, so a wrong board fails the
    /// comparison with a readable message and does not throw.
    /// </summary>
    static string? Text(LeaderBoard board, int rank, string child) =>
        board.Row(rank)?.FindChild(child)?.GetBehaviour<Label>()?.text;

    [Fact]
    public async Task After_a_run_the_record_is_stored_and_every_board_and_the_own_rank_fill_from_the_server()
    {
        using var fx = ResultsFixture.WithServer();
        // Another player, ahead on the world board and with a race won.
        string secret = ScoreRecord.NewSecret();
        // 5000 is above the 1234 of the run below, which is what makes Ana first and the player
        // second.
        var other = new ScoreRecord("other-install-1", "Ana", "Null", 5000, "FR", 0, 0, 0, secret);
        var post = fx.desktop.PostForm(Modules.linkPost, other.ToForm());
        // The post goes straight through the client with no frame stepped, so Ana's record is on
        // the server before the run's is sent.
        Assert.True(fx.desktop.WaitIdle(TimeSpan.FromSeconds(20)));
        Assert.Equal("Done", post.text);
        // Race counters are the relay's to add.
        var seat = new Pindara.Server.Relay.Seat { Name = "Ana", InstallId = "other-install-1", SecretHash = Convert.ToHexStringLower(Pindara.Server.Storage.PlayerStore.HashSecret(secret)) };
        // The store writes one win into the server's own database file and is closed again before
        // the game goes on. The seat's install id and the hash of the same secret match the record
        // posted above, and the 1 is the score the multiplayer board shows for Ana.
        await using (var database = new Pindara.Server.Storage.Database(fx.ServerDatabase))
            Assert.Equal(Pindara.Server.Relay.RaceRecordOutcome.Stored,
                await new Pindara.Server.Relay.RaceResultStore(database, new Pindara.Server.Scores.BoardCache(TimeSpan.Zero, TimeProvider.System), new Pindara.Server.ServerSettings(), TimeProvider.System)
                    .AddAsync(seat, 1, 0, 0));

        fx.EndRun(score: 1234f, coins: 7);
        var page = fx.Results;
        // The stored record, the boards and the own rank are waited for together, since having one
        // does not mean the others are there; the rank is above zero only once it is known.
        fx.Until(() => page.statusPost && page.boardsAnswered == 3 && page.ownRank > 0, "the record stored and the boards answered");

        // The country is not known yet: the country board is the world's.
        Assert.Equal(2, page.boardCountry.Present().rowCount);
        Assert.Equal("Ana", Text(page.boardWorld.Present(), 1, "Name"));
        Assert.Equal("1234", Text(page.boardWorld.Present(), 2, "Score"));
        Assert.Equal("2", Text(page.boardWorld.Present(), 2, "Index"));
        // The player has raced nobody, so this board has Ana's row alone while the world board has
        // two.
        Assert.Equal(1, page.boardMultiplayer.Present().rowCount);
        Assert.Equal("1", Text(page.boardMultiplayer.Present(), 1, "Score"));
        Assert.False(page.boardWorld.Present().panelLoading.Present().activeSelf);
        Assert.Equal(2, page.ownRank);
        Assert.Equal("2", page.fbIndex.Present().text);

        // The opponent loader of the next run finds Ana on the country board, the only score above the
        // best: the player's own row, level with the best, is no opponent.
        page.ButtonGoHomeClick();
        var loader = fx.World.FindBehaviour<LoadListEnemy>().Present();
        fx.Until(() => loader.countryLoaded, "the opponents loaded");
        Assert.Equal(new[] { "Ana" }, Modules.fbNameEnemy);
        Assert.Equal(new[] { 5000f }, Modules.fbHighScore);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_leaves_the_boards_saying_so_and_the_next_run_playable()
    {
        using var fx = ResultsFixture.Unreachable();
        fx.EndRun(score: 300f, coins: 3);
        var page = fx.Results;
        // The wait is twice the usual 30 s of game time, as the page reports itself unreachable
        // only after the reads have failed.
        fx.Until(() => page.unreachable, "every board's read failed", 60f);
        foreach (var board in new[] { page.boardCountry, page.boardWorld, page.boardMultiplayer })
        {
            Assert.NotNull(board);
            // With no list from an earlier visit to show, the loading panel stays up and carries
            // the message.
            Assert.True(board.panelLoading.Present().activeSelf);
            Assert.Equal(Localisation.Text(AllLanguages.topNoConnection), board.textLoading.Present().textLoading.Present().text);
        }
        Assert.True(RecordPoster.Of(fx.World).held); // the record waits for a later post
        Assert.Equal(300f, Modules.totalScore); // the run is banked all the same
        page.ButtonPlayClick();
        fx.Until(() => Modules.statusGame == StatusGame.play, "the next run");
    }

    [Fact]
    public void A_row_whose_score_the_server_checked_shows_the_mark_and_the_others_do_not()
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            // The mark is a fourth field; an unknown fourth field is no mark.
            http.Answer(ServicePaths.GetScore, "Ana;Null;900;1\nBao;Null;800\nCem;Null;700;x");
            http.Answer(ServicePaths.GetScoreCountry, "Ana;Null;900;1");
            // The 2 is the third field, the score's place, so this line has no fourth field and
            // its row gets no mark.
            http.Answer(ServicePaths.GetDataMultiplayer, "Ana;Null;2");
            http.Answer(ServicePaths.GetRank, "2");
        });
        // Going above the present best makes this a new best, with a record for the page to store.
        fx.EndRun(score: Modules.totalScore + 950f, coins: 1);
        var page = fx.Results;
        fx.Until(() => page.boardsAnswered == 3, "the boards");
        bool Marked(LeaderBoard board, int rank) => board.Row(rank).Child("Checked").activeSelf;
        Assert.Equal([true, false, false], new[] { Marked(page.boardWorld.Present(), 1), Marked(page.boardWorld.Present(), 2), Marked(page.boardWorld.Present(), 3) });
        Assert.Equal("800", Text(page.boardWorld.Present(), 2, "Score"));
        Assert.True(Marked(page.boardCountry.Present(), 1));
        Assert.False(Marked(page.boardMultiplayer.Present(), 1));
    }

    /// <summary>
    /// Each case pairs a refusal with the seconds the poster lets pass before it sends the record
    /// again.
    /// </summary>
    [Theory]
    [InlineData("HTTP 429 Too Many Requests", 60f)] // the post limit's window is waited out
    [InlineData("HTTP 503 Service Unavailable", 5f)]
    public void A_refused_post_leaves_the_boards_loading_and_the_record_is_sent_again_later(string refusal, float retry)
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetScore, "Ana;Null;900");
            http.Answer(ServicePaths.GetScoreCountry, "Ana;Null;900");
            http.Answer(ServicePaths.GetDataMultiplayer, "Ana;Null;2");
            http.Answer(ServicePaths.GetRank, "2");
        });
        var loader = fx.World.FindBehaviour<LoadListEnemy>().Present();
        // The launch posts a record of its own. It must be stored before the refusal is set, or
        // the refused post could be that one and not the run's.
        fx.Until(() => loader.countryLoaded, "the launch's record stored and the opponents loaded");
        fx.scripted.Fail(ServicePaths.PostScore, refusal);
        fx.EndRun(score: Modules.totalScore + 950f, coins: 1); // a new best: the results page has a record to store
        var page = fx.Results;
        // This count already includes the refused post, so the next one to appear is the second
        // attempt.
        int posts = fx.scripted.Count(ServicePaths.PostScore);
        fx.Until(() => page.boardsAnswered == 3, "the boards, though the post was refused");
        // A refused post and an unreachable service are kept apart: the record is not stored, but
        // the boards were read and show their rows.
        Assert.False(page.statusPost);
        Assert.False(page.unreachable);
        foreach (var board in new[] { page.boardCountry, page.boardWorld, page.boardMultiplayer })
        {
            Assert.NotNull(board);
            Assert.True(board.hasList);
            Assert.False(board.panelLoading.Present().activeSelf);
        }

        // Kept, and sent once more when its pause is over, not before.
        fx.scripted.Answer(ServicePaths.PostScore, ScoreRecord.Done);
        // The two waits lie on either side of the pause. For 60 s, nothing is sent by 58.5 s and
        // one post by 60.5 s; for 5 s, the marks are 3.5 s and 5.5 s. The 1.5 s of slack also
        // takes in the frames spent on the boards since the refusal.
        fx.StepSeconds(retry - 1.5f);
        Assert.Equal(posts, fx.scripted.Count(ServicePaths.PostScore));
        fx.StepSeconds(2f);
        Assert.Equal(posts + 1, fx.scripted.Count(ServicePaths.PostScore));
        // The best is held as a float and sent as a whole number, so the cast is needed to get the
        // same text.
        Assert.Equal(((int)Modules.totalScore).ToString(), fx.scripted.sent.FindLast(s => s.url.EndsWith(ServicePaths.PostScore)).Present().Field(ScoreRecord.FieldScore));
        Assert.True(RecordPoster.Of(fx.World).IsStored());
        Assert.False(RecordPoster.Of(fx.World).held);
    }

    [Fact]
    public void A_run_stores_its_record_once_and_a_record_already_stored_is_not_sent_again()
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetScore, "Ana;Null;900");
            http.Answer(ServicePaths.GetScoreCountry, "Ana;Null;900");
            // "null" is an answer without rows, so this board still counts towards the three
            // waited for below.
            http.Answer(ServicePaths.GetDataMultiplayer, "null");
            http.Answer(ServicePaths.GetRank, "1");
        });
        var loader = fx.World.FindBehaviour<LoadListEnemy>().Present();
        fx.Until(() => loader.countryLoaded, "the first opponents");
        Assert.Equal(1, fx.scripted.Count(ServicePaths.PostScore)); // the launch's reset stored the record

        // A new best: the results page stores it; the reset that follows has nothing new to send.
        fx.EndRun(score: Modules.totalScore + 700f, coins: 2);
        fx.Until(() => fx.Results.boardsAnswered == 3, "the boards");
        // One post is the launch's and one is this best's. The count has to stay at two for the
        // rest of the test.
        Assert.Equal(2, fx.scripted.Count(ServicePaths.PostScore));
        fx.Results.ButtonGoHomeClick();
        fx.Until(() => loader.countryLoaded, "the next run's opponents");
        Assert.Equal(2, fx.scripted.Count(ServicePaths.PostScore));

        // No new best: neither the results page nor the reset sends anything.
        fx.EndRun(score: Modules.totalScore - 1f, coins: 1);
        fx.Until(() => fx.Results.boardsAnswered == 3, "the boards");
        fx.Results.ButtonGoHomeClick();
        fx.Until(() => loader.countryLoaded, "the opponents");
        Assert.Equal(2, fx.scripted.Count(ServicePaths.PostScore));
        // The opponents' board leaves the player's own row out.
        Assert.Equal(GamePlatform.device.DeviceUniqueIdentifier,
            fx.scripted.sent.FindLast(s => s.url.EndsWith(ServicePaths.GetScoreCountry)).Present().Field(ScoreRecord.FieldWithout));
    }

    [Fact]
    public void A_post_that_never_answers_holds_the_boards_only_briefly_and_is_given_up_and_sent_again()
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetScore, "Ana;Null;900");
        });
        var loader = fx.World.FindBehaviour<LoadListEnemy>().Present();
        fx.Until(() => loader.countryLoaded, "the launch's record stored");
        // Set only now, after the launch's record is stored, so that the post left hanging is the
        // one for the run's new best.
        fx.scripted.NeverAnswer(ServicePaths.PostScore);
        fx.EndRun(score: Modules.totalScore + 50f, coins: 0); // a new best, to be stored
        var page = fx.Results;
        // This entry is kept by reference, because a later post would become the last in the list
        // while the test still has to ask about this one.
        var first = fx.scripted.sent.FindLast(s => s.url.EndsWith(ServicePaths.PostScore)).Present();
        int boards = fx.scripted.Count(ServicePaths.GetScore);
        // One second before the wait is over, the world board has not been asked for. 1.5 s after
        // it, it has been asked for once.
        fx.StepSeconds(page.boardWaitSeconds - 1f);
        Assert.Equal(boards, fx.scripted.Count(ServicePaths.GetScore));
        fx.StepSeconds(2.5f); // the page looks once a second
        Assert.Equal(boards + 1, fx.scripted.Count(ServicePaths.GetScore));
        fx.Until(() => page.boardWorld.Present().hasList, "the world board without the record");
        int posts = fx.scripted.Count(ServicePaths.PostScore);
        // The waits so far come to boardWaitSeconds + 1.5, so this one ends about 1.5 s before
        // giveUpSeconds, with the request still open. The 2 s after it end about half a second
        // past the limit, when the request has been abandoned.
        fx.StepSeconds(ScoreService.giveUpSeconds - page.boardWaitSeconds - 3f);
        Assert.False(first.request.Present().isDone);
        fx.StepSeconds(2f);
        Assert.True(first.request.Present().abandoned);
        // The pause before the retry starts when the post is given up, so a new post is due within
        // this time and the extra half second.
        fx.StepSeconds(RecordPoster.Of(fx.World).firstRetrySeconds + 0.5f);
        Assert.Equal(posts + 1, fx.scripted.Count(ServicePaths.PostScore));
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
        // "null" is a board with no rows: it says so rather than loading for ever.
        Assert.False(page.boardCountry.Present().hasList);
        Assert.True(page.boardCountry.Present().panelLoading.Present().activeSelf);
        Assert.True(page.boardCountry.Present().empty);
        Assert.Equal(Localisation.Text(AllLanguages.topBoardEmpty), page.boardCountry.Present().textLoading.Present().textLoading.Present().text);
        // Of the lines sent, only Ana's 900 and the nameless 100 have three fields and a number
        // for a score.
        Assert.Equal(2, page.boardWorld.Present().rowCount);
        Assert.Equal("Ana", Text(page.boardWorld.Present(), 1, "Name"));
        Assert.Equal(Localisation.Text(AllLanguages.topNoName), Text(page.boardWorld.Present(), 2, "Name"));
        // Rows are numbered by their place among those kept: the fifth line of the answer is row
        // 2.
        Assert.Equal("2", Text(page.boardWorld.Present(), 2, "Index"));
        // A rank of "null" is shown as a dash, not as a number or as the word itself.
        Assert.Equal("-", page.fbIndex.Present().text);
        // An empty answer is a failed fetch, and says so.
        Assert.True(page.boardMultiplayer.Present().unreachable);
    }

    /// <summary>
    /// Holds the reward callback without calling it, so a test chooses when the video ends and with
    /// what result. The callback is not cleared after use, and the same result can be reported
    /// twice.
    /// </summary>
    sealed class VideoAdverts : IAdverts
    {
        public Action<bool>? pending;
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
        // The seam is set before the run ends, because the page offers the double only when there
        // are adverts: the test without them finds the button greyed.
        Seams.adverts = adverts;
        fx.EndRun(score: 10f, coins: 40);
        var page = fx.Results;
        // Read with the results page already up, so what is measured from here is the reward
        // alone, the run's 40 coins once more.
        int banked = Modules.totalCoin;
        Assert.True(page.doubleCoin.Present().interactable);

        page.DoubleCoins();
        adverts.pending.Present()(false); // skipped: nothing paid, the offer stays
        Assert.Equal(banked, Modules.totalCoin);
        Assert.True(page.offerOpen);

        page.DoubleCoins();
        var reward = adverts.pending.Present();
        reward(true);
        Assert.Equal(banked + 40, Modules.totalCoin);
        // The saved value is read back as well as the one in memory, since a reward kept only in
        // memory would be lost if the game closed here.
        Assert.Equal(banked + 40, Modules.IntParseFast(SaveLoadData.LoadData("SaveCoin", true)));
        // The same result reported again, or another press, pays nothing more.
        reward(true);
        page.DoubleCoins();
        // The skipped video and the watched one make two requests. The third press must not ask
        // for another.
        Assert.Equal(2, adverts.asked);
        Assert.Equal(banked + 40, Modules.totalCoin);
        Assert.False(page.doubleCoin.Present().interactable);
    }

    [Fact]
    public void Without_adverts_the_offer_shows_unavailable_and_never_pays()
    {
        using var fx = ResultsFixture.Scripted(http => http.NeverAnswer(ServicePaths.PostScore));
        fx.EndRun(score: 10f, coins: 40);
        var page = fx.Results;
        int banked = Modules.totalCoin;
        Assert.False(page.doubleCoin.Present().interactable);
        Assert.True(page.textNoVideo.Present().gameObject.activeSelf);
        page.DoubleCoins();
        // The callback is also called directly, past the greyed button, so the refusal to pay has
        // to lie in the page's own logic and not only in the button.
        page.CallReward(true);
        Assert.Equal(banked, Modules.totalCoin);
    }

    [Fact]
    public void Keys_switch_the_tabs_scroll_the_board_press_the_focused_button_and_go_home()
    {
        // Thirty rows, with scores from 9999 down to 9970, make the list long enough for the two
        // scroll steps tested below.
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

        // Two frames follow each key so that the page has acted on it before the next line looks.
        void Press(Key k) { fx.game.host.Script.KeyPress(k); fx.Step(2); }
        Press(Key.Tab);
        Assert.Equal(BoardTab.World, page.currentTab);
        Assert.True(page.boardWorld.Present().gameObject.activeSelf);
        Assert.False(page.boardCountry.Present().gameObject.activeSelf);
        // Two steps from World pass Multiplayer and end on Friend, and Left goes back one. The
        // tabs thus run Country, World, Multiplayer, Friend.
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal(BoardTab.Friend, page.currentTab);
        // The friends tab has a login panel to show here, where the other tabs have a board.
        Assert.True(page.panelFBLogin.Present().activeSelf);
        Press(Key.Left);
        Assert.Equal(BoardTab.Multiplayer, page.currentTab);

        Press(Key.Down);
        Press(Key.Down);
        // Offsets are compared to one decimal place, so float rounding does not matter: two
        // presses down make two steps, and one up leaves one.
        Assert.Equal(2 * page.boardMultiplayer.Present().scrollStep, page.boardMultiplayer.Present().ScrollOffset, 1);
        Press(Key.Up);
        Assert.Equal(page.boardMultiplayer.Present().scrollStep, page.boardMultiplayer.Present().ScrollOffset, 1);

        // Space moves the focus past the greyed offer to the shop, then home; Enter presses it.
        Press(Key.Space);
        Assert.Equal("Shop", page.focusButtons[page.focusIndex].gameObject.name);
        Press(Key.Space);
        Assert.Equal("Home", page.focusButtons[page.focusIndex].gameObject.name);
        Press(Key.Enter);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(Modules.containMainGame.Present().activeSelf);
        Assert.False(Modules.containAchievement.Present().activeSelf);
    }

    [Fact]
    public void Reached_from_another_page_after_a_run_the_page_shows_the_totals_and_never_offers_that_runs_coins_again()
    {
        using var fx = ResultsFixture.Scripted(http => http.Answer(ServicePaths.PostScore, ScoreRecord.Done));
        var adverts = new VideoAdverts();
        Seams.adverts = adverts;
        // A best far above the run's 120 keeps the two figures apart: 120 on the page means the
        // run, 5000 the totals.
        Modules.totalScore = 5000f;
        fx.EndRun(score: 120f, coins: 40);
        var page = fx.Results;
        fx.Step(80);
        Assert.Equal("120", page.textHighScore.Present().myText.Present().text);
        Assert.Equal("40", page.textHighCoin.Present().myText.Present().text);
        Assert.True(page.offerOpen);

        // On to the shop and back by its ranking button: no reset comes between, the run is over all the same.
        page.ButtonShopClick();
        fx.Step(10);
        Assert.True(Modules.containShopItem.Present().activeSelf);
        // The total is taken after the run was banked and before the page is opened again, so any
        // coin paid on the second visit would show.
        int totalCoin = Modules.totalCoin;
        Modules.containShopItem.Child("MainCamera").Behaviour<PageShopItems>().ButtonRankClick();
        fx.Step(80);
        Assert.True(Modules.containAchievement.Present().activeSelf);
        Assert.Equal("5000", page.textHighScore.Present().myText.Present().text);
        Assert.Equal(totalCoin.ToString(), page.textHighCoin.Present().myText.Present().text);
        Assert.False(page.offerOpen);
        Assert.False(page.doubleCoin.Present().interactable);
        // The offer was open on the first visit and was not taken. Both ways to the coins are
        // tried now, the button's method and the reward itself, and neither may ask for a video or
        // pay.
        page.DoubleCoins();
        page.CallReward(true);
        Assert.Equal(0, adverts.asked);
        Assert.Equal(totalCoin, Modules.totalCoin);
        // The model is the hero at rest, not the stunned one of a finished run.
        var stunned = Modules.listHeroUse.Find(h => h.GetBehaviour<HeroDefinition>()?.idHero == Modules.codeHeroUse)?.GetBehaviour<HeroDefinition>()?.modelIdelStun;
        // A hero may have no stunned model, and then there is nothing to compare with.
        if (stunned != null) Assert.NotEqual(stunned.name, page.mainCharacter.Present().name);
    }

    [Fact]
    public void A_new_best_with_boxes_goes_on_to_the_boxes_which_lead_back_to_the_results()
    {
        using var fx = ResultsFixture.Scripted(http => http.Answer(ServicePaths.PostScore, ScoreRecord.Done));
        Modules.totalMysteryBox = 1;
        Modules.nextPageOpenBox = "ShopItems"; // left so by a box bought in the shop earlier
        // The run is ended by hand because EndRun expects the results page right after the tap,
        // and here the boxes come between.
        fx.game.PlayFromMenu();
        fx.Step(10);
        Modules.scorePlayer = Modules.totalScore + 500f;
        Modules.coinPlayer = 3;
        Modules.statusGame = StatusGame.over;
        Modules.HandleGameOver();
        fx.Step(2);
        Assert.True(Modules.containHighScore.Present().activeSelf);
        Modules.containHighScore.Behaviour<PageHighScore>().TapToContinue();
        fx.Step(2);
        Assert.False(Modules.containHighScore.Present().activeSelf);
        Assert.True(Modules.containOpenBox.Present().activeSelf);
        Assert.False(Modules.containAchievement.Present().activeSelf);
        // The tap must have replaced the shop's value, since this one sends the player on to the
        // results once the boxes are done.
        Assert.Equal("ShowAchievement", Modules.nextPageOpenBox);

        // Without boxes the same tap goes straight to the results.
        Modules.containOpenBox.Present().SetActive(false);
        Modules.totalMysteryBox = 0;
        Modules.containHighScore.Present().SetActive(true);
        Modules.containHighScore.Behaviour<PageHighScore>().TapToContinue();
        fx.Step(2);
        Assert.False(Modules.containOpenBox.Present().activeSelf);
        Assert.True(Modules.containAchievement.Present().activeSelf);
    }

    /// <summary>
    /// Counts the row objects in the scene and does not rely on the board's own rowCount, so a row
    /// left showing from an earlier list is found. Destroyed and hidden rows do not count.
    /// </summary>
    static int ShownRows(LeaderBoard board)
    {
        int n = 0;
        foreach (var row in board.list.Present().content.Present().gameObject.Children)
            if (!row.IsDestroyed && row.activeSelf) n++;
        return n;
    }

    [Theory]
    [InlineData("<html><body>502 Bad Gateway</body></html>", false)] // not a board: the earlier list stays
    [InlineData("null", true)]                                       // the service's word for no rows
    public void Only_the_services_no_board_answer_empties_a_board_an_answer_it_cannot_read_keeps_the_earlier_one(string answer, bool empty)
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetScore, "Ana;Null;900\nBo;Null;800");
        });
        fx.EndRun(score: 5f, coins: 0);
        var page = fx.Results;
        var world = page.boardWorld.Present();
        fx.Until(() => page.boardsAnswered == 3, "the first visit's boards");
        // The answer changes between the visits. Going home and back by the ranking button makes
        // the page read its boards again.
        fx.scripted.Answer(ServicePaths.GetScore, answer);
        page.ButtonGoHomeClick();
        fx.Step(5);
        fx.game.Page.ButtonRankingClick();
        fx.Until(() => page.boardsAnswered == 3, "the boards");
        fx.Step(2);
        // For the HTML page this means not empty, two rows and unreachable; for "null" it means
        // empty, no rows and not unreachable. The two states never hold together here.
        Assert.Equal(empty, world.empty);
        Assert.Equal(empty ? 0 : 2, world.rowCount);
        Assert.Equal(!empty, world.unreachable);
    }

    [Fact]
    public void A_failed_read_keeps_the_board_of_an_earlier_visit_and_a_new_answer_replaces_every_row()
    {
        using var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(ServicePaths.PostScore, ScoreRecord.Done);
            http.Answer(ServicePaths.GetScore, "Ana;Null;900\nBo;Null;800\nCy;Null;700");
        });
        fx.EndRun(score: 5f, coins: 0);
        var page = fx.Results;
        var world = page.boardWorld.Present();
        fx.Until(() => page.boardsAnswered == 3, "the first visit's boards");
        Assert.Equal(3, world.rowCount);

        // Opens the page anew so that it reads the boards with whatever answer was scripted last,
        // then selects the world tab, the one whose rows are checked. The script must therefore be
        // changed before the call.
        void Visit()
        {
            page.ButtonGoHomeClick();
            fx.Step(5);
            fx.game.Page.ButtonRankingClick();
            fx.Until(() => page.boardsAnswered == 3, "the boards");
            fx.Step(2);
            page.SelectTab(BoardTab.World);
            fx.Step(2);
        }

        // The service fails: the earlier list stays, uncovered, with its rows.
        fx.scripted.Fail(ServicePaths.GetScore, "HTTP 503 Service Unavailable");
        Visit();
        Assert.True(world.unreachable);
        Assert.True(world.hasList);
        Assert.False(world.panelLoading.Present().activeSelf);
        Assert.Equal(3, ShownRows(world));
        Assert.Equal("Cy", Text(world, 3, "Name"));

        // A new answer: exactly its rows, in its order.
        fx.scripted.Answer(ServicePaths.GetScore, "Dee;Null;990\nEd;Null;10");
        Visit();
        Assert.False(world.unreachable);
        Assert.Equal(2, world.rowCount);
        // The list shrinks from three rows to two, so both counts are checked: the board's own,
        // and the objects on show, where Cy's old row could linger.
        Assert.Equal(2, ShownRows(world));
        Assert.Equal(("Dee", "Ed"), (Text(world, 1, "Name"), Text(world, 2, "Name")));
        Assert.Null(world.Row(3));

        // No board any more: the rows go and the board says it is empty.
        fx.scripted.Answer(ServicePaths.GetScore, "null");
        Visit();
        Assert.Equal(0, ShownRows(world));
        // An emptied board is covered again by the panel with its message, unlike the failed read
        // above, which left the earlier rows uncovered.
        Assert.True(world.panelLoading.Present().activeSelf);
        Assert.Equal(Localisation.Text(AllLanguages.topBoardEmpty), world.textLoading.Present().textLoading.Present().text);
    }

    [Fact]
    public void Opened_from_the_menu_the_page_shows_the_totals_and_offers_nothing()
    {
        using var fx = ResultsFixture.Scripted(http => http.NeverAnswer(ServicePaths.PostScore));
        // Adverts are present, so the missing offer can only come from there being no finished run
        // behind the page.
        Seams.adverts = new VideoAdverts();
        // The totals are set before the page opens, as they are what it shows when it is not
        // reached from a run.
        Modules.totalScore = 4321f;
        Modules.totalCoin = 77;
        fx.game.Page.ButtonRankingClick();
        fx.Step(80);
        var page = fx.Results;
        Assert.True(Modules.containAchievement.Present().activeSelf);
        Assert.Equal("4321", page.textHighScore.Present().myText.Present().text);
        Assert.Equal("77", page.textCoin.Present().text);
        Assert.False(page.offerOpen);
        Assert.False(page.doubleCoin.Present().interactable);
        // Escape leaves the page for the menu, as the Home button does.
        fx.game.host.Script.KeyPress(Key.Escape);
        fx.Step(2);
        Assert.True(Modules.containMainGame.Present().activeSelf);
    }
}
