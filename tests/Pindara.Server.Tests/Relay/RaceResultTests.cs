// The relay judges each race: the first to leave or drop after the start loses (a drop also counts as
// a failure), ends within the tie window give no result, and the verdict lands in the race counters.
using Pindara.Server.Tests.Support;
using Pindara.Shared.Relay;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Plays races between two connected clients and checks what the clients are told as well as what
/// the counters hold afterwards. A test starts its own relay, brings Ann and Bob into one room with
/// RaceSteps, and runs the start handshake before anyone ends the race; the test about leaving
/// early skips that handshake. Where a verdict is due, the test first waits until the end is
/// visible on the other side and then moves server.Clock past the tie window, so no real waiting is
/// involved. Counters are read by install id as wins, losses and failures, and a null reading
/// differs from three zeros.
/// </summary>
public sealed class RaceResultTests
{
    /// <summary>
    /// In milliseconds, handed to the relay as a setting. The tests step the clock by Window - 100
    /// = 400 to stay inside it and by Window + 1 = 501 to pass it.
    /// </summary>
    const int Window = 500;

    [Theory]
    [InlineData("leave", false)]
    [InlineData("drop", false)]
    [InlineData("leave", true)]
    [InlineData("drop", true)]
    public async Task The_first_to_end_the_race_loses_unless_both_end_within_the_window(string how, bool bothAtOnce)
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        // These are real variables, not discards: `await using` disposes them at the end of the
        // method in reverse order, both players before the server.
        await using var _ = ann;
        await using var __ = bob;
        await RaceSteps.StartAsync(ann, bob);

        if (how == "leave") Assert.True(bob.Client.LeaveRoom());
        else Assert.True(bob.Client.Disconnect());
        // Ann's notice proves the relay has handled Bob's end. Moving the clock earlier could time
        // his end after the step and change the gap between the two ends.
        await ann.UntilAsync(() => ann.Saw("other left"), "Bob gone");
        if (bothAtOnce)
        {
            // Ann ends 400 ms after Bob by the relay's clock, 100 ms inside the window, so neither
            // came first.
            server.Clock.Advance(TimeSpan.FromMilliseconds(Window - 100));
            Assert.True(ann.Client.LeaveRoom());
            await ann.UntilAsync(() => !ann.Client.InRoom, "left");
        }
        // Bob's end now lies 501 ms back, or 400 + 501 = 901 ms in the tie case, past the window
        // either way.
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await ann.UntilAsync(() => ann.Results.Count == 1, "verdict");

