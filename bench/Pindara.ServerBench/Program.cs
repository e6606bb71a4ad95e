// Server benchmark: fills a database with many players, starts the real server on loopback and
// measures requests per second and latency (p50, p99, max) of record posts and country boards with
// a number of concurrent connections, each for a fixed time.
//   dotnet run -c Release --project bench/Pindara.ServerBench -- [--backend sqlite|postgres]
//       [--postgres CONN] [--players 100000] [--connections 32] [--seconds 10]
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Pindara.Server.Hosting;
using Pindara.Server.Storage;
using Pindara.Shared;
using Pindara.Shared.Scores;

// Seeds one database, either a new PostgreSQL schema or a SQLite file in a temp folder, then runs
// the cases against it one after another. Each case builds its own server with its own board cache
// time, and RunAsync calls PostAsync or CountryAsync from many workers and turns their timings
// into one printed line. The cases share the data, so the boards are read after the posts have
// changed it. Seeding and PostAsync both make records through Player, which ties an index to one
// identity.
var options = Options.Parse(args);
// Player i belongs to countries[i % 20], so player 23 is in VN. "Null" has to stay last, because
// CountryAsync leaves out the last entry.
string[] countries = ["US", "FR", "DE", "VN", "JP", "BR", "GB", "ES", "IT", "RU", "KR", "CN", "IN", "MX", "CA", "AU", "PL", "TR", "SE", "Null"];

string connection;
string folder = null;
if (options.Backend == "postgres")
{
    if (string.IsNullOrEmpty(options.Postgres)) { Console.Error.WriteLine("--backend postgres needs --postgres CONN"); return 2; }
    string schema = "bench_" + Guid.NewGuid().ToString("N")[..8];
    await using (var admin = new NpgsqlConnection(options.Postgres))
    {
        await admin.OpenAsync();
        await new NpgsqlCommand($"CREATE SCHEMA {schema}", admin).ExecuteNonQueryAsync();
    }
    connection = options.Postgres.TrimEnd(';') + ";Search Path=" + schema + ";Maximum Pool Size=100";
}
else
{
    folder = Directory.CreateTempSubdirectory("pindara-serverbench-").FullName;
    connection = "Data Source=" + Path.Combine(folder, "bench.db");
}

Console.WriteLine($"backend {options.Backend}, {options.Players:N0} players, {options.Connections} connections, {options.Seconds} s a case");
var seedClock = Stopwatch.StartNew();
await using (var database = new Database(connection))
{
    await Migrations.ApplyAsync(database);
    var store = new PlayerStore(database);
    var random = new Random(1);
    var batch = new List<PlayerRecord>(2000);
    for (int i = 0; i < options.Players; i++)
    {
        batch.Add(new PlayerRecord(Player(i, random.Next(100, 2_000_000), countries[i % countries.Length], random.Next(0, 50)), i));
        // The second test writes the last, partly filled batch: 4,500 players go in as 2,000,
        // 2,000 and 500. Clear keeps the capacity, so the first test stays valid.
        if (batch.Count == batch.Capacity || i == options.Players - 1) { await store.StoreAsync(batch); batch.Clear(); }
    }
}
Console.WriteLine($"seeded in {seedClock.Elapsed.TotalSeconds:F1} s");

var results = new List<string>();
foreach (var (name, cacheSeconds, work) in new (string, string, Func<HttpClient, Random, Task<bool>>)[]
         {
             ("record post", "0", PostAsync),
             ("country board, no cache", "0", CountryAsync),
             ("country board, cache", "5", CountryAsync),
         })
{
    if (options.Backend == "postgres" && cacheSeconds != "0" && !options.CacheOnPostgres) continue;
    var app = ServerHost.Build(["--urls", "http://127.0.0.1:0", "--Database", connection, "--RateLimits", "false", "--BoardCacheSeconds", cacheSeconds],
        builder => builder.Logging.ClearProviders());
    await app.StartAsync();
    // Port 0 lets the system pick a free port, so the address is known only after the start.
    string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
    // One connection per worker, so no request waits inside the client for another's connection to
    // come free.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Connections }) { BaseAddress = new Uri(url) };
    await work(http, new Random(7)); // warm up
    string line = await RunAsync(name, http, work);
    Console.WriteLine(line);
    results.Add(line);
    await app.StopAsync();
    await app.DisposeAsync();
}
// Pooled SQLite connections keep the file open, which can block the delete, so the pools are
// emptied first.
if (folder != null) { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); Directory.Delete(folder, true); }
return 0;

