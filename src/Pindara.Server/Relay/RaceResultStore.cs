// Adds the relay's race verdicts to the players' race counters, in the score service's own table. A
// player is known by the install id and secret it entered the relay with: a registered id counts only
// when the secret matches; an unknown id is registered with the name it raced under and no score.
// Counted races are logged, so that wins cannot be farmed: an install never counts a race against
// itself, wins over one opponent install count a few times a day, and an install's counted races are
// limited per hour. The checks and the counting run in one transaction.
using Pindara.Server.Scores;
using Pindara.Server.Storage;
using Pindara.Shared;

namespace Pindara.Server.Relay;

public enum RaceRecordOutcome { Stored, WrongSecret, NoInstall }

/// <summary>Whether a decided race was counted, or refused by the race allowances (then it gives no result).</summary>
public enum RaceCount { Counted, Refused }

public sealed class RaceResultStore(Database database, BoardCache boards, ServerSettings settings, TimeProvider clock)
{
    const long HourMilliseconds = 3_600_000, DayMilliseconds = 86_400_000;

    const string RacesSinceSql = """
        SELECT (SELECT COUNT(*) FROM race_log WHERE winner = @id AND at > @since)
             + (SELECT COUNT(*) FROM race_log WHERE loser = @id AND at > @since)
        """;

    const string WinsOverSql = "SELECT COUNT(*) FROM race_log WHERE winner = @winner AND loser = @loser AND at >= @since";

    const string LogSql = "INSERT INTO race_log (winner, loser, at) VALUES (@winner, @loser, @at)";

    // The allowances look back a day at most: an install's older rows go as it races again, so the log
    // holds about a day of races, not every race ever counted.
    const string PruneSql = "DELETE FROM race_log WHERE winner = @id AND at < @before; DELETE FROM race_log WHERE loser = @id AND at < @before";

    /// <summary>Counts a decided race: a win for <paramref name="winner"/> (which may be null) and a loss
    /// for <paramref name="loser"/>, a failure too when it failed; or refuses it, counting nothing.</summary>
    public async Task<RaceCount> RecordRaceAsync(Seat? winner, Seat loser, bool loserFailed, CancellationToken ct = default)
    {
        if (Known(winner) != null && Known(winner) == Known(loser)) return RaceCount.Refused;
        long at = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        await LockInstallsAsync(connection, transaction, Known(winner), Known(loser), ct);
        // Only an install whose secret matches (or one not yet registered) is logged and limited, so
        // nobody can use up another install's allowance by entering under its id.
        string? w = await VerifiedAsync(connection, transaction, winner, ct), l = await VerifiedAsync(connection, transaction, loser, ct);
        foreach (string? id in new[] { w, l })
            if (id != null && await CountAsync(connection, transaction, RacesSinceSql, ct, ("@id", id), ("@since", at - HourMilliseconds)) >= settings.RelayRacesPerInstallPerHour)
                return RaceCount.Refused;
        if (w != null && l != null
            && await CountAsync(connection, transaction, WinsOverSql, ct, ("@winner", w), ("@loser", l), ("@since", at - at % DayMilliseconds)) >= settings.RelayWinsPerOpponentPerDay)
            return RaceCount.Refused;
        if (w != null || l != null)
        {
            await using var log = connection.CreateCommand();
            {
                log.Transaction = transaction;
                log.CommandText = LogSql;
                Parameters.Add(log, "@winner", w ?? "");
                Parameters.Add(log, "@loser", l ?? "");
                Parameters.Add(log, "@at", at);
                await log.ExecuteNonQueryAsync(ct);
            }
            foreach (string? id in new[] { w, l })
            {
                if (id == null) continue;
                await using var prune = connection.CreateCommand();
                prune.Transaction = transaction;
                prune.CommandText = PruneSql;
                Parameters.Add(prune, "@id", id);
                Parameters.Add(prune, "@before", at - 2 * DayMilliseconds);
                await prune.ExecuteNonQueryAsync(ct);
            }
        }
        if (winner != null) await AddAsync(connection, transaction, winner, 1, 0, 0, at, ct);
        await AddAsync(connection, transaction, loser, 0, 1, loserFailed ? 1 : 0, at, ct);
        await transaction.CommitAsync(ct);
        boards.Invalidate();
        return RaceCount.Counted;
    }

    // SQLite's write transaction already runs alone. On PostgreSQL two races of one install decided at
    // once would both read its count before either wrote, and two races writing the same two rows in
    // opposite orders would deadlock: each install's lock is taken first, in one order.
    async Task LockInstallsAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction,
        string? a, string? b, CancellationToken ct)
    {
        if (database.Kind != DatabaseKind.Postgres) return;
        if (a != null && b != null && string.CompareOrdinal(a, b) > 0) (a, b) = (b, a);
        foreach (string? id in new[] { a, b })
        {
            if (id == null) continue;
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "SELECT pg_advisory_xact_lock(hashtext(@key))";
            Parameters.Add(command, "@key", "race:" + id);
            await command.ExecuteNonQueryAsync(ct);
        }
    }

    static async Task<string?> VerifiedAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction, Seat? seat, CancellationToken ct)
    {
        if (seat == null || Known(seat) is not { } id) return null;
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT secret_hash FROM players WHERE id_user = @id";
        Parameters.Add(command, "@id", id);
        object? hash = await command.ExecuteScalarAsync(ct);
        return hash == null || hash is DBNull || (string)hash == seat.SecretHash ? id : null;
    }

    static string? Known(Seat? seat) =>
        seat == null || string.IsNullOrEmpty(seat.InstallId) || string.IsNullOrEmpty(seat.SecretHash) ? null : seat.InstallId;

    static async Task<long> CountAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction, string sql,
        CancellationToken ct, params (string Name, object Value)[] values)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in values) Parameters.Add(command, name, value);
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct));
    }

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
        if (Known(seat) == null) return RaceRecordOutcome.NoInstall;
        long at = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var connection = await database.OpenAsync(ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        var outcome = await AddAsync(connection, transaction, seat, win, lose, fail, at, ct);
        await transaction.CommitAsync(ct);
        boards.Invalidate();
        return outcome;
    }

    static async Task<RaceRecordOutcome> AddAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction,
        Seat seat, int win, int lose, int fail, long at, CancellationToken ct)
    {
        if (Known(seat) is not { } id || seat.SecretHash is not { } hash) return RaceRecordOutcome.NoInstall;
        await using var update = connection.CreateCommand();
        update.Transaction = transaction;
        update.CommandText = UpdateSql;
        AddCounters(update, id, hash, win, lose, fail, at);
        if (await update.ExecuteNonQueryAsync(ct) > 0) return RaceRecordOutcome.Stored;
        await using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = InsertSql;
        AddCounters(insert, id, hash, win, lose, fail, at);
        Parameters.Add(insert, "@name", seat.Name);
        Parameters.Add(insert, "@null", WireText.Null);
        // Nothing inserted: the id is registered with another secret.
        return await insert.ExecuteNonQueryAsync(ct) == 0 ? RaceRecordOutcome.WrongSecret : RaceRecordOutcome.Stored;
    }

    static void AddCounters(System.Data.Common.DbCommand command, string id, string hash, int win, int lose, int fail, long at)
    {
        Parameters.Add(command, "@id", id);
        Parameters.Add(command, "@hash", hash);
        Parameters.Add(command, "@win", (long)win);
        Parameters.Add(command, "@lose", (long)lose);
        Parameters.Add(command, "@fail", (long)fail);
        Parameters.Add(command, "@at", at);
    }
}
