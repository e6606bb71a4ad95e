// The server the game starts inside itself.
using System.Net;
using Xunit.Abstractions;
using Pindara.Server.Tests.Support;
using Pindara.Shared;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests;

/// <summary>
/// Starts the embedded server three times on one folder and talks to it over HTTP, to show that its
/// database outlives each run. The first run takes a score, the second lists nothing because the
/// score is unchecked, and the third, with the check lifted, lists it. Each server is disposed
/// before the next one starts.
/// </summary>
public sealed class EmbeddedServerTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Starts_on_loopback_with_its_database_in_the_folder_and_keeps_records_across_starts()
    {
        // A new name for each run, so no earlier database can be found in the folder.
        string folder = Path.Combine(Path.GetTempPath(), "pindara-embedded-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Scores posted without a replay are kept, and listed once the boards list unchecked ones too.
            var listAll = new Dictionary<string, string> { ["RequireCheckedScores"] = "false" };
            await using (var server = await EmbeddedServer.StartAsync(folder))
            {
                output.WriteLine($"first start took {clock.ElapsedMilliseconds} ms");
                Assert.StartsWith("http://127.0.0.1:", server.Url);
                using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
                Assert.Equal("Done", (await TestServer.PostAsync(http, ServicePaths.PostScore, Record("Ana", 900).ToForm())).Body);
            }
            // Checked after the first server is disposed, so the file is what a finished run
            // leaves behind.
            Assert.True(File.Exists(Path.Combine(folder, EmbeddedServer.DatabaseFileName)));
            clock.Restart();
            await using (var again = await EmbeddedServer.StartAsync(folder))
            {
                output.WriteLine($"second start took {clock.ElapsedMilliseconds} ms");
                using var http = new HttpClient { BaseAddress = new Uri(again.Url) };
                // By default the game's own server lists checked scores alone.
                var board = await TestServer.PostAsync(http, ServicePaths.GetScore, ScoreRecord.BoardForm());
                Assert.Equal(new Answer(HttpStatusCode.OK, "null"), board);
            }
            // Just the setting differs from the run before, so the row appearing proves that the
            // score was stored all along.
            await using (var listing = await EmbeddedServer.StartAsync(folder, settings: listAll))
            {
                using var http = new HttpClient { BaseAddress = new Uri(listing.Url) };
                var board = await TestServer.PostAsync(http, ServicePaths.GetScore, ScoreRecord.BoardForm());
                Assert.Equal(new Answer(HttpStatusCode.OK, "Ana;Null;900"), board);
            }
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after the server is gone,
            // and on Windows an open file would make the delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
