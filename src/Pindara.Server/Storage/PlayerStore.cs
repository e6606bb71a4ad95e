// Players' records and the three boards, in plain parameterised SQL that both databases run.
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Pindara.Shared;
using Pindara.Shared.Scores;

namespace Pindara.Server.Storage;

public enum StoreOutcome { Stored, WrongSecret }

/// <summary>A checked record with the moment it arrived, which ranks equal scores (first there, first shown).</summary>
public sealed record PlayerRecord(ScoreRecord Record, long ArrivedAt);

public enum BoardKind { World, Country, Multiplayer }

public sealed class PlayerStore(Database database)
{
    const long IntMax = int.MaxValue;

    public Database Database => database;

    const string InsertSql = """
        INSERT INTO players (id_user, secret_hash, name, avatar, country, score, score_at, wins, losses, fails, wins_at, updated_at)
        VALUES (@id, @hash, @name, @avatar, @country, @score, @at, @win, @lose, @fail, @at, @at)
        ON CONFLICT (id_user) DO NOTHING
        """;

    static readonly string UpdateSql = $"""
        UPDATE players SET
            name = @name, avatar = @avatar, country = @country,
            score_at = CASE WHEN @score > score THEN @at ELSE score_at END,
            score = CASE WHEN @score > score THEN @score ELSE score END,
            wins_at = CASE WHEN @win > 0 THEN @at ELSE wins_at END,
            wins = CASE WHEN wins + @win > {IntMax} THEN {IntMax} ELSE wins + @win END,
            losses = CASE WHEN losses + @lose > {IntMax} THEN {IntMax} ELSE losses + @lose END,
            fails = CASE WHEN fails + @fail > {IntMax} THEN {IntMax} ELSE fails + @fail END,
            updated_at = @at
        WHERE id_user = @id
        """;

    static readonly string[] RecordParameters = ["@id", "@name", "@avatar", "@country", "@score", "@at", "@win", "@lose", "@fail"];

    /// <summary>Stores a batch of records in one transaction and commits it; the outcomes are known only
    /// once the commit has returned. A record of an id already registered is stored only when its secret
    /// matches; the best score is kept, the race counters are added up.</summary>
    public async Task<StoreOutcome[]> StoreAsync(IReadOnlyList<PlayerRecord> batch, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        var outcomes = await TryStoreAtOnceAsync(connection, batch, ct);
        return outcomes ?? await StoreOneByOneAsync(connection, batch, ct);
    }

    /// <summary>The quick way: one query reads every secret of the batch, and the writes go in one round
    /// trip where the database takes batches. Null (and nothing stored) when another process registered
    /// one of the new ids meanwhile.</summary>
    async Task<StoreOutcome[]> TryStoreAtOnceAsync(DbConnection connection, IReadOnlyList<PlayerRecord> batch, CancellationToken ct)
    {
        var outcomes = new StoreOutcome[batch.Count];
        await using var transaction = await connection.BeginTransactionAsync(ct);
        var hashes = new Dictionary<string, string>(batch.Count, StringComparer.Ordinal);
        await using (var select = connection.CreateCommand())
        {
            select.Transaction = transaction;
            var text = new StringBuilder("SELECT id_user, secret_hash FROM players WHERE id_user IN (");
            for (int i = 0; i < batch.Count; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append("@i").Append(i);
                Parameters.Add(select, "@i" + i, batch[i].Record.IdUser);
            }
            select.CommandText = text.Append(')').Append(database.ForUpdate).ToString();
            await using var reader = await select.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) hashes[reader.GetString(0)] = reader.GetString(1);
        }

