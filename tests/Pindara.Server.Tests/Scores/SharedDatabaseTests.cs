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

            // A read on one process right after a post on the other sees the post (no stale cache).
            Assert.Equal("Done", (await Post(a.Http, Record("Cem", 2000, "FR"))).Body);
            Assert.StartsWith("Cem;Null;2000", (await Board(b.Http, ServicePaths.GetScore)).Body);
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

    static Task<Answer> Post(HttpClient http, ScoreRecord record) => TestServer.PostAsync(http, ServicePaths.PostScore, record.ToForm());

    static Task<Answer> Board(HttpClient http, string path, string country = null) =>
        TestServer.PostAsync(http, path, ScoreRecord.BoardForm(country));
}
