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

    readonly string sqlitePragmas;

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
    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        if (Kind == DatabaseKind.Postgres) return await postgres.OpenConnectionAsync(ct);
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        using var pragma = connection.CreateCommand();
        pragma.CommandText = sqlitePragmas;
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    /// <summary>The row lock a read-then-write needs on PostgreSQL; SQLite's write transaction already
    /// holds the whole file.</summary>
    public string ForUpdate => Kind == DatabaseKind.Postgres ? " FOR UPDATE" : "";

    public async ValueTask DisposeAsync()
    {
        if (postgres != null) await postgres.DisposeAsync();
    }
}
