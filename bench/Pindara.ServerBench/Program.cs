// Server benchmark: fills a database with many players, starts the real server on loopback and
// measures requests per second and latency (p50, p99, max) of record posts and country boards with
// a number of concurrent connections, each for a fixed time. With --peer it seeds the PHP peer's
// database with the same players, starts it (nginx + php-fpm) and runs the same cases against it.
//   dotnet run -c Release --project bench/Pindara.ServerBench -- [--backend sqlite|postgres]
//       [--postgres CONN] [--players 100000] [--connections 32] [--seconds 10] [--peer FOLDER]
//       [--url URL]   (a server already running on the database of --postgres, e.g. tools/cluster.sh's)
//       [--set Name=Value]   (a server setting, repeatable)
//       [--case TEXT]   (only the cases whose name holds TEXT, repeatable; the peer runs the same ones;
//                        "writer alone" [--group 16] times the store without HTTP)
//       [--replays FOLDER]   (replay files, *.replay, of this build: first the check pool in-process,
//                             then new players' first records posted with and without their run's replay)
//       [--workers N]        (check workers for --replays; default the server's own default)
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Pindara.Server.Hosting;
using Pindara.Server.Storage;
using Pindara.Shared;
using Pindara.Shared.Scores;

var options = Options.Parse(args);
// The order matters twice. Seeded gives player i the country at i % 20, so each code gets an equal
// share, and CountryAsync leaves out the last entry, so "Null" must stay at the end.
string[] countries = ["US", "FR", "DE", "VN", "JP", "BR", "GB", "ES", "IT", "RU", "KR", "CN", "IN", "MX", "CA", "AU", "PL", "TR", "SE", "Null"];

string connection;
// Made for either backend, because the peer's SQLite file lives here too, not only the bench's
// own. It is deleted with its contents after the last case.
string folder = Directory.CreateTempSubdirectory("pindara-serverbench-").FullName;
if (options.Backend == "postgres")
{
    if (string.IsNullOrEmpty(options.Postgres)) { Console.Error.WriteLine("--backend postgres needs --postgres CONN"); return 2; }
    // A running server already has its own tables in this database, so the connection string is
    // taken as it is and no schema of the bench's own is made.
    if (options.Url != null) connection = options.Postgres;
    else
    {
        // Each run gets a schema with a random suffix of eight hex digits, so the COPY that seeds
        // it meets an empty players table. The search path set below makes unqualified names such
        // as players resolve to that schema.
        string schema = "bench_" + Guid.NewGuid().ToString("N")[..8];
        await using (var admin = new NpgsqlConnection(options.Postgres))
        {
            await admin.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", admin).ExecuteNonQueryAsync();
        }
        connection = options.Postgres.TrimEnd(';') + ";Search Path=" + schema + ";Maximum Pool Size=100";
    }
}
else connection = "Data Source=" + Path.Combine(folder, "bench.db");

Console.WriteLine($"backend {options.Backend}, {options.Players:N0} players, {options.Connections} connections, {options.Seconds} s a case");
var replays = new List<byte[]>();
// Shared by both first-record cases and never reset between them. They run on the same database,
// so starting again from zero would make the second case's players known ones.
int newPlayers = 0;
if (options.Replays != null)
{
    foreach (string file in Directory.GetFiles(options.Replays, "*.replay")) replays.Add(File.ReadAllBytes(file));
    if (replays.Count == 0) { Console.Error.WriteLine($"no *.replay files in {options.Replays}"); return 2; }
    // The pool is measured before any seeding or server start, so neither takes CPU time from it.
    await CheckPoolAsync();
}
var seedClock = Stopwatch.StartNew();
await using (var database = new Database(connection))
{
    // The tables must exist first, as the bulk seeding below writes straight into players.
    await Migrations.ApplyAsync(database);
    if (options.Url != null)
    {
        var store = new PlayerStore(database);
        var batch = new List<PlayerRecord>(2000);
        for (int i = 0; i < options.Players; i++)
        {
            batch.Add(new PlayerRecord(Seeded(i), i));
            // The list is stored when it reaches the capacity it was created with, or at the last
            // player, so no remainder is lost. 4,500 players go out as 2,000, 2,000 and 500.
            if (batch.Count == batch.Capacity || i == options.Players - 1) { await store.StoreAsync(batch); batch.Clear(); }
        }
    }
    else if (database.Kind == DatabaseKind.Sqlite) SeedSqlite(connection);
    else await SeedPostgresAsync(connection);
}
// The seed's writes reach the disk before a case starts, or the first case's flushes wait behind them.
if (options.Backend == "postgres" && options.Url == null)
{
    await using var admin = new NpgsqlConnection(connection);
    await admin.OpenAsync();
    // PostgreSQL lets only privileged roles run CHECKPOINT. A refusal is printed and the run goes
    // on, with the first case then possibly sharing the disk with the seed's writes.
    try { await new NpgsqlCommand("CHECKPOINT", admin).ExecuteNonQueryAsync(); }
    catch (PostgresException e) { Console.WriteLine("no checkpoint after seeding: " + e.MessageText); }
}
Console.WriteLine($"seeded in {seedClock.Elapsed.TotalSeconds:F1} s");

