// Players' records and the three boards, in plain parameterised SQL that both databases run.
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Pindara.Shared;
using Pindara.Shared.Scores;

namespace Pindara.Server.Storage;

/// <summary>
/// Stores players' results and reads them back as ranked boards or as one player's world rank.
/// StoreAsync first tries the whole batch with a single read of the secrets and grouped writes; if
/// an insert then finds its id taken, that attempt is rolled back and the batch is stored again
/// record by record. Both ways share the same insert and update SQL, so they apply the same rules
/// for best scores and counters. An id belongs to the secret it was first stored with, kept as a
/// hash. No connection is held between calls: each read or store opens its own.
/// </summary>
public enum StoreOutcome { Stored, WrongSecret }

/// <summary>A checked record with the moment it arrived, which ranks equal scores (first there, first shown),
/// and how its score was checked (null: it came without a replay).</summary>
public sealed record PlayerRecord(ScoreRecord Record, long ArrivedAt, ScoreCheck Check = null)
{
    public ScoreCheck CheckOrNone => Check ?? ScoreCheck.None;
}

/// <summary>How a score was checked: by its replay reaching it, or not and why; with the replay file that
/// is kept while the score is the row's best (null: none kept).</summary>
public sealed record ScoreCheck(bool Checked, string Reason, byte[] Replay)
{
    public static readonly ScoreCheck None = new(false, "the score came without a replay", null);
}

/// <summary>
/// Chooses the query in ReadBoardAsync, where a kind without a case of its own gets the world
/// board.
/// </summary>
public enum BoardKind { World, Country, Multiplayer }

/// <summary>A board row with the player's id and the moment its value was reached, which rank it.</summary>
public sealed record RankedRow(string IdUser, string Name, string Avatar, long Value, long At, bool Checked = false)
{
    // A checked row's run is kept, and is served by the row's install id: the row names it, so a game can
    // race or watch that run.
    public BoardRow ToBoardRow() => new(Name, Avatar, Value, Checked, Checked ? IdUser : null);
}

public sealed class PlayerStore(Database database)
{
    const long IntMax = int.MaxValue;

    public Database Database => database;

    const string InsertSql = """
        INSERT INTO players (id_user, secret_hash, name, avatar, country, score, score_at, wins, losses, fails, wins_at, updated_at, check_state, check_reason)
        VALUES (@id, @hash, @name, @avatar, @country, @score, @at, @win, @lose, @fail, @at, @at, @check, @reason)
        ON CONFLICT (id_user) DO NOTHING
        """;

    static readonly string UpdateSql = $"""
        UPDATE players SET
            name = @name, avatar = @avatar, country = @country,
            check_state = CASE WHEN @score > score OR (@score = score AND @check = 1) THEN @check ELSE check_state END,
            check_reason = CASE WHEN @score > score OR (@score = score AND @check = 1) THEN @reason ELSE check_reason END,
            score_at = CASE WHEN @score > score THEN @at ELSE score_at END,
            score = CASE WHEN @score > score THEN @score ELSE score END,
            wins_at = CASE WHEN @win > 0 THEN @at ELSE wins_at END,
            wins = CASE WHEN wins + @win > {IntMax} THEN {IntMax} ELSE wins + @win END,
            losses = CASE WHEN losses + @lose > {IntMax} THEN {IntMax} ELSE losses + @lose END,
            fails = CASE WHEN fails + @fail > {IntMax} THEN {IntMax} ELSE fails + @fail END,
            updated_at = @at
        WHERE id_user = @id
        """;

    static readonly string[] RecordParameters = ["@id", "@name", "@avatar", "@country", "@score", "@at", "@win", "@lose", "@fail", "@check", "@reason"];

