// The relay judges each race: the first to leave or drop after the start loses (a drop also counts as
// a failure), ends within the tie window give no result, and the verdict lands in the race counters.
using Pindara.Server.Tests.Support;
using Pindara.Shared.Relay;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Each test starts a relay of its own and drives two players through it. The relay's clock moves
/// only when a test calls server.Clock.Advance, so the tie window passes without real waiting.
/// Between steps UntilAsync waits for a sign on a client that the relay has handled the last
/// request. That order matters: moving the clock before the sign has come could place an end at a
/// later relay time than the test assumes.
/// </summary>
public sealed class RaceResultTests
{
    /// <summary>
    /// Handed to the relay as its tie window, and the base of the clock steps: Window - 100 is 400
    /// ms and falls inside it, Window + 1 is 501 ms and falls just past it.
    /// </summary>
    const int Window = 500;

    /// <summary>
    /// Bob ends the race first in each row. With bothAtOnce false Ann stays until the window closes
    /// and wins; with true she leaves 400 ms after him and neither gets a result.
    /// </summary>
    [Theory]
    [InlineData("leave", false)]
    [InlineData("drop", false)]
    [InlineData("leave", true)]
    [InlineData("drop", true)]
    public async Task The_first_to_end_the_race_loses_unless_both_end_within_the_window(string how, bool bothAtOnce)
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        // MeetAsync hands over two connected players in a tuple, which await using cannot declare
        // directly, so each gets a variable of its own just to be disposed at the end.
        await using var _ = ann;
        await using var __ = bob;
        await RaceSteps.StartAsync(ann, bob);

        if (how == "leave") Assert.True(bob.Client.LeaveRoom());
        else Assert.True(bob.Client.Disconnect());
        // Ann hearing of it shows that the relay has taken Bob's end at the present clock time, so
        // the advances below count from that moment.
        await ann.UntilAsync(() => ann.Saw("other left"), "Bob gone");
        if (bothAtOnce)
        {
            server.Clock.Advance(TimeSpan.FromMilliseconds(Window - 100));
            Assert.True(ann.Client.LeaveRoom());
            await ann.UntilAsync(() => !ann.Client.InRoom, "left");
        }
        // Without a second end this is 501 ms after Bob's; in the tie case it is 400 + 501 = 901
        // ms after it. Either way the window has closed and the verdict is due.
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await ann.UntilAsync(() => ann.Results.Count == 1, "verdict");

