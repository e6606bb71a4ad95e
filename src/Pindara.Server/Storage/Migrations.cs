// Creates and upgrades the schema at start. Each step runs once, in order, and is recorded in
// schema_migrations; several processes starting together take turns (a lock on PostgreSQL, the write
// lock on SQLite), so a step never runs twice.
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Pindara.Server.Storage;

public static class Migrations
{
    /// <summary>The steps, oldest first. SQL is written in the subset both databases speak.</summary>
    static readonly (int Version, string Sql)[] Steps =
    [
        (1, """
            CREATE TABLE players (
                id_user     TEXT PRIMARY KEY,
                secret_hash TEXT NOT NULL,
                name        TEXT NOT NULL,
                avatar      TEXT NOT NULL,
                country     TEXT NOT NULL,
                score       BIGINT NOT NULL,
                score_at    BIGINT NOT NULL,
                wins        BIGINT NOT NULL,
                losses      BIGINT NOT NULL,
                fails       BIGINT NOT NULL,
                wins_at     BIGINT NOT NULL,
                updated_at  BIGINT NOT NULL
            );
            CREATE INDEX players_world ON players (score DESC, score_at, id_user);
            CREATE INDEX players_country ON players (country, score DESC, score_at, id_user);
            CREATE INDEX players_multiplayer ON players (wins DESC, wins_at, id_user);
            """),
        (2, """
            CREATE TABLE social_profiles (
                id            BIGINT PRIMARY KEY,
                email         TEXT NOT NULL UNIQUE,
                name          TEXT NOT NULL,
                first_name    TEXT NOT NULL,
                password_hash TEXT NOT NULL,
                score         BIGINT,
                created_at    BIGINT NOT NULL
            );
            CREATE TABLE social_friends (
                user_id   BIGINT NOT NULL,
                friend_id BIGINT NOT NULL,
                PRIMARY KEY (user_id, friend_id)
            );
            CREATE TABLE social_tokens (
                token_hash TEXT PRIMARY KEY,
                user_id    BIGINT NOT NULL,
                scope      TEXT NOT NULL,
                expires_at BIGINT NOT NULL
            );
            CREATE TABLE social_codes (
                code_hash      TEXT PRIMARY KEY,
                user_id        BIGINT NOT NULL,
                scope          TEXT NOT NULL,
                redirect_uri   TEXT NOT NULL,
                code_challenge TEXT NOT NULL,
                expires_at     BIGINT NOT NULL
            );
            CREATE TABLE social_requests (
                id         BIGINT PRIMARY KEY,
                user_id    BIGINT NOT NULL,
                recipients TEXT NOT NULL,
                message    TEXT NOT NULL,
                created_at BIGINT NOT NULL
            );
            CREATE TABLE social_posts (
                id          BIGINT PRIMARY KEY,
                user_id     BIGINT NOT NULL,
                link        TEXT NOT NULL,
                name        TEXT NOT NULL,
                description TEXT NOT NULL,
                picture     TEXT NOT NULL,
                created_at  BIGINT NOT NULL
            );
            CREATE TABLE social_photos (
                id         BIGINT PRIMARY KEY,
                user_id    BIGINT NOT NULL,
                image      BYTEA NOT NULL,
                created_at BIGINT NOT NULL
            );
            """),
        // The relay's counted races, for its allowances (wins over one opponent a day, races an hour).
        (3, """
            CREATE TABLE race_log (
                winner TEXT NOT NULL,
                loser  TEXT NOT NULL,
                at     BIGINT NOT NULL
            );
            CREATE INDEX race_log_winner ON race_log (winner, loser, at);
            CREATE INDEX race_log_loser ON race_log (loser, at);
            """),
        // The race board holds only players who have raced: a record post of anyone else (most players)
        // then has one index fewer to keep.
        (4, """
            DROP INDEX players_multiplayer;
            CREATE INDEX players_multiplayer ON players (wins DESC, wins_at, id_user) WHERE wins + losses + fails > 0;
            """),
        // Scores checked by their replay: whether the best score was, and why not; the replay of each
        // row's best in a table of its own (boards never read it); boards of checked scores alone.
        (5, """
            ALTER TABLE players ADD COLUMN check_state BIGINT NOT NULL DEFAULT 0;
            ALTER TABLE players ADD COLUMN check_reason TEXT NOT NULL DEFAULT '';
            CREATE INDEX players_world_checked ON players (score DESC, score_at, id_user) WHERE check_state = 1;
            CREATE INDEX players_country_checked ON players (country, score DESC, score_at, id_user) WHERE check_state = 1;
            CREATE TABLE replays (
                id_user TEXT PRIMARY KEY,
                score   BIGINT NOT NULL,
                bytes   BYTEA NOT NULL
            );
            """),
        // The world board is read from the country index (each country's top rows, merged), so a new best
        // score changes the row and one index instead of two, each on a random page.
        (6, """
            DROP INDEX players_world;
            """),
    ];

    /// <summary>
    /// Takes the number of the last entry, so the list must stay in ascending order; with steps 1
    /// and 2 it gives 2.
    /// </summary>
    public static int LatestVersion => Steps[^1].Version;

    public static async Task ApplyAsync(Database database, CancellationToken ct = default)
    {
        await using var connection = await database.OpenAsync(ct);
        // SQLite cannot switch to WAL inside a transaction, so this runs before one begins. The
        // mode is kept in the database file and later connections find it set.
        if (database.Kind == DatabaseKind.Sqlite)
            await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL;", ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        // The PostgreSQL lock belongs to the transaction and is released by its commit or
        // rollback. Every process must ask for the same key, or they would not wait for each
        // other.
        if (database.Kind == DatabaseKind.Postgres)
            await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(7143920251)", ct);
        else
            await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_lock (x INTEGER); DELETE FROM schema_lock;", ct);
        // Must come after the lock and before the version is read, since a new database has no
        // such table yet.
        await ExecuteAsync(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", ct);
        // Read under the lock, so a process that had to wait sees the versions the earlier one
        // committed and skips them. An empty table gives 0, which makes every step due.
        long current;
        await using (var read = connection.CreateCommand())
        {
            read.Transaction = transaction;
            read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_migrations";
            current = Convert.ToInt64(await read.ExecuteScalarAsync(ct));
        }
        // With steps up to 2, a recorded 3 stops the start here. The transaction is then disposed
        // without a commit, so the tables stay as they were.
        if (current > LatestVersion)
            throw new InvalidOperationException($"The database's schema is version {current}, newer than this server's {LatestVersion}; run a newer server.");
        foreach (var (version, sql) in Steps)
        {
            // With 1 recorded, step 1 is skipped and step 2 runs; with 2 recorded, nothing runs.
            if (version <= current) continue;
            await ExecuteAsync(connection, transaction, sql, ct);
            // The mark is written in the same transaction as the step's SQL, so a version is never
            // recorded without its tables, nor the tables kept without their version.
            await using var mark = connection.CreateCommand();
            mark.Transaction = transaction;
            mark.CommandText = "INSERT INTO schema_migrations (version, applied_at) VALUES (@v, @t)";
            Parameters.Add(mark, "@v", version);
            Parameters.Add(mark, "@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            await mark.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
    }

    static async Task ExecuteAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(ct);
    }
}
