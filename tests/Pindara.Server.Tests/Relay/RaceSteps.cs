// The steps of a race as two game clients take them, shared by the relay's tests.
using Pindara.Server.Tests.Support;
using Pindara.Shared.Relay;

namespace Pindara.Server.Tests.Relay;

public static class RaceSteps
{
    /// <summary>Two players meet: the first creates a room by name, the second joins it.</summary>
    public static async Task<(TestPlayer Master, TestPlayer Other)> MeetAsync(string url, string masterName = "Ann", string otherName = "Bob")
    {
        var master = await TestPlayer.ConnectAsync(url, masterName);
        var other = await TestPlayer.ConnectAsync(url, otherName);
        string room = "room-" + Guid.NewGuid().ToString("N")[..6];
        Assert.True(master.Client.CreateRoom(room));
        await master.UntilAsync(() => master.Client.InRoom, "own room");
        Assert.True(other.Client.JoinRoom(room));
        await other.UntilAsync(() => other.Client.InRoom, "joined room");
        await master.UntilAsync(() => master.Client.PlayerCount == 2, "second player");
        return (master, other);
    }

    /// <summary>The start handshake: the master's stream and call, the other's stream and answer, the start.</summary>
    public static async Task StartAsync(TestPlayer master, TestPlayer other)
    {
        Assert.True(master.Client.CreateNetworkObject(RelayProtocol.TemplateServer));
        Assert.True(master.Client.SendCall(RelayCalls.SendSyncServer, RelayTarget.Others));
        await other.UntilAsync(() => other.Saw("call " + RelayCalls.SendSyncServer), "SendSyncServer");
        Assert.Contains(RelayProtocol.TemplateServer, other.Objects);
        Assert.True(other.Client.CreateNetworkObject(RelayProtocol.TemplateClient));
        Assert.True(other.Client.SendCall(RelayCalls.SendSyncClient, RelayTarget.Master));
        await master.UntilAsync(() => master.Saw("call " + RelayCalls.SendSyncClient), "SendSyncClient");
        Assert.Contains(RelayProtocol.TemplateClient, master.Objects);
        Assert.True(master.Client.SendCall(RelayCalls.SendStartGame, RelayTarget.All));
        await master.UntilAsync(() => master.Saw("call " + RelayCalls.SendStartGame), "own SendStartGame");
        await other.UntilAsync(() => other.Saw("call " + RelayCalls.SendStartGame), "SendStartGame");
        master.Racing = other.Racing = true;
    }
}
