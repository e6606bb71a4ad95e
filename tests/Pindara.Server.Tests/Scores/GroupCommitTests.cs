// Record posts that queue together are committed as one group. These run the writer itself with its
// queue filled before it starts, so every record below lands in the same group.
using Microsoft.Extensions.Logging.Abstractions;
using Pindara.Server.Storage;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Scores;
using static Pindara.Server.Tests.Support.Players;

namespace Pindara.Server.Tests.Scores;

/// <summary>
/// Checks what the callers of a grouped store are told and what the players table holds afterwards.
/// Two tests send records through RecordWriter: QueueThenStartAsync queues them, starts the writer
/// and hands back one task for each record, and the rows are read once the writer has stopped. The
/// test of a competing process calls PlayerStore directly and holds a second transaction open to
/// force a conflict. Migrations must be applied before the players table is touched, and
/// ArmBoomAsync needs that table to hang its triggers on. The last test needs no database, as it
/// covers only the text form of board changes.
/// </summary>
public sealed class GroupCommitTests
{
    /// <summary>Makes the database refuse any row named "Boom": on SQLite when the row is written, on
    /// PostgreSQL only when the transaction commits (a deferred check), so a group's outcomes must come
    /// from its commit, not from its statements.</summary>
    static async Task ArmBoomAsync(Database database)
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.CreateCommand();
        // A SQLite trigger takes a single event, so inserts and updates need one each. PostgreSQL
        // can defer only a constraint trigger, and that kind must be AFTER and FOR EACH ROW. Both
        // events are covered because a record may create a player or change one.
        command.CommandText = database.Kind == DatabaseKind.Sqlite
            ? """
              CREATE TRIGGER boom_insert BEFORE INSERT ON players WHEN NEW.name = 'Boom' BEGIN SELECT RAISE(ABORT, 'boom'); END;
              CREATE TRIGGER boom_update BEFORE UPDATE ON players WHEN NEW.name = 'Boom' BEGIN SELECT RAISE(ABORT, 'boom'); END;
              """
            : """
              CREATE FUNCTION boom() RETURNS trigger AS $$ BEGIN IF NEW.name = 'Boom' THEN RAISE EXCEPTION 'boom'; END IF; RETURN NEW; END $$ LANGUAGE plpgsql;
              CREATE CONSTRAINT TRIGGER boom AFTER INSERT OR UPDATE ON players DEFERRABLE INITIALLY DEFERRED FOR EACH ROW EXECUTE FUNCTION boom();
              """;
        await command.ExecuteNonQueryAsync();
    }

    static async Task<long?> ScoreOfAsync(Database database, string name)
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT score FROM players WHERE id_user = @id";
        Parameters.Add(command, "@id", IdOf(name));
        // A missing player makes ExecuteScalarAsync return null and a NULL score makes it return
        // DBNull; both come back as null here. Convert.ToInt64 accepts whichever integer type the
        // provider hands over.
        return await command.ExecuteScalarAsync() is { } value and not DBNull ? Convert.ToInt64(value) : null;
    }

    /// <summary>A writer whose queue holds <paramref name="records"/> before it starts; the tasks of their outcomes.</summary>
    static async Task<(RecordWriter Writer, Task<StoreOutcome>[] Outcomes)> QueueThenStartAsync(Database database, params ScoreRecord[] records)
    {
        // Built by hand, without a host, so nothing takes records from the queue until StartAsync
        // is called below.
        var writer = new RecordWriter(new PlayerStore(database), new ServerSettings(), NullLogger<RecordWriter>.Instance);
        // Select is lazy, and ToArray makes the StoreAsync calls happen now. Without it they would
        // run when the outcomes are first enumerated, after the writer has started, and the
        // records could fall into different groups. The tasks keep the order of the arguments, so
        // outcomes[1] belongs to the second record.
        var outcomes = records.Select(r => writer.StoreAsync(r, CancellationToken.None)).ToArray();
        await writer.StartAsync(CancellationToken.None);
        return (writer, outcomes);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_row_the_database_refuses_fails_alone_and_the_rest_of_its_group_is_committed(string kind)
    {
        var backend = Backend.Create(kind);
        await using (backend)
        await using (var database = new Database(backend.ConnectionString))
        {
            // No server is started here, so the test has to create the tables itself.
            await Migrations.ApplyAsync(database);
            var store = new PlayerStore(database);
            // Old exists before the group runs, so the group holds an update as well as inserts,
            // and both kinds have to survive the refused row.
            await store.StoreAsync([new PlayerRecord(Record("Old", 100), 1)]);
            await ArmBoomAsync(database);

            // Boom stands second, so there are good rows on both sides of it: one already handled
            // when it fails and two still to come.
            var (writer, outcomes) = await QueueThenStartAsync(database,
                Record("Ana", 900), Record("Boom", 800), Record("Old", 700), Record("Cem", 600));
            try
            {
                Assert.Equal(StoreOutcome.Stored, await outcomes[0]);
                // The two databases raise exceptions of different types, so the test accepts
                // whichever arrives, as long as this one task fails.
                await Assert.ThrowsAnyAsync<Exception>(() => outcomes[1]);
                Assert.Equal(StoreOutcome.Stored, await outcomes[2]);
                Assert.Equal(StoreOutcome.Stored, await outcomes[3]);
            }
            finally { await writer.StoppedAsync(CancellationToken.None); }

            // Read on fresh connections, which see committed rows only. Old at 700 shows that its
            // update from 100 was kept, and null for Boom that no row was left behind.
            Assert.Equal(900, await ScoreOfAsync(database, "Ana"));
            Assert.Null(await ScoreOfAsync(database, "Boom"));
            Assert.Equal(700, await ScoreOfAsync(database, "Old"));
            Assert.Equal(600, await ScoreOfAsync(database, "Cem"));
        }
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Records_of_one_player_in_one_group_keep_the_best_score_the_last_name_and_the_owners_secret(string kind)
    {
        var backend = Backend.Create(kind);
        await using (backend)
        await using (var database = new Database(backend.ConnectionString))
        {
            await Migrations.ApplyAsync(database);
            // Ana's 700 cannot lower her 900 but still renames her to Ana B. The 950 comes with
            // another secret, so neither its score nor its name may count. Bao goes from 500 to
            // 650 and moves to VN within the same group.
            var (writer, outcomes) = await QueueThenStartAsync(database,
                Record("Ana", 900), Record("Ana", 700) with { Name = "Ana B" }, Record("Ana", 950) with { Name = "Ana C", Secret = "not-anas-secret-000" },
                Record("Bao", 500), Record("Bao", 650, country: "VN"));
            try
            {
                // Outcomes are given per record, not per player: Ana's third is refused while her
                // first two are stored, although they share one row.
                Assert.Equal([StoreOutcome.Stored, StoreOutcome.Stored, StoreOutcome.WrongSecret, StoreOutcome.Stored, StoreOutcome.Stored],
                    await Task.WhenAll(outcomes));
            }
            finally { await writer.StoppedAsync(CancellationToken.None); }

            var store = new PlayerStore(database);
            // The three boards together show one row per player. Bao is on VN's board and absent
            // from FR's, so the country of the later record replaced the earlier one.
            Assert.Equal([new BoardRow("Ana B", "Null", 900), new BoardRow("Bao", "Null", 650)], await store.ReadBoardAsync(BoardKind.World, null, 30));
            Assert.Equal([new BoardRow("Bao", "Null", 650)], await store.ReadBoardAsync(BoardKind.Country, "VN", 30));
            Assert.Equal([new BoardRow("Ana B", "Null", 900)], await store.ReadBoardAsync(BoardKind.Country, "FR", 30));
        }
    }

    /// <summary>A new player registered by another process between the group's read and its insert: the
    /// group's insert waits for that process's commit, finds the id taken, and the group is stored again
    /// row by row on the same connection, the other process's secret deciding.</summary>
    [SkippableFact]
    public async Task A_new_id_another_process_registers_during_the_group_is_judged_by_that_processs_secret()
    {
        // PostgreSQL only: the case needs two transactions with uncommitted writes at the same
        // time, and SQLite allows a single writer.
        var backend = Backend.Create("postgres");
        await using (backend)
        await using (var database = new Database(backend.ConnectionString))
        {
            await Migrations.ApplyAsync(database);
            var store = new PlayerStore(database);
            await using var other = new Npgsql.NpgsqlConnection(backend.ConnectionString);
            await other.OpenAsync();
            await using var registering = await other.BeginTransactionAsync();
            // These rows stay uncommitted for now, and their ids make a later insert of the same
            // ids wait. Both rows carry the hash of Ana's secret, so Ana's own post will match its
            // row and Bao's will not.
            await using (var insert = new Npgsql.NpgsqlCommand(
                "INSERT INTO players (id_user, secret_hash, name, avatar, country, score, score_at, wins, losses, fails, wins_at, updated_at) " +
                "VALUES (@id, @hash, 'Ana first', 'Null', 'FR', 100, 1, 0, 0, 0, 1, 1), (@bao, @hash, 'Not Bao', 'Null', 'FR', 100, 1, 0, 0, 0, 1, 1)", other, registering))
            {
                insert.Parameters.AddWithValue("id", IdOf("Ana"));
                insert.Parameters.AddWithValue("bao", IdOf("Bao"));
                insert.Parameters.AddWithValue("hash", Convert.ToHexStringLower(PlayerStore.HashSecret(SecretOf("Ana"))));
                await insert.ExecuteNonQueryAsync();
            }
            // Not awaited here: the call cannot finish before the other transaction ends, and that
            // happens further down in this same method.
            var storing = store.StoreAsync([new PlayerRecord(Record("Ana", 900), 10), new PlayerRecord(Record("Bao", 500), 11), new PlayerRecord(Record("Chi", 700), 12)]);
            // The group's insert is waiting for the other transaction's rows.
            await using (var waits = new Npgsql.NpgsqlConnection(backend.ConnectionString))
            {
                await waits.OpenAsync();
                // The other process's insert starts with the same words, but its session is idle
                // inside its transaction and waits for no lock, so it is not counted. The database
                // name keeps out sessions working in other databases.
                await using var count = new Npgsql.NpgsqlCommand(
                    "SELECT count(*) FROM pg_stat_activity WHERE wait_event_type = 'Lock' AND datname = current_database() AND query LIKE 'INSERT INTO players%'", waits);
                var waited = System.Diagnostics.Stopwatch.StartNew();
                // Also ends when the store call finishes early, so that an unexpected outcome is
                // reported by the asserts below instead of by the thirty-second limit.
                while ((long)(await count.ExecuteScalarAsync())! == 0 && !storing.IsCompleted)
                    Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the group never waited for the other insert");
            }
            // Committing releases the waiting insert, which now meets ids that are taken.
            await registering.CommitAsync();
            Assert.Equal([StoreOutcome.Stored, StoreOutcome.WrongSecret, StoreOutcome.Stored], await storing);
            // Ana's 900 replaced the 100 and the name the other process gave her. Bao's refused
            // post left Not Bao at 100, and Chi, who had no conflict, is stored although her group
            // had to be repeated.
            Assert.Equal([new BoardRow("Ana", "Null", 900), new BoardRow("Chi", "Null", 700), new BoardRow("Not Bao", "Null", 100)],
                await store.ReadBoardAsync(BoardKind.World, null, 30));
            // The connection went back to the pool outside any transaction: the next group commits on its own.
            await store.StoreAsync([new PlayerRecord(Record("Chi", 800), 20)]);
            Assert.Equal(800, await ScoreOfAsync(database, "Chi"));
        }
    }

    [Fact]
    public void Board_changes_survive_their_text_and_a_damaged_text_drops_every_board()
    {
        // Covers a change of country, a player with no earlier country, and the value that stands
        // for a change to everything.
        var changes = new[]
        {
            new BoardChange("abc-1_x", "FR", "DE", 900, 1_700_000_000_000_123, true, 4, 17),
            new BoardChange("new-id", null, "Null", 0, 5, false, 0, 5),
            BoardChange.Everything,
        };
        var texts = BoardChange.Write(changes, 40);
        Assert.True(texts.Count > 1);
        // A space separates two changes in one text. A text longer than 40 passes only without a
        // space, which means a single change that could not be split further.
        Assert.All(texts, t => Assert.True(t.Length <= 40 || !t.Contains(' ')));
        Assert.Equal(changes, texts.SelectMany(BoardChange.Read));

        // An empty text, too few fields, a score that is no number, and a flag that is neither 0
        // nor 1. Each is read as Everything, so a notice that cannot be understood costs extra
        // reads instead of leaving an old board in memory.
        foreach (string damaged in new[] { "", "a,b", "id,FR,DE,x,1,1,1,1", "id,FR,DE,1,1,2,1,1" })
            Assert.Equal([BoardChange.Everything], BoardChange.Read(damaged));
    }
}
