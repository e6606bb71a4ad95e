// The server run inside the game: loopback only, a free port, its SQLite file in the given folder with
// the social stand-in's sample profiles (their password in a file beside it), boards of checked scores
// only, and nothing written to the console (warnings go to the caller's logger, when one is given).
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pindara.Server.Hosting;

namespace Pindara.Server;

public sealed class EmbeddedServer : IAsyncDisposable
{
    public const string DatabaseFileName = "pindara-server.db";
    /// <summary>The sample profiles' password, in the data folder (readable by its owner only).</summary>
    public const string SamplePasswordFileName = "social-sample-password.txt";

    readonly WebApplication app;

    /// <summary>The server's base address, e.g. http://127.0.0.1:41234 (no trailing slash).</summary>
    public string Url { get; }

    EmbeddedServer(WebApplication app, string url)
    {
        this.app = app;
        Url = url;
    }

    /// <summary>Starts a server on a free loopback port with its database in <paramref name="dataFolder"/>.
    /// <paramref name="settings"/> may add or override settings ("RateLimits" = "false", ...).</summary>
    public static async Task<EmbeddedServer> StartAsync(string dataFolder, ILogger logger = null,
        IReadOnlyDictionary<string, string> settings = null, CancellationToken ct = default)
    {
        Directory.CreateDirectory(dataFolder);
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0",
            "--Database", "Data Source=" + Path.Combine(dataFolder, DatabaseFileName),
            // Local play logs in to the social stand-in's sample player; its password is made once and
            // kept beside the database.
            "--SocialSampleProfiles", "true",
            "--SocialSamplePasswordFile", Path.Combine(dataFolder, SamplePasswordFileName),
            // The game checks its own runs: the boards list the scores whose replays reached them.
            "--RequireCheckedScores", "true",
            // One player's runs: one worker (each loads the game's content) checks them in turn.
            "--ReplayCheckWorkers", "1",
        };
        if (settings != null)
            foreach (var (key, value) in settings) { args.Add("--" + key); args.Add(value); }
        var app = ServerHost.Build(args.ToArray(), builder =>
        {
            // The game owns the process: Ctrl+C and termination signals are its to handle, and it stops
            // this server on its way out. The console lifetime would swallow them and keep the game running.
            builder.Services.AddSingleton<IHostLifetime, GameOwnedLifetime>();
            builder.Logging.ClearProviders();
            if (logger != null) builder.Logging.AddProvider(new ForwardingLoggerProvider(logger)).SetMinimumLevel(LogLevel.Warning);
        });
        try { await app.StartAsync(ct); }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        return new EmbeddedServer(app, url.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    /// <summary>A lifetime that listens to no signal: the server starts and stops when the game says.</summary>
    sealed class GameOwnedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Hands the server's log lines to one logger of the caller.</summary>
    sealed class ForwardingLoggerProvider(ILogger target) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => target;
        public void Dispose() { }
    }
}
