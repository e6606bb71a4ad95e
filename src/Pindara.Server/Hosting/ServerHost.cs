// Builds the server from its settings: storage, the score, daily-record and geocoding paths, the race
// relay, the rate limits and the error guard. Used by the program and by the game's embedded server alike.
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pindara.Server.Geocoding;
using Pindara.Server.Missions;
using Pindara.Server.Operations;
using Pindara.Server.Relay;
using Pindara.Server.Replays;
using Pindara.Server.Scores;
using Pindara.Server.Social;
using Pindara.Server.Storage;

namespace Pindara.Server.Hosting;

public static class ServerHost
{
    /// <summary>The server for these command-line arguments ("--urls ...", "--Database ...", any setting of
    /// <see cref="ServerSettings"/>); <paramref name="adjust"/> may change the builder before it is built.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder> adjust = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // One line per request is too much for a game's server; warnings and start-up lines stay.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        adjust?.Invoke(builder);
        var settings = builder.Configuration.Get<ServerSettings>() ?? new ServerSettings();
        string content = settings.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "server-content");

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 16 * 1024;
        });
        builder.Services.Configure<Microsoft.AspNetCore.Http.Features.FormOptions>(form =>
        {
            form.ValueCountLimit = 32;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = 4096;
        });

        var database = new Database(settings.Database, settings.SqliteCacheMegabytes);
        builder.Services.AddSingleton(settings);
        builder.Services.TryAddSingleton(TimeProvider.System);
        // Made by a factory, so the container disposes it (and its pooled connections) with the server.
        builder.Services.AddSingleton(_ => database);
        builder.Services.AddSingleton<PlayerStore>();
        builder.Services.AddSingleton(services => new BoardCache(TimeSpan.FromSeconds(settings.BoardCacheSeconds), services.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton<InstallRateLimiter>();
        builder.Services.AddSingleton(DailyCatalogue.Load(Path.Combine(content, DailyCatalogue.FileName)));
        builder.Services.AddSingleton(new CountryBordersLoader(Path.Combine(content, CountryBorders.FileName)));
        builder.Services.AddHostedService<StartupWork>();
        builder.Services.AddSingleton<SocialStore>();
        builder.Services.AddSingleton<SocialPictures>();
        builder.Services.AddHostedService<SampleProfiles>();
        builder.Services.AddSingleton<ReplayCheckPool>();
        builder.Services.AddSingleton<RecordWriter>();
        builder.Services.AddHostedService(services => services.GetRequiredService<RecordWriter>());
        RelayHost.Add(builder.Services, settings);
        // With Redis, the rate limits count across every process of the deployment.
        bool sharedLimits = settings.RateLimits && !string.IsNullOrWhiteSpace(settings.Redis);
        if (sharedLimits) builder.Services.AddSingleton<SharedRateLimits>();
        OperationsHost.Add(builder, settings);
        builder.Services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = (rejected, _) => new ValueTask(Answers.Failure(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "too many requests"));
            int permits = Math.Max(1, settings.RateLimitAddressPerMinute);
            options.GlobalLimiter = settings.RateLimits
                ? PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.GetFixedWindowLimiter(
                    context.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }))
                : PartitionedRateLimiter.Create<HttpContext, string>(_ => RateLimitPartition.GetNoLimiter(""));
        });

        var app = builder.Build();
        app.Use(GuardAsync);
        app.Use(BodyLimit.EnforceAsync);
        OperationsHost.UseForwardedHeaders(app, settings);
        app.UseRateLimiter();
        if (sharedLimits) app.Use(SharedAddressLimitAsync);
        ScoreEndpoints.Map(app);
        MissionEndpoints.Map(app);
        GeocodeEndpoints.Map(app);
        RelayHost.Map(app);
        SocialEndpoints.Map(app);
        OperationsHost.Map(app, settings);
        return app;
    }

    /// <summary>The per-address limit counted in Redis, after the in-process one (which then only holds a
    /// flood back before it reaches Redis): an address spreading its requests over N processes still gets
    /// the one minute's allowance in all.</summary>
    static async Task SharedAddressLimitAsync(HttpContext context, RequestDelegate next)
    {
        var services = context.RequestServices;
        int permits = Math.Max(1, services.GetRequiredService<ServerSettings>().RateLimitAddressPerMinute);
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        if (await services.GetRequiredService<SharedRateLimits>().TryTakeAsync("address", address, permits, TimeSpan.FromMinutes(1)) == false)
        {
            await Answers.Failure(context, StatusCodes.Status429TooManyRequests, "too many requests");
            return;
        }
        await next(context);
    }

    /// <summary>Any fault while answering becomes the path's failure answer (never an error page), and
    /// the fault is logged.</summary>
    static async Task GuardAsync(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested) { }
        catch (Exception e)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Pindara.Server")
                .LogError(e, "{Path} failed", context.Request.Path);
            await Answers.Failure(context, StatusCodes.Status503ServiceUnavailable, "the server could not answer");
        }
    }

    /// <summary>Brings the schema up to date before the server takes requests, and starts loading the
    /// country boundaries.</summary>
    sealed class StartupWork(Database database, CountryBordersLoader borders, BoardCache cache, RecordWriter writer) : IHostedService
    {
        public async Task StartAsync(CancellationToken cancellationToken)
        {
            borders.Begin();
            writer.Committed += cache.Changed;
            await Migrations.ApplyAsync(database, cancellationToken);
        }

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
