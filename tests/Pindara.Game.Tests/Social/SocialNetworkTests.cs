// The social features against the server's stand-in on loopback: the browser login and its refusals,
// the check-and-post and friend board, invites within the day's budget, the share reward once, and a
// post that fails (scripted, as the stand-in does not fail on cue).
using Pindara.Game.Tests.Results;
using Pindara.Game.Online;
using Pindara.Game.Online.Social;
using Pindara.Game.Pages.Results;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Social;
/// <summary>
/// Runs the social features end to end against a server on loopback. Start builds the fixture,
/// points the social settings at that server and installs a BrowserPlayer, which answers the login
/// page when the game asks for a browser; LogIn then starts a login and waits for its end. Actions
/// finish over several steps, so the tests step the fixture until a flag such as actionInProgress
/// or a cycle's Finished changes, and only then read results. Coins, heroes and opponents live in
/// Modules, the session state shared with the game, so balances are noted before an action and
/// compared after it.
/// </summary>
public class SocialNetworkTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static Localisation Localisation => TestSession.Current.Localisation;

    /// <summary>
    /// The fixture comes first because the server's address and the sample password are taken from
    /// it. The adjust callback runs before the browser is installed, so a test can spoil the
    /// password or state ahead of any login. The caller disposes the fixture.
    /// </summary>
    static (ResultsFixture fx, BrowserPlayer browser, FacebookController social) Start(Action<BrowserPlayer>? adjust = null)
    {
        var fx = ResultsFixture.WithServer();
        Modules.SocialSettings.graphBase = fx.server.Present().Url.TrimEnd('/') + "/social";
        // Kept short because a login with a wrong password ends only when this wait runs out.
        Modules.SocialSettings.loginWaitSeconds = 3f;
        var browser = new BrowserPlayer { password = fx.SamplePassword };
        adjust?.Invoke(browser);
        fx.World.SetService<IBrowserOpener>(browser);
        var social = (FacebookController?)Modules.facebookController;
        Assert.NotNull(social);
        return (fx, browser, social);
    }

    static void LogIn(ResultsFixture fx, FacebookController social)
    {
        social.FBlogin();
        // Ends on success or on an error, so refused logins can use it too; callers have to check
        // which one happened. The loginInProgress test matters on a second login, when
        // profileLoaded may still be true from the first.
        fx.Until(() => !social.loginInProgress && (social.profileLoaded || social.lastError.Length > 0), "the login to end");
    }

    [Fact]
    public void A_login_pays_once_keeps_the_token_scrambled_and_loads_the_first_name_and_picture()
    {
        var (fx, browser, social) = Start();
        using (fx)
        {
            // Noted before the login so that the reward shows as a difference, whatever the
            // starting balance is.
            int coins = Modules.totalCoin;
            LogIn(fx, social);
            Assert.Equal("", social.lastError);
            Assert.True(social.IsLoggedIn);
            Assert.Equal("Sam", Modules.fbName);
            Assert.True(GraphAnswers.IsUserId(Modules.fbID));
            // The address is put together from the configured base, the id that the login
            // delivered and the size asked for; the loaded image is then 128 wide as well.
            Assert.Equal(Modules.SocialSettings.graphBase + "/" + Modules.fbID + "/picture?g&width=128&height=128", Modules.fbLinkAvatar);
            Assert.Equal(128, Modules.fbMyAvatar.Present().width);
            Assert.Equal(coins + FacebookController.LoginReward, Modules.totalCoin);
            Assert.Equal("Yes", Modules.bonusFacebook);
            string stored = SaveLoadData.LoadData(SocialToken.SaveKey, false);
            Assert.NotEqual("", stored);
            // The value read with false is still scrambled: decoding it with the save key gives
            // the token, and the next check makes sure that the token does not appear in it as it
            // stands.
            Assert.Equal(SocialToken.Load(Modules), SaveLoadData.GiaiMaVigenere(stored, SaveLoadData.khoaBiMat));
            Assert.DoesNotContain(SocialToken.Load(Modules), stored);

            LogIn(fx, social); // a second login pays nothing
            Assert.Equal(coins + FacebookController.LoginReward, Modules.totalCoin);
        }
    }

    [Theory]
    [InlineData("wrong-password")]
    [InlineData("forged-state")]
    public void A_refused_login_leaves_the_player_logged_out_and_unpaid(string fault)
    {
        // The two faults end in different ways. A wrong password gets no redirect, so the game
        // hears nothing and gives up after loginWaitSeconds. A forged state does come back to the
        // game, which compares it and refuses with its own message.
        var (fx, browser, social) = Start(b =>
        {
            if (fault == "wrong-password") b.password = "not-it";
            else b.forgedState = "another-state-from-a-hostile-page";
        });
        using (fx)
        {
            int coins = Modules.totalCoin;
            LogIn(fx, social);
            Assert.False(social.IsLoggedIn);
            Assert.Equal(coins, Modules.totalCoin);
            // A refused login must leave nothing stored that a later start could log in with.
            Assert.Equal("", SocialToken.Load(Modules));
            if (fault == "wrong-password")
            {
                // Only the browser's side sees the rejected password; the game's own error speaks
                // of the wait.
                Assert.Equal(System.Net.HttpStatusCode.Unauthorized, browser.loginStatus);
                Assert.Contains("Wrong email or password.", browser.loginPage);
                Assert.Equal("the login took too long", social.lastError);
            }
            else Assert.Equal("the login came back with another state", social.lastError);
        }
    }

    /// <summary>A desktop where no browser can be started.</summary>
    sealed class NoBrowser : IBrowserOpener
    {
        /// <summary>
        /// Counts the attempts, so that a test can tell that the game tried once, was told false
        /// and did not keep asking.
        /// </summary>
        public int asked;
        public bool Open(string url) { asked++; return false; }
    }

    [Fact]
    public void Without_a_browser_the_results_pages_login_shows_its_address_and_logs_in_once_it_is_opened_by_hand()
    {
        var (fx, _, social) = Start();
        using (fx)
        {
            var none = new NoBrowser();
            // Takes the place of the BrowserPlayer that Start installed.
            fx.World.SetService<IBrowserOpener>(none);
            // The 3 seconds from Start would be tight here: the login has to stay open through the
            // steps below until the address is opened by hand.
            Modules.SocialSettings.loginWaitSeconds = 30f;
            fx.EndRun(score: 10f, coins: 0);
            var page = fx.Results;
            page.ButtonTopFacebookClick();
            fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.Enter); // the login prompt's button
            fx.Step(30);
            Assert.Equal(1, none.asked);
            var box = fx.World.FindBehaviour<MessageNoBrowser>(includeInactive: true).Present();
            Assert.True(box.gameObject.activeInHierarchy);
            // The box must show the very address the login waits on, since opening that text is
            // what completes the login further down.
            Assert.StartsWith(fx.server.Present().Url.TrimEnd('/') + "/social", box.address);
            Assert.Equal(box.address, box.textAddress.Present().text);
            Assert.True(social.loginInProgress); // still waiting for the page to be opened

            // The player opens the address in a browser of their own.
            new BrowserPlayer { password = fx.SamplePassword }.Open(box.address);
            fx.Until(() => social.profileLoaded, "the login to end");
            Assert.True(social.IsLoggedIn);
            // The board fills without another click: the login that was begun from the page goes
            // on to the friend cycle.
            fx.Until(() => page.boardFriend.Present().hasList, "the friend board after the login");
            fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.Escape);
            fx.Step(60);
            Assert.False(box.gameObject.activeInHierarchy);
            Assert.True(Modules.containAchievement.Present().activeSelf); // Escape closed the box, not the page
        }
    }

    [Fact]
    public void The_check_and_post_keeps_the_higher_score_and_each_caller_gets_its_own_friend_board()
    {
        var (fx, _, social) = Start();
        using (fx)
        {
            LogIn(fx, social);
            Modules.countryEnemy = 0; // opponents from the friends
            Modules.totalScore = 12000.5f; // a half goes to the even neighbour
            // Both cycles are started before either has finished, to show that overlapping callers
            // do not share or overwrite each other's result.
            var board = social.PostScore(getEnemy: false);
            var opponents = social.PostScore(getEnemy: true);
            fx.Until(() => board.Finished && opponents.Finished, "both cycles");
            Assert.Equal("", board.error);
            Assert.Equal(12000, board.postedScore);
            Assert.NotNull(board.scores);
            // Each cycle holds a list of its own, so a caller that changes its board does not
            // change the other's.
            Assert.NotSame(board.scores, opponents.scores);
            // Highest first: Anna has 48210, Kenji 23800, the player the 12000 just posted, and
            // Léa less than that.
            Assert.Equal(new[] { "Anna Maria Smith", "Kenji Sato", "Sam Rivers", "Léa Martin" }, board.scores.ConvertAll(s => s.name));
            // Friends at or above the best score, highest first; not the player.
            Assert.Equal(new[] { "Anna", "Kenji" }, Modules.fbNameEnemy);
            // Runs parallel to fbNameEnemy: the same index gives a friend's name and score.
            Assert.Equal(new[] { 48210f, 23800f }, Modules.fbHighScore);

            Modules.totalScore = 500f; // a lower best never lowers the stored score
            var again = social.PostScore(false);
            fx.Until(() => again.Finished, "the second cycle");
            // The old score is the 12000 from the first cycles, and the higher of 12000 and 500 is
            // what counts as posted.
            Assert.Equal(12000, again.oldScore);
            Assert.Equal(12000, again.postedScore);

            // The opponent loader before a run has its own cycle and fills the opponents from the friends.
            Modules.fbNameEnemy = new List<string>();
            var loader = fx.World.FindBehaviour<LoadListEnemy>().Present();
            loader.LoadOpponents();
            fx.Until(() => loader.friendCycle is { Finished: true }, "the loader's cycle");
            // Léa joins the opponents now because the player's best is down to 500, which her
            // score reaches; at 12000 she was left out.
            Assert.Equal(new[] { "Anna", "Kenji", "Léa" }, Modules.fbNameEnemy);

            // An entry starts with the friend's first name, then a semicolon and the picture
            // address under the configured base.
            string text = FacebookController.BoardText(Modules.SocialSettings, again.scores.Present());
            Assert.StartsWith("Anna;" + Modules.SocialSettings.graphBase + "/", text);
        }
    }

    [Fact]
    public void Invites_pay_per_real_friend_up_to_the_days_budget_and_the_share_unlocks_the_hero_once()
    {
        var (fx, _, social) = Start();
        using (fx)
        {
            LogIn(fx, social);
            int coins = Modules.totalCoin;
            // Set below what four invites would earn, so that the cap and not the number of
            // friends decides the reward.
            Modules.coinMaxInvite = 1000;
            social.InviteFriends("Come play", rewarded: true);
            fx.Until(() => !social.actionInProgress, "the invite");
            // Four friends at 300 each would be 1200: the budget of 1000 caps it.
            Assert.Equal(1000, social.lastInviteReward);
            Assert.Equal(coins + 1000, Modules.totalCoin);
            Assert.Equal(0, Modules.coinMaxInvite);
            // The first invite used up the budget, so this one still runs to its end but must pay
            // 0.
            social.InviteFriends("Come play", rewarded: true);
            fx.Until(() => !social.actionInProgress, "the second invite");
            Assert.Equal(0, social.lastInviteReward);
            Assert.Equal(coins + 1000, Modules.totalCoin);

            // Taken out first, so that finding the hero in the list later can only come from a
            // share.
            Modules.listHeroUnlock.Remove(Modules.codeHeroReward);
            // A share the network refuses (no store link set) unlocks nothing.
            Modules.linkStoreGame = "";
            social.ClickShareFB();
            fx.Until(() => !social.actionInProgress, "the refused share");
            Assert.False(social.lastShareCompleted);
            Assert.DoesNotContain(Modules.codeHeroReward, Modules.listHeroUnlock);
            // With a store link set, the same call is now accepted.
            Modules.linkStoreGame = fx.server.Present().Url;
            // Shares twice, both completed, since a second success must not add the hero to the
            // list again.
            for (int i = 0; i < 2; i++)
            {
                social.ClickShareFB();
                fx.Until(() => !social.actionInProgress, "the share");
                Assert.True(social.lastShareCompleted, social.lastError);
            }
            Assert.Single(Modules.listHeroUnlock, Modules.codeHeroReward);

            // A tiny blank picture is enough; what counts is that the network answers with an id
            // made of digits.
            social.UploadPhoto(new Pindara.Engine.Rendering.Image(4, 4));
            fx.Until(() => !social.actionInProgress, "the photo");
            Assert.True(GraphAnswers.IsUserId(social.lastPhotoId), social.lastError);
        }
    }

    [Fact]
    public void After_a_login_the_players_picture_shows_on_each_shared_board_also_one_not_shown_when_it_filled()
    {
        var (fx, _, social) = Start();
        using (fx)
        {
            LogIn(fx, social);
            // The run ends after the login, so the player's picture is already known when the
            // boards fill.
            fx.EndRun(700f, 10);
            var page = fx.Results;
            // Waits for the stored record and for all three shared boards, so that the rows exist
            // before any tab is opened.
            fx.Until(() => page.statusPost && page.boardsAnswered == 3, "the record stored and the boards answered");
            Assert.Equal(BoardTab.Country, page.currentTab);
            // The country tab is the one on show while the boards fill. The world board is filled
            // while hidden and has to get its picture once it is selected.
            foreach (var tab in new[] { BoardTab.Country, BoardTab.World, BoardTab.Multiplayer })
            {
                page.SelectTab(tab);
                var board = (tab switch { BoardTab.Country => page.boardCountry, BoardTab.World => page.boardWorld, _ => page.boardMultiplayer }).Present();
                if (tab == BoardTab.Multiplayer) { Assert.Equal(0, board.rowCount); continue; } // no races yet
                // A slot in avatars stays null until its picture has loaded, so the count alone
                // would end the wait too early.
                fx.Until(() => board.avatars.Count == 1 && board.avatars[0] != null, "the player's picture on the " + tab + " board");
                Assert.Equal(128, board.avatars[0].Present().width);
            }
        }
    }

    [Fact]
    public void On_the_results_page_Enter_on_the_friend_tab_logs_in_and_the_friend_board_fills()
    {
        var (fx, browser, social) = Start();
        using (fx)
        {
            fx.EndRun(score: 30000f, coins: 5);
            var page = fx.Results;
            Assert.True(page.panelFBLogin.Present().activeSelf);
            // The click brings up the login prompt and Enter presses its button, so the login
            // takes the player's way and not a direct FBlogin call.
            page.ButtonTopFacebookClick();
            fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.Enter);
            // One wait covers the whole chain of login, post and board; a failure in any of them
            // shows up here as a timeout.
            fx.Until(() => page.boardFriend.Present().hasList, "the friend board after the login");
            Assert.Equal(1, browser.opened);
            Assert.False(page.panelFBLogin.Present().activeSelf);
            Assert.Equal("Sam", page.fbName.Present().text);
            Assert.Equal(30000, page.friendCycle.Present().postedScore);
            // Reads the name label of a row; ranks count from 1.
            string Name(int rank) => page.boardFriend.Present().Row(rank).Child("Name").Behaviour<Pindara.Engine.UI.Label>().text;
            // The 30000 from this run puts Sam between Anna with 48210 and Kenji with 23800.
            Assert.Equal(new[] { "Anna", "Sam", "Kenji", "Léa" }, new[] { Name(1), Name(2), Name(3), Name(4) });
            Assert.Equal(4, page.boardFriend.Present().rowCount);
        }
    }

    [Fact]
    public void The_menus_invite_and_share_boxes_work_by_keys_logging_in_first_then_inviting_and_sharing()
    {
        var (fx, browser, social) = Start();
        using (fx)
        {
            // The two steps let the game handle the key before the next line checks its effect.
            void Press(Pindara.Engine.Input.Key key) { fx.game.host.Script.KeyPress(key); fx.Step(2); }
            var main = Modules.pageMainGame.Present();
            // Well above what four invites pay, so the budget does not cut the reward checked
            // below.
            Modules.coinMaxInvite = 5000;
            Modules.linkStoreGame = fx.server.Present().Url;
            // The hero must be locked for F to open the share box; once it is unlocked, F shares
            // directly, as the end of this test shows.
            Modules.listHeroUnlock.Remove(Modules.codeHeroReward);

            Press(Pindara.Engine.Input.Key.I);
            Assert.True(main.inviteFBBox.Present().activeSelf);
            var invite = main.inviteFBBox.Present().Behaviour<MessageInviteFB>();
            // The texts name the network the login goes to: the game's own stand-in here.
            Assert.Equal("LOG IN: PINDARA", invite.textButton.Present().text);
            Press(Pindara.Engine.Input.Key.Enter); // logged out: the button logs in and the box stays
            fx.Until(() => social.profileLoaded, "the login from the box");
            // Gives the box a second in which it could wrongly close or invite by itself after the
            // login.
            fx.StepSeconds(1f);
            Assert.True(main.inviteFBBox.Present().activeSelf);
            Assert.Equal(Localisation.Text(AllLanguages.menuButtonInvite), invite.textButton.Present().text);
            // Noted after the login, so that the login reward is not counted as invite coins.
            int coins = Modules.totalCoin;
            Press(Pindara.Engine.Input.Key.Enter);
            fx.Until(() => !social.actionInProgress && !main.inviteFBBox.Present().activeSelf, "the invite and the box closed");
            Assert.Equal(4 * Modules.coinBonusInvite, Modules.totalCoin - coins);

            // With today's invite coins given out, the button still opens the box, which says so; its invite pays nothing.
            Modules.coinMaxInvite = 0;
            fx.StepSeconds(1f);
            // With the budget at 0 the balance cannot show whether an invite went out, so the
            // number of invites is compared instead.
            int requests = social.invitesSent;
            Press(Pindara.Engine.Input.Key.I);
            Assert.True(main.inviteFBBox.Present().activeSelf, "the box opens: one press never invites every friend");
            Assert.Equal(requests, social.invitesSent);
            Assert.Equal(Localisation.Text(AllLanguages.menuNoteInviteSpent), invite.textNote.Present().text);
            coins = Modules.totalCoin;
            Press(Pindara.Engine.Input.Key.Enter);
            fx.Until(() => !social.actionInProgress && !main.inviteFBBox.Present().activeSelf, "the unpaid invite and the box closed");
            Assert.Equal(requests + 1, social.invitesSent);
            Assert.Equal(coins, Modules.totalCoin);

            Press(Pindara.Engine.Input.Key.F);
            Assert.True(main.shareFBBox.Present().activeSelf);
            // The share box names the network and the hero the share unlocks, from the catalogue.
            var share = main.shareFBBox.Present().Behaviour<MessageShareFB>();
            Assert.Equal("Share this game with your friends on your Pindara page to unlock <color=green>Red</color> for free.", share.textNote.Present().text);
            Press(Pindara.Engine.Input.Key.Escape);
            // Leaves time for the box to close; the hero is still locked afterwards, so Escape did
            // not share.
            fx.StepSeconds(1f);
            Assert.False(main.shareFBBox.Present().activeSelf);
            Assert.DoesNotContain(Modules.codeHeroReward, Modules.listHeroUnlock);
            Press(Pindara.Engine.Input.Key.F);
            Press(Pindara.Engine.Input.Key.Enter);
            fx.Until(() => !social.actionInProgress && !main.shareFBBox.Present().activeSelf, "the share and the box closed");
            Assert.Contains(Modules.codeHeroReward, Modules.listHeroUnlock);

            // With the hero won, the share button shares at once, without the box.
            Press(Pindara.Engine.Input.Key.F);
            Assert.False(main.shareFBBox.Present().activeSelf);
            fx.Until(() => !social.actionInProgress, "the direct share");
            Assert.True(social.lastShareCompleted);
        }
    }

    sealed class PictureCapture : IScreenCapture
    {
        /// <summary>
        /// Writes the whole PNG before it returns, so the file is complete when the game goes on to
        /// upload it.
        /// </summary>
        public void CaptureTo(string path) => File.WriteAllBytes(path, Pindara.Engine.Rendering.ImageCodec.EncodePng(new Pindara.Engine.Rendering.Image(8, 8)));
    }

    [Fact]
    public void A_screenshot_is_uploaded_as_a_photo_and_its_file_removed_and_without_a_capture_it_says_so()
    {
        var (fx, _, social) = Start();
        using (fx)
        {
            LogIn(fx, social);
            // Has to come before the service is set: without a capture the error is there at once,
            // and no upload needs waiting for.
            social.TakeScreenshot();
            Assert.Equal("no screen capture here", social.lastError);

            fx.World.SetService<IScreenCapture>(new PictureCapture());
            social.TakeScreenshot();
            fx.Until(() => !social.actionInProgress, "the upload");
            Assert.True(GraphAnswers.IsUserId(social.lastPhotoId), social.lastError);
            // The screenshot is only a step on the way to the upload, so none may stay behind in
            // the data folder.
            Assert.Empty(Directory.GetFiles(fx.World.dataFolder, "Screenshot-*.png"));
        }
    }
}
