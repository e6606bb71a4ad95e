// Server processes sharing one PostgreSQL database tell each other what their commits changed, with
// PostgreSQL's LISTEN/NOTIFY, so each keeps its board cache and drops a board only when some
// process's commit changed it. While a process cannot hear the others it caches nothing.
using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;
using Pindara.Server.Storage;

namespace Pindara.Server.Scores;

public sealed class BoardFeed(Database database, BoardCache cache, TimeProvider clock, ILogger<BoardFeed> log) : BackgroundService
{
    /// <summary>A notification's text is at most 8000 bytes; this leaves room for the sender's mark.</summary>
    const int MaxChangesText = 7800;
    static readonly TimeSpan Retry = TimeSpan.FromSeconds(1);
    static readonly TimeSpan Quiet = TimeSpan.FromSeconds(10);

    readonly string sender = Guid.NewGuid().ToString("N");
    readonly Channel<IReadOnlyList<BoardChange>> outgoing = Channel.CreateUnbounded<IReadOnlyList<BoardChange>>(new UnboundedChannelOptions { SingleReader = true });

    bool Active => database.Kind == DatabaseKind.Postgres && cache.Enabled;

    /// <summary>The channel of this database and schema, so servers of other schemas are not heard.</summary>
    public static string ChannelName(string connectionString)
    {
        string path = new NpgsqlConnectionStringBuilder(connectionString).SearchPath ?? "";
        var name = new System.Text.StringBuilder("pindara_boards");
        if (path.Length > 0) name.Append('_');
        foreach (char c in path.ToLowerInvariant())
            name.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return name.Length <= 63 ? name.ToString()
            : "pindara_boards_" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(path)))[..40];
    }

    NpgsqlConnection? first;

    /// <summary>Listens before the server takes requests, so the boards it caches from its first request
    /// on are heard about; if the database cannot be reached now, the feed keeps trying meanwhile.</summary>
    public override async Task StartAsync(CancellationToken cancellationToken)
    {
        if (Active)
        {
            cache.SetListening(false);
            cache.Published += changes => outgoing.Writer.TryWrite(changes);
            try { first = await ListenOnAsync(cancellationToken); }
            catch (Exception e) when (e is not OperationCanceledException) { LogLost(e); }
        }
        await base.StartAsync(cancellationToken);
    }

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Active ? Task.WhenAll(ListenAsync(stoppingToken), PublishAsync(stoppingToken)) : Task.CompletedTask;

    async Task<NpgsqlConnection> ListenOnAsync(CancellationToken ct)
    {
        var connection = (NpgsqlConnection)await database.OpenAsync(ct);
        try
        {
            connection.Notification += (_, e) => Heard(e.Payload);
            await using (var listen = new NpgsqlCommand($"LISTEN \"{ChannelName(database.ConnectionString)}\"", connection))
                await listen.ExecuteNonQueryAsync(ct);
            cache.SetListening(true);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    void LogLost(Exception e) =>
        log.LogWarning(e, "The board feed has no database connection; boards are not cached until it has one again.");

    async Task ListenAsync(CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await using var connection = first ?? await ListenOnAsync(ct);
                first = null;
                while (true)
                {
                    // A quiet spell is checked with a query, so a connection that died silently is noticed.
                    if (!await connection.WaitAsync(Quiet, ct))
                        await using (var ping = new NpgsqlCommand("SELECT 1", connection)) await ping.ExecuteScalarAsync(ct);
                }
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested) { }
            catch (Exception e) { LogLost(e); }
            finally
            {
                first = null;
                cache.SetListening(false);
            }
            try { await Task.Delay(Retry, clock, ct); }
            catch (OperationCanceledException) { }
        }
    }

    void Heard(string payload)
    {
        int bar = payload.IndexOf('|');
        if (bar > 0 && payload.AsSpan(0, bar).SequenceEqual(sender)) return;
        cache.Apply(BoardChange.Read(bar < 0 ? "" : payload[(bar + 1)..]));
    }

    async Task PublishAsync(CancellationToken ct)
    {
        string channel = ChannelName(database.ConnectionString);
        var pending = new List<BoardChange>();
        NpgsqlConnection? connection = null;
        try
        {
            while (await outgoing.Reader.WaitToReadAsync(ct))
            {
                pending.Clear();
                while (outgoing.Reader.TryRead(out var changes)) pending.AddRange(changes);
                try
                {
                    if (connection == null)
                    {
                        connection = (NpgsqlConnection)await database.OpenAsync(ct);
                        // A notification need not be flushed to disk before the next one goes.
                        await using var setting = new NpgsqlCommand("SET synchronous_commit = off", connection);
                        await setting.ExecuteNonQueryAsync(ct);
                    }
                    await using var notify = new NpgsqlCommand { Connection = connection };
                    var text = new System.Text.StringBuilder();
                    var parts = BoardChange.Write(pending, MaxChangesText);
                    notify.Parameters.AddWithValue("c", channel);
                    for (int i = 0; i < parts.Count; i++)
                    {
                        text.Append(i == 0 ? "SELECT " : ", ").Append("pg_notify(@c, @p").Append(i).Append(')');
                        notify.Parameters.AddWithValue("p" + i, sender + "|" + parts[i]);
                    }
                    notify.CommandText = text.ToString();
                    await notify.ExecuteNonQueryAsync(ct);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The other processes cannot hear the database either, or will not once their
                    // connection notices; they drop their boards then.
                    log.LogWarning(e, "Board changes could not be told to the other processes.");
                    if (connection != null) await connection.DisposeAsync();
                    connection = null;
                }
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested) { }
        finally
        {
            if (connection != null) await connection.DisposeAsync();
        }
    }
}