async Task<string> RunAsync(string name, HttpClient http, Func<HttpClient, Random, Task<bool>> work)
{
    var stop = Stopwatch.StartNew();
    var duration = TimeSpan.FromSeconds(options.Seconds);
    var workers = new Task<(List<double> Times, int Failures)>[options.Connections];
    for (int w = 0; w < workers.Length; w++)
    {
        // The lambda would capture the loop's single w, which may move on before the task runs;
        // the copy fixes the worker's number.
        int seed = w;
        workers[w] = Task.Run(async () =>
        {
            var random = new Random(seed * 7919 + 13);
            var times = new List<double>(100_000);
            int failures = 0;
            // The clock is checked between requests, so one begun just before the end still
            // finishes and counts.
            while (stop.Elapsed < duration)
            {
                long start = Stopwatch.GetTimestamp();
                bool ok = await work(http, random);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (!ok) failures++;
            }
            return (times, failures);
        });
    }
    var all = new List<double>();
    int failed = 0;
    foreach (var (times, failures) in await Task.WhenAll(workers)) { all.AddRange(times); failed += failures; }
    double seconds = stop.Elapsed.TotalSeconds;
    all.Sort();
    // Needs the sorted list: with 250 times, P(0.99) takes index 247. The Min keeps q = 1 inside
    // the list.
    double P(double q) => all[Math.Min(all.Count - 1, (int)(q * all.Count))];
    return string.Create(CultureInfo.InvariantCulture,
        $"{options.Backend,-8} {name,-24} {all.Count / seconds,8:F0} req/s  p50 {P(0.50),6:F2} ms  p99 {P(0.99),6:F2} ms  max {all[^1],7:F2} ms  ({all.Count:N0} requests, {failed} failed)");
}

// Posts for a seeded player; scores reach past the seed's 2,000,000 limit, so some can beat the
// stored one. The body decides success, not the status code.
async Task<bool> PostAsync(HttpClient http, Random random)
{
    int i = random.Next(options.Players);
    var record = Player(i, random.Next(100, 3_000_000), countries[i % countries.Length], random.Next(0, 2));
    using var response = await http.PostAsync(ServicePaths.PostScore, new FormUrlEncodedContent(record.ToForm()));
    return await response.Content.ReadAsStringAsync() == ScoreRecord.Done;
}

// A body with any other number of lines than BoardLimit counts as a failure; the default 100,000
// players put 5,000 in each country.
async Task<bool> CountryAsync(HttpClient http, Random random)
{
    string country = countries[random.Next(countries.Length - 1)];
    using var response = await http.PostAsync(ServicePaths.GetScoreCountry, new FormUrlEncodedContent(ScoreRecord.BoardForm(country)));
    string body = await response.Content.ReadAsStringAsync();
    return response.IsSuccessStatusCode && body.Split('\n').Length == ServicePaths.BoardLimit;
}

// The same i gives the same first and last values, so a later post matches the seeded player: 42
// becomes bench00000042.
static ScoreRecord Player(int i, int score, string country, int wins) =>
    new("bench" + i.ToString("D8", CultureInfo.InvariantCulture), "Player " + i.ToString(CultureInfo.InvariantCulture), "Null",
        score, country, wins, 0, 0, "bench-secret-" + i.ToString("D8", CultureInfo.InvariantCulture));

sealed class Options
{
    public string Backend = "sqlite";
    public string Postgres = Environment.GetEnvironmentVariable("PINDARA_BENCH_POSTGRES");
    public int Players = 100_000;
    public int Connections = 32;
    public double Seconds = 10;
    public bool CacheOnPostgres = true;

    /// <summary>
    /// Reads flags and values in pairs over the defaults above; a repeated flag keeps its last
    /// value, and a malformed number throws.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--backend": o.Backend = value; break;
                case "--postgres": o.Postgres = value; break;
                case "--players": o.Players = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--connections": o.Connections = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": o.Seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown flag " + args[i]);
            }
        }
        return o;
    }
}
