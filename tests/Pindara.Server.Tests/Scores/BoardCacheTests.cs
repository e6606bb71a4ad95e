// The board cache keeps each board apart and drops one only when a commit changes what it shows. A
// row changed behind the server's back (straight in the database) shows whether a board was read
// again: it appears only once the cached board has been dropped.
using Pindara.Server.Tests.Support;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests.Scores;

public sealed class SqliteBoardCacheTests : BoardCacheTests
{
    protected override string Kind => "sqlite";
}

public sealed class PostgresBoardCacheTests : BoardCacheTests
{
    protected override string Kind => "postgres";
}

public abstract class BoardCacheTests
{
    protected abstract string Kind { get; }

    /// <summary>Renames a player in the database without the server knowing.</summary>
    static async Task RenameBehindAsync(Backend backend, string name, string newName)
    {
        await using var database = new Storage.Database(backend.ConnectionString);
        await using var connection = await database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "UPDATE players SET name = @name WHERE id_user = @id";
        Storage.Parameters.Add(command, "@name", newName);
        Storage.Parameters.Add(command, "@id", IdOf(name));
        Assert.Equal(1, await command.ExecuteNonQueryAsync());
    }

    [SkippableFact]
    public async Task A_commit_to_one_country_leaves_another_countrys_board_cached_and_drops_its_own_and_the_worlds()
    {
        var backend = Backend.Create(Kind);
        await using (backend)
        await using (var server = await TestServer.StartAsync(backend.ConnectionString, ("BoardCacheSeconds", "600")))
        {
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Ana", 900, "FR"))).Body);
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Bao", 800, "DE"))).Body);
            Assert.Equal("Ana;Null;900", (await server.CountryAsync("FR")).Body);
            Assert.Equal("Bao;Null;800", (await server.CountryAsync("DE")).Body);
            Assert.Equal("Ana;Null;900\nBao;Null;800", (await server.WorldAsync()).Body);

            await RenameBehindAsync(backend, "Bao", "Bert");
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Cem", 950, "FR"))).Body);
            Assert.Equal("Cem;Null;950\nAna;Null;900", (await server.CountryAsync("FR")).Body);
            // Germany's board was not touched by a French record: still the answer from memory.
            Assert.Equal("Bao;Null;800", (await server.CountryAsync("DE")).Body);
            // The world board was, so it is read again (and shows the rename).
            Assert.Equal("Cem;Null;950\nAna;Null;900\nBert;Null;800", (await server.WorldAsync()).Body);
            // A smaller limit is cut from the same board.
            Assert.Equal("Cem;Null;950", (await server.WorldAsync(limit: 1)).Body);

            // A German record reaches Germany's board (not full, so any row does).
            Assert.Equal("Done", (await server.PostRecordAsync(Record("Dan", 100, "DE"))).Body);
            Assert.Equal("Bert;Null;800\nDan;Null;100", (await server.CountryAsync("DE")).Body);
        }
    }

    [SkippableFact]
    public async Task A_full_board_is_dropped_only_by_a_commit_that_changes_its_rows()
    {
        var backend = Backend.Create(Kind);
        await using (backend)
        await using (var server = await TestServer.StartAsync(backend.ConnectionString, ("BoardCacheSeconds", "600"), ("RateLimits", "false")))
        {
            // Thirty French players with 1000..1029: the board is full and its last row holds 1000.
            for (int i = 0; i < 30; i++) Assert.Equal("Done", (await server.PostRecordAsync(Record("P" + i, 1000 + i, "FR"))).Body);
            string top(string first) => first + ";Null;1029";
            Assert.StartsWith(top("P29"), (await server.CountryAsync("FR")).Body);
            await RenameBehindAsync(backend, "P29", "Renamed");

            // (record, whether the board must be read again)
            var steps = new (ScoreRecord Record, bool Drops)[]
            {
                (Record("Low", 999, "FR"), false),              // below the last row
                (Record("Tie", 1000, "FR"), false),             // equal to the last row but later: ranks after it
                (Record("P5", 10, "FR"), false),                // a row on the board, no new best, same name
                (Record("Elsewhere", 5000, "DE"), false),       // another country
                (Record("P5", 10, "FR") with { Name = "P5b" }, true), // a row on the board shows a new name
            };
            foreach (var (record, drops) in steps)
            {
                Assert.Equal("Done", (await server.PostRecordAsync(record)).Body);
                Assert.StartsWith(top(drops ? "Renamed" : "P29"), (await server.CountryAsync("FR")).Body);
            }

            await RenameBehindAsync(backend, "P28", "Second");
            Assert.Equal("Done", (await server.PostRecordAsync(Record("High", 1001, "FR"))).Body); // passes the last row
            var board = BoardText.Parse((await server.CountryAsync("FR")).Body);
            Assert.Equal("Second", board[1].Name);
            Assert.Equal(30, board.Count);
            Assert.Contains(board, row => row.Name == "High");
        }
    }
}
