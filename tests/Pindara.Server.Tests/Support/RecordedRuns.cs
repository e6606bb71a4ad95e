// Real runs of the game, played headless by its autopilot and recorded as a player's would be, for the
// replays the server checks. Each run is recorded once per test process and shared (a recording takes
// a few seconds); a test that changes one takes a copy.
using System.Collections.Concurrent;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Shared.Replays;
using Pindara.Game.Replays;
using Pindara.Game.Tools;

namespace Pindara.Server.Tests.Support;

public static class RecordedRuns
{
    static readonly ConcurrentDictionary<(int, float, float), Lazy<byte[]>> runs = new();

    /// <summary>The replay file of the first run of a session of the autopilot on a world seed, steering
    /// for <paramref name="steerFor"/> seconds (it then crashes soon after), optionally with a crash on cue.
    /// The session gets no mission or challenge.</summary>
    public static byte[] File(int seed = 5, float steerFor = 20f, float crashAt = -1f) =>
        (byte[])runs.GetOrAdd((seed, steerFor, crashAt), key => new Lazy<byte[]>(() => Record(key.Item1, key.Item2, key.Item3))).Value.Clone();

    /// <summary>The replay of <see cref="File"/>, read.</summary>
    public static Replay Read(int seed = 5, float steerFor = 20f, float crashAt = -1f) => ReplayReader.Read(File(seed, steerFor, crashAt));

    /// <summary>Plays one session to its first run's end and answers that run's replay file; a mission
    /// or challenge record, when given, is what the score service answers the game's download.</summary>
    public static byte[] Record(int seed, float steerFor, float crashAt = -1f, string? mission = null, string? challenge = null)
    {
        using var fx = new GameFixture(seed, ownSession: true);
        var session = fx.World.CreateObject("Session");
        fx.World.KeepAcrossLoads(session);
        var pilot = session.AddBehaviour<Autopilot>();
        pilot.steerFor = steerFor;
        pilot.crashAt = crashAt;
        // The day's records come as downloads from the score service do (applied at once on a first start).
        if (mission != null) fx.http.Answer(Pindara.Shared.ServicePaths.GetMissions, mission);
        if (challenge != null) fx.http.Answer(Pindara.Shared.ServicePaths.GetChallenge, challenge);
        fx.World.scenes.LoadScene("Loading");
        fx.host.StepUntil(() => RunRecorder.Of(fx.World) is { RunsRecorded: > 0 }, "a run's end", 60 * 60 * 10);
        return ReplayWriter.ToBytes(RunRecorder.Of(fx.World)!.LastReplay()!);
    }

    /// <summary>The replay file with its claimed result changed (and its checksum made good again), as a forger would.</summary>
    public static byte[] WithClaim(byte[] file, Func<ReplayResult, ReplayResult> change)
    {
        var replay = ReplayReader.Read(file);
        replay.result = change(replay.result);
        return ReplayWriter.ToBytes(replay);
    }
}