        var writes = new List<(DbCommand Command, bool Insert)>(batch.Count);
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var (r, at) = (batch[i].Record, batch[i].ArrivedAt);
                byte[] hash = HashSecret(r.Secret);
                if (!hashes.TryGetValue(r.IdUser, out string stored))
                {
                    string hex = Convert.ToHexStringLower(hash);
                    hashes[r.IdUser] = hex;
                    var insert = Command(connection, transaction, InsertSql, [.. RecordParameters, "@hash"]);
                    Set(insert, r, at);
                    insert.Parameters["@hash"].Value = hex;
                    writes.Add((insert, true));
                }
                else if (!SecretMatches(hash, stored)) { outcomes[i] = StoreOutcome.WrongSecret; continue; }
                else
                {
                    var update = Command(connection, transaction, UpdateSql, RecordParameters);
                    Set(update, r, at);
                    writes.Add((update, false));
                }
                outcomes[i] = StoreOutcome.Stored;
            }
            if (!await WriteAllAsync(connection, transaction, writes, ct))
            {
                await transaction.RollbackAsync(ct);
                return null;
            }
        }
        finally
        {
            foreach (var (command, _) in writes) await command.DisposeAsync();
        }
        await transaction.CommitAsync(ct);
        return outcomes;
    }

    /// <summary>Runs the writes in order; false when an insert found its id already taken.</summary>
    static async Task<bool> WriteAllAsync(DbConnection connection, DbTransaction transaction, List<(DbCommand Command, bool Insert)> writes, CancellationToken ct)
    {
        if (writes.Count == 0) return true;
        if (!connection.CanCreateBatch)
        {
            foreach (var (command, insert) in writes)
                if (await command.ExecuteNonQueryAsync(ct) != 1 && insert) return false;
            return true;
        }
        await using var dbBatch = connection.CreateBatch();
        dbBatch.Transaction = transaction;
        foreach (var (command, _) in writes)
        {
            var entry = dbBatch.CreateBatchCommand();
            entry.CommandText = command.CommandText;
            foreach (DbParameter p in command.Parameters)
            {
                var copy = entry.CreateParameter();
                copy.ParameterName = p.ParameterName;
                copy.Value = p.Value;
                entry.Parameters.Add(copy);
            }
            dbBatch.BatchCommands.Add(entry);
        }
        await dbBatch.ExecuteNonQueryAsync(ct);
        for (int i = 0; i < writes.Count; i++)
            if (writes[i].Insert && dbBatch.BatchCommands[i].RecordsAffected != 1) return false;
        return true;
    }

    /// <summary>The careful way, record by record, re-reading a secret that another process has just
    /// registered.</summary>
    async Task<StoreOutcome[]> StoreOneByOneAsync(DbConnection connection, IReadOnlyList<PlayerRecord> batch, CancellationToken ct)
    {
        var outcomes = new StoreOutcome[batch.Count];
        await using var transaction = await connection.BeginTransactionAsync(ct);
        await using var select = Command(connection, transaction,
            "SELECT secret_hash FROM players WHERE id_user = @id" + database.ForUpdate, "@id");
        await using var insert = Command(connection, transaction, InsertSql, [.. RecordParameters, "@hash"]);
        await using var update = Command(connection, transaction, UpdateSql, RecordParameters);
        for (int i = 0; i < batch.Count; i++)
        {
            var (r, at) = (batch[i].Record, batch[i].ArrivedAt);
            byte[] hash = HashSecret(r.Secret);
            string stored = await ReadHashAsync(select, r.IdUser, ct);
            if (stored == null)
            {
                Set(insert, r, at);
                insert.Parameters["@hash"].Value = Convert.ToHexStringLower(hash);
                if (await insert.ExecuteNonQueryAsync(ct) == 1) { outcomes[i] = StoreOutcome.Stored; continue; }
                // Another process registered this id a moment ago; its secret decides.
                stored = await ReadHashAsync(select, r.IdUser, ct);
            }
            if (!SecretMatches(hash, stored)) { outcomes[i] = StoreOutcome.WrongSecret; continue; }
            Set(update, r, at);
            await update.ExecuteNonQueryAsync(ct);
            outcomes[i] = StoreOutcome.Stored;
        }
        await transaction.CommitAsync(ct);
        return outcomes;
    }

    /// <summary>The top rows of a board, best first; equal values rank by who reached them first. With
    /// <paramref name="without"/> that install's row is left out.</summary>
    public async Task<List<BoardRow>> ReadBoardAsync(BoardKind kind, string country, int limit, string without = null, CancellationToken ct = default)
    {
        string skip = without == null ? "" : kind == BoardKind.World ? " WHERE id_user <> @without" : " AND id_user <> @without";
        string sql = kind switch
        {
            BoardKind.Country => "SELECT name, avatar, score FROM players WHERE country = @country" + skip + " ORDER BY score DESC, score_at, id_user LIMIT @limit",
            BoardKind.Multiplayer => "SELECT name, avatar, wins FROM players WHERE wins + losses + fails > 0" + skip + " ORDER BY wins DESC, wins_at, id_user LIMIT @limit",
            _ => "SELECT name, avatar, score FROM players" + skip + " ORDER BY score DESC, score_at, id_user LIMIT @limit",
        };
        await using var connection = await database.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (kind == BoardKind.Country) Parameters.Add(command, "@country", country);
        if (without != null) Parameters.Add(command, "@without", without);
        Parameters.Add(command, "@limit", limit);
        var rows = new List<BoardRow>(limit);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new BoardRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return rows;
    }

    /// <summary>The player's place on the world board (1 first, in the board's own order), or 0 when
    /// the id has no record.</summary>
    public async Task<long> ReadWorldRankAsync(string idUser, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT (SELECT COUNT(*) FROM players p WHERE p.score > me.score OR (p.score = me.score AND " +
            "(p.score_at < me.score_at OR (p.score_at = me.score_at AND p.id_user < me.id_user)))) + 1 " +
            "FROM players me WHERE me.id_user = @id";
        Parameters.Add(command, "@id", idUser);
        object value = await command.ExecuteScalarAsync(ct);
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static byte[] HashSecret(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    static bool SecretMatches(byte[] hash, string storedHex)
    {
        byte[] stored;
        try { stored = Convert.FromHexString(storedHex); }
        catch (FormatException) { return false; }
        return CryptographicOperations.FixedTimeEquals(hash, stored);
    }

    static async Task<string> ReadHashAsync(DbCommand select, string id, CancellationToken ct)
    {
        select.Parameters["@id"].Value = id;
        return await select.ExecuteScalarAsync(ct) as string;
    }

    static void Set(DbCommand command, ScoreRecord r, long at)
    {
        command.Parameters["@id"].Value = r.IdUser;
        command.Parameters["@name"].Value = r.Name;
        command.Parameters["@avatar"].Value = r.Avatar;
        command.Parameters["@country"].Value = r.Country;
        command.Parameters["@score"].Value = (long)r.Score;
        command.Parameters["@at"].Value = at;
        command.Parameters["@win"].Value = (long)r.Win;
        command.Parameters["@lose"].Value = (long)r.Lose;
        command.Parameters["@fail"].Value = (long)r.Fail;
    }

    static DbCommand Command(DbConnection connection, DbTransaction transaction, string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (string name in names) Parameters.Add(command, name, DBNull.Value);
        return command;
    }
}
