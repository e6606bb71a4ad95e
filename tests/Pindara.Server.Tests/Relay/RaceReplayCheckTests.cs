// The relay holds each racer's replay against what it reported before it gives the verdict: the
// reports' verdict stands when both replays hold; a racer whose replay falls short of its reports, is
// damaged, is of another race, or who sends none in time loses; both failing, or a replay this server
// cannot check, gives no result. The replays here are written by the test and a stand-in checker says
// whether each reaches its claim (the server's real checker replays real runs in RaceReplayGameTests).
using Pindara.Server.Relay;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;

namespace Pindara.Server.Tests.Relay;

public sealed class RaceReplayCheckTests
{
    const int Window = 500;
    const float AnnRan = 100, BobRan = 50;

    /// <summary>Answers each replay by its claimed coins: 1 passes, 2 does not reach its claim, 3 cannot be checked here.</summary>
    sealed class StandInChecker : IRaceReplayChecker
    {
        public int Checks;

        public Task<(RaceReplayState State, string Reason)> CheckAsync(ReadOnlyMemory<byte> replay, CancellationToken ct)
        {
            Interlocked.Increment(ref Checks);
            return Task.FromResult(ReplayReader.Read(replay.Span).result.coins switch
            {
                1 => (RaceReplayState.Passed, (string)null),
                2 => (RaceReplayState.Failed, "the replayed run reached distance 3, the file claims 1000"),
                _ => (RaceReplayState.Unchecked, "the replay was recorded by another build"),
            });
        }
    }

    /// <summary>A race run's replay as a game would send it: the race's start, the play, and the claim.</summary>
    static byte[] Replay(string race, float distance, int coins = 1, int crashStep = -1)
    {
        var inputs = new List<ReplayInput> { new(0, ReplayAction.RaceStart) { text = race }, new(0, ReplayAction.Play) };
        if (crashStep >= 0) inputs.Add(new ReplayInput(crashStep, ReplayAction.RaceCrash));
        return ReplayWriter.ToBytes(new Replay
        {
            build = "test", seed = 5, inputs = inputs.ToArray(), inputCount = inputs.Count,
            result = new ReplayResult { endStep = 1200, distance = distance, coins = coins, crashes = crashStep >= 0 ? 1 : 0 },
        });
    }

    static async Task<(RelayServer Server, TestPlayer Ann, TestPlayer Bob, StandInChecker Checker)> RaceAsync()
    {
        var checker = new StandInChecker();
        var server = await RelayServer.StartAsync(null, checker, ("RelayTieWindowMilliseconds", Window.ToString()), ("RelayCheckReplays", "true"));
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await RaceSteps.StartAsync(ann, bob);
        // Both run a few metres; Bob crashes at 50 m and leaves, Ann is at 100 m.
        await ann.UntilAsync(() => ann.Distance >= 3, "a few of Ann's reports");
        await bob.UntilAsync(() => bob.Distance >= 3, "a few of Bob's reports");
        ann.Racing = bob.Racing = false;
        Assert.True(bob.Client.ReportProgress(BobRan, crashed: true));
        await bob.RoundTripAsync();
        Assert.True(ann.Client.ReportProgress(AnnRan));
        await ann.RoundTripAsync();
        Assert.True(bob.Client.LeaveRoom());
        await ann.UntilAsync(() => ann.Saw("other left"), "Bob gone");
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await ann.UntilAsync(() => ann.ReplaysWanted.Count == 1, "the ask for Ann's replay");
        await bob.UntilAsync(() => bob.ReplaysWanted.Count == 1, "the ask for Bob's replay");
        Assert.Equal(ann.RaceId, ann.ReplaysWanted[0]);
        Assert.Equal(ann.RaceId, bob.RaceId);
        Assert.Empty(ann.Results);
        return (server, ann, bob, checker);
    }

