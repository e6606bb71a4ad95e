// What hostile clients cost the race relay, measured against the real server program in its own process.
//   avatars: CONNECTIONS clients in rooms each send AVATARS JPEG avatars whose header claims 2500 x 2500
//            (a few hundred bytes each); the server process's CPU seconds, and the round trip of an honest
//            client's pings meanwhile.
//   farm:    two connections of one person race each other as fast as they can for SECONDS; the wins the
//            server counted for the winner, per minute. --installs two uses two installs (one per
//            connection), --wait S makes each race last S seconds (both report progress meanwhile).
// --server-dll PATH runs another build of the server (to measure a version before a change).
using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Shared.Relay;
using StbImageWriteSharp;

string mode = args.Length > 0 ? args[0] : "avatars";
int connections = Flag("--connections", 50), avatars = Flag("--avatars", 100), seconds = Flag("--seconds", 60);
double wait = FlagD("--wait", 0);
bool twoInstalls = Value("--installs") == "two";
string serverDll = Value("--server-dll") ?? Path.Combine(AppContext.BaseDirectory, "Pindara.Server.dll");

string folder = Directory.CreateTempSubdirectory("pindara-abuse-").FullName;
string database = "Data Source=" + Path.Combine(folder, "bench.db");
using var server = StartServer(serverDll, database, out string url);
try
{
    if (mode == "avatars") await AvatarFloodAsync();
    else if (mode == "farm") await FarmAsync();
    else Console.Error.WriteLine("modes: avatars, farm");
}
finally
{
    if (!server.HasExited) server.Kill(entireProcessTree: true);
    server.WaitForExit();
    try { Directory.Delete(folder, true); } catch (IOException) { }
}

async Task AvatarFloodAsync()
{
    byte[] avatar = Claiming(2500, 2500);
    var clients = new List<HubConnection>();
    for (int i = 0; i < connections; i++)
    {
        var hub = await EnterAsync("Flood" + i, null, null);
        await hub.InvokeAsync<RoomAnswer>(RelayProtocol.JoinOrCreateRoom);
        clients.Add(hub);
    }
    var probe = await EnterAsync("Probe", null, null);
    double cpuBefore = CpuSeconds(server);
    var watch = Stopwatch.StartNew();
    int refused = 0, passed = 0, cut = 0;
    var flood = clients.Select(async hub =>
    {
        for (int i = 0; i < avatars; i++)
        {
            try
            {
                if (await hub.InvokeAsync<bool>(RelayProtocol.Call, RelayCalls.SendSyncAvatar, RelayTarget.Others, null, avatar)) Interlocked.Increment(ref passed);
                else Interlocked.Increment(ref refused);
            }
            catch (Exception) { Interlocked.Increment(ref cut); return; }
        }
    }).ToList();
    var pings = new List<double>();
    var all = Task.WhenAll(flood);
    while (!all.IsCompleted)
    {
        var ping = Stopwatch.StartNew();
        await probe.InvokeAsync<long>(RelayProtocol.Ping, 0L);
        pings.Add(ping.Elapsed.TotalMilliseconds);
        await Task.WhenAny(all, Task.Delay(50));
    }
    await all;
    double wall = watch.Elapsed.TotalSeconds;
    await Task.Delay(500);
    double cpu = CpuSeconds(server) - cpuBefore;
    pings.Sort();
    Console.WriteLine($"avatars sent {connections} x {avatars} ({avatar.Length} bytes, claiming 2500 x 2500): passed {passed}, refused {refused}, connections cut {cut}");
    Console.WriteLine(F($"server CPU {cpu:0.00} s over {wall:0.00} s wall ({cpu / wall:0.00} cores); probe ping p50 {At(pings, 0.5):0.0} ms, max {(pings.Count > 0 ? pings[^1] : 0):0.0} ms ({pings.Count} pings)"));
    foreach (var hub in clients) await hub.DisposeAsync();
    await probe.DisposeAsync();
}