        if (bothAtOnce)
        {
            Assert.Equal((RaceOutcome.None, "Bob"), ann.Results[0]);
            // A tie may leave Ann with no counters row or with a row of zeros, and both pass here;
            // Bob must have no row at all.
            Assert.Equal((0L, 0L, 0L), await server.CountersAsync(ann.InstallId) ?? (0L, 0L, 0L));
            Assert.Null(await server.CountersAsync(bob.InstallId));
            return;
        }
        Assert.Equal((RaceOutcome.Win, "Bob"), ann.Results[0]);
        // A dropped Bob has no connection left to receive a verdict, so his own result is awaited
        // only when he left the room and stayed connected.
        if (how == "leave")
        {
            await bob.UntilAsync(() => bob.Results.Count == 1, "Bob's verdict");
            Assert.Equal((RaceOutcome.Lose, "Ann"), bob.Results[0]);
        }
        // The tuple holds wins, losses and failures. A drop gives Bob (0, 1, 1), a plain leave (0,
        // 1, 0).
        Assert.Equal((1L, 0L, 0L), await server.CountersAsync(ann.InstallId));
        Assert.Equal((0L, 1L, how == "drop" ? 1L : 0L), await server.CountersAsync(bob.InstallId));
    }

    [Fact]
    public async Task Ends_after_the_verdict_change_nothing_and_results_add_up_race_after_race()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        // The loop number doubles as the expected size of Results, which is never cleared: one
        // entry after the first race, two after the second.
        for (int race = 1; race <= 2; race++)
        {
            Assert.True(ann.Client.CreateRoom(""));
            await ann.UntilAsync(() => ann.Client.InRoom, "room");
            Assert.True(bob.Client.JoinRandomRoom());
            await bob.UntilAsync(() => bob.Client.InRoom, "joined");
            await ann.UntilAsync(() => ann.Client.PlayerCount == 2, "full");
            // Without this the second race would find "other left" and the start calls of the
            // first still in the logs, and its waits would end too early.
            ann.Log.Clear(); bob.Log.Clear();
            await RaceSteps.StartAsync(ann, bob);
            Assert.True(ann.Client.LeaveRoom());
            await ann.UntilAsync(() => !ann.Client.InRoom, "Ann out");
            await bob.UntilAsync(() => bob.Saw("other left"), "Ann gone");
            server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
            await bob.UntilAsync(() => bob.Results.Count == race, "verdict");
            await ann.UntilAsync(() => ann.Results.Count == race, "Ann's verdict");
            // Bob's end comes after the verdict, and the clock then passes another whole window.
            // Were this end judged too, the totals checked below would be off.
            Assert.True(bob.Client.LeaveRoom());
            await bob.UntilAsync(() => !bob.Client.InRoom, "left");
            server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        }
        Assert.Equal((2L, 0L, 0L), await server.CountersAsync(bob.InstallId));
        Assert.Equal((0L, 2L, 0L), await server.CountersAsync(ann.InstallId));
    }

    /// <summary>
    /// The counters of an install belong to the secret it was first registered with. Ann still gets
    /// her verdict, but the stored row stays as it was posted.
    /// </summary>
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
            // The record carries Ann's install id with a freshly made secret, not the one her
            // client holds, and zeros in its counters. It has to be posted before the race so that
            // the id is already taken when the verdict is counted.
            var record = new Pindara.Shared.Scores.ScoreRecord(ann.InstallId, "Owner", "Null", 10, "VN", 0, 0, 0, Pindara.Shared.Scores.ScoreRecord.NewSecret());
            Assert.Equal("Done", (await TestServer.PostAsync(http, Pindara.Shared.ServicePaths.PostScore, record.ToForm())).Body);
        }
        await RaceSteps.StartAsync(ann, bob);
        Assert.True(bob.Client.LeaveRoom());
        await ann.UntilAsync(() => ann.Saw("other left"), "Bob gone");
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await ann.UntilAsync(() => ann.Results.Count == 1, "verdict");
        // The expected value is a row of zeros and not null, because the post above created the
        // row. Bob's loss is counted all the same, so a refused count for one racer does not
        // cancel the other's.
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
        // Ten times the window, so a verdict wrongly begun by Bob's leaving would have arrived by
        // the time the results are checked.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(ann.Client.LeaveRoom());
        await ann.UntilAsync(() => !ann.Client.InRoom, "left");
        Assert.Empty(ann.Results);
        // Null means that no row was made, which is stricter than finding zero counts.
        Assert.Null(await server.CountersAsync(ann.InstallId));
        Assert.Null(await server.CountersAsync(bob.InstallId));
    }

    [Fact]
    public async Task The_race_streams_frames_to_the_other_player_and_pings_are_measured()
    {
        // No tie window is set because this test never waits for a verdict.
        await using var server = await RelayServer.StartAsync();
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = ann;
        await using var __ = bob;
        await RaceSteps.StartAsync(ann, bob);
        byte[] frame = Pictures.Frame(7);
        Assert.True(ann.Client.SendViewFrame(frame));
        Assert.True(bob.Client.SendViewFrame(Pictures.Frame(8)));
        await bob.UntilAsync(() => bob.Frames.Count == 1, "Ann's frame");
        await ann.UntilAsync(() => ann.Frames.Count == 1, "Bob's frame");
        // Ann's frame is compared byte for byte with what she sent; for Bob's only the arrival is
        // checked.
        Assert.Equal(frame, bob.Frames[0]);
        // Zero counts as a measured ping, since a round trip on one machine can take less than a
        // millisecond.
        await ann.UntilAsync(() => ann.Client.PingMilliseconds >= 0, "a ping");
    }
}

// The verdict from what the racers report: the first reported crash loses, crashes within the tie window
// give no result, and a race shorter than the minimum time counts for no one.
public sealed class ReportedRaceTests
{
    const int Window = 500;

    /// <summary>Moves the relay's clock a second at a time, each racer reporting after every second.</summary>
    static async Task RunAsync(RelayServer server, int seconds, params TestPlayer[] racers)
    {
        // Each pass moves the clock first and then lets the racers report one after another, so
        // all reports of a pass carry the same relay time. Twelve passes add 12 seconds and 240 to
        // each racer's Distance.
        for (int i = 0; i < seconds; i++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            foreach (var racer in racers)
            {
                Assert.True(racer.Client.ReportProgress(racer.Distance += 20));
                // Waiting for the round trip lets the relay take the report before the clock moves
                // again.
                await racer.RoundTripAsync();
            }
        }
    }