        if (bothAtOnce)
        {
            Assert.Equal((RaceOutcome.None, "Bob"), ann.Results[0]);
            // For Ann a missing entry and three zeros are both accepted; for Bob the entry must be
            // missing.
            Assert.Equal((0L, 0L, 0L), await server.CountersAsync(ann.InstallId) ?? (0L, 0L, 0L));
            Assert.Null(await server.CountersAsync(bob.InstallId));
            return;
        }
        Assert.Equal((RaceOutcome.Win, "Bob"), ann.Results[0]);
        // A player who left the room is still connected and gets the verdict; one who dropped
        // cannot, so his loss shows in the counters alone.
        if (how == "leave")
        {
            await bob.UntilAsync(() => bob.Results.Count == 1, "Bob's verdict");
            Assert.Equal((RaceOutcome.Lose, "Ann"), bob.Results[0]);
        }
        Assert.Equal((1L, 0L, 0L), await server.CountersAsync(ann.InstallId));
        // A drop gives (0, 1, 1), a leave (0, 1, 0).
        Assert.Equal((0L, 1L, how == "drop" ? 1L : 0L), await server.CountersAsync(bob.InstallId));
    }

    [Fact]
    public async Task Ends_after_the_verdict_change_nothing_and_results_add_up_race_after_race()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        for (int race = 1; race <= 2; race++)
        {
            Assert.True(ann.Client.CreateRoom(""));
            await ann.UntilAsync(() => ann.Client.InRoom, "room");
            Assert.True(bob.Client.JoinRandomRoom());
            await bob.UntilAsync(() => bob.Client.InRoom, "joined");
            await ann.UntilAsync(() => ann.Client.PlayerCount == 2, "full");
            // The waits below look for log entries by their text, so "other left" or a call kept
            // from the first race would satisfy them at once in the second.
            ann.Log.Clear(); bob.Log.Clear();
            await RaceSteps.StartAsync(ann, bob);
            Assert.True(ann.Client.LeaveRoom());
            await ann.UntilAsync(() => !ann.Client.InRoom, "Ann out");
            await bob.UntilAsync(() => bob.Saw("other left"), "Ann gone");
            server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
            // Results are not cleared between races, so their count must equal the race number.
            await bob.UntilAsync(() => bob.Results.Count == race, "verdict");
            await ann.UntilAsync(() => ann.Results.Count == race, "Ann's verdict");
            Assert.True(bob.Client.LeaveRoom());
            await bob.UntilAsync(() => !bob.Client.InRoom, "left");
            // Gives Bob's late end time to cause a second verdict. If it did, the result counts or
            // the final totals of 2 and 0 would be off.
            server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        }
        Assert.Equal((2L, 0L, 0L), await server.CountersAsync(bob.InstallId));
        Assert.Equal((0L, 2L, 0L), await server.CountersAsync(ann.InstallId));
    }

    [Fact]
    public async Task A_result_for_an_install_registered_with_another_secret_is_not_counted()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = ann;
        await using var __ = bob;
        // Someone else already registered Ann's install id on the score service.
        using (var http = new HttpClient { BaseAddress = new Uri(server.Url) })
        {
            // Registers Ann's id under a fresh secret before the race, so the one her client
            // presents no longer matches.
            var record = new Pindara.Shared.Scores.ScoreRecord(ann.InstallId, "Owner", "Null", 10, "VN", 0, 0, 0, Pindara.Shared.Scores.ScoreRecord.NewSecret());
            Assert.Equal("Done", (await TestServer.PostAsync(http, Pindara.Shared.ServicePaths.PostScore, record.ToForm())).Body);
        }
        await RaceSteps.StartAsync(ann, bob);
        Assert.True(bob.Client.LeaveRoom());
        await ann.UntilAsync(() => ann.Saw("other left"), "Bob gone");
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await ann.UntilAsync(() => ann.Results.Count == 1, "verdict");
        // The post above created the entry, hence zeros and not null: Ann was told the verdict,
        // but her win was not added.
        Assert.Equal((0L, 0L, 0L), await server.CountersAsync(ann.InstallId));
        Assert.Equal((0L, 1L, 0L), await server.CountersAsync(bob.InstallId));
    }

    [Fact]
    public async Task Leaving_before_the_start_gives_no_result()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = ann;
        await using var __ = bob;
        Assert.True(bob.Client.LeaveRoom());
        await ann.UntilAsync(() => ann.Saw("other left"), "Bob gone");
        // Ten times the window, so a verdict wrongly started by Bob's leave would be due by now.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(ann.Client.LeaveRoom());
        await ann.UntilAsync(() => !ann.Client.InRoom, "left");
        Assert.Empty(ann.Results);
        Assert.Null(await server.CountersAsync(ann.InstallId));
        Assert.Null(await server.CountersAsync(bob.InstallId));
    }

    [Fact]
    public async Task The_race_streams_frames_to_the_other_player_and_pings_are_measured()
    {
        await using var server = await RelayServer.StartAsync();
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = ann;
        await using var __ = bob;
        await RaceSteps.StartAsync(ann, bob);
        // Kept so the bytes Bob receives can be compared with those Ann sent; in the other
        // direction only the arrival is checked.
        byte[] frame = Pictures.Frame(7);
        Assert.True(ann.Client.SendViewFrame(frame));
        Assert.True(bob.Client.SendViewFrame(Pictures.Frame(8)));
        await bob.UntilAsync(() => bob.Frames.Count == 1, "Ann's frame");
        await ann.UntilAsync(() => ann.Frames.Count == 1, "Bob's frame");
        Assert.Equal(frame, bob.Frames[0]);
        // Zero counts as measured, because a local round trip can take less than a millisecond.
        await ann.UntilAsync(() => ann.Client.PingMilliseconds >= 0, "a ping");
    }
}