async Task FarmAsync()
{
    string installA = "farm-" + Guid.NewGuid().ToString("N")[..12], secret = "farm-secret-" + Guid.NewGuid().ToString("N");
    string installB = twoInstalls ? "farm-" + Guid.NewGuid().ToString("N")[..12] : installA;
    var winner = await EnterAsync("Farmer", installA, secret);
    var loser = await EnterAsync("FarmerToo", installB, secret);
    var calls = new System.Collections.Concurrent.ConcurrentQueue<(HubConnection, string)>();
    var results = new System.Collections.Concurrent.ConcurrentQueue<RaceOutcome>();
    winner.On<string, string, byte[]>(RelayProtocol.OnCall, (c, _, _) => calls.Enqueue((winner, c)));
    loser.On<string, string, byte[]>(RelayProtocol.OnCall, (c, _, _) => calls.Enqueue((loser, c)));
    winner.On<RaceOutcome, string>(RelayProtocol.OnRaceResult, (o, _) => results.Enqueue(o));
    var watch = Stopwatch.StartNew();
    int races = 0, shownWins = 0;
    while (watch.Elapsed.TotalSeconds < seconds)
    {
        calls.Clear();
        var room = await winner.InvokeAsync<RoomAnswer>(RelayProtocol.CreateRoom, "");
        await loser.InvokeAsync<RoomAnswer>(RelayProtocol.JoinRoom, room.RoomName);
        await winner.InvokeAsync<bool>(RelayProtocol.CreateObject, RelayProtocol.TemplateServer);
        await winner.InvokeAsync<bool>(RelayProtocol.Call, RelayCalls.SendSyncServer, RelayTarget.Others, null, null);
        await UntilAsync(() => calls.Contains((loser, RelayCalls.SendSyncServer)));
        await loser.InvokeAsync<bool>(RelayProtocol.CreateObject, RelayProtocol.TemplateClient);
        await loser.InvokeAsync<bool>(RelayProtocol.Call, RelayCalls.SendSyncClient, RelayTarget.Master, null, null);
        await UntilAsync(() => calls.Contains((winner, RelayCalls.SendSyncClient)));
        await winner.InvokeAsync<bool>(RelayProtocol.Call, RelayCalls.SendStartGame, RelayTarget.All, null, null);
        await UntilAsync(() => calls.Contains((loser, RelayCalls.SendStartGame)));
        var run = Stopwatch.StartNew();
        double distance = 0;
        do
        {
            distance += 10;
            await Report(winner, distance);
            await Report(loser, distance);
            if (run.Elapsed.TotalSeconds < wait) await Task.Delay(500);
        } while (run.Elapsed.TotalSeconds < wait);
        int before = results.Count;
        await loser.InvokeAsync<bool>(RelayProtocol.LeaveRoom);
        var verdict = Stopwatch.StartNew();
        while (results.Count == before && verdict.Elapsed.TotalSeconds < 10)
        {
            await Report(winner, distance += 1);
            await Task.Delay(20);
        }
        await winner.InvokeAsync<bool>(RelayProtocol.LeaveRoom);
        races++;
        if (results.Count > before && results.Last() == RaceOutcome.Win) shownWins++;
    }
    double minutes = watch.Elapsed.TotalMinutes;
    long counted = await WinsAsync(installA);
    Console.WriteLine(F($"farm ({(twoInstalls ? "two installs" : "one install")}, races of {wait:0} s): {races} races in {watch.Elapsed.TotalSeconds:0.0} s, {shownWins} shown as wins, {counted} wins counted: {counted / minutes:0.0} counted wins per minute"));
}

static async Task Report(HubConnection hub, double distance)
{
    try { await hub.InvokeAsync(RelayProtocol.ReportProgress, distance, false); }
    catch (Exception) { /* a relay without progress reports */ }
}

static async Task UntilAsync(Func<bool> condition)
{
    var watch = Stopwatch.StartNew();
    while (!condition())
    {
        if (watch.Elapsed.TotalSeconds > 10) throw new TimeoutException("the relay did not answer");
        await Task.Delay(1);
    }
}

async Task<long> WinsAsync(string install)
{
    await using var connection = new SqliteConnection(database);
    await connection.OpenAsync();
    await using var command = connection.CreateCommand();
    command.CommandText = "SELECT wins FROM players WHERE id_user = $id";
    command.Parameters.AddWithValue("$id", install);
    return Convert.ToInt64(await command.ExecuteScalarAsync() ?? 0L);
}

async Task<HubConnection> EnterAsync(string name, string? install, string? secret)
{
    var hub = new HubConnectionBuilder()
        .WithUrl(url + RelayProtocol.HubPath, o => { o.Transports = HttpTransportType.WebSockets; o.SkipNegotiation = true; })
        .AddMessagePackProtocol()
        .Build();
    await hub.StartAsync();
    var answer = await hub.InvokeAsync<EnterAnswer>(RelayProtocol.Enter, RelayProtocol.AppVersion, name, install, secret);
    if (!answer.Ok) throw new InvalidOperationException("the relay refused " + name + ": " + answer.Error);
    return hub;
}

// A small JPEG whose frame header claims the given size: well-formed by its markers, a few hundred
// bytes, and a decoder works through every block of the size claimed.
static byte[] Claiming(int width, int height)
{
    var rgb = new byte[16 * 16 * 3];
    Array.Fill(rgb, (byte)80);
    using var stream = new MemoryStream();
    new ImageWriter().WriteJpg(rgb, 16, 16, ColorComponents.RedGreenBlue, stream, 75);
    byte[] jpeg = stream.ToArray();
    for (int i = 2; i + 9 < jpeg.Length; i++)
        if (jpeg[i] == 0xFF && jpeg[i + 1] == 0xC0)
        {
            jpeg[i + 5] = (byte)(height >> 8); jpeg[i + 6] = (byte)height;
            jpeg[i + 7] = (byte)(width >> 8); jpeg[i + 8] = (byte)width;
            break;
        }
    return jpeg;
}

static Process StartServer(string dll, string database, out string url)
{
    var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    start.ArgumentList.Add(dll);
    foreach (string a in new[] { "--urls", "http://127.0.0.1:0", "--Database", database, "--Logging:LogLevel:Default", "Warning", "--Logging:LogLevel:Microsoft.Hosting.Lifetime", "Information" })
        start.ArgumentList.Add(a);
    var process = Process.Start(start)!;
    process.ErrorDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    const string marker = "Now listening on: ";
    while (true)
    {
        string line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server ended before it listened");
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) continue;
        url = line[(at + marker.Length)..].Trim().TrimEnd('/');
        _ = Task.Run(() => { while (process.StandardOutput.ReadLine() != null) { } });
        return process;
    }
}

// utime + stime of a process, from /proc (Linux), in seconds.
static double CpuSeconds(Process process)
{
    string stat = File.ReadAllText($"/proc/{process.Id}/stat");
    string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
}

static double At(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

int Flag(string name, int fallback) => Value(name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
double FlagD(string name, double fallback) => Value(name) is { } v ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;
string? Value(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}
