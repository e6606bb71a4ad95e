// Plays a replay in a headless world of its own, as --verify does, and says what the replayed run
// reached: a server checks a posted score this way, one world per check, several side by side. The
// world reaches no network and keeps its progress in memory, so a check touches nothing outside it.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;
using Pindara.Shared.Replays;
using Pindara.Game.Ads;
using Pindara.Game.Platform;

namespace Pindara.Game.Replays;

public static class HeadlessReplayCheck
{
    /// <summary>How a check ended. <see cref="Finished"/> false: it was given up (the game never came to
    /// the run, or the run would not end) and <see cref="Reason"/> says why. <see cref="FirstError"/>: the
    /// first error the world logged (a fault of the game's own while it played), or null.</summary>
    public readonly record struct Outcome(bool Finished, bool Reached, string? Reason, ReplayResult Result, long Frames, string? FirstError = null);

    /// <summary>The most frames a check of this replay may take: loading, the run, and the grace after it.</summary>
    public static long FrameLimit(Replay replay) => (long)ReplayPlayer.LoadFrames + replay.result.endStep + ReplayPlayer.GraceFrames + 60;

    /// <summary>Plays <paramref name="replay"/> to its end in a fresh world on <paramref name="content"/> (a
    /// database serves one world at a time: the caller keeps one per thread). Cancelling stops it between frames.</summary>
    public static Outcome Run(ContentDatabase content, Replay replay, CancellationToken ct = default)
    {
        using var host = new HeadlessHost(replay.seed, RunRecorder.StepSeconds, errors: BehaviourErrorPolicy.LogAndRemove);
        var world = host.World;
        string? firstError = null;
        world.log.Written += (level, message) => { if (level == LogLevel.Error) firstError ??= message; };
        world.SetService<IHttpClient>(OfflineHttpClient.Instance);
        world.SetService<IPreferencesStore>(new MemoryPreferencesStore());
        world.SetService<IDeviceInfo>(new FixedDeviceInfo());
        content.Attach(world);
        AdvertsInstall.Into(world, content);
        var player = ReplayPlayer.Install(world, replay);
        world.scenes.LoadScene(GameContent.StartScene(content));
        long limit = FrameLimit(replay), frames = 0;
        for (; frames < limit && host.KeepRunning && !player.Done; frames++)
        {
            if ((frames & 255) == 0) ct.ThrowIfCancellationRequested();
            host.RunFrame();
        }
        if (!player.Done) return new Outcome(false, false, "the replay did not finish playing", player.Result, frames, firstError);
        return new Outcome(true, player.Reached, player.Reason, player.Result, frames, firstError);
    }
}

/// <summary>An HTTP client with no network: every request fails at once.</summary>
public sealed class OfflineHttpClient : IHttpClient
{
    public static readonly OfflineHttpClient Instance = new();

    const string Reason = "this world has no network";

    public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null) => new FailedHttpRequest(Reason);

    public IPreparedHttpRequest PreparePost(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null) => new Prepared();

    public IHttpRequest Get(string url) => new FailedHttpRequest(Reason);

    sealed class Prepared : IPreparedHttpRequest
    {
        public bool isDone => true;
        public bool KeepWaiting => false;
        public string error => Reason;
        public string text => "";
        public byte[] bytes => Array.Empty<byte>();
        public object? result => null;
        public void Abandon(string reason = "given up") { }
        public void Send() { }
    }
}
