// Load test of the race relay on one machine: the server in this process on loopback (SQLite in a temp
// folder, frame allowance lifted), ROOMS pairs of real SignalR clients that meet through join-or-create
// and finish the start handshake, then every player streams 60 x 80 JPEG frames at RATE a second for
// SECONDS. Reports rooms set up per second, frames relayed per second and the delivery latency
// percentiles (each frame carries its send time in a comment segment; all clocks are this process's),
// and last every player leaves its room and creates a new one, all at once (lobby churn). While
// streaming, each player also reports its race's progress every RelayProtocol.ProgressSeconds, as the
// game does, so the relay's lobby carries the race's own load beside the frames.
//   dotnet run -c Release --project bench/Pindara.RelayBench -- [--rooms 100] [--rate 10] [--seconds 10] [--warmup 2] [--decode] [--redis HOST:PORT]
//   dotnet run -c Release --project bench/Pindara.RelayBench -- --connect http://127.0.0.1:5001,http://127.0.0.1:5002 [...]
// --decode runs the relay with RelayDecodeFrames true (every frame decoded whole); --redis keeps the
// lobby in that Redis and sends through its backplane, as several processes would; --connect drives
// servers already running (started with the frame allowance lifted, see bench/relay-processes.sh),
// player i on server i mod K, so the figures are those of real server processes. --lobby-only measures
// the lobby stores alone (LobbyOnly.cs). --part I/N makes this process client I of N driving the same
// servers (bench/relay-processes.sh with CLIENTS=N): its players meet in rooms named for this process
// (the two of a room on one server, as searchers preferring their own process mostly are), all N
// processes start streaming together once each has written its file into --barrier DIR, and
// --latencies FILE keeps every timed delivery (milliseconds, one a line) for the figures of all N.
using System.Buffers.Binary;
using System.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pindara.Server.Hosting;
using Pindara.Shared.Relay;
using StbImageWriteSharp;