    /// <summary>Stores a batch of records in one transaction and commits it; the outcomes are known only
    /// once the commit has returned. A record of an id already registered is stored only when its secret
    /// matches; the best score is kept, the race counters are added up. <paramref name="changes"/>, when
    /// given, receives what the commit did to the rows the boards show. <paramref name="flushLater"/>: see
    /// <see cref="Database.OpenAsync(bool, CancellationToken)"/>.</summary>
    public async Task<StoreOutcome[]> StoreAsync(IReadOnlyList<PlayerRecord> batch, CancellationToken ct = default, List<BoardChange> changes = null,
        bool flushLater = false)
    {
        await using var connection = await database.OpenAsync(flushLater, ct);
        var outcomes = await TryStoreAtOnceAsync(connection, batch, changes, ct);
        if (outcomes != null) return outcomes;
        outcomes = await StoreOneByOneAsync(connection, batch, ct);
        changes?.Add(BoardChange.Everything);
        return outcomes;
    }

    /// <summary>A player's row as it will be once the batch is committed.</summary>
    sealed class Row
    {
        public string Hash, Name, Avatar, Country, OldCountry, Reason;
        public long Score, ScoreAt, Wins, Losses, Fails, WinsAt, UpdatedAt;
        public bool Exists, Shown, Ranked, Counted, Checked;
        /// <summary>The replay kept for the best score changes (to <see cref="Replay"/>; null: none is kept).</summary>
        public bool ReplayChanged;
        public byte[] Replay;

        /// <summary>Applies one record. Records of one id may come in any order (two batches can commit
        /// out of arrival order), so the arrival stamps decide: the latest name wins, the first to reach
        /// the best score keeps its place.</summary>
        public void Apply(ScoreRecord r, long at, ScoreCheck check)
        {
            if (at > UpdatedAt)
            {
                if (r.Name != Name || r.Avatar != Avatar) Shown = true;
                if (r.Country != Country) Ranked = true;
                (Name, Avatar, Country, UpdatedAt) = (r.Name, r.Avatar, r.Country, at);
            }
            // The best score carries its own check; an equal score comes to be checked when its replay is.
            if (r.Score > Score || (r.Score == Score && check.Checked && !Checked)) TakeCheck(check);
            if (r.Score > Score || (r.Score == Score && at < ScoreAt)) { (Score, ScoreAt, Ranked) = (r.Score, at, true); }
            if (r.Win > 0) { Wins = Add(Wins, r.Win); WinsAt = Math.Max(WinsAt, at); }
            if (r.Lose > 0) Losses = Add(Losses, r.Lose);
            if (r.Fail > 0) Fails = Add(Fails, r.Fail);
            if (r.Win > 0 || r.Lose > 0 || r.Fail > 0) Counted = true;
        }

        public void TakeCheck(ScoreCheck check)
        {
            if (check.Checked != Checked) Ranked = true;
            (Checked, Reason, Replay, ReplayChanged) = (check.Checked, check.Reason ?? "", check.Replay, true);
        }

        static long Add(long a, long b) => Math.Min(IntMax, a + b);
    }

    const string RowColumns = "id_user, secret_hash, name, avatar, country, score, score_at, wins, losses, fails, wins_at, updated_at, check_state, check_reason";

