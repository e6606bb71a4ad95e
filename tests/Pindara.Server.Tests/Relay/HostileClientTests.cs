// Every check the relay makes, against a client that sends what an honest game never would: calls
// reserved to the master, wrong targets and arguments, bad names, oversized and malformed pictures,
// a flood of frames or of large avatars, a handshake that is never finished or finished alone, and a
// racer that goes silent instead of running.
using Microsoft.AspNetCore.SignalR.Client;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Relay;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Runs a real relay server per test and plays two clients against it: Ann through the game's own
/// client, Mallory through a bare hub connection that can send anything. RoomAsync seats both, and
/// StartRaceAsync takes them on through the handshake when a test needs frames or progress reports.
/// A dropped message leaves no trace, so tests send something acceptable after it, by FenceAsync, a
/// good frame or a round trip, and only then assert what Ann did not receive. Limits and allowances
/// run on server.Clock, which moves only when a test advances it, while waits for messages run in
/// real time.
/// </summary>
public sealed class HostileClientTests
{
    /// <summary>Ann (honest, master) and Mallory (hostile) in one room.</summary>
    static async Task<(RelayServer Server, TestPlayer Ann, HostileClient Mallory)> RoomAsync(params (string, string)[] settings)
    {
        // The pairs override relay settings, so a test can bring a limit down to a number it
        // reaches in a few calls, such as a frame burst of 2.
        var server = await RelayServer.StartAsync(settings);
        var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        // The returned true is not yet a room: Ann is seated only when InRoom turns true. Mallory
        // joins by name, so that wait has to come first.
        Assert.True(ann.Client.CreateRoom("Den"));
        await ann.UntilAsync(() => ann.Client.InRoom, "room");
        var mallory = await HostileClient.ConnectAsync(server.Url);
        Assert.True((await mallory.JoinAsync("Den")).Ok);
        // Mallory's answer and the news to Ann are separate messages. Waiting for the count of 2
        // lets each test start with both sides agreeing on who is in the room.
        await ann.UntilAsync(() => ann.Client.PlayerCount == 2, "Mallory in");
        return (server, ann, mallory);
    }

    /// <summary>Sends an honest call from Mallory and waits for it, so everything before it has been judged.</summary>
    static async Task FenceAsync(TestPlayer ann, HostileClient mallory)
    {
        // This call needs no handshake, so the fence works in a fresh room as well as in a race.
        // It is itself relayed to Ann, so a test that compares her whole call list has to expect
        // it there.
        Assert.True(await mallory.CallAsync(RelayCalls.SendNullAvatar, RelayTarget.Others));
        // A true answer to Mallory says only that the relay accepted the call. Ann's list is
        // complete up to this point once the call has reached her.
        await ann.UntilAsync(() => ann.Saw("call " + RelayCalls.SendNullAvatar), "the fence call");
    }

    /// <summary>
    /// Each row is a call, its target and its text, sent by Mallory as the second player of a fresh
    /// room in which no handshake has begun. The rows that name the right call and target for a
    /// guest differ from an acceptable one only in the text.
    /// </summary>
    public static TheoryData<string, RelayTarget, string?> RefusedCalls => new()
    {
        // Calls only the master may send.
        { RelayCalls.SendJoinRoom, RelayTarget.Others, "Mallory" },
        { RelayCalls.SendKickPlayer, RelayTarget.Others, "Ann" },
        { RelayCalls.SendSyncServer, RelayTarget.Others, null },
        { RelayCalls.SendStartGame, RelayTarget.All, null },
        // Wrong targets, unknown names, arguments of the wrong shape, names the relay does not carry.
        { RelayCalls.AskJoinRoom, RelayTarget.All, "Mallory" },
        { RelayCalls.SendNullAvatar, RelayTarget.All, null },
        { "SendCoins", RelayTarget.Others, null },
        { RelayCalls.SendNullAvatar, RelayTarget.Others, "extra" },
        { RelayCalls.AskJoinRoom, RelayTarget.Master, "Mal;lory" },
        { RelayCalls.AskJoinRoom, RelayTarget.Master, "Mallory\n" },
        { RelayCalls.AskJoinRoom, RelayTarget.Master, new string('M', 33) },
        { RelayCalls.AskJoinRoom, RelayTarget.Master, null },
        // Asking in under someone else's name.
        { RelayCalls.AskJoinRoom, RelayTarget.Master, "Ann" },
    };

