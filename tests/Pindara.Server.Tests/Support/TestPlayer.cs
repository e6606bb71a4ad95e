// A game's side of the relay in a test: the real client library, a listener that writes down every
// callback, and a step helper that dispatches the client's events until a condition holds.
using Pindara.Relay.Client;
using Pindara.Shared.Relay;

namespace Pindara.Server.Tests.Support;

public sealed class TestPlayer : IRelayListener, IAsyncDisposable
{
    public RelayClient Client { get; } = new() { RoomListSeconds = 0.2, PingSeconds = 0.2 };
    public string Name { get; }
    public string InstallId { get; }
    public string Secret { get; }

    public List<string> Log { get; } = new();
    public List<(string Call, string Text, byte[] Bytes)> Calls { get; } = new();
    public List<byte[]> Frames { get; } = new();
    public List<string> Objects { get; } = new();
    public List<RemovedReason> Removed { get; } = new();
    public List<(RaceOutcome Outcome, string Opponent)> Results { get; } = new();
    /// <summary>
    /// No callback sets these back to false: after a lost connection both Connected and
    /// Disconnected are true.
    /// </summary>
    public bool Connected, ConnectFailed, Disconnected;

    public TestPlayer(string name, string installId = null, string secret = null)
    {
        Name = name;
        InstallId = installId ?? "install-" + Guid.NewGuid().ToString("N")[..12];
        Secret = secret ?? Pindara.Shared.Scores.ScoreRecord.NewSecret();
    }

    /// <summary>A player entered in the relay; with <paramref name="sameInstallAs"/> it is a second
    /// connection of that player's install.</summary>
    public static async Task<TestPlayer> ConnectAsync(string url, string name, TestPlayer sameInstallAs = null)
    {
        var player = new TestPlayer(name, sameInstallAs?.InstallId, sameInstallAs?.Secret);
        Assert.True(player.Client.Connect(url, RelayProtocol.AppVersion, name, player.InstallId, player.Secret));
        await player.UntilAsync(() => player.Connected, "connected");
        return player;
    }

    /// <summary>Set once the race starts: while waiting, the player reports its progress as a game does
    /// (every 0.2 s of the wall clock, one metre further each time).</summary>
    public bool Racing;
    public double Distance;
    DateTime lastReport;

    /// <summary>Dispatches events until <paramref name="condition"/> holds; fails naming the step after 15 s.</summary>
    public async Task UntilAsync(Func<bool> condition, string step)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (true)
        {
            Client.DispatchEvents(this);
            if (Racing && Client.InRoom && DateTime.UtcNow - lastReport > TimeSpan.FromSeconds(0.2))
            {
                lastReport = DateTime.UtcNow;
                Client.ReportProgress(++Distance);
            }
            if (condition()) return;
            if (DateTime.UtcNow > deadline) Assert.Fail($"{Name}: waited in vain for {step}; saw: {string.Join(", ", Log)}");
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// Matches a whole entry, such as "other joined Ann", and stays true once logged; to wait for a
    /// second occurrence, count entries instead.
    /// </summary>
    public bool Saw(string entry) => Log.Contains(entry);

    /// <summary>A round trip to the relay: whatever it sent this player before is dispatched after it.</summary>
    public async Task RoundTripAsync()
    {
        // Taken before the request, so only a list dispatched afterwards ends the wait: with 3
        // seen so far, it ends at 4.
        int before = RoomLists;
        Assert.True(Client.RefreshRooms());
        await UntilAsync(() => RoomLists > before, "a round trip");
    }

    public void OnConnectedToLobby() { Connected = true; Log.Add("connected"); }
    public void OnConnectFailed(string reason) { ConnectFailed = true; Log.Add("connect failed: " + reason); }
    public void OnCreatedRoom() => Log.Add("created");
    public void OnCreateRoomFailed(string reason) => Log.Add("create failed");
    public void OnJoinedRoom() => Log.Add("joined");
    public void OnJoinRoomFailed(string reason) => Log.Add("join failed");
    public void OnJoinRandomFailed(string reason) => Log.Add("join random failed");
    public void OnLeftRoom(RemovedReason reason) { Removed.Add(reason); Log.Add("left " + reason); }
    public void OnOtherPlayerJoined(string name) => Log.Add("other joined " + name);
    public void OnOtherPlayerLeft() => Log.Add("other left");
    public void OnDisconnected(string reason) { Disconnected = true; Log.Add("disconnected"); }
    public void OnRemoteCall(string call, string text, byte[] bytes) { Calls.Add((call, text, bytes)); Log.Add("call " + call); }
    public void OnNetworkObjectCreated(string template) { Objects.Add(template); Log.Add("object " + template); }
    public void OnViewFrame(byte[] frame) => Frames.Add(frame);
    public void OnRaceResult(RaceOutcome outcome, string opponent) { Results.Add((outcome, opponent)); Log.Add("result " + outcome); }
    /// <summary>The races whose replay the relay asked this player for.</summary>
    public List<string> ReplaysWanted { get; } = new();
    public void OnReplayWanted(string race) { ReplaysWanted.Add(race); Log.Add("replay wanted"); }
    /// <summary>The race id the relay gave with the last race's start.</summary>
    public string RaceId => Calls.FindLast(c => c.Call == RelayCalls.SendStartGame).Text;
    public int RoomLists;
    public void OnRoomListUpdated() => RoomLists++;

    public async ValueTask DisposeAsync() => await Client.DisposeAsync();
}