    /// <summary>The quick way: one query reads (and on PostgreSQL locks) every row of the batch, the new
    /// rows are worked out here, and each kind of write is one statement for the whole batch: new rows,
    /// rows whose name alone changed (no index holds it), rows whose place on a score board changed, and
    /// rows whose race counters changed. A row that no record changes is not written (updated_at is when
    /// a row last changed). Null (and nothing stored) when another process registered one
    /// of the new ids meanwhile. On PostgreSQL the group takes two round trips where it took three: the
    /// transaction begins with the read, and the writes and the commit go together (a connection given
    /// back to the pool inside a transaction is rolled back).</summary>
    async Task<StoreOutcome[]> TryStoreAtOnceAsync(DbConnection connection, IReadOnlyList<PlayerRecord> batch, List<BoardChange> changes, CancellationToken ct)
    {
        var outcomes = new StoreOutcome[batch.Count];
        bool inline = database.Kind == DatabaseKind.Postgres;
        await using var transaction = inline ? null : await connection.BeginTransactionAsync(ct);
        var rows = new Dictionary<string, Row>(batch.Count, StringComparer.Ordinal);
        await using (var select = connection.CreateCommand())
        {
            select.Transaction = transaction;
            var text = new StringBuilder(inline ? "BEGIN; SELECT " : "SELECT ").Append(RowColumns).Append(" FROM players WHERE id_user IN (");
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in batch)
            {
                if (!ids.Add(p.Record.IdUser)) continue;
                if (ids.Count > 1) text.Append(", ");
                text.Append("@i").Append(ids.Count);
                Parameters.Add(select, "@i" + ids.Count, p.Record.IdUser);
            }
            select.CommandText = text.Append(')').Append(database.ForUpdate).ToString();
            await using var reader = await select.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                string country = reader.GetString(4);
                rows[reader.GetString(0)] = new Row
                {
                    Exists = true, Hash = reader.GetString(1), Name = reader.GetString(2), Avatar = reader.GetString(3),
                    Country = country, OldCountry = country, Score = reader.GetInt64(5), ScoreAt = reader.GetInt64(6),
                    Wins = reader.GetInt64(7), Losses = reader.GetInt64(8), Fails = reader.GetInt64(9),
                    WinsAt = reader.GetInt64(10), UpdatedAt = reader.GetInt64(11),
                    Checked = reader.GetInt64(12) == 1, Reason = reader.GetString(13),
                };
            }
        }

        for (int i = 0; i < batch.Count; i++)
        {
            var (r, at, check) = (batch[i].Record, batch[i].ArrivedAt, batch[i].CheckOrNone);
            byte[] hash = HashSecret(r.Secret);
            if (!rows.TryGetValue(r.IdUser, out var row))
            {
                var added = rows[r.IdUser] = new Row
                {
                    Hash = Convert.ToHexStringLower(hash), Name = r.Name, Avatar = r.Avatar, Country = r.Country,
                    Score = r.Score, ScoreAt = at, Wins = Math.Min(IntMax, r.Win), Losses = Math.Min(IntMax, r.Lose),
                    Fails = Math.Min(IntMax, r.Fail), WinsAt = at, UpdatedAt = at, Shown = true, Ranked = true, Counted = true,
                };
                added.TakeCheck(check);
            }
            else if (!SecretMatches(hash, row.Hash)) { outcomes[i] = StoreOutcome.WrongSecret; continue; }
            else row.Apply(r, at, check);
            outcomes[i] = StoreOutcome.Stored;
        }

        var inserts = new List<(string Id, Row Row)>();
        var named = new List<(string Id, Row Row)>();
        var ranked = new List<(string Id, Row Row)>();
        var counted = new List<(string Id, Row Row)>();
        foreach (var (id, row) in rows)
        {
            if (!row.Exists) inserts.Add((id, row));
            else if (row.Counted) counted.Add((id, row));
            else if (row.Ranked) ranked.Add((id, row));
            // A record that changes nothing shown (the game posts its best score after every run) writes nothing.
            else if (row.Shown) named.Add((id, row));
        }
        if (inserts.Count > 0 && await InsertAsync(connection, transaction, inserts, ct) != inserts.Count)
        {
            if (transaction != null) await transaction.RollbackAsync(ct);
            else await ExecuteAsync(connection, "ROLLBACK", ct);
            return null;
        }
        // Kept replays first: on PostgreSQL the commit goes with the last writes.
        await KeepReplaysAsync(connection, transaction, rows, ct);
        if (inline)
        {
            await using var writes = connection.CreateCommand();
            var text = new StringBuilder();
            int n = 0;
            AppendUpdates(text, writes, named, NamedColumns, ref n);
            AppendUpdates(text, writes, ranked, RankedColumns, ref n);
            AppendUpdates(text, writes, counted, CountedColumns, ref n);
            writes.CommandText = text.Append("COMMIT").ToString();
            await writes.ExecuteNonQueryAsync(ct);
        }
        else
        {
            await UpdateAsync(connection, transaction, named, NamedColumns, ct);
            await UpdateAsync(connection, transaction, ranked, RankedColumns, ct);
            await UpdateAsync(connection, transaction, counted, CountedColumns, ct);
            await transaction.CommitAsync(ct);
        }

        if (changes != null)
            foreach (var (id, row) in rows)
                if (row.Ranked || row.Counted || row.Shown)
                    changes.Add(new BoardChange(id, row.Exists ? row.OldCountry : null, row.Country, row.Score, row.ScoreAt,
                        row.Wins + row.Losses + row.Fails > 0, row.Wins, row.WinsAt));
        return outcomes;
    }

    /// <summary>The replay of each row whose best score changed: kept with the score when one came, else
    /// the old one goes (it is a replay of a score the row no longer has).</summary>
    static async Task KeepReplaysAsync(DbConnection connection, DbTransaction transaction, Dictionary<string, Row> rows, CancellationToken ct)
    {
        var dropped = new List<string>();
        foreach (var (id, row) in rows)
        {
            if (!row.ReplayChanged) continue;
            if (row.Replay == null) { if (row.Exists) dropped.Add(id); continue; }
            await using var keep = connection.CreateCommand();
            keep.Transaction = transaction;
            keep.CommandText = KeepReplaySql;
            Parameters.Add(keep, "@id", id);
            Parameters.Add(keep, "@score", row.Score);
            Parameters.Add(keep, "@bytes", row.Replay);
            await keep.ExecuteNonQueryAsync(ct);
        }
        for (int from = 0; from < dropped.Count; from += RowsPerStatement)
        {
            await using var drop = connection.CreateCommand();
            drop.Transaction = transaction;
            var text = new StringBuilder("DELETE FROM replays WHERE id_user IN (");
            for (int i = from; i < Math.Min(dropped.Count, from + RowsPerStatement); i++)
            {
                if (i > from) text.Append(", ");
                text.Append("@d").Append(i - from);
                Parameters.Add(drop, "@d" + (i - from), dropped[i]);
            }
            drop.CommandText = text.Append(')').ToString();
            await drop.ExecuteNonQueryAsync(ct);
        }
    }

    const string KeepReplaySql = """
        INSERT INTO replays (id_user, score, bytes) VALUES (@id, @score, @bytes)
        ON CONFLICT (id_user) DO UPDATE SET score = excluded.score, bytes = excluded.bytes
        """;

    /// <summary>Rows written in one statement at most (well within both databases' parameter limits).</summary>
    const int RowsPerStatement = 256;

    static readonly string[] NamedColumns = ["name", "avatar", "updated_at"];
    static readonly string[] RankedColumns = ["name", "avatar", "country", "score", "score_at", "updated_at", "check_state", "check_reason"];
    static readonly string[] CountedColumns = ["name", "avatar", "country", "score", "score_at", "wins", "losses", "fails", "wins_at", "updated_at", "check_state", "check_reason"];
    static readonly string[] AllColumns = RowColumns.Split(", ");

    static object Value(string id, Row row, string column) => column switch
    {
        "id_user" => id,
        "secret_hash" => row.Hash,
        "name" => row.Name,
        "avatar" => row.Avatar,
        "country" => row.Country,
        "score" => row.Score,
        "score_at" => row.ScoreAt,
        "wins" => row.Wins,
        "losses" => row.Losses,
        "fails" => row.Fails,
        "wins_at" => row.WinsAt,
        "updated_at" => row.UpdatedAt,
        "check_state" => row.Checked ? 1L : 0L,
        "check_reason" => row.Reason ?? "",
        _ => throw new ArgumentOutOfRangeException(nameof(column)),
    };

    /// <summary>Appends "(@p0, @p1, ...), (...)" for the rows and adds their values, numbering the
    /// parameters on from <paramref name="n"/>.</summary>
    static void AppendValues(StringBuilder text, DbCommand command, List<(string Id, Row Row)> rows, int from, int count, string[] columns, ref int n)
    {
        for (int i = from; i < from + count; i++)
        {
            if (i > from) text.Append(", ");
            text.Append('(');
            for (int c = 0; c < columns.Length; c++)
            {
                if (c > 0) text.Append(", ");
                string name = "@p" + n++;
                text.Append(name);
                Parameters.Add(command, name, Value(rows[i].Id, rows[i].Row, columns[c]));
            }
            text.Append(')');
        }
    }

    /// <summary>Inserts new rows; the number inserted (fewer when another process took an id first).</summary>
    static async Task<int> InsertAsync(DbConnection connection, DbTransaction transaction, List<(string Id, Row Row)> rows, CancellationToken ct)
    {
        int inserted = 0;
        for (int from = 0; from < rows.Count; from += RowsPerStatement)
        {
            int count = Math.Min(RowsPerStatement, rows.Count - from);
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            var text = new StringBuilder("INSERT INTO players (").Append(RowColumns).Append(") VALUES ");
            int n = 0;
            AppendValues(text, command, rows, from, count, AllColumns, ref n);
            command.CommandText = text.Append(" ON CONFLICT (id_user) DO NOTHING").ToString();
            inserted += await command.ExecuteNonQueryAsync(ct);
        }
        return inserted;
    }

    /// <summary>Sets the named columns of existing rows, one statement per slice of rows.</summary>
    static async Task UpdateAsync(DbConnection connection, DbTransaction transaction, List<(string Id, Row Row)> rows, string[] columns, CancellationToken ct)
    {
        for (int from = 0; from < rows.Count; from += RowsPerStatement)
        {
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            var text = new StringBuilder();
            int n = 0;
            AppendUpdate(text, command, rows, from, Math.Min(RowsPerStatement, rows.Count - from), columns, ref n);
            command.CommandText = text.ToString();
            await command.ExecuteNonQueryAsync(ct);
        }
    }

    /// <summary>The update statements of <see cref="UpdateAsync"/>, each followed by "; ", into one command.</summary>
    static void AppendUpdates(StringBuilder text, DbCommand command, List<(string Id, Row Row)> rows, string[] columns, ref int n)
    {
        for (int from = 0; from < rows.Count; from += RowsPerStatement)
        {
            AppendUpdate(text, command, rows, from, Math.Min(RowsPerStatement, rows.Count - from), columns, ref n);
            text.Append("; ");
        }
    }

    static void AppendUpdate(StringBuilder text, DbCommand command, List<(string Id, Row Row)> rows, int from, int count, string[] columns, ref int n)
    {
        string[] withId = ["id_user", .. columns];
        text.Append("WITH v (").Append(string.Join(", ", withId)).Append(") AS (VALUES ");
        AppendValues(text, command, rows, from, count, withId, ref n);
        text.Append(") UPDATE players SET ");
        for (int c = 0; c < columns.Length; c++)
            text.Append(c > 0 ? ", " : "").Append(columns[c]).Append(" = v.").Append(columns[c]);
        text.Append(" FROM v WHERE players.id_user = v.id_user");
    }

    static async Task ExecuteAsync(DbConnection connection, string sql, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(ct);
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
        // The replay goes with the score it reached, when that is now the row's best; one of a lower score goes.
        await using var keep = Command(connection, transaction, """
            INSERT INTO replays (id_user, score, bytes)
            SELECT @id, @score, @bytes WHERE EXISTS (SELECT 1 FROM players WHERE id_user = @id AND score = @score AND check_state = @check)
            ON CONFLICT (id_user) DO UPDATE SET score = excluded.score, bytes = excluded.bytes
            """, "@id", "@score", "@bytes", "@check");
        await using var drop = Command(connection, transaction,
            "DELETE FROM replays WHERE id_user = @id AND score < (SELECT score FROM players WHERE id_user = @id)", "@id");
        for (int i = 0; i < batch.Count; i++)
        {
            var (r, at) = (batch[i].Record, batch[i].ArrivedAt);
            var check = batch[i].CheckOrNone;
            byte[] hash = HashSecret(r.Secret);
            string stored = await ReadHashAsync(select, r.IdUser, ct);
            if (stored == null)
            {
                Set(insert, r, at, check);
                insert.Parameters["@hash"].Value = Convert.ToHexStringLower(hash);
                if (await insert.ExecuteNonQueryAsync(ct) == 1)
                {
                    await KeepReplayAsync(keep, drop, r, check, ct);
                    outcomes[i] = StoreOutcome.Stored;
                    continue;
                }
                // Another process registered this id a moment ago; its secret decides.
                stored = await ReadHashAsync(select, r.IdUser, ct);
            }
            if (!SecretMatches(hash, stored)) { outcomes[i] = StoreOutcome.WrongSecret; continue; }
            Set(update, r, at, check);
            await update.ExecuteNonQueryAsync(ct);
            await KeepReplayAsync(keep, drop, r, check, ct);
            outcomes[i] = StoreOutcome.Stored;
        }
        await transaction.CommitAsync(ct);
        return outcomes;
    }

    /// <summary>The top rows of a board, best first; equal values rank by who reached them first. With
    /// <paramref name="without"/> that install's row is left out.</summary>
    public async Task<List<BoardRow>> ReadBoardAsync(BoardKind kind, string country, int limit, string without = null, CancellationToken ct = default,
        bool checkedOnly = false) =>
        (await ReadRankedBoardAsync(kind, country, limit, without, ct, checkedOnly)).ConvertAll(r => r.ToBoardRow());

    /// <summary>The top rows of a board with the keys that rank them. With <paramref name="checkedOnly"/>
    /// the score boards hold only rows whose best score was checked (the race board is the relay's, so it holds every racer).</summary>
    public async Task<List<RankedRow>> ReadRankedBoardAsync(BoardKind kind, string country, int limit, string without = null, CancellationToken ct = default,
        bool checkedOnly = false)
    {
        // The world board of every row has no index of its own; that of checked rows has.
        if (kind == BoardKind.World && !checkedOnly) return await ReadWorldBoardAsync(limit, without, ct);
        var where = new List<string>(3);
        if (kind == BoardKind.Country) where.Add("country = @country");
        if (kind == BoardKind.Multiplayer) where.Add("wins + losses + fails > 0");
        else if (checkedOnly) where.Add("check_state = 1");
        if (without != null) where.Add("id_user <> @without");
        string filter = where.Count == 0 ? "" : " WHERE " + string.Join(" AND ", where);
        string sql = kind == BoardKind.Multiplayer
            ? "SELECT id_user, name, avatar, wins, wins_at, check_state FROM players" + filter + " ORDER BY wins DESC, wins_at, id_user LIMIT @limit"
            : "SELECT id_user, name, avatar, score, score_at, check_state FROM players" + filter + " ORDER BY score DESC, score_at, id_user LIMIT @limit";
        await using var connection = await database.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (kind == BoardKind.Country) Parameters.Add(command, "@country", country);
        if (without != null) Parameters.Add(command, "@without", without);
        Parameters.Add(command, "@limit", limit);
        var rows = new List<RankedRow>(limit);
        // The race board counts races, not a score a replay could check: it carries no mark.
        await ReadRowsAsync(command, rows, marked: kind != BoardKind.Multiplayer, ct);
        return rows;
    }

    /// <summary>Board rows of id, name, avatar, value, moment and check state; <paramref name="marked"/>:
    /// whether a checked row is shown as checked.</summary>
    static async Task ReadRowsAsync(DbCommand command, List<RankedRow> rows, bool marked, CancellationToken ct)
    {
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new RankedRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt64(4),
                marked && reader.GetInt64(5) == 1));
    }

    /// <summary>Every country that has a player, found by stepping through the country index from one
    /// country to the next (a few hundred seeks at most, however many players).</summary>
    const string CountriesSql = """
        WITH RECURSIVE countries (country) AS (
            SELECT MIN(country) FROM players
            UNION ALL
            SELECT (SELECT MIN(p.country) FROM players p WHERE p.country > countries.country) FROM countries WHERE countries.country IS NOT NULL)
        """;

    /// <summary>The world board, read from the country index: each country's top rows, merged. No index
    /// orders all players by score, so a new best changes the row and the country index only. All the
    /// reads see one snapshot, so a player who changed country meanwhile is not counted twice.</summary>
    async Task<List<RankedRow>> ReadWorldBoardAsync(int limit, string without, CancellationToken ct)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var transaction = await database.BeginReadAsync(connection, ct);
        var countries = new List<string>();
        await using (var list = connection.CreateCommand())
        {
            list.Transaction = transaction;
            list.CommandText = CountriesSql + " SELECT country FROM countries WHERE country IS NOT NULL";
            await using var reader = await list.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) countries.Add(reader.GetString(0));
        }
        var rows = new List<RankedRow>();
        await using (var top = connection.CreateCommand())
        {
            top.Transaction = transaction;
            top.CommandText = "SELECT id_user, name, avatar, score, score_at, check_state FROM players WHERE country = @country" +
                (without == null ? "" : " AND id_user <> @without") + " ORDER BY score DESC, score_at, id_user LIMIT @limit";
            var country = Parameters.Add(top, "@country", "");
            if (without != null) Parameters.Add(top, "@without", without);
            Parameters.Add(top, "@limit", limit);
            foreach (string c in countries)
            {
                country.Value = c;
                await ReadRowsAsync(top, rows, marked: true, ct);
            }
        }
        await transaction.CommitAsync(ct);
        rows.Sort(BoardOrder);
        return rows.Count > limit ? rows.GetRange(0, limit) : rows;
    }

    /// <summary>A score board's order: the higher value first, then who reached it first.</summary>
    static int BoardOrder(RankedRow a, RankedRow b)
    {
        int order = b.Value.CompareTo(a.Value);
        if (order == 0) order = a.At.CompareTo(b.At);
        return order != 0 ? order : string.CompareOrdinal(a.IdUser, b.IdUser);
    }

    /// <summary>The player's place on the world board (1 first, in the board's own order), or 0 when
    /// the id has no record: the players ranked above, counted country by country in the country index.
    /// With checkedOnly, the place among the checked rows the board lists (those have a world index).</summary>
    public async Task<long> ReadWorldRankAsync(string idUser, CancellationToken ct = default, bool checkedOnly = false)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = checkedOnly
            ? "SELECT (SELECT COUNT(*) FROM players p WHERE p.check_state = 1 AND (p.score > me.score OR (p.score = me.score AND " +
              "(p.score_at < me.score_at OR (p.score_at = me.score_at AND p.id_user < me.id_user))))) + 1 " +
              "FROM players me WHERE me.id_user = @id"
            : CountriesSql + """
                 SELECT (SELECT SUM((SELECT COUNT(*) FROM players p WHERE p.country = countries.country AND p.score >= me.score
                            AND (p.score > me.score OR p.score_at < me.score_at OR (p.score_at = me.score_at AND p.id_user < me.id_user))))
                         FROM countries WHERE countries.country IS NOT NULL) + 1
                 FROM players me WHERE me.id_user = @id
                """;
        Parameters.Add(command, "@id", idUser);
        object value = await command.ExecuteScalarAsync(ct);
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The replay kept for the player's best score, or null when there is none.</summary>
    public async Task<byte[]> ReadReplayAsync(string idUser, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT bytes FROM replays WHERE id_user = @id";
        Parameters.Add(command, "@id", idUser);
        return await command.ExecuteScalarAsync(ct) as byte[];
    }

    /// <summary>The player's best score and whether it is checked, or null when the id has no record.</summary>
    public async Task<(long Score, bool Checked)?> ReadBestAsync(string idUser, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT score, check_state FROM players WHERE id_user = @id";
        Parameters.Add(command, "@id", idUser);
        await using var reader = await command.ExecuteReaderAsync(ct);
        if (!await reader.ReadAsync(ct)) return null;
        return (reader.GetInt64(0), reader.GetInt64(1) == 1);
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

    static async Task KeepReplayAsync(DbCommand keep, DbCommand drop, ScoreRecord r, ScoreCheck check, CancellationToken ct)
    {
        if (check.Replay != null)
        {
            keep.Parameters["@id"].Value = r.IdUser;
            keep.Parameters["@score"].Value = (long)r.Score;
            keep.Parameters["@bytes"].Value = check.Replay;
            keep.Parameters["@check"].Value = check.Checked ? 1L : 0L;
            await keep.ExecuteNonQueryAsync(ct);
        }
        drop.Parameters["@id"].Value = r.IdUser;
        await drop.ExecuteNonQueryAsync(ct);
    }

    static void Set(DbCommand command, ScoreRecord r, long at, ScoreCheck check)
    {
        command.Parameters["@check"].Value = check.Checked ? 1L : 0L;
        command.Parameters["@reason"].Value = check.Reason ?? "";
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
