// A board row's run: the results page asks the score service for the row's replay by the row's install
// id and races it as a ghost, or watches it; a row whose run the service does not keep (404), or whose
// file is damaged, says so and starts nothing. The service here is a small listener on loopback.
using System.Net;
using System.Text;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Tests.Results;
using Pindara.Shared;
using Pindara.Shared.Replays;
using Pindara.Game.Pages.Results;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Ghosts;

/// <summary>
/// Drives the buttons on the leaderboard rows of the results page and checks which run starts, if
/// any. In the first class, AtResults records a run, stores it with the listener under id-alice and
/// an altered copy under id-bob, then brings up the results page pointed at that listener. Each
/// test presses a row's button and steps frames until GhostRace, ReplayWatch or the page's text
/// shows the outcome. The listener answers on its own task while the test steps the game, and the
/// two meet in replays and replayForms. The second class uses a fixture with a server and lets the
/// autopilot play the run that is raced.
/// </summary>
public sealed class BoardReplayTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>Answers the score paths: boards whose rows carry install ids, stored records, and the
    /// replays it keeps by id (404 for any other).</summary>
    sealed class ScoreListener : IDisposable
    {
        readonly HttpListener listener;
        public readonly string url;
        /// <summary>
        /// Serve looks ids up here from its own task, so the tests add or remove entries only
        /// before they press a row's button.
        /// </summary>
        public readonly Dictionary<string, byte[]> replays = new();
        /// <summary>
        /// Raw request bodies in order of arrival. A body is added before its id is looked up, so a
        /// request that ends in a 404 counts too.
        /// </summary>
        public readonly List<string> replayForms = new();
        /// <summary>
        /// One row per line, fields split by semicolons, with the install id as the fifth field.
        /// Carol's row stops at four, which is why row 3 must show no buttons.
        /// </summary>
        public const string Board = "Alice;Null;900;1;id-alice\nBob;Null;800;0;id-bob\nCarol;Null;700;1";

        public ScoreListener()
        {
            listener = DesktopHttpClientTests.StartListener(out int port);
            url = $"http://127.0.0.1:{port}";
            _ = Task.Run(Serve);
        }

        async Task Serve()
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                // Closing the listener in Dispose makes the pending wait throw, so this catch is
                // how the loop normally ends.
                try { c = await listener.GetContextAsync(); } catch (Exception) { return; }
                string body = await new StreamReader(c.Request.InputStream).ReadToEndAsync();
                string path = c.Request.Url.Present().AbsolutePath;
                byte[]? answer = null;
                if (path == ServicePaths.PostScore) answer = Encoding.UTF8.GetBytes("Done");
                else if (path is ServicePaths.GetScore or ServicePaths.GetScoreCountry or ServicePaths.GetDataMultiplayer) answer = Encoding.UTF8.GetBytes(Board);
                else if (path == ServicePaths.GetRank) answer = Encoding.UTF8.GetBytes("4");
                else if (path == ServicePaths.GetReplay)
                {
                    lock (replayForms) replayForms.Add(body);
                    // The body idUser=id-alice gives id-alice once the prefix is cut and the form
                    // encoding undone. An id that is not stored leaves answer null.
                    string id = WebUtility.UrlDecode(body.StartsWith("idUser=", StringComparison.Ordinal) ? body["idUser=".Length..] : "");
                    replays.TryGetValue(id, out answer);
                }
                // Null covers both an unknown id and a path that no branch above handles.
                if (answer == null) c.Response.StatusCode = 404;
                else c.Response.OutputStream.Write(answer);
                c.Response.Close();
            }
        }

        public void Dispose() => listener.Close();
    }

    /// <summary>
    /// The caller owns both disposables. Nested as the tests nest them, the fixture goes first and
    /// the listener last, so the service outlives the page that calls it.
    /// </summary>
    static (ScoreListener service, ResultsFixture fx, Replay served) AtResults()
    {
        var served = GhostRaceTests.RecordRun(7, steerFor: 10f);
        var service = new ScoreListener();
        service.replays["id-alice"] = ReplayWriter.ToBytes(served);
        var broken = ReplayWriter.ToBytes(served);
        // XOR with a nonzero value always changes the byte, so the copy keeps its length and
        // differs only in its content.
        broken[broken.Length / 2] ^= 0x5A;
        service.replays["id-bob"] = broken;
        var fx = ResultsFixture.At(service.url);
        fx.EndRun(120f, 3);
        fx.Until(() => fx.Results.boardCountry.Present().hasList, "the country board");
        return (service, fx, served);
    }

    /// <summary>
    /// Calls the button's own handler, with no pointer or focus involved. Ranks count from 1, so
    /// rank 1 is Alice.
    /// </summary>
    static void Press(LeaderBoard board, int rank, string button) =>
        board.Row(rank).Child(button).Behaviour<BoardRowButton>().Press();

    [Fact]
    public void A_board_rows_replay_is_fetched_by_its_install_id_and_raced()
    {
        var (service, fx, served) = AtResults();
        using (service)
        using (fx)
        {
            var board = fx.Results.boardCountry.Present();
            // Rows the service names carry the buttons; the one without an id has none.
            Assert.True(board.Row(1).Child("Race").activeSelf);
            Assert.True(board.Row(1).Child("Watch").activeSelf);
            Assert.False(board.Row(3).Child("Race").activeSelf);

            Press(board, 1, "Race");
            var race = GhostRace.Of(fx.World);
            fx.Until(() => race.phase == GhostRace.Phase.Racing, "the race against the row's run");
            // The whole list is compared, so a second request for the same press would fail here.
            Assert.Equal(new[] { "idUser=id-alice" }, service.replayForms);
            Assert.Equal(served.result, race.Ghost.Present().player.Replay.result);
            Assert.Equal("Alice", race.ghostName);
            Assert.True(Modules.containMainGame.Present().activeSelf);
            race.Stop();
        }
    }

    [Fact]
    public void Space_reaches_the_rows_buttons_and_Enter_watches_the_rows_run()
    {
        var (service, fx, served) = AtResults();
        using (service)
        using (fx)
        {
            var page = fx.Results;
            var watchAlice = page.boardCountry.Present().Row(1).Present().FindChild("Watch");
            // A focusIndex at or past focusButtons.Count means the focus has left the page's own
            // buttons for those in the rows. The limit of 12 presses turns an unreachable button
            // into a failed assert instead of an endless loop.
            for (int i = 0; i < 12 && !(page.focusIndex >= page.focusButtons.Count && page.focusRing.Present().Parent == watchAlice); i++)
            {
                fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.Space);
                fx.Step(2);
            }
            Assert.Same(watchAlice, page.focusRing.Present().Parent);
            fx.game.host.Script.KeyPress(Pindara.Engine.Input.Key.Enter);
            fx.Until(() => ReplayWatch.Of(fx.World).Watching, "the row's run watched");
            Assert.Equal(served.result, ReplayWatch.Of(fx.World).Watched.Present().player.Replay.result);
            Assert.Equal(new[] { "idUser=id-alice" }, service.replayForms);
            ReplayWatch.Of(fx.World).Leave();
        }
    }

    [Theory]
    [InlineData(2, "Race")]   // the service sends a damaged file
    [InlineData(2, "Watch")]
    public void A_row_whose_replay_cannot_be_had_says_so_and_starts_nothing(int rank, string button)
    {
        var (service, fx, _) = AtResults();
        using (service)
        using (fx)
        {
            service.replays.Remove("id-alice"); // and row 1 would answer 404
            var board = fx.Results.boardCountry.Present();
            Press(board, rank, button);
            // Both halves are needed: the flag alone could be false before the fetch begins, and
            // the count alone only shows that the request arrived, not that the page has dealt
            // with the answer.
            fx.Until(() => !fx.Results.fetchingReplay && service.replayForms.Count == 1, "the answer");
            fx.Step(2);
            Assert.False(GhostRace.Active(fx.World));
            Assert.False(ReplayWatch.Of(fx.World).Watching);
            Assert.True(fx.Results.textGhostResult.Present().gameObject.activeSelf);
            Assert.Equal(Localisation.Text(AllLanguages.ghostNoReplay, 0), fx.Results.textGhostResult.Present().text);

            Press(board, 1, "Race");
            // The count runs on from the first press, so this second request makes it 2.
            fx.Until(() => !fx.Results.fetchingReplay && service.replayForms.Count == 2, "the 404");
            fx.Step(2);
            Assert.False(GhostRace.Active(fx.World));
        }
    }
}

