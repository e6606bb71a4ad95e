// What an operator relies on: the health paths, the metrics, and a stop that answers what it took.
using System.Collections.Concurrent;
using System.Net;
using Npgsql;
using Pindara.Server.Tests.Support;
using Pindara.Shared;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests.Operations;

/// <summary>
/// Runs the server against a real database and looks at it from outside, over HTTP and through its
/// process. The health and metrics tests use TestServer; the log format and the stop need
/// ServerProcess, because they concern the console output and the exit code. The database outage is
/// made with a proxy between server and database, so the database itself stays up. The stop test
/// gathers each record that was answered and compares them with the table once the process has
/// ended.
/// </summary>
public sealed class OperationsTests
{
    [Fact]
    public async Task Health_says_live_and_ready_and_metrics_count_the_posts_committed()
    {
        await using var backend = new SqliteBackend();
        await using var server = await TestServer.StartAsync(backend.ConnectionString);
        Assert.Equal(new Answer(HttpStatusCode.OK, "Healthy"), await server.GetAsync("/health/live"));
        Assert.Equal(new Answer(HttpStatusCode.OK, "Healthy"), await server.GetAsync("/health/ready"));
        // The post and the board read come before the metrics are fetched, so that there is
        // activity to report. Below, only the metrics' names are looked for, not their figures.
        Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 900))).Body);
        Assert.Equal("Ana;Null;900", (await server.CountryAsync("FR")).Body);
        var metrics = await server.GetAsync("/metrics");
        Assert.Equal(HttpStatusCode.OK, metrics.Status);
        foreach (string name in new[] { "pindara_posts_committed", "pindara_posts_group_size", "pindara_boards_cache_misses", "http_server_request_duration" })
            Assert.Contains(name, metrics.Body);
    }

    [Fact]
    public async Task Logs_are_one_json_object_a_line_when_asked()
    {
        await using var backend = new SqliteBackend();
        await using var server = await ServerProcess.StartAsync(backend.ConnectionString, "--Logging:Console:FormatterName", "json");
        // Parse throws on a line that is not JSON, so a plain-text log fails here already.
        using var line = System.Text.Json.JsonDocument.Parse(server.ListeningLine);
        // Only the start is compared because the port differs from run to run.
        Assert.StartsWith("Now listening on: http://127.0.0.1:", line.RootElement.GetProperty("Message").GetString());
        Assert.Equal("Information", line.RootElement.GetProperty("LogLevel").GetString());
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("/health/live")).StatusCode);
    }

    [SkippableFact]
    public async Task Ready_fails_while_the_database_cannot_be_reached_and_recovers_with_it()
    {
        var backend = Backend.Create("postgres");
        await using (backend)
        {
            var target = new NpgsqlConnectionStringBuilder(backend.ConnectionString);
            var proxy = new TcpProxy(target.Port);
            // Only the port and the timeout differ from the real connection string, so the server
            // reaches the same database through the proxy. The timeout of 3 seconds keeps a
            // connection attempt from holding up the health answer for long.
            var through = new NpgsqlConnectionStringBuilder(backend.ConnectionString) { Port = proxy.Port, Timeout = 3 };
            await using var server = await TestServer.StartAsync(through.ConnectionString);
            // Ready must succeed through the proxy first; otherwise the failure after the cut
            // would prove nothing.
            Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health/ready")).Status);

            proxy.Cut();
            var down = await server.GetAsync("/health/ready");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.Status);
            Assert.StartsWith("Unhealthy\ndatabase: the database does not answer", down.Body);
            // The process itself still answers.
            Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health/live")).Status);
        }
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_server_stopped_by_SIGTERM_under_post_load_commits_every_record_it_answered_Done(string kind)
    {
        var backend = Backend.Create(kind);
        await using (backend)
        {
            // Rate limits are off because 32 workers posting without pause could be turned away,
            // and any answer but Done fails the test.
            await using var server = await ServerProcess.StartAsync(backend.ConnectionString, "--RateLimits", "false");
            var done = new ConcurrentBag<ScoreRecord>();
            var otherAnswers = new ConcurrentBag<string>();
            var enough = new TaskCompletionSource();
            var workers = Enumerable.Range(0, 32).Select(w => Task.Run(async () =>
            {
                for (int n = 0; ; n++)
                {
                    // Worker and turn make each name unique, e.g. w3n5 with score 1005, so no post
                    // replaces another's row and each record can be looked up by itself.
                    var record = Record($"w{w}n{n}", 1000 + n);
                    HttpResponseMessage response;
                    try { response = await server.Http.PostAsync(ServicePaths.PostScore, new FormUrlEncodedContent(record.ToForm())); }
                    catch (HttpRequestException) { return; } // the server has stopped listening
                    string body;
                    try { body = await response.Content.ReadAsStringAsync(); }
                    catch (HttpRequestException) { return; }
                    // Another answer is kept for the check at the end and stops this worker. A
                    // record counts as done only after its whole body has been read as Done.
                    if (body != ScoreRecord.Done) { otherAnswers.Add($"{(int)response.StatusCode} {body}"); return; }
                    done.Add(record);
                    // Several workers can pass 300 at nearly the same time, so TrySetResult is
                    // used: SetResult would throw on the second call.
                    if (done.Count >= 300) enough.TrySetResult();
                }
            })).ToArray();

            await enough.Task.WaitAsync(TimeSpan.FromSeconds(60));
            // The workers are still posting at this point, so the signal arrives with requests
            // under way. They end by themselves when their connections fail.
            server.Terminate();
            await Task.WhenAll(workers).WaitAsync(TimeSpan.FromSeconds(60));
            // The process must have ended before the table is read: what is found then was
            // committed by the server before it exited.
            Assert.Equal(0, await server.WaitForExitAsync(TimeSpan.FromSeconds(60)));

            // Every answer was "Done" (posts that came too late got no answer at all), and each is stored.
            Assert.Empty(otherAnswers);
            await using var database = new Storage.Database(backend.ConnectionString);
            var store = new Storage.PlayerStore(database);
            await using var connection = await database.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT id_user, score FROM players";
            var stored = new Dictionary<string, long>();
            await using (var reader = await command.ExecuteReaderAsync())
                while (await reader.ReadAsync()) stored[reader.GetString(0)] = reader.GetInt64(1);
            Assert.True(done.Count >= 300);
            // The check goes one way only. A stored record without an answer is allowed, since a
            // connection can break after the commit; an answered record that is missing or has
            // another score is not.
            foreach (var record in done)
                Assert.True(stored.TryGetValue(record.IdUser, out long score) && score == record.Score, $"{record.Name} answered Done but is not stored");
        }
    }
}
