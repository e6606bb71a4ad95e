// Two server processes on one PostgreSQL database serve the same boards.
using Pindara.Server.Tests.Support;
using Pindara.Shared;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests.Scores;

public sealed class SharedDatabaseTests
{
    [SkippableFact]
    public async Task Two_processes_on_one_database_read_the_boards_both_wrote()
    {
        var backend = Backend.Create("postgres");
        await using (backend)
        {
            // Both start together, so both run the schema set-up at once and must take turns.
            var startA = ServerProcess.StartAsync(backend.ConnectionString);
            var startB = ServerProcess.StartAsync(backend.ConnectionString);
            await using var a = await startA;
            await using var b = await startB;

            Assert.Equal("null", (await Board(b.Http, ServicePaths.GetScore)).Body);
            Assert.Equal("Done", (await Post(a.Http, Record("Ana", 900, "FR"))).Body);
            Assert.Equal("Done", (await Post(b.Http, Record("Bao", 1500, "VN"))).Body);
            Assert.Equal("Done", (await Post(b.Http, Record("Cem", 300, "FR"))).Body);

            foreach (var http in new[] { a.Http, b.Http })
            {
                Assert.Equal("Bao;Null;1500\nAna;Null;900\nCem;Null;300", (await Board(http, ServicePaths.GetScore)).Body);
                Assert.Equal("Ana;Null;900\nCem;Null;300", (await Board(http, ServicePaths.GetScoreCountry, "FR")).Body);
                // Nobody raced: the race counters come from the relay only.
                Assert.Equal("null", (await Board(http, ServicePaths.GetDataMultiplayer)).Body);
            }

            // A post on one process reaches the other's cached board as soon as it hears of the commit.
            Assert.Equal("Done", (await Post(a.Http, Record("Cem", 2000, "FR"))).Body);
            Assert.StartsWith("Cem;Null;2000", await EventuallyAsync(b.Http, ServicePaths.GetScore, null, body => body.StartsWith("Cem;Null;2000")));
            // An id registered through one process is guarded on the other.
            Assert.NotEqual("Done", (await Post(b.Http, Record("Ana", 5) with { Secret = "not-ana-secret-0001" })).Body);
        }
    }

    [SkippableFact]
    public async Task An_id_registered_by_another_process_mid_commit_is_judged_by_that_process_secret()
    {
        var backend = Backend.Create("postgres");
        await using (backend)
        {
            await using var database = new Storage.Database(backend.ConnectionString);
            await Storage.Migrations.ApplyAsync(database);
            var store = new Storage.PlayerStore(database);
            var owner = Record("Ana", 900);

            // The other process's registration is open but not yet committed while this one stores.
            await using var other = await database.OpenAsync();
            await using var registration = await other.BeginTransactionAsync();
            await using (var insert = other.CreateCommand())
            {
                insert.Transaction = registration;
                insert.CommandText = "INSERT INTO players VALUES (@id, @hash, 'Ana', 'Null', 'FR', 900, 1, 0, 0, 0, 1, 1)";
                Storage.Parameters.Add(insert, "@id", owner.IdUser);
                Storage.Parameters.Add(insert, "@hash", Convert.ToHexStringLower(Storage.PlayerStore.HashSecret(owner.Secret)));
                await insert.ExecuteNonQueryAsync();
            }
            var intruder = store.StoreAsync([new Storage.PlayerRecord(owner with { Name = "Eve", Secret = "eve-secret-0000000" }, 2)]);
            var rightful = store.StoreAsync([new Storage.PlayerRecord(owner with { Score = 1000 }, 3)]);
            await registration.CommitAsync();

            Assert.Equal([Storage.StoreOutcome.WrongSecret], await intruder);
            Assert.Equal([Storage.StoreOutcome.Stored], await rightful);
            Assert.Equal([new BoardRow("Ana", "Null", 1000)], await store.ReadBoardAsync(Storage.BoardKind.World, null, 30));
        }
    }

    [SkippableFact]
    public async Task A_board_cached_on_one_process_is_dropped_by_a_commit_on_the_other_and_kept_by_one_elsewhere()
    {
        var backend = Backend.Create("postgres");
        await using (backend)
        {
            // The cache's own lifetime is far longer than the test: only the other process's word drops a board.
            await using var a = await ServerProcess.StartAsync(backend.ConnectionString, "--BoardCacheSeconds", "600");
            await using var b = await ServerProcess.StartAsync(backend.ConnectionString, "--BoardCacheSeconds", "600");
            Assert.Equal("Done", (await Post(a.Http, Record("Ana", 900, "FR"))).Body);
            Assert.Equal("Done", (await Post(a.Http, Record("Bao", 800, "DE"))).Body);
            Assert.Equal("Ana;Null;900", await EventuallyAsync(b.Http, ServicePaths.GetScoreCountry, "FR", body => body == "Ana;Null;900"));
            Assert.Equal("Bao;Null;800", await EventuallyAsync(b.Http, ServicePaths.GetScoreCountry, "DE", body => body == "Bao;Null;800"));

            // Renamed straight in the database, so no process hears of it: B answers from memory.
            await using (var database = new Storage.Database(backend.ConnectionString))
            await using (var connection = await database.OpenAsync())
            await using (var rename = connection.CreateCommand())
            {
                rename.CommandText = "UPDATE players SET name = 'Anna' WHERE country = 'FR'; UPDATE players SET name = 'Bert' WHERE country = 'DE'";
                await rename.ExecuteNonQueryAsync();
            }
            Assert.Equal("Ana;Null;900", (await Board(b.Http, ServicePaths.GetScoreCountry, "FR")).Body);

            // A French record committed on A drops France's board on B, and B reads it again.
            Assert.Equal("Done", (await Post(a.Http, Record("Cem", 1500, "FR"))).Body);
            Assert.Equal("Cem;Null;1500\nAnna;Null;900",
                await EventuallyAsync(b.Http, ServicePaths.GetScoreCountry, "FR", body => body.StartsWith("Cem")));
            // Germany's board on B was not changed by it and is still the one from memory.
            Assert.Equal("Bao;Null;800", (await Board(b.Http, ServicePaths.GetScoreCountry, "DE")).Body);
        }
    }

    /// <summary>The board's answer once <paramref name="until"/> holds for it; the other process hears
    /// of a commit a moment after it, so this asks again until then (for at most 15 seconds).</summary>
    static async Task<string> EventuallyAsync(HttpClient http, string path, string? country, Func<string, bool> until)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (true)
        {
            string body = (await Board(http, path, country)).Body;
            if (until(body) || DateTime.UtcNow > deadline) return body;
            await Task.Delay(20);
        }
    }

    static Task<Answer> Post(HttpClient http, ScoreRecord record) => TestServer.PostAsync(http, ServicePaths.PostScore, record.ToForm());

    static Task<Answer> Board(HttpClient http, string path, string? country = null) =>
        TestServer.PostAsync(http, path, ScoreRecord.BoardForm(country));
}