    /// <summary>Moves the relay's clock on until both players have heard the verdict.</summary>
    static async Task VerdictAsync(RelayServer server, TestPlayer ann, TestPlayer bob)
    {
        for (int i = 0; i < 100 && (ann.Results.Count == 0 || bob.Results.Count == 0); i++)
        {
            server.Clock.Advance(TimeSpan.FromMilliseconds(300));
            await ann.RoundTripAsync();
            await bob.RoundTripAsync();
        }
        Assert.Single(ann.Results);
        Assert.Single(bob.Results);
    }

    [Theory]
    // Ann ran on, Bob ended first: his loss stands when both replays hold.
    [InlineData("holds", "holds", RaceOutcome.Win, RaceOutcome.Lose)]
    // Ann's replay reaches less than she reported: she loses, whatever the reports said.
    [InlineData("short", "holds", RaceOutcome.Lose, RaceOutcome.Win)]
    // Her replay claims what she reported, but replayed it does not reach it.
    [InlineData("unreached", "holds", RaceOutcome.Lose, RaceOutcome.Win)]
    [InlineData("other race", "holds", RaceOutcome.Lose, RaceOutcome.Win)]
    [InlineData("damaged", "holds", RaceOutcome.Lose, RaceOutcome.Win)]
    // Over the relay's replay size (but under its message size): refused unread.
    [InlineData("oversized", "holds", RaceOutcome.Lose, RaceOutcome.Win)]
    [InlineData("none", "holds", RaceOutcome.Lose, RaceOutcome.Win)]
    // Bob reports a crash his replay does not hold.
    [InlineData("holds", "no crash", RaceOutcome.Win, RaceOutcome.Lose)]
    [InlineData("holds", "none", RaceOutcome.Win, RaceOutcome.Lose)]
    [InlineData("none", "none", RaceOutcome.None, RaceOutcome.None)]
    [InlineData("short", "damaged", RaceOutcome.None, RaceOutcome.None)]
    // A replay the server cannot check decides nothing: no result rather than an unchecked win.
    [InlineData("unchecked", "holds", RaceOutcome.None, RaceOutcome.None)]
    public async Task A_racer_whose_replay_does_not_hold_its_reports_loses(string annSends, string bobSends, RaceOutcome annGets, RaceOutcome bobGets)
    {
        var (server, ann, bob, checker) = await RaceAsync();
        await using var _ = server;
        await using var __ = ann;
        await using var ___ = bob;
        string race = ann.RaceId;
        foreach (var (player, sends, ran) in new[] { (ann, annSends, AnnRan), (bob, bobSends, BobRan) })
        {
            byte[] replay = sends switch
            {
                "holds" => Replay(race, ran + 5, crashStep: player == bob ? 600 : -1),
                "short" => Replay(race, ran - 2),
                "unreached" => Replay(race, ran + 5, coins: 2),
                "other race" => Replay(new string('0', RelayProtocol.RaceNonceChars) + "elsewhere", ran + 5),
                "damaged" => [.. Replay(race, ran + 5).AsSpan(0, 20), 0xFF, 0xFE],
                "unchecked" => Replay(race, ran + 5, coins: 3),
                "oversized" => new byte[64 * 1024 + 64],
                "no crash" => Replay(race, ran + 5),
                _ => null,
            };
            if (replay != null) Assert.True(player.Client.SendReplay(race, replay));
        }
        await VerdictAsync(server, ann, bob);
        Assert.Equal(annGets, ann.Results[0].Outcome);
        Assert.Equal(bobGets, bob.Results[0].Outcome);
        // Nothing is replayed that the reports already refute.
        int replayed = (annSends is "holds" or "unreached" or "unchecked" ? 1 : 0) + (bobSends is "holds" or "unreached" or "unchecked" ? 1 : 0);
        Assert.Equal(replayed, checker.Checks);
        var annCounters = await server.CountersAsync(ann.InstallId) ?? (0L, 0L, 0L);
        var bobCounters = await server.CountersAsync(bob.InstallId) ?? (0L, 0L, 0L);
        Assert.Equal(annGets == RaceOutcome.Win ? 1 : 0, annCounters.Wins);
        Assert.Equal(annGets == RaceOutcome.Lose ? 1 : 0, annCounters.Losses);
        Assert.Equal(bobGets == RaceOutcome.Win ? 1 : 0, bobCounters.Wins);
        Assert.Equal(bobGets == RaceOutcome.Lose ? 1 : 0, bobCounters.Losses);
    }