var cases = new List<(string Name, string CacheSeconds, Func<HttpClient, Random, Task<bool>> Work, bool PostsBeside)>
{
    ("record post", "30", PostAsync, false),
    ("record post, best again", "30", PostBestAsync, false),
    ("country board, no cache", "0", CountryAsync, false),
    ("country board, cache", "30", CountryAsync, false),
    ("country board, cache, posts beside", "30", CountryAsync, true),
};
// With replays given, these two cases take the place of the usual ones. They differ only in
// whether the replay is sent, so the gap between their figures is the cost of uploading and
// checking it.
if (replays.Count > 0)
    cases = [("new player's first record", "30", PostNewAsync, false), ("new player's first record with its replay", "30", PostNewReplayAsync, false)];

var ours = new List<Result>();
// The store alone, no HTTP: groups of new random scores committed back to back (flushed to disk before
// the next on SQLite; on PostgreSQL eight writers side by side, as the server runs them), so what the
// database's own work costs shows apart from the requests around it.
if (options.Url == null && options.Cases.Exists(c => "writer alone".Contains(c, StringComparison.Ordinal)))
{
    // Reached only when a --case text is itself a part of "writer alone", the reverse of the test
    // in Options.Runs, so a run without --case skips it. Given "writer alone" only, Runs then
    // turns down each HTTP case.
    await using var database = new Database(connection);
    var store = new PlayerStore(database);
    int writers = database.Kind == DatabaseKind.Postgres ? 8 : 1;
    // The stamps start above any the seed used, since those are player indexes and fit in an int.
    // All writers draw from this one counter, so no two records share a stamp.
    long posts = 0, stamp = 10_000_000_000;
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
    {
        var random = new Random(100 + w);
        var group = new List<PlayerRecord>(options.Group);
        while (clock.Elapsed.TotalSeconds < options.Seconds)
        {
            group.Clear();
            for (int g = 0; g < options.Group; g++)
                group.Add(new PlayerRecord(Seeded(random.Next(options.Players)) with { Score = random.Next(100, 3_000_000), Win = 0 }, Interlocked.Increment(ref stamp)));
            // Writers may pick the same players at the same time. Handing them over in one id
            // order keeps concurrent groups from locking shared rows in opposite orders, which can
            // end in a deadlock on PostgreSQL.
            group.Sort((a, b) => string.CompareOrdinal(a.Record.IdUser, b.Record.IdUser));
            await store.StoreAsync(group, default, null, flushLater: database.Kind == DatabaseKind.Sqlite);
            // The store was told to leave the flush for later, so it is done here, inside the
            // timed loop. Each SQLite group thus carries its own disk flush in the figure.
            if (database.Kind == DatabaseKind.Sqlite) database.FlushSqliteLog();
            Interlocked.Add(ref posts, group.Count);
        }
    })));
    // Read after all writers end, so groups finished past the deadline have their time counted
    // too. The time per group is per writer: 8 writers storing 160,000 posts in 10 s in groups of
    // 16 make 10,000 groups, and 10 * 1000 * 8 / 10,000 = 8 ms.
    double seconds = clock.Elapsed.TotalSeconds;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{options.Backend,-8} writer alone, groups of {options.Group}, {writers} writer(s): {posts / seconds:F0} posts/s, {seconds * 1000 * writers / (posts / options.Group):F3} ms a group"));
}
// The cases run in list order on one database, so a later case meets the scores that earlier ones
// posted. Each gets a freshly started server, because the cache time is a start argument.
foreach (var c in cases)
{
    if (!options.Runs(c.Name)) continue;
    if (options.Url != null)
    {
        if (c.CacheSeconds == "0") continue; // a running server keeps its own settings
        ours.Add(await RunAsync(c.Name, options.Url, c.Work, c.PostsBeside));
        continue;
    }
    // Zero workers means none were asked for, and then no argument is passed, which leaves the
    // server's own default in place.
    string[] replaySettings = options.Workers > 0 ? ["--ReplayCheckWorkers", options.Workers.ToString(CultureInfo.InvariantCulture)] : [];
    // Port 0 lets the system pick a free port. Rate limits are off because the whole load comes
    // from one machine and the limits would be measured instead of the work.
    var app = ServerHost.Build(["--urls", "http://127.0.0.1:0", "--Database", connection, "--RateLimits", "false", "--BoardCacheSeconds", c.CacheSeconds,
            "--ReplayCheckQueue", "4096", .. replaySettings, .. options.Settings],
        builder => builder.Logging.ClearProviders());
    await app.StartAsync();
    // The real port is known only once the server has started, so the address is read from the
    // running server and not from the arguments.
    string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
    ours.Add(await RunAsync(c.Name, url, c.Work, c.PostsBeside));
    await app.StopAsync();
    await app.DisposeAsync();
}