public sealed class BoardReplayServerTests
{
    static Modules Modules => TestSession.Current;

    [Fact]
    public void A_real_run_checked_by_the_games_own_server_is_raced_from_its_board_row()
    {
        // A fresh install's first run, as a player plays it, posted with its replay to the game's own server.
        using var fx = ResultsFixture.WithServer(launch: false);
        var session = fx.World.CreateObject("Pilot");
        // Without this the pilot would be lost when the scenes change between loading and the
        // game.
        fx.World.KeepAcrossLoads(session);
        var pilot = session.AddBehaviour<Autopilot>();
        pilot.steerFor = 8f;
        pilot.buyContinues = false;
        // Far longer than the 60 allowed for the board below, so the pilot does not leave the
        // results page during that wait.
        pilot.resultsDelay = 1000f;
        fx.World.scenes.LoadScene("Loading");
        fx.Until(() => Modules.containAchievement != null && Modules.containAchievement.activeSelf, "the results page after the run", 180f);
        var board = fx.Results.boardWorld.Present();
        // A list alone is not enough, since it may arrive before the row offers its replay, so the
        // Race button is awaited as well.
        fx.Until(() => board.hasList && board.Row(1).Child("Race").activeSelf, "the player's checked row on the world board", 60f);
        Assert.True(board.Row(1).Child("Checked").activeSelf);
        Assert.Equal(Modules.GamePlatform.device.DeviceUniqueIdentifier, board.RowId(1));

        board.Row(1).Child("Race").Behaviour<BoardRowButton>().Press();
        var race = GhostRace.Of(fx.World);
        fx.Until(() => race.phase == GhostRace.Phase.Racing, "the race against the row's run");
        // Matching the recorder's last result shows that the replay served is the run the pilot
        // has just played.
        Assert.Equal(RunRecorder.Of(fx.World).Present().LastResult, race.Ghost.Present().player.Replay.result);
        race.Stop();
    }
}
