// A racer's progress report waits for the lobby (in Redis, round trips); the frames the racer sends
// after it must not wait with it, while its other requests still come after it.
using Pindara.Server.Relay;
using Pindara.Server.Tests.Support;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Runs a race between two players on a relay whose lobby can hold back one connection's room
/// changes. HeldLobby wraps the in-memory store and gates ChangeRoomOfAsync alone; its other
/// members pass straight through. The test sets Held only once the race has started, since the gate
/// would also stop Ann's room changes during the setup. It then compares what Bob has received
/// before and after Release is completed.
/// </summary>
public sealed class ProgressQueueTests
{
    /// <summary>The in-memory lobby, whose changes of a player's room wait while that player is held.</summary>
    sealed class HeldLobby : ILobbyStore
    {
        readonly MemoryLobbyStore inner = new();
        public volatile string? Held;
        /// <summary>
        /// Once completed it stays completed, so later changes pass the gate without waiting. The
        /// option keeps SetResult from running the waiting relay code inside the test's own call.
        /// </summary>
        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Applied;

        public async Task<T> ChangeRoomOfAsync<T>(string connectionId, Func<Room?, T> change)
        {
            if (connectionId == Held) await Release.Task;
            var answer = await inner.ChangeRoomOfAsync(connectionId, change);
            // Counted after the inner store has answered, so a change still waiting at the gate
            // adds nothing.
            if (connectionId == Held) Interlocked.Increment(ref Applied);
            return answer;
        }

        /// <summary>Each player's connection, by the name it entered with.</summary>
        public System.Collections.Concurrent.ConcurrentDictionary<string, string> Connections { get; } = new();

        public Task<JoinOutcome> EnterRoomAsync(JoinMode mode, string? name, Seat seat, long now)
        {
            Connections[seat.Name] = seat.ConnectionId;
            return inner.EnterRoomAsync(mode, name, seat, now);
        }
        public Task<T> ChangeRoomAsync<T>(string? roomName, Func<Room?, T> change) => inner.ChangeRoomAsync(roomName, change);
        public Task<Room?> RoomOfAsync(string connectionId) => inner.RoomOfAsync(connectionId);
        public Task<T> ReadRoomAsync<T>(string? roomName, Func<Room?, T> read) => inner.ReadRoomAsync(roomName, read);
        public Task<List<(string Name, int PlayerCount)>> OpenRoomsAsync(int max) => inner.OpenRoomsAsync(max);
        public Task BeatAsync(string process, TimeSpan lifetime) => inner.BeatAsync(process, lifetime);
        public Task<List<OrphanSeat>> OrphansAsync() => inner.OrphansAsync();
        public Task ForgetAsync(OrphanSeat seat) => inner.ForgetAsync(seat);
        public Task DropStreamsAsync(IReadOnlyList<string> connections) => inner.DropStreamsAsync(connections);
        public event Action<string>? StreamDropped { add => inner.StreamDropped += value; remove => inner.StreamDropped -= value; }
    }

    [Fact]
    public async Task Frames_pass_a_report_that_waits_for_the_lobby_and_the_leave_after_it_waits_its_turn()
    {
        var lobby = new HeldLobby();
        await using var server = await RelayServer.StartAsync(lobby);
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = ann;
        await using var __ = bob;
        await RaceSteps.StartAsync(ann, bob);
        lobby.Held = lobby.Connections["Ann"];

        Assert.True(ann.Client.ReportProgress(10));
        Assert.True(ann.Client.SendViewFrame(Pictures.Frame(1)));
        Assert.True(ann.Client.LeaveRoom());
        // Bob's frame proves the relay has got past the report to something Ann sent later, which
        // gives the next two checks their meaning: nothing of hers is applied and Bob has not
        // heard her leave.
        await bob.UntilAsync(() => bob.Frames.Count == 1, "Ann's frame while her report waits");
        Assert.Equal(0, lobby.Applied);
        Assert.DoesNotContain("other left", bob.Log);

        lobby.Release.SetResult();
        await bob.UntilAsync(() => bob.Saw("other left"), "Ann's leave, after her report");
        // The report and the leave make two; Held is still set, so the leave is counted as well.
        Assert.Equal(2, lobby.Applied);
    }
}