var peer = new List<Result>();
if (options.Peer != null)
{
    string peerDb = Path.Combine(folder, "peer.sqlite");
    seedClock.Restart();
    SeedPeer(peerDb);
    Console.WriteLine($"peer seeded in {seedClock.Elapsed.TotalSeconds:F1} s");
    int port = FreePort();
    var start = new ProcessStartInfo("bash", [Path.Combine(options.Peer, "run.sh")]) { RedirectStandardOutput = true, UseShellExecute = false };
    start.Environment["PORT"] = port.ToString(CultureInfo.InvariantCulture);
    start.Environment["SCORE_DB"] = peerDb;
    using (var run = Process.Start(start)!)
    {
        // Output is read to its end before waiting for the exit, so a full pipe cannot block the
        // script. The read returns once everything holding that output has closed it. The last
        // line printed is taken as the folder with the pid files.
        string runFolder = (await run.StandardOutput.ReadToEndAsync()).Trim().Split('\n')[^1];
        await run.WaitForExitAsync();
        try
        {
            // A peer case runs only if one of our cases matches it: record posts by exact name,
            // boards by whether posts run beside. Our two boards without posts, cached and not,
            // both lead to the one plain "country board".
            string url = $"http://127.0.0.1:{port}";
            // The peer has no board cache: its one board case stands beside each of ours.
            foreach (var (name, work, beside) in new (string, Func<HttpClient, Random, Task<bool>>, bool)[]
            {
                ("record post", PostAsync, false), ("record post, best again", PostBestAsync, false),
                ("country board", CountryAsync, false), ("country board, posts beside", CountryAsync, true),
            })
                if (ours.Exists(o => (o.Name == name || o.Name.StartsWith("country board", StringComparison.Ordinal) && name.StartsWith("country board", StringComparison.Ordinal))
                        && o.PostsBeside == beside))
                    peer.Add(await RunAsync(name, url, work, beside, "php peer"));
        }
        finally
        {
            // The script has exited by now and its servers run on without it, so they are stopped
            // through their pid files. The finally block does this even when a case throws.
            foreach (string pidFile in new[] { "nginx.pid", "fpm.pid" })
            {
                string path = Path.Combine(runFolder, pidFile);
                // GetProcessById throws ArgumentException when no such process runs any more,
                // which here only means there is nothing left to stop.
                if (File.Exists(path) && int.TryParse(File.ReadAllText(path).Trim(), out int pid))
                    try { Process.GetProcessById(pid).Kill(); } catch (ArgumentException) { }
            }
        }
    }
    Console.WriteLine();
    Console.WriteLine($"| case | {options.Backend} req/s | p99 | php peer req/s | p99 | ratio |");
    Console.WriteLine("|---|---|---|---|---|---|");
    foreach (var o in ours)
    {
        // Boards pair up by PostsBeside alone, so our cached and uncached boards are set against
        // the same peer figure. The ratio is ours over the peer's: 30,000 against 10,000 req/s
        // prints 3.00x.
        var p = o.Name.StartsWith("record post", StringComparison.Ordinal) ? peer.Find(x => x.Name == o.Name)
            : peer.Find(x => x.Name.StartsWith("country board", StringComparison.Ordinal) && x.PostsBeside == o.PostsBeside);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {o.Name} | {o.Rate:N0} | {o.P99:F2} ms | {p.Rate:N0} | {p.P99:F2} ms | {o.Rate / p.Rate:F2}x |"));
    }
}
// Pooled connections keep the database file open after they are disposed, and on Windows an open
// file would stop the folder from being deleted.
SqliteConnection.ClearAllPools();
Directory.Delete(folder, true);
return 0;

