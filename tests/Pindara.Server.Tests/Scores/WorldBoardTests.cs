// The world board and a player's world rank are read country by country from the country index; they
// must still be the one order of all players, whatever their countries, ties and moves.
using Pindara.Server.Storage;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests.Scores;

public sealed class WorldBoardTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_world_board_and_every_rank_are_the_order_of_all_players_across_countries(string kind)
    {
        var backend = Backend.Create(kind);
        await using (backend)
        await using (var database = new Database(backend.ConnectionString))
        {
            await Migrations.ApplyAsync(database);
            var store = new PlayerStore(database);
            // 60 players in 7 countries (one country with a single player, one with most of the best
            // scores), many sharing a score, so ties rank by arrival across countries.
            string[] countries = ["FR", "VN", "Null", "JP", "ZZ", "AA", "US"];
            var records = new List<PlayerRecord>();
            for (int i = 0; i < 60; i++)
            {
                string country = i == 7 ? "ZZ" : i % 3 == 0 ? "US" : countries[i % countries.Length];
                records.Add(new PlayerRecord(Record("P" + i, 1000 - (i % 9) * 100, country), 1000 + (i * 37 % 60)));
            }
            await store.StoreAsync(records);
            // One player moves from the country with the best scores to another one and sets a new best.
            await store.StoreAsync([new PlayerRecord(Record("P3", 5000, "JP"), 5000)]);

            var expected = records
                .Select(r => r.Record.Name == "P3" ? (r.Record.Name, Score: 5000L, At: 5000L) : (r.Record.Name, Score: (long)r.Record.Score, At: r.ArrivedAt))
                .OrderByDescending(r => r.Score).ThenBy(r => r.At).Select(r => r.Name).ToList();

            Assert.Equal(expected.Take(30), (await store.ReadBoardAsync(BoardKind.World, null, 30)).Select(r => r.Name));
            Assert.Equal(expected.Take(5), (await store.ReadBoardAsync(BoardKind.World, null, 5)).Select(r => r.Name));
            // The opponents' read leaves one install out, wherever it ranks.
            Assert.Equal(expected.Where(n => n != expected[0]).Take(30),
                (await store.ReadBoardAsync(BoardKind.World, null, 30, IdOf(expected[0]))).Select(r => r.Name));
            for (int i = 0; i < expected.Count; i++)
                Assert.Equal(i + 1, await store.ReadWorldRankAsync(IdOf(expected[i])));
            Assert.Equal(0, await store.ReadWorldRankAsync(IdOf("nobody")));
        }
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task An_empty_database_has_an_empty_world_board(string kind)
    {
        var backend = Backend.Create(kind);
        await using (backend)
        await using (var database = new Database(backend.ConnectionString))
        {
            await Migrations.ApplyAsync(database);
            Assert.Empty(await new PlayerStore(database).ReadBoardAsync(BoardKind.World, null, 30));
        }
    }
}
