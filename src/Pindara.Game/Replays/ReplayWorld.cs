// A replay played in a world of its own beside the player's: a headless host that loads the game afresh
// from the same content, with its progress in memory, no network, no sound and a silent log, so what it
// plays never touches the player's profile. A ghost race and the watching of a replay each step one.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;
using Pindara.Shared.Replays;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Replays;

public sealed class ReplayWorld : IDisposable
{
    public readonly HeadlessHost host;
    public readonly ReplayPlayer player;
    public World World => host.World;
    /// <summary>The replay world's own game session.</summary>
    public Modules Modules => Modules.Of(host.World);
    /// <summary>Why the world could not be brought to its run (null while it could).</summary>
    public string? Failure { get; private set; }

    readonly Replay replay;

    ReplayWorld(ContentDatabase content, Replay replay, int language)
    {
        this.replay = replay;
        host = new HeadlessHost(replay.seed, RunRecorder.StepSeconds, errors: BehaviourErrorPolicy.LogAndRemove);
        var world = host.World;
        world.log.echoToConsole = false;
        world.SetService<IPreferencesStore>(new MemoryPreferencesStore());
        world.SetService<IDeviceInfo>(new FixedDeviceInfo(Pindara.Shared.WireText.Null));
        world.SetService<IHttpClient>(OfflineHttp.Instance);
        content.Attach(world);
        player = ReplayPlayer.Install(world, replay);
        if (language >= 0)
        {
            bool applied = false;
            world.scenes.SceneLoaded += _ =>
            {
                if (applied) return;
                applied = true;
                Modules.Of(world).indexLanguage = language;
                LanguageRelabel.Of(world).RelabelAll();
            };
        }
        world.scenes.LoadScene(GameContent.StartScene(content));
    }

    /// <summary>A world for the replay, brought to the frame before its run's play: the game loaded, its
    /// run reset as the recorded one was. <see cref="Failure"/> says why when it could not get there.</summary>
    public static ReplayWorld Open(ContentDatabase content, Replay replay, int language = -1)
    {
        var w = new ReplayWorld(content, replay, language);
        w.RunToPlay();
        return w;
    }

    /// <summary>Steps on (unrecorded frames) until the next frame is the one in which the recorded run's
    /// play comes.</summary>
    void RunToPlay()
    {
        int playStep = replay.inputCount > 0 ? replay.inputs[0].step : 0;
        for (int frame = 0; frame < ReplayPlayer.LoadFrames && !player.AtReset && !player.Done; frame++) host.RunFrame();
        if (!player.AtReset) { Failure = player.Reason ?? "the game did not load"; return; }
        while (player.StepsSinceReset < playStep - 1 && !player.Done) host.RunFrame();
        if (player.Done) Failure = player.Reason;
    }

    /// <summary>One frame of the replay.</summary>
    public void Step() => host.RunFrame();

    public void Dispose() => host.Dispose();

    /// <summary>Every request fails at once: a replay world asks nothing of the network.</summary>
    sealed class OfflineHttp : IHttpClient
    {
        public static readonly OfflineHttp Instance = new();
        static readonly FailedHttpRequest Refused = new("a replay asks nothing of the network");
        public IHttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null) => Refused;
        public IPreparedHttpRequest PreparePost(string url, IReadOnlyList<KeyValuePair<string, string>> form, HttpAnswerReader? read = null) => new Prepared();
        public IHttpRequest Get(string url) => Refused;

        sealed class Prepared : IPreparedHttpRequest
        {
            public bool isDone => true;
            public bool KeepWaiting => false;
            public string error => "a replay asks nothing of the network";
            public string text => "";
            public byte[] bytes => Array.Empty<byte>();
            public object? result => null;
            public void Abandon(string reason = "given up") { }
            public void Send() { }
        }
    }
}