async Task<Result> RunAsync(string name, string url, Func<HttpClient, Random, Task<bool>> work, bool postsBeside, string label = null)
{
    using var http = Client(url);
    // The posts beside have a client of their own, so they do not compete with the measured
    // requests for pooled connections.
    using var postHttp = Client(url);
    // One untimed request takes the cost of the first connection and first-call compilation out of
    // the figures. Its outcome is ignored.
    await work(http, new Random(7)); // warm up
    using var stopPosts = new CancellationTokenSource();
    var beside = new List<Task<int>>();
    var postClock = Stopwatch.StartNew();
    if (postsBeside)
        for (int w = 0; w < options.Connections / 2; w++)
        {
            // Copied out of the loop because the lambda captures the variable, not its value:
            // tasks reading w directly could see a later number and share a seed.
            int seed = 1000 + w;
            beside.Add(Task.Run(async () =>
            {
                var random = new Random(seed);
                int n = 0;
                while (!stopPosts.IsCancellationRequested) { await PostAsync(postHttp, random); n++; }
                return n;
            }));
        }
    var stop = Stopwatch.StartNew();
    var duration = TimeSpan.FromSeconds(options.Seconds);
    // Each worker sends its next request only after the last one is answered, so at most
    // Connections measured requests are under way at once and a slower server also receives fewer
    // of them.
    var workers = new Task<(List<double> Times, int Failures)>[options.Connections];
    for (int w = 0; w < workers.Length; w++)
    {
        int seed = w;
        workers[w] = Task.Run(async () =>
        {
            var random = new Random(seed * 7919 + 13);
            var times = new List<double>(100_000);
            int failures = 0;
            // The deadline is checked only between requests, so one begun just before it is still
            // finished and counted.
            while (stop.Elapsed < duration)
            {
                long start = Stopwatch.GetTimestamp();
                bool ok = await work(http, random);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                // A failed request keeps its time in the list, so it counts toward the rate and
                // the percentiles. A case with failures has to be read together with the failed
                // count printed beside it.
                if (!ok) failures++;
            }
            return (times, failures);
        });
    }
    var all = new List<double>();
    int failed = 0;
    foreach (var (times, failures) in await Task.WhenAll(workers)) { all.AddRange(times); failed += failures; }
    // Taken after the last worker ends, not set to the planned duration, so requests that ran past
    // the deadline are divided by the time they really took.
    double seconds = stop.Elapsed.TotalSeconds;
    stopPosts.Cancel();
    int posts = 0;
    foreach (var t in beside) posts += await t;
    // The posts beside start before the measured window and end after it, so their rate needs this
    // separate clock.
    double postSeconds = postClock.Elapsed.TotalSeconds;
    all.Sort();
    // Needs the sorted list. The share is cut down to an index: of 1,000 times, P(0.50) is index
    // 500 and P(0.99) is index 990, so ten are at or above the p99.
    double P(double q) => all[Math.Min(all.Count - 1, (int)(q * all.Count))];
    var result = new Result(name, all.Count / seconds, P(0.50), P(0.99), all[^1], postsBeside);
    string besideText = postsBeside ? string.Create(CultureInfo.InvariantCulture, $", {posts / postSeconds:F0} posts/s beside") : "";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{label ?? options.Backend,-8} {name,-36} {result.Rate,8:F0} req/s  p50 {result.P50,6:F2} ms  p99 {result.P99,6:F2} ms  max {result.Max,7:F2} ms  ({all.Count:N0} requests, {failed} failed{besideText})"));
    return result;
}

