// Opens connections to the server's database: SQLite for a file ("Data Source=FILE"), PostgreSQL
// for a server ("Host=..."). The two differ only in the few places this class names.
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Pindara.Server.Storage;

public enum DatabaseKind { Sqlite, Postgres }

public sealed class Database : IAsyncDisposable
{
    readonly string connectionString;
    readonly NpgsqlDataSource postgres;

    public DatabaseKind Kind { get; }

    /// <summary>The connection string as given (it may name a password: never logged).</summary>
    public string ConnectionString => connectionString;

    readonly string sqlitePragmas, sqliteFlushLaterPragmas;

    /// <summary>SQLite's write-ahead log file (null on PostgreSQL).</summary>
    public string SqliteLogFile { get; }

    public Database(string connectionString, int sqliteCacheMegabytes = 64)
    {
        if (string.IsNullOrWhiteSpace(connectionString)) throw new ArgumentException("The Database setting is empty.");
        Kind = IsPostgres(connectionString) ? DatabaseKind.Postgres : DatabaseKind.Sqlite;
        if (Kind == DatabaseKind.Postgres)
        {
            postgres = NpgsqlDataSource.Create(connectionString);
            this.connectionString = connectionString;
        }
        else
        {
            var builder = new SqliteConnectionStringBuilder(connectionString) { Pooling = true, DefaultTimeout = 30 };
            if (string.IsNullOrEmpty(builder.DataSource)) throw new ArgumentException("The SQLite connection string names no Data Source file.");
            this.connectionString = builder.ToString();
            // The file is read through memory mapping, and each connection keeps its pages in memory, so a
            // write to a random player finds the index pages it touches without reading the file.
            long cacheKib = Math.Max(2, sqliteCacheMegabytes) * 1024L;
            sqlitePragmas = $"PRAGMA busy_timeout = 30000; PRAGMA synchronous = FULL; PRAGMA wal_autocheckpoint = 0; PRAGMA cache_size = -{cacheKib}; PRAGMA mmap_size = {cacheKib * 1024 * 16};";
            sqliteFlushLaterPragmas = sqlitePragmas.Replace("synchronous = FULL", "synchronous = NORMAL");
            SqliteLogFile = Path.GetFullPath(builder.DataSource) + "-wal";
        }
    }

    static bool IsPostgres(string connectionString)
    {
        foreach (string part in connectionString.Split(';'))
        {
            string key = part.Split('=')[0].Trim();
            if (key.Equals("Host", StringComparison.OrdinalIgnoreCase) || key.Equals("Server", StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>An open connection; SQLite connections wait for the file's lock instead of failing and
    /// make every commit durable before it returns.</summary>
    public async Task<DbConnection> OpenAsync(CancellationToken ct = default) => await OpenAsync(false, ct);

    /// <summary>An open connection; with <paramref name="flushLater"/>, a SQLite commit returns once it is
    /// in the log file but before the file is flushed to disk, and the caller must call
    /// <see cref="FlushSqliteLog"/> before it calls the commit durable.</summary>
    public async Task<DbConnection> OpenAsync(bool flushLater, CancellationToken ct = default)
    {
        if (Kind == DatabaseKind.Postgres) return await postgres.OpenConnectionAsync(ct);
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        using var pragma = connection.CreateCommand();
        pragma.CommandText = flushLater ? sqliteFlushLaterPragmas : sqlitePragmas;
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    /// <summary>Flushes SQLite's log file to disk: every commit already written to it is durable once this
    /// returns. (A checkpoint flushes the log before it copies it into the database, so a commit copied
    /// and cleared from the log meanwhile was flushed then.)</summary>
    public void FlushSqliteLog()
    {
        if (!File.Exists(SqliteLogFile)) return;
        using var log = new FileStream(SqliteLogFile, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        log.Flush(flushToDisk: true);
    }

    /// <summary>A transaction that only reads, seeing one snapshot of the database throughout; on SQLite it
    /// takes no write lock, so it never waits for the writer nor holds it up.</summary>
    public async Task<DbTransaction> BeginReadAsync(DbConnection connection, CancellationToken ct = default) =>
        Kind == DatabaseKind.Postgres
            ? await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, ct)
            : ((SqliteConnection)connection).BeginTransaction(deferred: true);

    /// <summary>The row lock a read-then-write needs on PostgreSQL; SQLite's write transaction already
    /// holds the whole file.</summary>
    public string ForUpdate => Kind == DatabaseKind.Postgres ? " FOR UPDATE" : "";

    public async ValueTask DisposeAsync()
    {
        if (postgres != null) await postgres.DisposeAsync();
    }
}