int rooms = Option("--rooms", 100), rate = Option("--rate", 10), seconds = Option("--seconds", 10);
bool decode = Array.IndexOf(args, "--decode") >= 0;
string redis = Text("--redis"), connect = Text("--connect");
string partText = Text("--part"), barrier = Text("--barrier"), latencyFile = Text("--latencies");
int part = 0, parts = 1;
if (partText != null)
{
    var split = partText.Split('/');
    (part, parts) = (int.Parse(split[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(split[1], System.Globalization.CultureInfo.InvariantCulture));
    if (connect == null || part < 0 || part >= parts) throw new ArgumentException("--part I/N needs --connect and 0 <= I < N");
}
if (Array.IndexOf(args, "--lobby-only") >= 0)
{
    await LobbyOnly.RunAsync(Option("--rooms", 5000), Math.Max(1, Option("--meet-rounds", 5)), redis, Option("--stores", 1));
    return 0;
}
string folder = null;
Microsoft.AspNetCore.Builder.WebApplication app = null;
string[] urls;
if (connect != null) urls = connect.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
else
{
    folder = Directory.CreateTempSubdirectory("pindara-relay-bench-").FullName;
    string[] lobbyArgs = redis == null ? [] : ["--Redis", redis, "--RedisPrefix", "pindara-bench-" + Guid.NewGuid().ToString("N")[..8]];
    app = ServerHost.Build(
    [
        .. lobbyArgs,
        "--urls", "http://127.0.0.1:0", "--Database", "Data Source=" + Path.Combine(folder, "bench.db"), "--RateLimits", "false",
        "--RelayFramesPerSecond", "1000000", "--RelayFrameBurst", "1000000", "--RelayStrikeLimit", "1000000000",
        "--RelayDecodeFrames", decode ? "true" : "false",
    ], builder => builder.Logging.ClearProviders());
    await app.StartAsync();
    urls = [app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First()];
}

byte[] baseFrame = EncodeFrame();
var latencies = new List<double>[rooms * 2];
long received = 0;
// Frames sent before this timestamp (the warm-up: fresh code, growing heaps) are delivered but not timed.
long timeFrom = long.MaxValue;
double warmup = Option("--warmup", 2);
var players = new HubConnection[rooms * 2];
for (int i = 0; i < players.Length; i++)
{
    int index = i;
    latencies[i] = new List<double>(rate * seconds + 16);
    var hub = new HubConnectionBuilder()
        .WithUrl(urls[ServerOf(i)].TrimEnd('/') + RelayProtocol.HubPath, o => { o.Transports = HttpTransportType.WebSockets; o.SkipNegotiation = true; })
        .AddMessagePackProtocol()
        .Build();
    hub.On<byte[]>(RelayProtocol.OnFrame, frame =>
    {
        long sent = BinaryPrimitives.ReadInt64LittleEndian(frame.AsSpan(6, 8));
        if (sent >= Interlocked.Read(ref timeFrom)) latencies[index].Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
        Interlocked.Increment(ref received);
    });
    players[i] = hub;
}
await Parallel.ForEachAsync(players, async (hub, ct) =>
{
    await hub.StartAsync(ct);
    await hub.InvokeAsync<EnterAnswer>(RelayProtocol.Enter, RelayProtocol.AppVersion, "Bench", null, null, ct);
});

// Rooms: everyone searches at once; the relay pairs them. The first round runs on cold servers; then
// everyone leaves and searches again, MEET_ROUNDS times in all, and the later rounds give the warm rate.
int meetRounds = partText != null ? 1 : Math.Max(1, Option("--meet-rounds", 5));
var answers = new RoomAnswer[players.Length];
var meetTimes = new double[meetRounds];
if (partText != null)
{
    // Rooms named for this process: each pair's first player creates, the second joins by name.
    string tag = "b" + part + "x" + Guid.NewGuid().ToString("N")[..6] + "r";
    var named = Stopwatch.StartNew();
    await Parallel.ForEachAsync(Enumerable.Range(0, rooms), new ParallelOptions { MaxDegreeOfParallelism = rooms }, async (r, ct) =>
    {
        answers[2 * r] = await players[2 * r].InvokeAsync<RoomAnswer>(RelayProtocol.CreateRoom, tag + r, ct);
        answers[2 * r + 1] = await players[2 * r + 1].InvokeAsync<RoomAnswer>(RelayProtocol.JoinRoom, tag + r, ct);
    });
    meetTimes[0] = named.Elapsed.TotalSeconds;
}
else
{
    for (int round = 0; round < meetRounds; round++)
    {
        if (round > 0)
            await Parallel.ForEachAsync(players, new ParallelOptions { MaxDegreeOfParallelism = players.Length },
                async (hub, ct) => await hub.InvokeAsync<bool>(RelayProtocol.LeaveRoom, ct));
        var setup = Stopwatch.StartNew();
        await Parallel.ForEachAsync(Enumerable.Range(0, players.Length), new ParallelOptions { MaxDegreeOfParallelism = players.Length }, async (i, ct) =>
            answers[i] = await players[i].InvokeAsync<RoomAnswer>(RelayProtocol.JoinOrCreateRoom, ct));
        meetTimes[round] = setup.Elapsed.TotalSeconds;
    }
}
double meetSeconds = meetTimes[0];
// The median of the warm rounds: one round stalled by something else on the machine does not move it.
double warmMeetSeconds = meetRounds > 1 ? meetTimes[1..].Order().ElementAt((meetRounds - 1) / 2) : meetTimes[0];
var byRoom = new Dictionary<string, (int Master, int Other)>();
for (int i = 0; i < players.Length; i++)
{
    var r = answers[i];
    if (!r.Ok) throw new InvalidOperationException("a search failed: " + r.Error);
    byRoom.TryGetValue(r.RoomName, out var pair);
    byRoom[r.RoomName] = r.IsMaster ? (i, pair.Other) : (pair.Master, i);
}
if (byRoom.Count != rooms) throw new InvalidOperationException($"{byRoom.Count} rooms for {players.Length} searchers");

// The start handshake in every room, as the game makes it.
var handshake = Stopwatch.StartNew();
await Parallel.ForEachAsync(byRoom.Values, async (pair, ct) =>
{
    var (master, other) = (players[pair.Master], players[pair.Other]);
    Check(await master.InvokeAsync<bool>(RelayProtocol.CreateObject, RelayProtocol.TemplateServer, ct));
    Check(await master.InvokeAsync<bool>(RelayProtocol.Call, RelayCalls.SendSyncServer, RelayTarget.Others, null, null, ct));
    Check(await other.InvokeAsync<bool>(RelayProtocol.CreateObject, RelayProtocol.TemplateClient, ct));
    Check(await other.InvokeAsync<bool>(RelayProtocol.Call, RelayCalls.SendSyncClient, RelayTarget.Master, null, null, ct));
    Check(await master.InvokeAsync<bool>(RelayProtocol.Call, RelayCalls.SendStartGame, RelayTarget.All, null, null, ct));
});
double handshakeSeconds = handshake.Elapsed.TotalSeconds;

// The view streams: with --part, once every client process is ready.
if (barrier != null)
{
    File.WriteAllText(Path.Combine(barrier, "ready-" + part), "");
    var waiting = Stopwatch.StartNew();
    while (Directory.GetFiles(barrier, "ready-*").Length < parts)
    {
        if (waiting.Elapsed > TimeSpan.FromMinutes(5)) throw new TimeoutException("the other benchmark clients never got ready");
        await Task.Delay(20);
    }
}
long sentFrames = 0;
var stream = Stopwatch.StartNew();
// Players' frame clocks are not in step (each game started its race on its own frame), so each player's
// frames start at its own offset within the period rather than all players sending in one burst.
long streamStart = Stopwatch.GetTimestamp();
Interlocked.Exchange(ref timeFrom, streamStart + (long)(warmup * Stopwatch.Frequency));
int progressEvery = Math.Max(1, (int)Math.Round(RelayProtocol.ProgressSeconds * rate));
await Parallel.ForEachAsync(Enumerable.Range(0, players.Length), new ParallelOptions { MaxDegreeOfParallelism = players.Length }, async (index, ct) =>
{
    var hub = players[index];
    var period = TimeSpan.FromSeconds(1.0 / rate);
    var start = streamStart + (long)(period.TotalSeconds * Stopwatch.Frequency * index / players.Length);
    for (int n = 0; n < rate * (seconds + warmup); n++)
    {
        var due = start + (long)(n * period.TotalSeconds * Stopwatch.Frequency);
        var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
        if (wait > TimeSpan.Zero) await Task.Delay(wait, ct);
        await hub.SendAsync(RelayProtocol.SendFrame, Stamped(baseFrame), ct);
        Interlocked.Increment(ref sentFrames);
        // The race's progress report, as the game sends it, at 10 m a second.
        if (n % progressEvery == 0)
            await hub.SendAsync(RelayProtocol.ReportProgress, 10.0 * n / rate, false, ct);
    }
});
double sendSeconds = stream.Elapsed.TotalSeconds;
var drain = Stopwatch.StartNew();
while (Interlocked.Read(ref received) < sentFrames && drain.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(10);
double streamSeconds = stream.Elapsed.TotalSeconds;

// Churn: every player leaves its room and creates a new one, all at once (one client process alone).
var churn = Stopwatch.StartNew();
if (partText == null)
{
    await Parallel.ForEachAsync(players, new ParallelOptions { MaxDegreeOfParallelism = players.Length }, async (hub, ct) =>
    {
        await hub.InvokeAsync<bool>(RelayProtocol.LeaveRoom, ct);
        var created = await hub.InvokeAsync<RoomAnswer>(RelayProtocol.CreateRoom, "", ct);
        if (!created.Ok) throw new InvalidOperationException("a creation failed: " + created.Error);
    });
}
double churnSeconds = churn.Elapsed.TotalSeconds;

var all = latencies.SelectMany(l => l).Order().ToArray();
if (latencyFile != null)
    await File.WriteAllLinesAsync(latencyFile, all.Select(l => l.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)));
string where = connect != null ? $"{urls.Length} running server process(es){(partText != null ? $", client {part} of {parts}" : "")}"
    : $"the server in this process, lobby {(redis == null ? "in memory" : "in Redis")}, frames {(decode ? "decoded" : "header-checked")}";
Console.WriteLine($"relay bench: {rooms} rooms ({players.Length} players), {rate} frames/s each for {seconds} s after {warmup} s of warm-up, frame {baseFrame.Length + 12} bytes, {where}, {Environment.ProcessorCount} cores");
Console.WriteLine($"  meeting:   {rooms / meetSeconds,10:F0} rooms/s  ({players.Length} {(partText != null ? "create or join by name" : "join-or-create")} at once in {meetSeconds * 1000:F0} ms, cold)");
if (meetRounds > 1)
    Console.WriteLine($"  meeting:   {rooms / warmMeetSeconds,10:F0} rooms/s  (warm, median of {meetRounds - 1} more rounds: {string.Join(", ", meetTimes[1..].Select(t => (t * 1000).ToString("F0")))} ms)");
Console.WriteLine($"  handshake: {rooms / handshakeSeconds,10:F0} rooms/s  (5 checked calls per room, {handshakeSeconds * 1000:F0} ms)");
Console.WriteLine($"  frames:    {received / streamSeconds,10:F0} relayed/s (offered {sentFrames / sendSeconds:F0}/s; {received} of {sentFrames} delivered)");
Console.WriteLine($"  latency:   p50 {P(all, 0.50):F2} ms  p95 {P(all, 0.95):F2} ms  p99 {P(all, 0.99):F2} ms  max {(all.Length > 0 ? all[^1] : 0):F2} ms");
if (partText == null) Console.WriteLine($"  churn:     {players.Length} leave-and-create at once in {churnSeconds * 1000:F0} ms");

foreach (var hub in players) await hub.DisposeAsync();
if (app != null)
{
    await app.StopAsync();
    await app.DisposeAsync();
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(folder, true); } catch (IOException) { }
}
return 0;

// Player i's server: i mod K, or with --part the server of its room, so the two of a room share one.
int ServerOf(int i) => partText == null ? i % urls.Length : (i / 2 * parts + part) % urls.Length;

static double P(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

static void Check(bool ok)
{
    if (!ok) throw new InvalidOperationException("the relay refused a handshake call");
}

string Text(string name)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

int Option(string name, int fallback)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : fallback;
}

static byte[] EncodeFrame()
{
    var rgb = new byte[60 * 80 * 3];
    for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 7 % 251);
    using var ms = new MemoryStream();
    new ImageWriter().WriteJpg(rgb, 60, 80, ColorComponents.RedGreenBlue, ms, 75);
    return ms.ToArray();
}

// The frame with a comment segment right after the start marker holding the send time.
static byte[] Stamped(byte[] frame)
{
    var stamped = new byte[frame.Length + 12];
    stamped[0] = 0xFF; stamped[1] = 0xD8;
    stamped[2] = 0xFF; stamped[3] = 0xFE; stamped[4] = 0; stamped[5] = 10;
    BinaryPrimitives.WriteInt64LittleEndian(stamped.AsSpan(6, 8), Stopwatch.GetTimestamp());
    frame.AsSpan(2).CopyTo(stamped.AsSpan(14));
    return stamped;
}