// Twice the number of workers that use a client, so no request waits in the client for a free
// connection and has that wait counted as server latency.
HttpClient Client(string url) =>
    new(new SocketsHttpHandler { MaxConnectionsPerServer = options.Connections * 2 }) { BaseAddress = new Uri(url) };

async Task<bool> PostAsync(HttpClient http, Random random)
{
    int i = random.Next(options.Players);
    // Seeded scores lie between 100 and 1,999,999, while a posted one goes up to 2,999,999. About
    // a third of the posts therefore beat any seeded score, and the rest may or may not beat their
    // player's.
    var record = Seeded(i) with { Score = random.Next(100, 3_000_000), Win = 0 };
    using var response = await http.PostAsync(ServicePaths.PostScore, new FormUrlEncodedContent(record.ToForm()));
    return await response.Content.ReadAsStringAsync() == ScoreRecord.Done;
}

// As the game posts: its best score after every run, so nine posts in ten bring no new best.
async Task<bool> PostBestAsync(HttpClient http, Random random)
{
    int i = random.Next(options.Players);
    // The repeated best is the seeded score worked out again, not read back from the server. The
    // id and secret stay those of the seeded player.
    var record = Seeded(i) with { Win = 0 };
    if (random.Next(10) == 0) record = record with { Score = random.Next(100, 3_000_000) };
    using var response = await http.PostAsync(ServicePaths.PostScore, new FormUrlEncodedContent(record.ToForm()));
    return await response.Content.ReadAsStringAsync() == ScoreRecord.Done;
}

async Task<bool> CountryAsync(HttpClient http, Random random)
{
    // The upper bound of Next is exclusive, so indexes 0 to 18 are drawn and "Null" at 19 is never
    // asked for.
    string country = countries[random.Next(countries.Length - 1)];
    using var response = await http.PostAsync(ServicePaths.GetScoreCountry, new FormUrlEncodedContent(ScoreRecord.BoardForm(country)));
    string body = await response.Content.ReadAsStringAsync();
    // Only a full board counts as a success, so every country needs at least BoardLimit players.
    // The default 100,000 players give each country 5,000.
    return response.IsSuccessStatusCode && body.Split('\n').Length == ServicePaths.BoardLimit;
}

// A player new to the server posts its first record: the score of one of the replays, plain or with
// that replay (which the server then plays through before it stores the record).
async Task<bool> PostNewAsync(HttpClient http, Random random) => await PostNewPlayerAsync(http, random, withReplay: false);
async Task<bool> PostNewReplayAsync(HttpClient http, Random random) => await PostNewPlayerAsync(http, random, withReplay: true);

async Task<bool> PostNewPlayerAsync(HttpClient http, Random random, bool withReplay)
{
    // The replay is read for its score in both variants, so the client's own work inside the timed
    // call is the same and does not blur the comparison.
    byte[] replay = replays[random.Next(replays.Count)];
    // Many workers post at once, and the atomic step gives each its own number, so no id is posted
    // twice in a run.
    int n = Interlocked.Increment(ref newPlayers);
    var record = new ScoreRecord("fresh" + n.ToString("D9", CultureInfo.InvariantCulture), "New " + n.ToString(CultureInfo.InvariantCulture), "Null",
        (int)Pindara.Shared.Replays.ReplayReader.Read(replay).result.score, "FR", 0, 0, 0, "fresh-secret-" + n.ToString("D9", CultureInfo.InvariantCulture));
    HttpContent content;
    if (!withReplay) content = new FormUrlEncodedContent(record.ToForm());
    else
    {
        // The form fields are the same as in the plain post, but file bytes need a multipart body.
        // The file name given to the last part marks it as a file and not a text field.
        var form = new MultipartFormDataContent();
        foreach (var (key, value) in record.ToForm()) form.Add(new StringContent(value), key);
        form.Add(new ByteArrayContent(replay), ScoreRecord.FieldReplay, "run.replay");
        content = form;
    }
    using var response = await http.PostAsync(ServicePaths.PostScore, content);
    return await response.Content.ReadAsStringAsync() == ScoreRecord.Done;
}

