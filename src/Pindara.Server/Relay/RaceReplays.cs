// A racer's replay against what it reported during the race. The replay is read as hostile input; it
// must be the run of this race (its start carries the race's id), reach the distance the racer last
// reported, hold the crash the racer reported, and run at least as long as the racer said it was still
// running. Only then is it replayed, on the server's checkers, to see that the run reaches what the
// file claims; a claim the replay reaches is a fact, so the reports it covers were true.
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;

namespace Pindara.Server.Relay;

/// <summary>Replays a run on the server and says whether it reaches the result its file claims.</summary>
public interface IRaceReplayChecker
{
    /// <summary>Passed or Failed with the reason; Unchecked when this server cannot tell (another build,
    /// no checker free).</summary>
    Task<(RaceReplayState State, string Reason)> CheckAsync(ReadOnlyMemory<byte> replay, CancellationToken ct);
}

/// <summary>What a racer reported before its race's verdict.</summary>
public readonly record struct ReportedProgress(double Distance, bool Crashed, int AliveReports);

public static class RaceReplays
{
    /// <summary>Metres a replay may fall short of the reported distance (the two are the same sum; this
    /// only absorbs the report's conversion).</summary>
    public const double DistanceSlack = 0.001;

    /// <summary>Why the replay cannot be the run the racer reported, or null when it can.</summary>
    public static string Contradiction(Replay replay, string raceId, in ReportedProgress reported)
    {
        string id = ReplayReader.RaceIdOf(replay);
        if (id == null) return "the replay is not of a race";
        if (id != raceId) return "the replay is of another race";
        double reached = replay.result.distance;
        if (reached + DistanceSlack < reported.Distance)
            return $"the replay reaches {reached:0.0} m; the racer reported {reported.Distance:0.0} m";
        int crash = ReplayReader.RaceCrashStep(replay);
        if (reported.Crashed && crash < 0) return "the racer reported a crash that its replay does not hold";
        // The game reports once a period of its own clock, so a run that was still going at the k-th
        // report has lasted k periods; one report of slack covers where in its frame the report went.
        int running = crash >= 0 ? crash : ReplayReader.RaceSteps(replay);
        double perReport = RelayProtocol.ProgressSeconds * replay.stepsPerSecond;
        if (running < (reported.AliveReports - 1) * perReport)
            return $"the racer said {reported.AliveReports} times that it was running, but its replay's race ended after {running / (double)replay.stepsPerSecond:0.0} s";
        return null;
    }

    /// <summary>Reads and checks a replay against the reports, then replays it: the state and the reason.</summary>
    public static async Task<(RaceReplayState State, string Reason)> CheckAsync(byte[] bytes, string raceId, ReportedProgress reported,
        IRaceReplayChecker checker, CancellationToken ct)
    {
        Replay replay;
        try { replay = ReplayReader.Read(bytes); }
        catch (ReplayFormatException e) { return (RaceReplayState.Failed, "the replay cannot be read: " + e.Message); }
        string contradiction = Contradiction(replay, raceId, reported);
        if (contradiction != null) return (RaceReplayState.Failed, contradiction);
        if (checker == null) return (RaceReplayState.Unchecked, "this server has no replay checker");
        try { return await checker.CheckAsync(bytes, ct); }
        catch (OperationCanceledException) { return (RaceReplayState.Unchecked, "the replay's check did not finish in time"); }
    }
}

/// <summary>The server's replay check pool as the relay's checker: a replayed run that reaches its claim
/// passes; one that does not, or a file that is no replay of this server's game, fails; another build,
/// a run the server does not replay, or a full queue leaves it unchecked.</summary>
public sealed class PoolRaceReplayChecker(Replays.ReplayCheckPool pool) : IRaceReplayChecker
{
    public async Task<(RaceReplayState State, string Reason)> CheckAsync(ReadOnlyMemory<byte> replay, CancellationToken ct)
    {
        var verdict = await pool.CheckAsync(replay, ct);
        if (verdict.IsChecked) return (RaceReplayState.Passed, null);
        return (verdict.IsRefused ? RaceReplayState.Failed : RaceReplayState.Unchecked, verdict.Reason);
    }
}
