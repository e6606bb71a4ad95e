// The check pool on its own: real runs of the game, recorded headless, replayed on the pool's workers.
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Pindara.Server.Missions;
using Pindara.Server.Replays;
using Pindara.Server.Tests.Support;
using Pindara.Shared.Replays;

namespace Pindara.Server.Tests.Replays;

public sealed class ReplayCheckPoolTests
{
    static readonly DateTimeOffset Today = new(2027, 1, 4, 9, 0, 0, TimeSpan.Zero);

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

        var forged = await pool.CheckAsync(RecordedRuns.WithClaim(file, r => r with { score = r.score + 500 }));
        Assert.Equal(ReplayCheckState.NotReached, forged.State);
        Assert.True(forged.IsRefused);
        Assert.Contains($"score {claimed.score}, the file claims {claimed.score + 500}", forged.Reason);
        Assert.Equal(claimed.score, forged.Reached.score);
    }
}