// The check pool on its own, in this process: every worker kept busy with the replays for the case's
// seconds; checks a second, run seconds checked a second, and run seconds checked per CPU second of the
// whole process (the content each worker loads once is warmed up first and not counted).
async Task CheckPoolAsync()
{
    var settings = new Pindara.Server.ServerSettings { ReplayCheckQueue = 4096 };
    if (options.Workers > 0) settings.ReplayCheckWorkers = options.Workers;
    var catalogue = Pindara.Server.Missions.DailyCatalogue.Load(Path.Combine(AppContext.BaseDirectory, "server-content", Pindara.Server.Missions.DailyCatalogue.FileName));
    using var pool = new Pindara.Server.Replays.ReplayCheckPool(settings, catalogue, TimeProvider.System,
        Microsoft.Extensions.Logging.Abstractions.NullLogger<Pindara.Server.Replays.ReplayCheckPool>.Instance);
    // The run's last step divided by 60 gives its length in seconds, so an endStep of 3,600 counts
    // as 60 run seconds.
    double runSecondsEach(byte[] r) => Pindara.Shared.Replays.ReplayReader.Read(r).result.endStep / 60.0;
    // Forced full collections here and after the warm-up leave only live objects in both readings,
    // so the difference shows what loading the content holds on to and not passing garbage.
    long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
    var warm = new List<Task>();
    // Four checks per worker are queued at once, to give each worker a share and have it load its
    // content before the clock starts. The modulo reuses replays when there are fewer than that.
    for (int i = 0; i < pool.Workers * 4; i++) warm.Add(pool.CheckAsync(replays[i % replays.Count]).AsTask());
    await Task.WhenAll(warm);
    long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    int checks = 0, notChecked = 0;
    double runSeconds = 0;
    var loops = new List<Task>();
    // Two loops per worker keep a check waiting while another runs, so a worker need not idle
    // between them. Each loop starts at a different replay, which spreads long and short ones.
    for (int l = 0; l < pool.Workers * 2; l++)
    {
        int start = l;
        loops.Add(Task.Run(async () =>
        {
            for (int k = start; clock.Elapsed.TotalSeconds < options.Seconds; k++)
            {
                byte[] r = replays[k % replays.Count];
                var verdict = await pool.CheckAsync(r);
                // The list serves only as a shared lock object here. The three totals change
                // together under it, as they are written from many threads and += on them is not
                // atomic.
                lock (loops)
                {
                    checks++;
                    runSeconds += runSecondsEach(r);
                    if (!verdict.IsChecked) notChecked++;
                }
            }
        }));
    }
    await Task.WhenAll(loops);
    double wall = clock.Elapsed.TotalSeconds, cpuSeconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
    double totalRun = 0;
    foreach (var r in replays) totalRun += runSecondsEach(r);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"check pool: {pool.Workers} workers, {replays.Count} replays of {totalRun / replays.Count:F0} run s on average: {checks} checks in {wall:F1} s ({notChecked} not checked) = {checks / wall:F1} checks/s, {runSeconds / wall:F0} run s checked a second; {cpuSeconds:F1} CPU s = {runSeconds / cpuSeconds:F0} run s per CPU s; heap {(heapAfter - heapBefore) / 1048576.0:F0} MB more once the workers have loaded the content"));
}

// Player i as seeded: the same on both servers (a score from a fixed sequence, one country in 20).
ScoreRecord Seeded(int i) =>
    new("bench" + i.ToString("D8", CultureInfo.InvariantCulture), "Player " + i.ToString(CultureInfo.InvariantCulture), "Null",
        100 + (int)((i * 2654435761L) % 1_999_900), countries[i % countries.Length], i % 50, 0, 0,
        "bench-secret-" + i.ToString("D8", CultureInfo.InvariantCulture));

