// Adds the relay's race verdicts to the players' race counters, in the score service's own table. A
// player is known by the install id and secret it entered the relay with: a registered id counts only
// when the secret matches; an unknown id is registered with the name it raced under and no score.
using Pindara.Server.Scores;
using Pindara.Server.Storage;
using Pindara.Shared;

namespace Pindara.Server.Relay;

public enum RaceRecordOutcome { Stored, WrongSecret, NoInstall }

public sealed class RaceResultStore(Database database, BoardCache boards, TimeProvider clock)
{
    const long IntMax = int.MaxValue;

    static readonly string UpdateSql = $"""
        UPDATE players SET
            wins_at = CASE WHEN @win > 0 THEN @at ELSE wins_at END,
            wins = CASE WHEN wins + @win > {IntMax} THEN {IntMax} ELSE wins + @win END,
            losses = CASE WHEN losses + @lose > {IntMax} THEN {IntMax} ELSE losses + @lose END,
            fails = CASE WHEN fails + @fail > {IntMax} THEN {IntMax} ELSE fails + @fail END,
            updated_at = @at
        WHERE id_user = @id AND secret_hash = @hash
        """;

    const string InsertSql = """
        INSERT INTO players (id_user, secret_hash, name, avatar, country, score, score_at, wins, losses, fails, wins_at, updated_at)
        VALUES (@id, @hash, @name, @null, @null, 0, @at, @win, @lose, @fail, @at, @at)
        ON CONFLICT (id_user) DO NOTHING
        """;

    /// <summary>Adds one race's counters to the player of <paramref name="seat"/>.</summary>
    public async Task<RaceRecordOutcome> AddAsync(Seat seat, int win, int lose, int fail, CancellationToken ct = default)
    {
        if (string.IsNullOrEmpty(seat.InstallId) || string.IsNullOrEmpty(seat.SecretHash)) return RaceRecordOutcome.NoInstall;
        long at = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        var outcome = RaceRecordOutcome.Stored;
        await using (var update = connection.CreateCommand())
        {
            update.Transaction = transaction;
            update.CommandText = UpdateSql;
            AddCounters(update, seat, win, lose, fail, at);
            if (await update.ExecuteNonQueryAsync(ct) == 0)
            {
                await using var insert = connection.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = InsertSql;
                AddCounters(insert, seat, win, lose, fail, at);
                Parameters.Add(insert, "@name", seat.Name);
                Parameters.Add(insert, "@null", WireText.Null);
                // Nothing inserted: the id is registered with another secret.
                if (await insert.ExecuteNonQueryAsync(ct) == 0) outcome = RaceRecordOutcome.WrongSecret;
            }
        }
        await transaction.CommitAsync(ct);
        boards.Invalidate();
        return outcome;
    }

    static void AddCounters(System.Data.Common.DbCommand command, Seat seat, int win, int lose, int fail, long at)
    {
        Parameters.Add(command, "@id", seat.InstallId);
        Parameters.Add(command, "@hash", seat.SecretHash);
        Parameters.Add(command, "@win", (long)win);
        Parameters.Add(command, "@lose", (long)lose);
        Parameters.Add(command, "@fail", (long)fail);
        Parameters.Add(command, "@at", at);
    }
}
