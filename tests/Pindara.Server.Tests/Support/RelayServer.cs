// The real server with its relay on a free loopback port, a temp SQLite database and a manual clock,
// so handshake deadlines, verdict windows and frame allowances move only when a test moves them. A race
// counts from its first second unless a test asks for a minimum time (RelayMinRaceSeconds).
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Pindara.Server.Hosting;
using Pindara.Server.Storage;

namespace Pindara.Server.Tests.Support;

public sealed class RelayServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly SqliteBackend backend;

    public FakeTimeProvider Clock { get; }
    /// <summary>The server's relay, for what only it can say (the pixels it has decoded).</summary>
    public Pindara.Server.Relay.RelayService Relay => app.Services.GetRequiredService<Pindara.Server.Relay.RelayService>();
    public string Url { get; }

    RelayServer(WebApplication app, SqliteBackend backend, FakeTimeProvider clock, string url)
    {
        this.app = app;
        this.backend = backend;
        Clock = clock;
        Url = url;
    }

    public static Task<RelayServer> StartAsync(params (string Key, string Value)[] settings) => StartAsync(null, settings);

    /// <summary>The same with the relay's lobby given by the test (the in-memory one when null).</summary>
    public static Task<RelayServer> StartAsync(Pindara.Server.Relay.ILobbyStore lobby, params (string Key, string Value)[] settings) =>
        StartAsync(lobby, null, settings);

    /// <summary>The same with the racers' replays checked by <paramref name="checker"/> (the server's pool when null).</summary>
    public static async Task<RelayServer> StartAsync(Pindara.Server.Relay.ILobbyStore lobby, Pindara.Server.Relay.IRaceReplayChecker checker,
        params (string Key, string Value)[] settings)
    {
        var backend = new SqliteBackend();
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--Database", backend.ConnectionString };
        if (!settings.Any(s => s.Key == "RelayMinRaceSeconds")) args.AddRange(["--RelayMinRaceSeconds", "0"]);
        // The relay's own rules are tested with clients that send no replays; replay tests turn checks on.
        if (!settings.Any(s => s.Key == "RelayCheckReplays")) args.AddRange(["--RelayCheckReplays", "false"]);
        foreach (var (key, value) in settings) { args.Add("--" + key); args.Add(value); }
        var app = ServerHost.Build(args.ToArray(), builder =>
        {
            builder.Logging.ClearProviders();
            builder.Services.AddSingleton<TimeProvider>(clock);
            if (lobby != null) builder.Services.AddSingleton(lobby);
            if (checker != null) builder.Services.AddSingleton(checker);
        });
        await app.StartAsync();
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        return new RelayServer(app, backend, clock, url);
    }

    /// <summary>The server's database, for a test that damages it under the server.</summary>
    public Database Database => app.Services.GetRequiredService<Database>();

    /// <summary>The race counters stored for an install: wins, losses, fails; null when it has no row.</summary>
    public Task<(long Wins, long Losses, long Fails)?> CountersAsync(string installId) =>
        ReadCountersAsync(app.Services.GetRequiredService<Database>(), installId);

    /// <summary>
    /// Static and given its database, so it can also read one that belongs to no RelayServer. The
    /// id goes in as a parameter, and the three columns are read by position, so the SELECT order
    /// must match the tuple: wins, losses, fails.
    /// </summary>
    public static async Task<(long Wins, long Losses, long Fails)?> ReadCountersAsync(Database database, string installId)
    {
        await using var connection = await database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT wins, losses, fails FROM players WHERE id_user = @id";
        Parameters.Add(command, "@id", installId);
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) return null;
        return (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
    }

    /// <summary>
    /// The database goes last, because its folder is deleted and the running server may still hold
    /// the file open.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await backend.DisposeAsync();
    }
}