// Our players as the record posts would have stored them, inserted in one transaction (SQLite) or
// one COPY (PostgreSQL): a post per player would take minutes at a million. A running server's
// database (--url) is seeded through the store, as before.
void SeedSqlite(string connectionString)
{
    using var db = new SqliteConnection(connectionString);
    db.Open();
    // One transaction spares a disk flush per row, and the one command is reused with new
    // parameter values.
    using var transaction = db.BeginTransaction();
    using var insert = db.CreateCommand();
    insert.Transaction = transaction;
    insert.CommandText = """
        INSERT INTO players (id_user, secret_hash, name, avatar, country, score, score_at, wins, losses, fails, wins_at, updated_at)
        VALUES ($id, $hash, $name, 'Null', $country, $score, $at, $win, 0, 0, $at, $at)
        """;
    var id = insert.Parameters.Add("$id", SqliteType.Text);
    var hash = insert.Parameters.Add("$hash", SqliteType.Text);
    var pname = insert.Parameters.Add("$name", SqliteType.Text);
    var country = insert.Parameters.Add("$country", SqliteType.Text);
    var score = insert.Parameters.Add("$score", SqliteType.Integer);
    var at = insert.Parameters.Add("$at", SqliteType.Integer);
    var win = insert.Parameters.Add("$win", SqliteType.Integer);
    for (int i = 0; i < options.Players; i++)
    {
        // Player 1 gets the id bench00000001, country FR, 1 win and the score 100 + 2,654,435,761
        // % 1,999,900 = 568,561. The row keeps the secret's hash in lower-case hex, while the
        // posts send the secret itself. The index also serves as all three time stamps.
        var r = Seeded(i);
        (id.Value, hash.Value, pname.Value, country.Value, score.Value, at.Value, win.Value) =
            (r.IdUser, Convert.ToHexStringLower(PlayerStore.HashSecret(r.Secret)), r.Name, r.Country, r.Score, (long)i, r.Win);
        insert.ExecuteNonQuery();
    }
    transaction.Commit();
    // Comes after the commit, since SQLite cannot checkpoint while this connection's write
    // transaction is still open.
    SettleSqlite(db);
}

