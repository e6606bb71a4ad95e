// Social answers the stand-in does not give on cue: a score post that fails or is not confirmed, a
// refused token, and malformed answers. Scripted answers by path.
using Pindara.Game.Tests.Results;
using Pindara.TestSupport;
using Pindara.Game.Online.Social;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Social;
/// <summary>
/// Runs the score cycle against scripted HTTP answers. LoggedIn prepares a player whose saved token
/// has already loaded a profile, and each test passes in the answers that differ for its fault. The
/// test then starts PostScore, steps the fixture until the cycle is finished, and checks the
/// cycle's flags and error, the requests sent and the state in Modules. The caller owns the
/// returned fixture and disposes it.
/// </summary>
public class SocialFaultsTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// The 42 is the id that the scripted profile answer gives, so the two must change together.
    /// </summary>
    const string Me = "/social/me", OwnScores = "/social/42/scores", PostScore = "/social/me/scores", FriendScores = "/social/app/scores";

    static (ResultsFixture, FacebookController) LoggedIn(Action<ScriptedHttpClient> script)
    {
        var fx = ResultsFixture.Scripted(http =>
        {
            http.Answer(Me, "{\"id\":\"42\",\"first_name\":\"Sam\"}");
            // The picture fails for every test here, yet the profile still has to count as loaded,
            // or the wait at the end of this method would not end.
            http.Fail("/social/me/picture", "HTTP 404");
            http.Answer(OwnScores, "{\"data\":[{\"score\":700,\"user\":{\"id\":\"42\",\"name\":\"Sam Rivers\"}}]}");
            http.Answer(FriendScores, "{\"data\":[]}");
            // Runs after the defaults because tests script the same paths again, such as OwnScores
            // or FriendScores, and rely on their own answer being the one used.
            script(http);
        });
        Modules.SocialSettings.graphBase = "http://scripted.test/social";
        // The token has to be stored before UseSavedToken is called, which logs in from it without
        // a browser.
        SocialToken.Save(Modules, "scripted-token");
        var social = (FacebookController)Modules.facebookController.Present();
        social.UseSavedToken();
        fx.Until(() => social.profileLoaded, "the profile");
        return (fx, social);
    }

    [Theory]
    [InlineData("wire", "the score was not stored: HTTP 500")]
    [InlineData("unconfirmed", "the score was not stored: unexpected answer")]
    [InlineData("graph-error", "the score was not stored: (#200) not allowed")]
    public void A_failed_score_post_is_not_reported_as_done_and_reads_no_board(string fault, string error)
    {
        var (fx, social) = LoggedIn(http =>
        {
            // The three faults are a failed request, an answer that says no, and an error object
            // whose message must reach cycle.error.
            if (fault == "wire") http.Fail(PostScore, "HTTP 500");
            else if (fault == "unconfirmed") http.Answer(PostScore, "{\"success\":false}");
            else http.Answer(PostScore, "{\"error\":{\"message\":\"(#200) not allowed\"}}");
        });
        using (fx)
        {
            // Above the 700 the network holds, so there is a new best to post.
            Modules.totalScore = 900f;
            var cycle = social.PostScore(false);
            fx.Until(() => cycle.Finished, "the cycle");
            Assert.False(cycle.isPostDone);
            Assert.False(cycle.isGetDone);
            Assert.Equal(error, cycle.error);
            Assert.Equal("900", fx.scripted.sent.Find(s => s.url.EndsWith(PostScore)).Present().Field("score"));
            Assert.Equal(0, fx.scripted.Count(FriendScores));
            var socialRequests = fx.scripted.sent.FindAll(s => s.url.Contains("/social/"));
            Assert.NotEmpty(socialRequests);
            Assert.All(socialRequests, s => Assert.Equal("scripted-token", s.bearerToken));
            Assert.All(socialRequests, s => Assert.DoesNotContain("scripted-token", s.url));
        }
    }

    [Theory]
    [InlineData("HTTP 401")]
    [InlineData("HTTP 401 Unauthorized")] // as the desktop client says it, with the reason phrase
    public void A_refused_token_logs_the_player_out_and_forgets_it(string refusal)
    {
        // The refusal comes on reading the player's own scores, the step before the post, which is
        // why no post may be counted below.
        var (fx, social) = LoggedIn(http => http.Fail(OwnScores, refusal));
        using (fx)
        {
            var cycle = social.PostScore(true);
            fx.Until(() => cycle.Finished, "the cycle");
            Assert.False(social.IsLoggedIn);
            Assert.Equal("", SocialToken.Load(Modules));
            Assert.Equal(0, fx.scripted.Count(PostScore));
        }
    }

    [Fact]
    public void A_friend_board_that_is_not_json_ends_the_cycle_with_an_error_and_leaves_the_opponents()
    {
        var (fx, social) = LoggedIn(http =>
        {
            http.Answer(PostScore, "{\"success\":true}");
            http.Answer(FriendScores, "<html>busy</html>");
        });
        using (fx)
        {
            Modules.countryEnemy = 0;
            Modules.fbNameEnemy = new List<string> { "Kept" };
            var cycle = social.PostScore(true);
            fx.Until(() => cycle.Finished, "the cycle");
            // The two flags are separate: the post stays done although reading the board failed.
            Assert.True(cycle.isPostDone);
            Assert.False(cycle.isGetDone);
            Assert.StartsWith("the friends' scores could not be read", cycle.error);
            Assert.Equal(new[] { "Kept" }, Modules.fbNameEnemy);
        }
    }
}
