// What an operator needs around the game's paths: /health/live and /health/ready, /metrics for
// Prometheus, the board feed between processes, SQLite's background checkpoints, and how long a
// stopping server may take to answer what it took.
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using OpenTelemetry.Metrics;
using Pindara.Server.Scores;
using Pindara.Server.Storage;

namespace Pindara.Server.Operations;

public static class OperationsHost
{
    public const string LivePath = "/health/live", ReadyPath = "/health/ready", MetricsPath = "/metrics";

    public static void Add(WebApplicationBuilder builder, ServerSettings settings)
    {
        builder.Services.AddHealthChecks()
            .AddCheck<HealthChecks.StoppingCheck>("stopping", tags: [HealthChecks.Ready])
            .AddCheck<HealthChecks.DatabaseCheck>("database", tags: [HealthChecks.Ready])
            .AddCheck<HealthChecks.RedisCheck>("redis", tags: [HealthChecks.Ready]);
        if (settings.Metrics)
            builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
                .AddMeter(ServerMetrics.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel")
                .AddPrometheusExporter());
        // The slim host's console log is the simple one; a formatter named in the settings ("json",
        // "systemd") is honoured after it.
        string? format = builder.Configuration["Logging:Console:FormatterName"];
        if (!string.IsNullOrWhiteSpace(format))
        {
            builder.Logging.AddConsole();
            builder.Services.PostConfigure<ConsoleLoggerOptions>(console => console.FormatterName = format);
        }
        builder.Services.AddHostedService<BoardFeed>();
        builder.Services.AddHostedService<SqliteCheckpointer>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(Math.Max(1, settings.ShutdownSeconds)));
    }

    public static void Map(WebApplication app, ServerSettings settings)
    {
        app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false, ResponseWriter = WriteAsync }).DisableRateLimiting();
        app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains(HealthChecks.Ready), ResponseWriter = WriteAsync })
            .DisableRateLimiting();
        if (settings.Metrics) app.MapPrometheusScrapingEndpoint(MetricsPath).DisableRateLimiting();
    }

    /// <summary>Behind trusted proxies the client's own address is the one the rate limits count.</summary>
    public static void UseForwardedHeaders(WebApplication app, ServerSettings settings)
    {
        string[] proxies = (settings.TrustedProxies ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (proxies.Length == 0) return;
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        foreach (string proxy in proxies)
        {
            if (IPAddress.TryParse(proxy, out var address)) options.KnownProxies.Add(address);
            else if (System.Net.IPNetwork.TryParse(proxy, out var network)) options.KnownIPNetworks.Add(network);
            else throw new ArgumentException($"The TrustedProxies entry \"{proxy}\" is neither an address nor a network.");
        }
        app.UseForwardedHeaders(options);
    }

    /// <summary>"Healthy", or the status and one line per failing check.</summary>
    static Task WriteAsync(HttpContext context, HealthReport report)
    {
        context.Response.ContentType = "text/plain; charset=utf-8";
        var text = new System.Text.StringBuilder(report.Status.ToString());
        foreach (var (name, entry) in report.Entries)
            if (entry.Status != HealthStatus.Healthy) text.Append('\n').Append(name).Append(": ").Append(entry.Description);
        return context.Response.WriteAsync(text.ToString());
    }
}