// Folds the log into the database file and flushes the file to disk.
static void SettleSqlite(SqliteConnection db)
{
    using (var checkpoint = db.CreateCommand())
    {
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        checkpoint.ExecuteNonQuery();
    }
    // The connection still has the file open, so this handle must allow others to read, write and
    // delete. Flushing with true asks the system to write its cached pages of the file to disk,
    // beyond the stream's own buffer.
    using var file = new FileStream(db.DataSource, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
    file.Flush(flushToDisk: true);
}

async Task SeedPostgresAsync(string connectionString)
{
    await using var db = new NpgsqlConnection(connectionString);
    await db.OpenAsync();
    // Binary COPY converts nothing: the values must follow the column list in order and have the
    // columns' exact types, hence text for the first five and bigint for the other seven. The
    // inner block ends the COPY before the connection is used again.
    await using (var copy = await db.BeginBinaryImportAsync(
        "COPY players (id_user, secret_hash, name, avatar, country, score, score_at, wins, losses, fails, wins_at, updated_at) FROM STDIN (FORMAT BINARY)"))
    {
        for (int i = 0; i < options.Players; i++)
        {
            var r = Seeded(i);
            await copy.StartRowAsync();
            foreach (string text in new[] { r.IdUser, Convert.ToHexStringLower(PlayerStore.HashSecret(r.Secret)), r.Name, "Null", r.Country })
                await copy.WriteAsync(text, NpgsqlTypes.NpgsqlDbType.Text);
            foreach (long value in new long[] { r.Score, i, r.Win, 0, 0, i, i })
                await copy.WriteAsync(value, NpgsqlTypes.NpgsqlDbType.Bigint);
        }
        // Without this call, disposing the importer cancels the COPY and none of the rows are
        // kept.
        await copy.CompleteAsync();
    }
    // Gives the planner fresh statistics on the table just filled, and does the vacuum work now
    // instead of letting it fall into a measured case.
    await new NpgsqlCommand("VACUUM ANALYZE players", db).ExecuteNonQueryAsync();
}

// The peer's own schema (its db.php), filled with the same players in one transaction.
void SeedPeer(string file)
{
    using var db = new SqliteConnection("Data Source=" + file);
    db.Open();
    using (var schema = db.CreateCommand())
    {
        schema.CommandText = """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS players (id_user TEXT PRIMARY KEY, name TEXT NOT NULL, avatar TEXT NOT NULL,
                country TEXT NOT NULL, score INTEGER NOT NULL, win INTEGER NOT NULL DEFAULT 0, lose INTEGER NOT NULL DEFAULT 0,
                fail INTEGER NOT NULL DEFAULT 0, updated INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS players_score ON players(score DESC);
            CREATE INDEX IF NOT EXISTS players_country ON players(country, score DESC);
            CREATE INDEX IF NOT EXISTS players_win ON players(win DESC);
            """;
        schema.ExecuteNonQuery();
    }
    using var transaction = db.BeginTransaction();
    using var insert = db.CreateCommand();
    insert.Transaction = transaction;
    // With no column list, the values rely on the order of the columns in the CREATE TABLE above,
    // so a change there must be made here too. This table has no place for the player's secret.
    insert.CommandText = "INSERT INTO players VALUES ($id, $name, 'Null', $country, $score, $win, 0, 0, 0)";
    var id = insert.Parameters.Add("$id", SqliteType.Text);
    var pname = insert.Parameters.Add("$name", SqliteType.Text);
    var country = insert.Parameters.Add("$country", SqliteType.Text);
    var score = insert.Parameters.Add("$score", SqliteType.Integer);
    var win = insert.Parameters.Add("$win", SqliteType.Integer);
    for (int i = 0; i < options.Players; i++)
    {
        var r = Seeded(i);
        (id.Value, pname.Value, country.Value, score.Value, win.Value) = (r.IdUser, r.Name, r.Country, r.Score, r.Win);
        insert.ExecuteNonQuery();
    }
    transaction.Commit();
    SettleSqlite(db);
}

// Binding to port 0 makes the system assign a free port. It is released before returning, so that
// the peer's server can bind it.
static int FreePort()
{
    var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
    listener.Start();
    int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    listener.Stop();
    return port;
}

/// <summary>
/// Rate is in requests per second and the latencies are in milliseconds. PostsBeside is kept so
/// that the final table can pair boards whose names differ between the two servers.
/// </summary>
sealed record Result(string Name, double Rate, double P50, double P99, double Max, bool PostsBeside);

sealed class Options
{
    public string Backend = "sqlite";
    public string Postgres = Environment.GetEnvironmentVariable("PINDARA_BENCH_POSTGRES");
    public int Players = 100_000;
    public int Connections = 32;
    public int Group = 16;
    public double Seconds = 10;
    public string Peer;
    public string Url;
    public string Replays;
    public int Workers;
    public List<string> Settings = [];
    public List<string> Cases = [];

    /// <summary>Whether a case runs: every case, or those whose name holds one of the --case texts.</summary>
    public bool Runs(string name) => Cases.Count == 0 || Cases.Exists(c => name.Contains(c, StringComparison.Ordinal));

    public static Options Parse(string[] args)
    {
        var o = new Options();
        // Flags are read in pairs, so each takes exactly one value. A repeated flag replaces the
        // earlier value, except --case and --set, which add to their lists.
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
                case "--peer": o.Peer = value; break;
                case "--url": o.Url = value.TrimEnd('/'); break;
                case "--case": o.Cases.Add(value); break;
                case "--group": o.Group = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--replays": o.Replays = value; break;
                case "--workers": o.Workers = int.Parse(value, CultureInfo.InvariantCulture); break;
                // Splits at the first equals sign only, so a value may hold more of them: Name=a=b
                // becomes the two arguments --Name and a=b. The text must contain at least one.
                case "--set": o.Settings.AddRange(["--" + value.Split('=', 2)[0], value.Split('=', 2)[1]]); break;
                default: throw new ArgumentException("unknown flag " + args[i]);
            }
        }
        return o;
    }
}