    /// <summary>
    /// Reports a crash at the distance already reached. The round trip makes sure that the relay
    /// has it before the caller moves the clock, which the tie cases depend on.
    /// </summary>
    static async Task CrashAsync(TestPlayer racer)
    {
        Assert.True(racer.Client.ReportProgress(racer.Distance, crashed: true));
        await racer.RoundTripAsync();
    }

    /// <summary>
    /// Bob crashes first in each row and annLaterMs is how long after him Ann does; a negative
    /// value means never. With the 500 ms window, 300 is a tie, while 900 comes too late to change
    /// Bob's loss.
    /// </summary>
    [Theory]
    [InlineData(-1, RaceOutcome.Win, RaceOutcome.Lose)]   // Ann never crashes
    [InlineData(300, RaceOutcome.None, RaceOutcome.None)] // both crash within the window
    [InlineData(900, RaceOutcome.Win, RaceOutcome.Lose)]  // Ann crashes after the window
    public async Task The_first_reported_crash_loses_and_crashes_within_the_window_tie(int annLaterMs, RaceOutcome ann, RaceOutcome bob)
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()), ("RelayMinRaceSeconds", "10"));
        var (a, b) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = a;
        await using var __ = b;
        await RaceSteps.StartAsync(a, b);
        a.Racing = b.Racing = false;   // they report on the relay's clock here
        // Twelve seconds is more than the minimum of ten set above, so the race is long enough to
        // count and only the crashes decide it.
        await RunAsync(server, 12, a, b);
        await CrashAsync(b);
        if (annLaterMs >= 0)
        {
            server.Clock.Advance(TimeSpan.FromMilliseconds(annLaterMs));
            await CrashAsync(a);
        }
        // The crashed racer leaving afterwards changes nothing.
        Assert.True(b.Client.LeaveRoom());
        await b.UntilAsync(() => !b.Client.InRoom, "Bob out");
        // Closes the window also in the row where Ann never crashes and the clock has stood still
        // since Bob's crash.
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await a.UntilAsync(() => a.Results.Count == 1, "Ann's verdict");
        await b.UntilAsync(() => b.Results.Count == 1, "Bob's verdict");
        Assert.Equal((ann, "Bob"), a.Results[0]);
        Assert.Equal((bob, "Ann"), b.Results[0]);
        // Ann's outcome is enough to choose the counters, as the rows hold only a win for her or a
        // tie. For a tie the ?? below lets a missing row pass as zeros.
        var counted = ann == RaceOutcome.Win ? ((1L, 0L, 0L), (0L, 1L, 0L)) : ((0L, 0L, 0L), (0L, 0L, 0L));
        Assert.Equal(counted.Item1, await server.CountersAsync(a.InstallId) ?? (0L, 0L, 0L));
        Assert.Equal(counted.Item2, await server.CountersAsync(b.InstallId) ?? (0L, 0L, 0L));
    }

    /// <summary>
    /// Against a minimum of ten seconds, a race of five ends with no result for either player and
    /// one of eleven gives the usual win and loss.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(11, true)]
    public async Task A_race_counts_only_once_both_have_run_the_minimum_time(int seconds, bool counts)
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()), ("RelayMinRaceSeconds", "10"));
        var (a, b) = await RaceSteps.MeetAsync(server.Url);
        await using var _ = a;
        await using var __ = b;
        await RaceSteps.StartAsync(a, b);
        // StartAsync switched Racing on; it is switched off so that the racers report only through
        // RunAsync, in step with the relay's clock.
        a.Racing = b.Racing = false;
        await RunAsync(server, seconds, a, b);
        Assert.True(b.Client.LeaveRoom());
        await a.UntilAsync(() => a.Saw("other left"), "Bob gone");
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await a.UntilAsync(() => a.Results.Count == 1, "the verdict");
        await b.UntilAsync(() => b.Results.Count == 1, "Bob's verdict");
        Assert.Equal(counts ? RaceOutcome.Win : RaceOutcome.None, a.Results[0].Outcome);
        Assert.Equal(counts ? RaceOutcome.Lose : RaceOutcome.None, b.Results[0].Outcome);
        // A race that is too short must leave no row for Ann, hence null and not zeros.
        Assert.Equal(counts ? (1L, 0L, 0L) : null, await server.CountersAsync(a.InstallId));
    }

    /// <summary>One race of Ann (master) against <paramref name="other"/>, who leaves first; Ann's verdict.</summary>
    static async Task<RaceOutcome> RaceOnceAsync(RelayServer server, TestPlayer ann, TestPlayer other)
    {
        // Results grows over repeated calls with the same player, so the wait below looks for one
        // more than there was at the start.
        int before = ann.Results.Count;
        Assert.True(ann.Client.CreateRoom(""));
        await ann.UntilAsync(() => ann.Client.InRoom, "room");
        Assert.True(other.Client.JoinRandomRoom());
        await other.UntilAsync(() => other.Client.InRoom, "joined");
        await ann.UntilAsync(() => ann.Client.PlayerCount == 2, "full");
        // Removes the lines of an earlier race, which would otherwise satisfy the waits for the
        // start and for "other left" at once.
        ann.Log.Clear(); other.Log.Clear();
        await RaceSteps.StartAsync(ann, other);
        Assert.True(other.Client.LeaveRoom());
        await other.UntilAsync(() => !other.Client.InRoom, "the other out");
        await ann.UntilAsync(() => ann.Saw("other left"), "the other gone");
        // No clock time passes between the start and the leaving. Tests using this helper
        // therefore set no RelayMinRaceSeconds; with a minimum in force the race would be too
        // short to give a win.
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await ann.UntilAsync(() => ann.Results.Count == before + 1, "verdict");
        // Ann leaves only after her verdict is in, which leaves both players outside any room and
        // ready for the next call.
        Assert.True(ann.Client.LeaveRoom());
        await ann.UntilAsync(() => !ann.Client.InRoom, "left");
        return ann.Results[^1].Outcome;
    }

    /// <summary>
    /// The twin connects under Ann's install id, so each race would give one install both the win
    /// and the loss. All three end with no result and no row is made.
    /// </summary>
    [Fact]
    public async Task Two_connections_of_one_install_count_nothing_racing_each_other()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var twin = await TestPlayer.ConnectAsync(server.Url, "Twin", sameInstallAs: ann);
        for (int i = 0; i < 3; i++) Assert.Equal(RaceOutcome.None, await RaceOnceAsync(server, ann, twin));
        Assert.Null(await server.CountersAsync(ann.InstallId));
    }

    /// <summary>
    /// With two wins allowed per opponent, Ann's third over Bob gives no result, but her win over
    /// Cid does. That makes 2 + 1 = 3 wins for Ann, and 2 losses for Bob, whose third race is not
    /// counted either.
    /// </summary>
    [Fact]
    public async Task Wins_over_one_opponent_count_a_few_times_a_day_and_other_opponents_still_count()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()), ("RelayWinsPerOpponentPerDay", "2"));
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        await using var cid = await TestPlayer.ConnectAsync(server.Url, "Cid");
        Assert.Equal(RaceOutcome.Win, await RaceOnceAsync(server, ann, bob));
        Assert.Equal(RaceOutcome.Win, await RaceOnceAsync(server, ann, bob));
        Assert.Equal(RaceOutcome.None, await RaceOnceAsync(server, ann, bob));
        Assert.Equal(RaceOutcome.Win, await RaceOnceAsync(server, ann, cid));
        Assert.Equal((3L, 0L, 0L), await server.CountersAsync(ann.InstallId));
        Assert.Equal((0L, 2L, 0L), await server.CountersAsync(bob.InstallId));
    }

    /// <summary>
    /// The opponent changes with each race, so the missing third result can only come from the
    /// limit on Ann's own install, set to two here.
    /// </summary>
    [Fact]
    public async Task An_installs_counted_races_are_limited_per_hour_whoever_the_opponent()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()), ("RelayRacesPerInstallPerHour", "2"));
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        var outcomes = new List<RaceOutcome>();
        foreach (string name in new[] { "Bob", "Cid", "Dan" })
        {
            // Declared inside the loop, so each opponent is disconnected before the next one
            // enters.
            await using var other = await TestPlayer.ConnectAsync(server.Url, name);
            outcomes.Add(await RaceOnceAsync(server, ann, other));
        }
        Assert.Equal([RaceOutcome.Win, RaceOutcome.Win, RaceOutcome.None], outcomes);
        Assert.Equal((2L, 0L, 0L), await server.CountersAsync(ann.InstallId));
    }

    [Fact]
    public async Task A_race_the_counters_cannot_store_still_ends_for_both_with_no_result()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        // Dropping the table once the relay is running makes the storing of the race fail. Both
        // using blocks end before the race, so this connection is closed by then.
        await using (var connection = await server.Database.OpenAsync())
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = "DROP TABLE race_log";
            await command.ExecuteNonQueryAsync();
        }
        // RaceOnceAsync waits for Ann's verdict, so its return already shows that the race ended
        // for her despite the failure; Bob's end is awaited separately.
        Assert.Equal(RaceOutcome.None, await RaceOnceAsync(server, ann, bob));
        await bob.UntilAsync(() => bob.Results.Count == 1, "Bob's verdict");
        Assert.Equal(RaceOutcome.None, bob.Results[0].Outcome);
        // The failed storing must not leave a counters row behind.
        Assert.Null(await server.CountersAsync(ann.InstallId));
    }

    [Fact]
    public async Task Races_under_another_installs_id_without_its_secret_use_none_of_its_allowance()
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()), ("RelayRacesPerInstallPerHour", "2"));
        await using var ann = await TestPlayer.ConnectAsync(server.Url, "Ann");
        await using var bob = await TestPlayer.ConnectAsync(server.Url, "Bob");
        // This race is counted under Ann's own secret and uses one of the two allowed per hour.
        Assert.Equal(RaceOutcome.Win, await RaceOnceAsync(server, ann, bob));
        // Someone enters under Ann's install id with a secret of its own and races twice.
        var impostor = new TestPlayer("Imp", ann.InstallId);
        await using var _ = impostor;
        Assert.True(impostor.Client.Connect(server.Url, RelayProtocol.AppVersion, "Imp", impostor.InstallId, impostor.Secret));
        await impostor.UntilAsync(() => impostor.Connected, "the impostor in");
        await using var cid = await TestPlayer.ConnectAsync(server.Url, "Cid");
        // The outcomes are ignored on purpose; what matters is what these races do to Ann's
        // allowance.
        for (int i = 0; i < 2; i++) await RaceOnceAsync(server, impostor, cid);
        // Ann's own second race of the hour still counts.
        await using var dan = await TestPlayer.ConnectAsync(server.Url, "Dan");
        // Had the two races above been charged to Ann, she would have stood at 1 + 2 = 3 against a
        // limit of 2, and this would be no result.
        Assert.Equal(RaceOutcome.Win, await RaceOnceAsync(server, ann, dan));
        Assert.Equal((2L, 0L, 0L), await server.CountersAsync(ann.InstallId));
    }

    /// <summary>
    /// The names hold a line separator, a right-to-left override, a zero-width space, the semicolon
    /// that parts the fields of a board row, and outer spaces with too great a length.
    /// </summary>
    [Theory]
    [InlineData("Eve\u2028Line")]
    [InlineData("\u202EeveS")]
    [InlineData("Z\u200Bero")]
    [InlineData("Ann;Bob")]
    [InlineData("  A name far longer than thirty-two characters  ")]
    public async Task A_relay_name_is_cleaned_as_a_score_posts_name_before_anyone_sees_it(string name)
    {
        await using var server = await RelayServer.StartAsync(("RelayTieWindowMilliseconds", Window.ToString()));
        // The expected name comes from the score service's own cleaning, so the test holds the
        // relay to the same rule without spelling that rule out.
        string clean = Pindara.Server.Scores.RecordForm.CleanName(name, 32);
        var (ann, eve) = await RaceSteps.MeetAsync(server.Url, "Ann", name);
        await using var _ = ann;
        await using var __ = eve;
        Assert.Equal(clean, eve.Client.PlayerName);
        Assert.Equal(["Ann", clean], ann.Client.Players);
        await RaceSteps.StartAsync(ann, eve);
        // Ann leaves first so that Eve wins and gets a row on the board.
        Assert.True(ann.Client.LeaveRoom());
        await eve.UntilAsync(() => eve.Saw("other left"), "Ann gone");
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await eve.UntilAsync(() => eve.Results.Count == 1, "the verdict");
        // The name the winner raced under is the one its new row on the multiplayer board shows.
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        var board = await TestServer.PostAsync(http, Pindara.Shared.ServicePaths.GetDataMultiplayer,
            new Dictionary<string, string> { ["table"] = Pindara.Shared.ServicePaths.ScoreTable, ["limit"] = "30" });
        // The name is the first field of a row, and the winner's row must be the first on the
        // board.
        Assert.StartsWith(clean + ";", board.Body);
    }
}