    /// <summary>
    /// The refusal is checked from both ends: Mallory is answered false, and Ann's list holds
    /// nothing but the fence call. The room is checked as well, because a kick that took effect
    /// would show in Ann's seat or in the count of 2 and not only in her calls.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedCalls))]
    public async Task A_call_the_sender_may_not_make_is_refused_and_never_reaches_the_master(string call, RelayTarget target, string? text)
    {
        var (server, ann, mallory) = await RoomAsync();
        // The await using variables are disposed in reverse order, so both clients close before
        // the server they are connected to.
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        Assert.False(await mallory.CallAsync(call, target, text));
        await FenceAsync(ann, mallory);
        // The whole list is compared, so a refused call that slipped through would stand before
        // the fence call and fail the test.
        Assert.Equal([RelayCalls.SendNullAvatar], ann.Calls.Select(c => c.Call));
        Assert.True(ann.Client.InRoom);
        Assert.Equal(2, ann.Client.PlayerCount);
    }

    /// <summary>
    /// SendCall returns true for all five calls, refused or not, so the outcome can be seen only
    /// from what reaches Mallory. The acceptable call goes last: when it arrives, the relay has
    /// already judged the four before it.
    /// </summary>
    [Fact]
    public async Task The_masters_own_calls_are_checked_too()
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        // The spy is connected under a name but never joins the room; it serves for the last
        // check, that a seat is needed to call into a room.
        await using var spy = await HostileClient.ConnectAsync(server.Url, "Spy");
        // Ann's client refuses nothing itself: the relay does.
        var calls = new List<string>();
        // The handler runs on the hub client's own thread while the test reads the list, so both
        // sides take the lock on it.
        mallory.Hub.On<string, string, byte[]>(RelayProtocol.OnCall, (c, _, _) => { lock (calls) calls.Add(c); });
        Assert.True(ann.Client.SendCall(RelayCalls.SendStartGame, RelayTarget.All));          // no handshake yet
        Assert.True(ann.Client.SendCall(RelayCalls.SendJoinRoom, RelayTarget.Others, "A;B;C")); // three names
        Assert.True(ann.Client.SendCall(RelayCalls.AskJoinRoom, RelayTarget.Master, "Ann"));    // the master asking itself
        Assert.True(ann.Client.SendCall(RelayCalls.SendJoinRoom, RelayTarget.Others, "Ann;Eve")); // a name not in the room
        Assert.True(ann.Client.SendCall(RelayCalls.SendJoinRoom, RelayTarget.Others, "Ann;Mallory"));
        await ann.UntilAsync(() => { lock (calls) return calls.Count > 0; }, "the honest call");
        lock (calls) Assert.Equal([RelayCalls.SendJoinRoom], calls);
        // An outsider cannot call into the room at all.
        Assert.False(await spy.CallAsync(RelayCalls.SendNullAvatar, RelayTarget.Others));
    }

    /// <summary>
    /// The counterpart of the refused AskJoinRoom rows: the same call and target pass once the text
    /// is the sender's own name, which shows that those rows fail because of their text.
    /// </summary>
    [Fact]
    public async Task A_player_asks_in_under_its_own_name()
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        Assert.True(await mallory.CallAsync(RelayCalls.AskJoinRoom, RelayTarget.Master, "Mallory"));
        await ann.UntilAsync(() => ann.Calls.Count == 1, "the ask");
        Assert.Equal((RelayCalls.AskJoinRoom, "Mallory"), (ann.Calls[0].Call, ann.Calls[0].Text));
    }

    /// <summary>
    /// The kick's text names the player to remove. Mallory's kick of Ann is answered false; Ann's
    /// kick of Mallory brings her count from 2 to 1 and gives Mallory the reason Kicked. The raw
    /// client does not leave by itself, so its refused call afterwards shows that the relay took
    /// the seat away.
    /// </summary>
    [Fact]
    public async Task A_spoofed_kick_leaves_the_master_in_the_room_and_a_real_kick_removes_the_player_on_the_relay()
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        Assert.False(await mallory.CallAsync(RelayCalls.SendKickPlayer, RelayTarget.Others, "Ann"));
        Assert.True(ann.Client.SendCall(RelayCalls.SendKickPlayer, RelayTarget.Others, "Mallory"));
        await ann.UntilAsync(() => ann.Client.PlayerCount == 1, "Mallory out");
        Assert.Equal([RemovedReason.Kicked], mallory.Removed);
        // A kicked client that ignores the kick can no longer reach the room.
        Assert.False(await mallory.CallAsync(RelayCalls.SendNullAvatar, RelayTarget.Others));
    }

    /// <summary>
    /// Grows a JPEG by extra + 4 bytes: a two-byte marker, a two-byte length and the filler. The
    /// length is big-endian and counts its own two bytes, so 9000 bytes of filler give 9002,
    /// written as 0x23 0x2A.
    /// </summary>
    static byte[] Padded(byte[] jpeg, int extra)
    {
        // A comment segment after the start marker: still a well-formed JPEG, only bigger.
        var padded = new List<byte>(jpeg[..2]);
        // The length field ends at 65535 and includes itself, so one segment holds at most 65533
        // bytes of filler and anything above that is cut. A larger picture takes a second call, as
        // the avatar over the message cap does.
        int chunk = Math.Min(extra, 65533);
        padded.AddRange([0xFF, 0xFE, (byte)((chunk + 2) >> 8), (byte)((chunk + 2) & 0xFF)]);
        padded.AddRange(new byte[chunk]);
        padded.AddRange(jpeg[2..]);
        return padded.ToArray();
    }

    /// <summary>
    /// BadFrame turns these names into bytes. "png" has no arm of its own and lands in the default
    /// one, and so would a misspelt name, without any error.
    /// </summary>
    public static TheoryData<string> BadFrames => ["not a picture", "truncated", "61 x 80", "80 x 60", "oversized", "empty", "damaged scan", "png"];

    /// <summary>
    /// The kinds fail at different depths: some do not start as a JPEG, two are whole pictures with
    /// other dimensions, "truncated" lacks its last 40 bytes, and "oversized" is a valid frame
    /// grown by 9004 bytes.
    /// </summary>
    static byte[] BadFrame(string kind) => kind switch
    {
        "not a picture" => "hello, this is not a JPEG at all"u8.ToArray(),
        "truncated" => Pictures.Frame()[..^40],
        "61 x 80" => Pictures.Jpeg(61, 80),
        "80 x 60" => Pictures.Jpeg(80, 60),
        "oversized" => Padded(Pictures.Frame(), 9000),
        "empty" => [],
        "damaged scan" => Damaged(Pictures.Frame()),
        _ => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0],
    };

    /// <summary>A marker that has no place in the entropy-coded data, written into the middle of the scan.</summary>
    static byte[] Damaged(byte[] frame)
    {
        // The damage goes into a copy, so the caller's frame stays intact. The start of the
        // picture is untouched and its size still reads correctly; only a check that goes through
        // the scan data can notice.
        var copy = (byte[])frame.Clone();
        int middle = copy.Length - 60;
        // Inside scan data 0xFF may be followed only by a stuffed zero or a restart marker. 0xFF
        // 0xC0 announces a new frame header instead.
        copy[middle] = 0xFF;
        copy[middle + 1] = 0xC0;
        return copy;
    }

    /// <summary>
    /// A frame gets no answer that could be asserted, so a good one is sent right behind the bad
    /// one. When it arrives as the only frame, the bad one was dropped and Mallory's stream still
    /// works. The race has to be started first, or the good frame would be dropped too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFrames))]
    public async Task Oversized_and_malformed_frames_are_dropped(string kind)
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        await StartRaceAsync(ann, mallory);
        await mallory.FrameAsync(BadFrame(kind));
        byte[] good = Pictures.Frame(3);
        await mallory.FrameAsync(good);
        await ann.UntilAsync(() => ann.Frames.Count > 0, "the good frame");
        Assert.Equal(good, Assert.Single(ann.Frames));
    }

    /// <summary>
    /// Ann and Mallory share a room here, but no handshake has begun. The three object requests are
    /// answered false, while the frame is judged only by Ann's empty list after the fence. Her
    /// Objects list shows that she is not told of a refused stream either.
    /// </summary>
    [Fact]
    public async Task Frames_and_a_client_stream_need_the_handshake()
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        await mallory.FrameAsync(Pictures.Frame());                               // no stream object yet
        Assert.False(await mallory.CreateObjectAsync(RelayProtocol.TemplateClient)); // before the handshake
        Assert.False(await mallory.CreateObjectAsync(RelayProtocol.TemplateServer)); // the master's template
        Assert.False(await mallory.CreateObjectAsync("Anything"));
        await FenceAsync(ann, mallory);
        Assert.Empty(ann.Frames);
        Assert.Empty(ann.Objects);
    }

    /// <summary>
    /// The second value names the outcome: "passes" is answered true and delivered, "refused" is
    /// answered false with the connection kept, and "cut off" gives no answer because the
    /// connection ends.
    /// </summary>
    public static TheoryData<string, string> Avatars => new()
    {
        { "128 x 128", "passes" },
        { "600 x 600", "refused" },
        { "not a picture", "refused" },
        { "over the avatar cap", "refused" },
        { "over the message cap", "cut off" },
    };

    [Theory]
    [MemberData(nameof(Avatars))]
    public async Task Avatars_pass_only_as_capped_JPEG(string kind, string expected)
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        // Padded adds 4 bytes beside its filler, so the avatar cap case subtracts them along with
        // the picture's length and comes out at 49162 bytes, 10 more than 48 * 1024. The message
        // cap case grows by 60004 bytes twice. "not a picture" falls to the default arm.
        byte[] avatar = kind switch
        {
            "128 x 128" => Pictures.Jpeg(128, 128),
            "600 x 600" => Pictures.Jpeg(600, 600, flat: true),
            "over the avatar cap" => Padded(Pictures.Jpeg(128, 128, flat: true), 48 * 1024 + 10 - Pictures.Jpeg(128, 128, flat: true).Length - 4),
            "over the message cap" => Padded(Padded(Pictures.Jpeg(128, 128), 60000), 60000),
            _ => new byte[2000],
        };
        // Keeps the case meaningful: the file has to be under the byte cap, so that its dimensions
        // are the reason for the refusal.
        if (kind == "600 x 600") Assert.True(avatar.Length < 48 * 1024);
        if (kind == "over the avatar cap") Assert.Equal(48 * 1024 + 10, avatar.Length);
        if (expected == "cut off")
        {
            // The connection breaks during the call, so the failure comes as an exception whose
            // exact type is left open. Mallory can send no fence afterwards; Ann's news that the
            // other player left takes its place.
            await Assert.ThrowsAnyAsync<Exception>(() => mallory.CallAsync(RelayCalls.SendSyncAvatar, RelayTarget.Others, bytes: avatar));
            await ann.UntilAsync(() => ann.Saw("other left"), "Mallory cut off");
            Assert.Empty(ann.Calls);
            return;
        }
        Assert.Equal(expected == "passes", await mallory.CallAsync(RelayCalls.SendSyncAvatar, RelayTarget.Others, bytes: avatar));
        await FenceAsync(ann, mallory);
        // The fence call comes second after an accepted avatar and stands alone after a refused
        // one.
        Assert.Equal(expected == "passes" ? [RelayCalls.SendSyncAvatar, RelayCalls.SendNullAvatar] : [RelayCalls.SendNullAvatar], ann.Calls.Select(c => c.Call));
        if (expected == "passes") Assert.Equal(avatar, ann.Calls[0].Bytes);
    }

    /// <summary>
    /// With the clock standing still the burst of 6 never refills, so the frames after it are
    /// refused and lead to the disconnect. The 300 sends are far more than the 6 frames and 50
    /// strikes of the settings together.
    /// </summary>
    [Fact]
    public async Task A_flood_of_frames_is_cut_to_the_allowance_and_then_the_flooder_is_disconnected()
    {
        var (server, ann, mallory) = await RoomAsync(("RelayFrameBurst", "6"), ("RelayStrikeLimit", "50"));
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        await StartRaceAsync(ann, mallory);
        byte[] frame = Pictures.Frame();
        for (int i = 0; i < 300 && !mallory.Closed.Task.IsCompleted; i++)
        {
            // SendAsync does not wait for the relay to handle the frame, so the loop can run on
            // past the disconnect and then throw. That only ends the flood; the wait on Closed is
            // what proves the disconnect.
            try { await mallory.Hub.SendAsync(RelayProtocol.SendFrame, frame); }
            catch (Exception) { break; }
        }
        await mallory.Closed.Task.WaitAsync(TimeSpan.FromSeconds(15));
        // Mallory's departure reaches Ann after the frames relayed before it, so her count is
        // final here.
        await ann.UntilAsync(() => ann.Saw("other left"), "the flooder gone");
        // The clock did not move: only the burst got through.
        Assert.Equal(6, ann.Frames.Count);
    }

    /// <summary>
    /// The first two of the four frames use up the burst and the next two are dropped. At 10 frames
    /// per second, 0.1 s earns exactly one more, so frame 9 arrives as the third.
    /// </summary>
    [Fact]
    public async Task The_frame_allowance_refills_with_time()
    {
        var (server, ann, mallory) = await RoomAsync(("RelayFrameBurst", "2"), ("RelayFramesPerSecond", "10"));
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        await StartRaceAsync(ann, mallory);
        for (int i = 0; i < 4; i++) await mallory.FrameAsync(Pictures.Frame(i));
        server.Clock.Advance(TimeSpan.FromSeconds(0.1));
        await mallory.FrameAsync(Pictures.Frame(9));
        await ann.UntilAsync(() => ann.Frames.Count == 3, "two of the burst and one after 0.1 s");
        Assert.Equal(Pictures.Frame(9), ann.Frames[2]);
    }

    /// <summary>
    /// The handshake limit of 10 s is counted on the relay's clock from a handshake Ann has begun
    /// and Mallory leaves open. The test then reuses the room's name, to show that nothing of the
    /// closed room carries over into the new one.
    /// </summary>
    [Fact]
    public async Task A_handshake_that_is_never_finished_closes_the_room_and_both_are_told()
    {
        var (server, ann, mallory) = await RoomAsync(("RelayHandshakeSeconds", "10"));
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        // Without this option the rest of the test could run inside the hub client's message
        // handler, as part of TrySetResult.
        var sync = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var subscription = mallory.Hub.On<string, string, byte[]>(RelayProtocol.OnCall, (call, _, _) => sync.TrySetResult());
        Assert.True(ann.Client.CreateNetworkObject(RelayProtocol.TemplateServer));
        Assert.True(ann.Client.SendCall(RelayCalls.SendSyncServer, RelayTarget.Others));
        await sync.Task.WaitAsync(TimeSpan.FromSeconds(15));
        // Mallory makes its stream but never answers; the master cannot skip the answer either.
        Assert.True(await mallory.CreateObjectAsync(RelayProtocol.TemplateClient));
        // True means only that the client sent it. That the relay dropped it is shown further
        // down, where Ann's calls contain no SendStartGame.
        Assert.True(ann.Client.SendCall(RelayCalls.SendStartGame, RelayTarget.All));
        await using var bystander = await TestPlayer.ConnectAsync(server.Url, "Cid");
        Assert.True(bystander.Client.JoinRoom("Den"));
        await bystander.UntilAsync(() => bystander.Saw("join failed"), "the room is closed to newcomers");
        // 9 s is still inside the limit of 10 s; the next step of 1.1 s brings the total to 10.1 s
        // and over it.
        server.Clock.Advance(TimeSpan.FromSeconds(9));
        Assert.True(ann.Client.InRoom);
        server.Clock.Advance(TimeSpan.FromSeconds(1.1));
        await ann.UntilAsync(() => !ann.Client.InRoom, "room closed");
        Assert.Equal([RemovedReason.HandshakeTimedOut], ann.Removed);
        Assert.DoesNotContain(ann.Calls, c => c.Call == RelayCalls.SendStartGame);
        // Mallory's reasons are polled by hand, under the lock because a hub handler fills the
        // list. The deadline uses real time, since server.Clock would not move during the wait.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            lock (mallory.Removed) if (mallory.Removed.Count > 0) break;
            Assert.True(DateTime.UtcNow < deadline, "Mallory was not told");
            await Task.Delay(5);
        }
        Assert.Equal([RemovedReason.HandshakeTimedOut], mallory.Removed);
        // The name is free again.
        Assert.True(bystander.Client.CreateRoom("Den"));
        await bystander.UntilAsync(() => bystander.Client.InRoom, "Den anew");
        // Ann sits in a new room; the stream Mallory made for the closed one reaches nobody.
        Assert.True(ann.Client.JoinRoom("Den"));
        await ann.UntilAsync(() => ann.Client.InRoom, "Ann in Den anew");
        // Mallory is still connected but has no seat. The new room has the same name as the closed
        // one, so a stream still tied to that name would deliver this frame to Ann or Cid.
        await mallory.FrameAsync(Pictures.Frame());
        // A round trip on each connection gives a wrongly relayed frame time to arrive before both
        // lists are checked for being empty.
        await ann.RoundTripAsync();
        await bystander.RoundTripAsync();
        Assert.Empty(ann.Frames);
        Assert.Empty(bystander.Frames);
    }

    /// <summary>
    /// A null name leaves this client connected without having entered. Joining and listing still
    /// get an answer, a refusal and an empty list; it is the relay call that ends the connection.
    /// </summary>
    [Fact]
    public async Task A_client_that_never_entered_gets_nothing_and_is_cut_off_when_it_calls()
    {
        await using var server = await RelayServer.StartAsync();
        await using var stranger = await HostileClient.ConnectAsync(server.Url, name: null);
        Assert.False((await stranger.Hub.InvokeAsync<RoomAnswer>(RelayProtocol.JoinOrCreateRoom)).Ok);
        Assert.Empty(await stranger.Hub.InvokeAsync<RoomListing[]>(RelayProtocol.ListRooms));
        // The call may be answered or may fail as the connection closes, so either is accepted and
        // only the wait on Closed decides.
        try { await stranger.CallAsync(RelayCalls.SendNullAvatar, RelayTarget.Others); }
        catch (Exception) { }
        await stranger.Closed.Task.WaitAsync(TimeSpan.FromSeconds(15));
    }

    /// <summary>
    /// The silence limit is 3 s on the relay's clock, and Mallory's last message belongs to the
    /// handshake. Ann is heard every second, so only Mallory crosses the limit. The loop and the
    /// step after it give the relay at most 6 s to reach a verdict.
    /// </summary>
    [Fact]
    public async Task A_racer_that_does_the_handshake_and_then_nothing_loses_to_one_that_keeps_reporting()
    {
        var (server, ann, mallory) = await RoomAsync(("RelaySilenceSeconds", "3"));
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        await StartRaceAsync(ann, mallory);
        // Ann runs and reports every second of the relay's clock; Mallory says nothing after the start.
        for (int second = 1; second <= 5 && ann.Results.Count == 0; second++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            Assert.True(ann.Client.ReportProgress(second * 20));
            // The report has to be at the relay before the clock moves again, or Ann could look
            // silent as well.
            await ann.RoundTripAsync();
        }
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        await ann.UntilAsync(() => ann.Results.Count == 1, "the verdict");
        Assert.Equal((RaceOutcome.Win, "Mallory"), ann.Results[0]);
        // The win is also recorded under Ann's install id: the first counter is 1 and the other
        // two stay 0.
        Assert.Equal((1L, 0L, 0L), await server.CountersAsync(ann.InstallId));
        lock (mallory.Results) Assert.Equal([RaceOutcome.Lose], mallory.Results);
    }

    /// <summary>
    /// The four values are a negative, not a number, a leap far ahead, and a step back. NaN needs
    /// care in the relay's check because every ordered comparison with it is false, so a plain test
    /// for too small or too large lets it through.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(1e9)]
    [InlineData(10.0)]
    public async Task Progress_reports_that_cannot_be_true_are_refused_and_keep_no_racer_alive(double lie)
    {
        var (server, ann, mallory) = await RoomAsync(("RelaySilenceSeconds", "3"));
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        await StartRaceAsync(ann, mallory);
        // This accepted report is what makes the later 10 a step backwards.
        await mallory.ReportAsync(50);
        // Each second Ann reports honestly; Mallory only says what cannot be (10 is behind its own 50).
        for (int second = 1; second <= 6 && ann.Results.Count == 0; second++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            // Mallory sends something every second, so if a refused report counted as a sign of
            // life, the 3 s of silence would never build up and no verdict would come.
            await mallory.ReportAsync(lie);
            Assert.True(ann.Client.ReportProgress(second * 20));
            await ann.RoundTripAsync();
        }
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        await ann.UntilAsync(() => ann.Results.Count == 1, "the verdict");
        Assert.Equal(RaceOutcome.Win, ann.Results[0].Outcome);
    }

    /// <summary>
    /// Being master and having an answered handshake is not enough to start: the room also needs
    /// its second player. Mallory inherits the room when Ann leaves, and can neither start the race
    /// nor begin another handshake.
    /// </summary>
    [Fact]
    public async Task The_guest_left_alone_in_a_handshake_cannot_start_the_race()
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        var sync = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var subscription = mallory.Hub.On<string, string, byte[]>(RelayProtocol.OnCall, (call, _, _) => sync.TrySetResult());
        Assert.True(ann.Client.CreateNetworkObject(RelayProtocol.TemplateServer));
        Assert.True(ann.Client.SendCall(RelayCalls.SendSyncServer, RelayTarget.Others));
        await sync.Task.WaitAsync(TimeSpan.FromSeconds(15));
        Assert.True(await mallory.CreateObjectAsync(RelayProtocol.TemplateClient));
        Assert.True(await mallory.CallAsync(RelayCalls.SendSyncClient, RelayTarget.Master));
        // Ann may leave only after the answer has reached her; otherwise the test would cover an
        // unanswered handshake instead.
        await ann.UntilAsync(() => ann.Saw("call " + RelayCalls.SendSyncClient), "the answer");
        // The master goes; Mallory is the room's master now, alone, with the handshake answered.
        Assert.True(ann.Client.LeaveRoom());
        await ann.UntilAsync(() => !ann.Client.InRoom, "Ann out");
        Assert.False(await mallory.CallAsync(RelayCalls.SendStartGame, RelayTarget.All));
        Assert.False(await mallory.CallAsync(RelayCalls.SendSyncServer, RelayTarget.Others));
    }

    /// <summary>
    /// The same rule with the original master left behind. Mallory answers without having made a
    /// client stream, and the relay accepts the answer all the same.
    /// </summary>
    [Fact]
    public async Task The_master_left_alone_after_the_guests_answer_cannot_start_the_race()
    {
        var (server, ann, mallory) = await RoomAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        var sync = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var subscription = mallory.Hub.On<string, string, byte[]>(RelayProtocol.OnCall, (call, _, _) => sync.TrySetResult());
        Assert.True(ann.Client.CreateNetworkObject(RelayProtocol.TemplateServer));
        Assert.True(ann.Client.SendCall(RelayCalls.SendSyncServer, RelayTarget.Others));
        await sync.Task.WaitAsync(TimeSpan.FromSeconds(15));
        Assert.True(await mallory.CallAsync(RelayCalls.SendSyncClient, RelayTarget.Master));
        await ann.UntilAsync(() => ann.Saw("call " + RelayCalls.SendSyncClient), "the answer");
        await mallory.Hub.InvokeAsync<bool>(RelayProtocol.LeaveRoom);
        await ann.UntilAsync(() => ann.Saw("other left"), "Mallory out");
        // SendStartGame goes to All, which includes its sender, so an accepted start would appear
        // among Ann's own calls. The round trip gives it time to get there.
        Assert.True(ann.Client.SendCall(RelayCalls.SendStartGame, RelayTarget.All));
        await ann.RoundTripAsync();
        Assert.DoesNotContain(ann.Calls, c => c.Call == RelayCalls.SendStartGame);
    }

    /// <summary>
    /// PixelsDecoded shows how much decoding work the relay has done, which a true or false answer
    /// cannot. Oversized pictures must leave it at 0, and each decoded face adds 128 * 128 = 16384.
    /// </summary>
    [Fact]
    public async Task Large_avatars_are_refused_by_their_header_without_decoding_and_decodes_are_rationed_per_connection()
    {
        var (server, ann, mallory) = await RoomAsync(("RelayAvatarDecodeBurst", "3"), ("RelayAvatarDecodesPerMinute", "6"));
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = mallory;
        byte[] huge = Pictures.Claiming(2500, 2500);
        // Makes sure the claimed size can be read from the header, so the refusals below come from
        // the size and not from an unreadable file.
        Assert.True(Pindara.Shared.Relay.JpegCheck.TryReadSize(huge, out int w, out int h) && (w, h) == (2500, 2500));
        for (int i = 0; i < 20; i++) Assert.False(await mallory.CallAsync(RelayCalls.SendSyncAvatar, RelayTarget.Others, bytes: huge));
        Assert.Equal(0, server.Relay.PixelsDecoded);

        // Avatars of an allowed size: the burst is decoded, the rest refused until the allowance refills.
        byte[] face = Pictures.Jpeg(128, 128);
        // All three pass after 20 refusals, so a refusal by header takes nothing from the decode
        // allowance of 3.
        for (int i = 0; i < 3; i++) Assert.True(await mallory.CallAsync(RelayCalls.SendSyncAvatar, RelayTarget.Others, bytes: face));
        Assert.False(await mallory.CallAsync(RelayCalls.SendSyncAvatar, RelayTarget.Others, bytes: face));
        // Three decodes make 49152 pixels; the refused fourth picture added none.
        Assert.Equal(3 * 128 * 128, server.Relay.PixelsDecoded);
        // Six decodes per minute is one every 10 s, so this step earns exactly one.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(await mallory.CallAsync(RelayCalls.SendSyncAvatar, RelayTarget.Others, bytes: face));
        Assert.Equal(4 * 128 * 128, server.Relay.PixelsDecoded);
    }

    /// <summary>The handshake with Mallory as the other player, done honestly.</summary>
    static async Task StartRaceAsync(TestPlayer ann, HostileClient mallory)
    {
        // The steps depend on each other: the relay refuses Mallory's stream until Ann's
        // SendSyncServer has opened the handshake, and Ann may start only after Mallory's answer.
        // Each wait therefore stands between a message and the step that relies on it.
        var sync = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The subscription ends with this method, so it does not interfere with handlers a test
        // adds later.
        using var subscription = mallory.Hub.On<string, string, byte[]>(RelayProtocol.OnCall, (call, _, _) =>
        {
            if (call == RelayCalls.SendSyncServer) sync.TrySetResult();
        });
        Assert.True(ann.Client.CreateNetworkObject(RelayProtocol.TemplateServer));
        Assert.True(ann.Client.SendCall(RelayCalls.SendSyncServer, RelayTarget.Others));
        await sync.Task.WaitAsync(TimeSpan.FromSeconds(15));
        Assert.True(await mallory.CreateObjectAsync(RelayProtocol.TemplateClient));
        Assert.True(await mallory.CallAsync(RelayCalls.SendSyncClient, RelayTarget.Master));
        await ann.UntilAsync(() => ann.Saw("call " + RelayCalls.SendSyncClient), "SendSyncClient");
        Assert.True(ann.Client.SendCall(RelayCalls.SendStartGame, RelayTarget.All));
        // The start comes back to Ann because it is sent to All. Once she has seen it the relay
        // has let the race begin, and frames and reports are accepted.
        await ann.UntilAsync(() => ann.Saw("call " + RelayCalls.SendStartGame), "start");
    }
}
