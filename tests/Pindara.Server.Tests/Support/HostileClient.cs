// A client that speaks to the relay's hub directly, skipping the game's client library, so a test can
// send what an honest game never would.
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Pindara.Shared.Relay;

namespace Pindara.Server.Tests.Support;

/// <summary>
/// Opens a WebSocket straight to the relay's hub and lets a test invoke hub methods with arguments
/// of its choosing. ConnectAsync hooks up the handlers, starts the connection and, given a name,
/// enters the relay under it; the helper methods then each make one hub call. What the relay sends
/// back is appended to the lists from the connection's own threads, each under a lock on that list,
/// so a test reading one while connected should take the same lock.
/// </summary>
public sealed class HostileClient : IAsyncDisposable
{
    public HubConnection Hub { get; }
    public List<RemovedReason> Removed { get; } = new();
    public List<RaceOutcome> Results { get; } = new();
    /// <summary>
    /// Continuations run asynchronously so a test awaiting this resumes on its own, not inside the
    /// hub's Closed handler.
    /// </summary>
    public TaskCompletionSource Closed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>Remote calls relayed to this client, the players who joined its room, and the races whose
    /// replay the relay asked it for.</summary>
    public List<(string Call, string Text)> Calls { get; } = new();
    public List<string> Joined { get; } = new();
    public List<string> ReplaysWanted { get; } = new();

    HostileClient(HubConnection hub)
    {
        Hub = hub;
        hub.On<RemovedReason>(RelayProtocol.OnRemovedFromRoom, reason => { lock (Removed) Removed.Add(reason); });
        hub.On<RaceOutcome, string>(RelayProtocol.OnRaceResult, (outcome, _) => { lock (Results) Results.Add(outcome); });
        hub.Closed += _ => { Closed.TrySetResult(); return Task.CompletedTask; };
        hub.On<string, string, byte[]>(RelayProtocol.OnCall, (call, text, _) => { lock (Calls) Calls.Add((call, text)); });
        hub.On<string>(RelayProtocol.OnOtherJoined, name => { lock (Joined) Joined.Add(name); });
        hub.On<string>(RelayProtocol.OnReplayWanted, race => { lock (ReplaysWanted) ReplaysWanted.Add(race); });
    }

    public static async Task<HostileClient> ConnectAsync(string url, string name = "Mallory")
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(url.TrimEnd('/') + RelayProtocol.HubPath, o => { o.Transports = HttpTransportType.WebSockets; o.SkipNegotiation = true; })
            .AddMessagePackProtocol()
            .Build();
        // The handlers are registered before the start, so a message the relay sends right after
        // connecting is not missed.
        var client = new HostileClient(hub);
        await hub.StartAsync();
        // A null name leaves the connection open without entering, for tests of a client that
        // never introduces itself.
        if (name != null)
        {
            var answer = await hub.InvokeAsync<EnterAnswer>(RelayProtocol.Enter, RelayProtocol.AppVersion, name, null, null);
            Assert.True(answer.Ok, answer.Error);
        }
        return client;
    }

    public Task<bool> CallAsync(string call, RelayTarget target, string text = null, byte[] bytes = null) =>
        Hub.InvokeAsync<bool>(RelayProtocol.Call, call, target, text, bytes);

    public Task<RoomAnswer> JoinAsync(string room) => Hub.InvokeAsync<RoomAnswer>(RelayProtocol.JoinRoom, room);

    public Task<bool> CreateObjectAsync(string template) => Hub.InvokeAsync<bool>(RelayProtocol.CreateObject, template);

    /// <summary>
    /// InvokeAsync, unlike SendAsync, completes only when the hub method has finished and throws if
    /// it failed, so a test can go on to check the effect.
    /// </summary>
    public Task FrameAsync(byte[] frame) => Hub.InvokeAsync(RelayProtocol.SendFrame, frame);

    public Task ReportAsync(double distance, bool crashed = false) => Hub.InvokeAsync(RelayProtocol.ReportProgress, distance, crashed);

    public Task<bool> SendReplayAsync(string race, byte[] replay) => Hub.InvokeAsync<bool>(RelayProtocol.SendReplay, race, replay);

    public async ValueTask DisposeAsync() => await Hub.DisposeAsync();
}
