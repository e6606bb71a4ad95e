// The check pool on its own: real runs of the game, recorded headless, replayed on the pool's workers.
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Pindara.Server.Missions;
using Pindara.Server.Replays;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Replays;

namespace Pindara.Server.Tests.Replays;

/// <summary>
/// Drives ReplayCheckPool directly, without a server or database, and looks at the verdicts it
/// returns. Pool builds one from small settings, the catalogue beside the test binaries and a fake
/// clock that stands at Today. RecordedRuns supplies the runs, which the tests alter before handing
/// them to CheckAsync. The cases cover a claimed result that the replayed run does not reach,
/// mission and challenge records the catalogue did not issue, and checks still waiting when the
/// pool is disposed.
/// </summary>
public sealed class ReplayCheckPoolTests
{
    /// <summary>
    /// The catalogue cases count their days from this one, and the made-up challenges below carry
    /// the same day in their text, so change them together.
    /// </summary>
    static readonly DateTimeOffset Today = new(2027, 1, 4, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Reads the catalogue copied to the test output folder. ScoreCheckTests uses it too, to write
    /// records its server will accept.
    /// </summary>
    internal static DailyCatalogue Catalogue() =>
        DailyCatalogue.Load(Path.Combine(AppContext.BaseDirectory, "server-content", DailyCatalogue.FileName));

    static ReplayCheckPool Pool(int workers = 2, int queue = 8, FakeTimeProvider clock = null) =>
        new(new ServerSettings { ReplayCheckWorkers = workers, ReplayCheckQueue = queue }, Catalogue(), clock ?? new FakeTimeProvider(Today),
            NullLogger<ReplayCheckPool>.Instance);

    [Fact]
    public async Task A_genuine_run_is_checked_and_a_forged_claim_is_not_reached()
    {
        byte[] file = RecordedRuns.File(seed: 5, steerFor: 20f);
        var claimed = ReplayReader.Read(file).result;
        using var pool = Pool();
        var verdict = await pool.CheckAsync(file);
        Assert.True(verdict.IsChecked, verdict.Reason);
        Assert.Equal(claimed, verdict.Reached);

        // The altered file must still read as a sound replay, since the verdict is NotReached and
        // not a reading error. Reached holds the score of the run as played, not the claimed one.
        var forged = await pool.CheckAsync(RecordedRuns.WithClaim(file, r => r with { score = r.score + 500 }));
        Assert.Equal(ReplayCheckState.NotReached, forged.State);
        Assert.True(forged.IsRefused);
        Assert.Contains($"score {claimed.score}, the file claims {claimed.score + 500}", forged.Reason);
        Assert.Equal(claimed.score, forged.Reached.score);
    }

    /// <summary>
    /// Each row holds a label, the mission and challenge at the start, a challenge to insert
    /// mid-run (null for none) and the expected refusal (null when the record must be let through).
    /// </summary>
    public static IEnumerable<object[]> Records()
    {
        var catalogue = Catalogue();
        var today = DateOnly.FromDateTime(Today.UtcDateTime);
        string Mission(DateOnly day) => catalogue.MissionFor(day).Write();
        string Challenge(DateOnly day) => catalogue.ChallengeFor(day).Write();
        // Issued: today's, one of a past day (a mission stays applied until it is done), tomorrow's (a clock ahead).
        yield return ["today's mission", Mission(today), "", null, null];
        yield return ["an old mission", Mission(today.AddDays(-40)), Challenge(today.AddDays(-3)), null, null];
        yield return ["tomorrow's mission", Mission(today.AddDays(1)), "", null, null];
        yield return ["a challenge got mid-run", "", "", Challenge(today), null];
        // Not issued.
        yield return ["a mission two days ahead", Mission(today.AddDays(2)), "", null, "the mission is not one this server gave out"];
        // Yesterday's genuine record with its date text swapped for today's: a check of the date
        // alone would pass it, so the whole record has to match.
        yield return ["another day's mission dated today", Mission(today.AddDays(-1)).Replace(today.AddDays(-1).ToString("yyyyMMdd"), today.ToString("yyyyMMdd")), "", null,
            "the mission is not one this server gave out"];
        yield return ["a made-up challenge", "", "C99;20270104;RUN;1;2,5", null, "the challenge is not one this server gave out"];
        yield return ["a made-up challenge got mid-run", "", "", "C99;20270104;RUN;1;2,5", "the challenge is not one this server gave out"];
        // This one fails on its form, before any question of issue: split at the semicolon it has
        // 2 fields.
        yield return ["not a record", "M01;x", "", null, "the mission is not a mission record (2 fields, not 6)"];
    }

    [Theory]
    [MemberData(nameof(Records))]
    public async Task A_replay_is_refused_when_a_record_it_carries_is_not_one_the_catalogue_issued(string what, string mission, string challenge, string midRun, string refusal)
    {
        var replay = RecordedRuns.Read(seed: 5, steerFor: 20f);
        replay.start.mission = mission;
        replay.start.challenge = challenge;
        if (midRun != null)
        {
            // Only the first inputCount entries are in use, so the copy stops there. The new input
            // goes in second place with the first one's step, which keeps the steps in order, and
            // the count must grow with the array.
            var inputs = new List<ReplayInput>(replay.inputs[..replay.inputCount]);
            inputs.Insert(1, new ReplayInput(inputs[0].step, ReplayAction.ChallengeRecord) { text = midRun });
            replay.inputs = inputs.ToArray();
            replay.inputCount = inputs.Count;
        }
        // One worker, no queue room: a replay that gets past the records is Busy or played, never NotIssued.
        using var pool = Pool(workers: 1, queue: 1);
        var verdict = await pool.CheckAsync(ReplayWriter.ToBytes(replay));
        // An accepted record need not give a checked run, as the altered replay may no longer
        // reach its recorded result. So the test asks only that the records were not the reason.
        if (refusal == null) Assert.True(verdict.State != ReplayCheckState.NotIssued, what + ": " + verdict.Reason);
        else
        {
            Assert.True(verdict.State == ReplayCheckState.NotIssued, what + ": " + verdict.State);
            Assert.Equal(refusal, verdict.Reason);
            Assert.True(verdict.IsRefused);
        }
    }

    [Fact]
    public async Task A_stopping_pool_answers_what_waits_as_busy()
    {
        byte[] file = RecordedRuns.File(seed: 5, steerFor: 20f);
        var pool = Pool(workers: 1, queue: 4);
        var checks = new List<Task<ReplayVerdict>>();
        // AsTask lets the same checks be awaited twice below, which a ValueTask does not allow.
        for (int i = 0; i < 4; i++) checks.Add(pool.CheckAsync(file).AsTask());
        pool.Dispose();
        // How far the worker got before Dispose is a matter of timing, so each check may be either
        // finished or busy. None may hang or throw.
        foreach (var verdict in await Task.WhenAll(checks))
            Assert.True(verdict.IsChecked || verdict.State == ReplayCheckState.Busy, verdict.State + ": " + verdict.Reason);
        Assert.Contains(await Task.WhenAll(checks), v => v.State == ReplayCheckState.Busy && v.Reason == "the server is stopping; send the score again later");
        // A check handed in after Dispose is answered as busy too, not with an exception.
        Assert.Equal(ReplayCheckState.Busy, (await pool.CheckAsync(file)).State);
    }
}
