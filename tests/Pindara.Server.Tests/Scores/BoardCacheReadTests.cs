// The board cache's shared reads, driven by hand: each read waits until the test lets it finish.
using Pindara.Server.Scores;
using Pindara.Server.Storage;

namespace Pindara.Server.Tests.Scores;

public sealed class BoardCacheReadTests
{
    static readonly BoardCache.BoardKey France = new(BoardKind.Country, "FR");

    static List<RankedRow> Rows(string name) => [new RankedRow("id-" + name, name, "Null", 900, 1)];

    [Fact]
    public async Task A_request_after_a_commit_does_not_join_a_read_that_started_before_it()
    {
        var cache = new BoardCache(TimeSpan.FromMinutes(10), TimeProvider.System);
        var before = new TaskCompletionSource<List<RankedRow>>();
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int reads = 0;
        // A read starts on the pool once the cache's lock is released, so the test waits for it to begin.
        Func<int, Task<List<RankedRow>>> slow = _ => { Interlocked.Increment(ref reads); started.TrySetResult(); return before.Task; };
        var first = cache.GetAsync(France, 30, slow);
        var second = cache.GetAsync(France, 30, slow);
        await started.Task;
        Assert.Equal(1, Volatile.Read(ref reads)); // requests that miss together share one read

        // A French record is committed (and answered) while that read is under way.
        cache.Changed([new BoardChange("id-Cem", null, "FR", 950, 2, false, 0, 2)]);
        var third = cache.GetAsync(France, 30, _ => { Interlocked.Increment(ref reads); return Task.FromResult(Rows("Cem")); });
        Assert.Equal("Cem;Null;900", await third);
        Assert.Equal(2, Volatile.Read(ref reads));

        before.SetResult(Rows("Ana"));
        Assert.Equal("Ana;Null;900", await first);
        Assert.Equal("Ana;Null;900", await second);
        // The read from before the commit is not kept; the one after it is.
        Assert.Equal("Cem;Null;900", await cache.GetAsync(France, 30, _ => throw new InvalidOperationException("read again")));
    }

    [Fact]
    public async Task A_commit_elsewhere_during_a_read_leaves_it_shared_and_kept()
    {
        var cache = new BoardCache(TimeSpan.FromMinutes(10), TimeProvider.System);
        var read = new TaskCompletionSource<List<RankedRow>>();
        var first = cache.GetAsync(France, 30, _ => read.Task);
        cache.Changed([new BoardChange("id-Bao", "DE", "DE", 5000, 2, false, 0, 2)]);
        var second = cache.GetAsync(France, 30, _ => throw new InvalidOperationException("a second read"));
        read.SetResult(Rows("Ana"));
        Assert.Equal("Ana;Null;900", await first);
        Assert.Equal("Ana;Null;900", await second);
        Assert.Equal("Ana;Null;900", await cache.GetAsync(France, 30, _ => throw new InvalidOperationException("read again")));
    }
}
