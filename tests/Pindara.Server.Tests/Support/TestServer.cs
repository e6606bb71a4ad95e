// The real server on a free loopback port, with an HTTP client that speaks to it as the game does
// (URL-encoded form posts, answers read as text).
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pindara.Server.Hosting;
using Pindara.Shared;
using Pindara.Shared.Scores;

namespace Pindara.Server.Tests.Support;

/// <summary>
/// Runs the server inside the test process and gives tests short ways to post and fetch over real
/// HTTP. StartAsync builds and starts the host, reads back the address it bound and points an
/// HttpClient at it. Form posts then go through SendAsync, which turns a response into an Answer of
/// status and text; an error status is returned, not thrown, so tests can assert on refusals.
/// Disposal closes the client first, then stops the server.
/// </summary>
public sealed record Answer(HttpStatusCode Status, string Body);

public sealed class TestServer : IAsyncDisposable
{
    readonly WebApplication app;
    public HttpClient Http { get; }
    public string Url { get; }
    public IServiceProvider Services => app.Services;

    TestServer(WebApplication app, string url)
    {
        this.app = app;
        Url = url;
        Http = new HttpClient { BaseAddress = new Uri(url) };
    }

    /// <summary>Starts a server on the database; settings are extra "--Key value" pairs.</summary>
    public static Task<TestServer> StartAsync(string connectionString, params (string Key, string Value)[] settings) =>
        StartAsync(connectionString, null, settings);

    /// <summary>As above, with every line the server logs (all levels) added to <paramref name="log"/>.</summary>
    public static async Task<TestServer> StartAsync(string connectionString, List<string> log, params (string Key, string Value)[] settings)
    {
        // Port 0 has the system pick a free port, so servers started side by side do not collide.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--Database", connectionString };
        // Each pair becomes two arguments: ("RelayMinRaceSeconds", "0") is passed as
        // --RelayMinRaceSeconds and 0.
        foreach (var (key, value) in settings) { args.Add("--" + key); args.Add(value); }
        var app = ServerHost.Build(args.ToArray(), builder =>
        {
            builder.Logging.ClearProviders();
            // The minimum level is lowered to Trace because the default, Information, would drop
            // Debug and Trace lines before they reached the list.
            if (log != null) builder.Logging.AddProvider(new ListLoggerProvider(log)).SetMinimumLevel(LogLevel.Trace);
        });
        // When the start fails no TestServer exists for the caller to dispose, so the app is
        // disposed here and the exception passed on.
        try { await app.StartAsync(); }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        // Read only after the start: until the server has bound, the address still has port 0 in
        // place of the real one.
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        return new TestServer(app, url);
    }

    /// <summary>
    /// Takes the client as an argument so a test can post to a server other than this one, such as
    /// a ServerProcess through its Http.
    /// </summary>
    public static Task<Answer> PostAsync(HttpClient http, string path, IEnumerable<KeyValuePair<string, string>> form) =>
        SendAsync(http, path, new FormUrlEncodedContent(form));

    public Task<Answer> PostAsync(string path, IEnumerable<KeyValuePair<string, string>> form) => PostAsync(Http, path, form);

    /// <summary>
    /// Sends the body as written, with no form encoding, so a test can post malformed or oddly
    /// encoded forms.
    /// </summary>
    public Task<Answer> PostRawAsync(string path, string body, string contentType = "application/x-www-form-urlencoded") =>
        SendAsync(Http, path, new StringContent(body, Encoding.UTF8, contentType));

    static async Task<Answer> SendAsync(HttpClient http, string path, HttpContent content)
    {
        using var response = await http.PostAsync(path, content);
        // Decoded as UTF-8 whatever charset the response names, whereas GetAsync goes by the
        // response's header.
        return new Answer(response.StatusCode, Encoding.UTF8.GetString(await response.Content.ReadAsByteArrayAsync()));
    }

    public async Task<Answer> GetAsync(string pathAndQuery)
    {
        using var response = await Http.GetAsync(pathAndQuery);
        return new Answer(response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<Answer> PostRecordAsync(ScoreRecord record) => PostAsync(ServicePaths.PostScore, record.ToForm());

    /// <summary>A record post as a multipart form with the run's replay as its file part, as the game sends it.</summary>
    public static Task<Answer> PostRecordAsync(HttpClient http, ScoreRecord record, byte[] replay)
    {
        var form = new MultipartFormDataContent();
        foreach (var (key, value) in record.ToForm()) form.Add(new StringContent(value), key);
        var file = new ByteArrayContent(replay);
        file.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        // The file name makes the server's form reader take this part as an uploaded file and not
        // as a text field.
        form.Add(file, ScoreRecord.FieldReplay, "run.replay");
        return SendAsync(http, ServicePaths.PostScore, form);
    }

    public Task<Answer> PostRecordAsync(ScoreRecord record, byte[] replay) => PostRecordAsync(Http, record, replay);

    /// <summary>The replay kept for a player's best: its bytes, or null with the answer's status.</summary>
    public async Task<(HttpStatusCode Status, byte[] Bytes, string Type)> GetReplayAsync(string idUser)
    {
        using var response = await Http.PostAsync(ServicePaths.GetReplay, new FormUrlEncodedContent([new(ScoreRecord.FieldIdUser, idUser)]));
        // Bytes holds whatever body came back, empty if there was none, so check Status before
        // reading it as a replay. Type is null when the response has no content type.
        return (response.StatusCode, await response.Content.ReadAsByteArrayAsync(), response.Content.Headers.ContentType?.MediaType);
    }

    public Task<Answer> WorldAsync(int limit = 30) => PostAsync(ServicePaths.GetScore, ScoreRecord.BoardForm(limit: limit));

    public Task<Answer> CountryAsync(string country, int limit = 30) => PostAsync(ServicePaths.GetScoreCountry, ScoreRecord.BoardForm(country, limit));

    public Task<Answer> MultiplayerAsync(int limit = 30) => PostAsync(ServicePaths.GetDataMultiplayer, ScoreRecord.BoardForm(limit: limit));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // Stopping first lets the host shut down in order before its services are disposed.
        await app.StopAsync();
        await app.DisposeAsync();
    }
}

/// <summary>Keeps each log line's text (with its exception) in a list.</summary>
sealed class ListLoggerProvider(List<string> lines) : ILoggerProvider, ILogger
{
    /// <summary>
    /// One object serves as provider and as logger for each category, so lines from the whole
    /// server land in one list in the order they are logged, without their category.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => this;
    public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(LogLevel logLevel) => true;
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception exception, Func<TState, Exception, string> formatter)
    {
        // Server threads log concurrently, hence the lock; a test reading the list while the
        // server runs needs the same lock.
        lock (lines) lines.Add(formatter(state, exception) + (exception != null ? " " + exception : ""));
    }
    /// <summary>
    /// Nothing to release: the list belongs to the test and can still be read after the server is
    /// gone.
    /// </summary>
    public void Dispose() { }
}
