// The two databases the server runs on. Each test gets its own empty database: a temp SQLite file,
// or a fresh schema in the PostgreSQL database named by PINDARA_TEST_POSTGRES.
using Npgsql;

namespace Pindara.Server.Tests.Support;

public abstract class Backend : IAsyncDisposable
{
    public const string PostgresVariable = "PINDARA_TEST_POSTGRES";

    /// <summary>The connection string of this test's database.</summary>
    public abstract string ConnectionString { get; }

    public abstract ValueTask DisposeAsync();

    public static Backend Create(string kind) => kind == "postgres" ? PostgresBackend.Create() : new SqliteBackend();
}

public sealed class SqliteBackend : Backend
{
    readonly string folder = Directory.CreateTempSubdirectory("pindara-server-test-").FullName;

    public string File => Path.Combine(folder, "server.db");

    public override string ConnectionString => "Data Source=" + File;

    public override ValueTask DisposeAsync()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return ValueTask.CompletedTask;
    }
}

public sealed class PostgresBackend : Backend
{
    readonly string adminConnection;
    readonly string schema = "t_" + Guid.NewGuid().ToString("N");

    PostgresBackend(string adminConnection) => this.adminConnection = adminConnection;

    public override string ConnectionString => adminConnection.TrimEnd(';') + ";Search Path=" + schema;

    /// <summary>The PostgreSQL backend; unset variable fails the test with how to run it, "skip" skips it.</summary>
    public static PostgresBackend Create()
    {
        string? value = Environment.GetEnvironmentVariable(PostgresVariable);
        Skip.If(value == "skip", $"{PostgresVariable}=skip: the PostgreSQL cases are skipped.");
        if (string.IsNullOrWhiteSpace(value))
            throw new InvalidOperationException(
                $"{PostgresVariable} is not set, so the PostgreSQL cases cannot run. Run the tests with tools/test.sh " +
                $"(it starts a throw-away PostgreSQL), or set {PostgresVariable} to a connection string, or to \"skip\" to skip them.");
        var backend = new PostgresBackend(value);
        using var connection = new NpgsqlConnection(value);
        connection.Open();
        using var create = new NpgsqlCommand($"CREATE SCHEMA {backend.schema}", connection);
        create.ExecuteNonQuery();
        return backend;
    }

    public override async ValueTask DisposeAsync()
    {
        await using var connection = new NpgsqlConnection(adminConnection);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