    [Fact]
    public async Task Only_a_racer_asked_sends_a_replay_once_and_in_time()
    {
        var (server, ann, bob, _) = await RaceAsync();
        await using var _s = server;
        await using var _a = ann;
        await using var _b = bob;
        string race = ann.RaceId;
        await using var cid = await HostileClient.ConnectAsync(server.Url, "Cid");
        // Someone outside the race, an id that names no race, and a replay over the size limit.
        Assert.False(await cid.SendReplayAsync(race, Replay(race, 500)));
        Assert.False(await cid.SendReplayAsync("no race", Replay(race, 500)));
        Assert.False(await cid.SendReplayAsync(new string('f', RelayProtocol.RaceNonceChars) + "x", Replay(race, 500)));
        // Ann's first replay is the one checked; a second, which would lose, changes nothing.
        Assert.True(ann.Client.SendReplay(race, Replay(race, AnnRan + 5)));
        await ann.RoundTripAsync();
        Assert.True(ann.Client.SendReplay(race, Replay(race, AnnRan - 50)));
        // Bob's comes after the time for sending: it is not taken, and he has sent none.
        server.Clock.Advance(TimeSpan.FromSeconds(5.5));
        Assert.True(bob.Client.SendReplay(race, Replay(race, BobRan + 5, crashStep: 600)));
        await VerdictAsync(server, ann, bob);
        Assert.Equal(RaceOutcome.Win, ann.Results[0].Outcome);
        Assert.Equal(RaceOutcome.Lose, bob.Results[0].Outcome);
        // Bob's missing replay counts as a failure of his.
        Assert.Equal((0L, 1L, 1L), await server.CountersAsync(bob.InstallId));
    }

    /// <summary>Ann says every half second for five seconds that she is still running; her replay's race
    /// ends with a crash two seconds in (a racer that kept saying "running" after its hero died), or runs on.</summary>
    [Theory]
    [InlineData(120, RaceOutcome.Lose)]
    [InlineData(-1, RaceOutcome.Win)]
    public async Task A_racer_that_says_it_still_runs_after_its_replay_crashed_loses(int annCrashStep, RaceOutcome annGets)
    {
        var checker = new StandInChecker();
        await using var server = await RelayServer.StartAsync(null, checker, ("RelayTieWindowMilliseconds", Window.ToString()), ("RelayCheckReplays", "true"));
        var (ann, bob) = await RaceSteps.MeetAsync(server.Url);
        await using var _a = ann;
        await using var _b = bob;
        await RaceSteps.StartAsync(ann, bob);
        ann.Racing = bob.Racing = false;
        for (int i = 1; i <= 10; i++)
        {
            server.Clock.Advance(TimeSpan.FromMilliseconds(500));
            Assert.True(ann.Client.ReportProgress(i * 10));
            Assert.True(bob.Client.ReportProgress(i * 5));
            await ann.RoundTripAsync();
            await bob.RoundTripAsync();
        }
        Assert.True(bob.Client.ReportProgress(BobRan, crashed: true));
        await bob.RoundTripAsync();
        Assert.True(bob.Client.LeaveRoom());
        await ann.UntilAsync(() => ann.Saw("other left"), "Bob gone");
        server.Clock.Advance(TimeSpan.FromMilliseconds(Window + 1));
        await ann.UntilAsync(() => ann.ReplaysWanted.Count == 1, "the ask for Ann's replay");
        await bob.UntilAsync(() => bob.ReplaysWanted.Count == 1, "the ask for Bob's replay");
        string race = ann.RaceId;
        Assert.True(ann.Client.SendReplay(race, Replay(race, AnnRan + 100, crashStep: annCrashStep)));
        Assert.True(bob.Client.SendReplay(race, Replay(race, BobRan + 5, crashStep: 600)));
        await VerdictAsync(server, ann, bob);
        Assert.Equal(annGets, ann.Results[0].Outcome);
    }
}
