// Races decided at the same moment for one install are counted one after another, so together they
// cannot pass its allowance, on either database.
using Microsoft.Extensions.DependencyInjection;
using Pindara.Server.Relay;
using Pindara.Server.Tests.Support;

namespace Pindara.Server.Tests.Relay;

/// <summary>
/// Runs the same tests of race counting against two databases. The abstract base holds the tests,
/// and each sealed class inherits them and supplies the Kind from which the backend is created.
/// Every test starts its own backend and server, then calls RecordRaceAsync directly with made-up
/// seats, winner first, so no race has to be played.
/// </summary>
public sealed class SqliteRaceAllowanceTests : RaceAllowanceTests
{
    protected override string Kind => "sqlite";
}

public sealed class PostgresRaceAllowanceTests : RaceAllowanceTests
{
    protected override string Kind => "postgres";
}

public abstract class RaceAllowanceTests
{
    protected abstract string Kind { get; }

    /// <summary>
    /// The same name gives the same install id and hash, so calling this again for "Bob" means the
    /// same install. The hash is 64 characters long for names of one to nine letters: "Ann" gives
    /// 63 times "a" and then "3".
    /// </summary>
    static Seat Racer(string name) => new() { Name = name, InstallId = "install-" + name, SecretHash = new string('a', 63) + name.Length };

    [SkippableFact]
    public async Task Races_decided_at_once_cannot_pass_the_hourly_allowance_together()
    {
        await using var backend = Backend.Create(Kind);
        await using var server = await TestServer.StartAsync(backend.ConnectionString, ("RelayRacesPerInstallPerHour", "3"));
        var store = server.Services.GetRequiredService<RaceResultStore>();
        var ann = Racer("Ann");
        // Twelve different losers have one race each, so Ann's limit of 3 is the one under test.
        // Task.Run starts the calls on pool threads, so they can overlap.
        var counted = await Task.WhenAll(Enumerable.Range(0, 12).Select(i =>
            Task.Run(() => store.RecordRaceAsync(ann, Racer("Other" + i), loserFailed: false))));
        Assert.Equal(3, counted.Count(c => c == RaceCount.Counted));
        // Three wins, no losses: the nine races that were not counted left her counters alone.
        Assert.Equal((3L, 0L, 0L), await RelayServer.ReadCountersAsync(server.Services.GetRequiredService<Pindara.Server.Storage.Database>(), ann.InstallId!));
    }

    [SkippableFact]
    public async Task Two_installs_beating_each_other_at_once_both_count()
    {
        // Each race writes both installs' rows; taken in opposite orders at once they must not deadlock.
        await using var backend = Backend.Create(Kind);
        await using var server = await TestServer.StartAsync(backend.ConnectionString);
        var store = server.Services.GetRequiredService<RaceResultStore>();
        var ann = Racer("Ann");
        var bob = Racer("Bob");
        // One race goes in alone first, so the parallel ones meet installs that have been written
        // before.
        await store.RecordRaceAsync(ann, bob, false);
        // Even numbers let Ann win and odd ones Bob, four each, so both orders of the two installs
        // are in play.
        var counted = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            Task.Run(() => i % 2 == 0 ? store.RecordRaceAsync(ann, bob, false) : store.RecordRaceAsync(bob, ann, false))));
        Assert.All(counted, c => Assert.Equal(RaceCount.Counted, c));
    }

    [SkippableFact]
    public async Task The_log_keeps_no_race_older_than_the_allowances_look_back()
    {
        await using var backend = Backend.Create(Kind);
        await using var server = await TestServer.StartAsync(backend.ConnectionString);
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(DateTimeOffset.UtcNow);
        var database = server.Services.GetRequiredService<Pindara.Server.Storage.Database>();
        // Built by hand so that it runs on the fake clock, which the server's own store does not
        // know.
        var store = new RaceResultStore(database, server.Services.GetRequiredService<Pindara.Server.Scores.BoardCache>(),
            server.Services.GetRequiredService<Pindara.Server.ServerSettings>(), clock);
        var ann = Racer("Ann");
        for (int day = 0; day < 5; day++)
        {
            Assert.Equal(RaceCount.Counted, await store.RecordRaceAsync(ann, Racer("Bob"), false));
            Assert.Equal(RaceCount.Counted, await store.RecordRaceAsync(Racer("Cid"), ann, false));
            clock.Advance(TimeSpan.FromDays(1));
        }
        await using var connection = await database.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM race_log";
        // The last two days' races (and the day between), not all five days'.
        Assert.True(Convert.ToInt64(await command.ExecuteScalarAsync()) <= 6);
    }
}
