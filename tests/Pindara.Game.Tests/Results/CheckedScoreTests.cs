// The whole loop on one machine: a real run's new best goes to the game's own server with its replay,
// the server plays it again and keeps the score as checked, and the results page's boards (which list
// checked scores alone on that server) show the player's row with the check mark.
using Pindara.Game.Tests.EndToEnd;
using Pindara.Server;
using Pindara.Shared;
using Pindara.Shared.Scores;
using Pindara.Game.Online;
using Pindara.Game.Pages.Results;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Results;

public class CheckedScoreTests
{
    [Fact]
    public void A_real_runs_new_best_is_checked_by_the_games_own_server_and_its_row_shows_the_mark()
    {
        string folder = Path.Combine(Path.GetTempPath(), "pindara-checked-" + Guid.NewGuid().ToString("N"));
        var server = EmbeddedServer.StartAsync(folder, settings: new Dictionary<string, string> { ["RateLimits"] = "false", ["BoardCacheSeconds"] = "0" })
            .GetAwaiter().GetResult();
        try
        {
            using var desktop = new DesktopHttpClient();
            using (var fx = new GameFixture(5))
            {
                fx.World.SetService<IHttpClient>(desktop);
                fx.Modules.SetServiceHost(server.Url);
                var session = fx.World.CreateObject("Session");
                fx.World.KeepAcrossLoads(session);
                var pilot = session.AddBehaviour<Autopilot>();
                (pilot.steerFor, pilot.resultsDelay) = (10f, 600f);
                fx.World.scenes.LoadScene("Loading");
                PageAchievement? page = null;
                // Each frame after the requests in flight have had their answer (the check included).
                for (int frame = 0; frame < 60 * 60 * 5; frame++)
                {
                    Assert.True(desktop.WaitIdle(TimeSpan.FromSeconds(60)), "a request to the game's server had no outcome");
                    page = fx.Modules.pageAchievement;
                    if (page != null && fx.Modules.containAchievement.Present().activeSelf && page.boardsAnswered == 3) break;
                    fx.host.Step();
                }
                Assert.True(page is { boardsAnswered: 3 }, "the results page's boards never answered");
                var poster = RecordPoster.Of(fx.World);
                Assert.True(poster.lastCarriedReplay);
                Assert.True(page.statusPost);
                string best = ScoreService.BestScore(fx.Modules).ToString();
                var row = page.boardWorld.Present().Row(1);
                Assert.NotNull(row);
                Assert.Equal(best, row.Child("Score").Behaviour<Pindara.Engine.UI.Label>().text);
                Assert.True(row.Child("Checked").activeSelf);
                Assert.Equal(1, page.boardWorld.Present().rowCount);

                // The server keeps the run's replay for the row.
                using var http = new HttpClient();
                string id = fx.Modules.GamePlatform.device.DeviceUniqueIdentifier;
                using var answer = http.PostAsync(server.Url + ServicePaths.GetReplay, new FormUrlEncodedContent([new(ScoreRecord.FieldIdUser, id)])).GetAwaiter().GetResult();
                Assert.Equal(poster.BestReplay, answer.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
