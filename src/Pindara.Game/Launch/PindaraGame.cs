// The game as one object: it opens the player's profile, has the host made (a window or headless),
// loads the content and the first scene, adds the tools the flags ask for (autopilot, screenshot
// tour, run counters and report), and runs frames until the player quits or the frames are done.
// When the player closes the window mid-run, the run ends and banks what it has before the host goes.
using System.Runtime;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Content;
using Pindara.Engine.Rendering;
using Pindara.Game.Ads;
using Pindara.Game.Online.Race;
using Pindara.Game.Online.Social;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Presentation;
using Pindara.Game.Presentation.Icons;
using Pindara.Game.Replays;
using Pindara.Game.State;
using Pindara.Game.Tools;

namespace Pindara.Game.Launch;

public sealed class PindaraGame : IDisposable
{
    /// <summary>Makes the host for a data folder and the content folder; null (with the reason written)
    /// when no window can be opened.</summary>
    public delegate IHost? HostFactory(string dataFolder, string contentFolder);

    /// <summary>The loading screen's sky: what the window shows before anything has loaded.</summary>
    public static readonly Color LoadingColour = Color.FromBytes(0x3F, 0x8E, 0xE8);

    public const int ExitBrokenContent = 3, ExitNoProfile = 4, ExitNoReport = 5, ExitNoWindow = 6, ExitWrongScene = 2, ExitNoIcon = 7, ExitNoRecording = 8;
    /// <summary>--verify: the replay did not reach its claimed result (1), or could not be read (2).</summary>
    public const int ExitReplayNotReached = 1, ExitReplayUnreadable = 2;
    /// <summary>--save-replay: no run was played, or the file could not be written.</summary>
    public const int ExitNoReplay = 9;

    const float FrameSeconds = 1f / 60f;

    readonly LaunchOptions options;
    readonly TextWriter error;
    DesktopProfile? profile;
    RunStats stats = null!; // made by Start, before Run reads it

    /// <summary>Starts the game's own score server with its database in a data folder (the launcher
    /// provides it); used when no --server address is given.</summary>
    public Func<string, IGameServer>? startServer;
    IGameServer? server;
    DesktopScreenRecorder? screenRecorder, sessionRecording;

    /// <summary>The score service's base address this session uses (null before Start).</summary>
    public string? ServerUrl { get; private set; }

    /// <summary>Where --verify writes its one line of JSON.</summary>
    public TextWriter output = Console.Out;
    Pindara.Shared.Replays.Replay? replayToVerify, replayToPlay;
    ReplayPlayer? replayPlayer;

    public IHost? Host { get; private set; }
    public World? World => Host?.World;
    /// <summary>The game session of the host's world.</summary>
    Modules Modules => Modules.Of(StartedHost.World);
    // What Start opens, for the steps that run only after it succeeded.
    IHost StartedHost => Host ?? throw new InvalidOperationException("The game has no host: Start did not open one.");
    ContentDatabase StartedContent => Content ?? throw new InvalidOperationException("The game has no content: Start did not load it.");
    DesktopProfile OpenProfile => profile ?? throw new InvalidOperationException("The game has no profile: Start did not open one.");
    SocialSettings SocialSettings => Modules.SocialSettings;
    public ContentDatabase? Content { get; private set; }

    public PindaraGame(LaunchOptions options, TextWriter error)
    {
        this.options = options;
        this.error = error;
    }

    /// <summary>Opens the profile, the host and the content, and loads the first scene. Returns 0, or the
    /// program's exit code after saying what went wrong.</summary>
    public int Start(HostFactory createHost)
    {
        if (options.verify != null)
        {
            try { replayToVerify = Pindara.Shared.Replays.ReplayReader.ReadFile(options.verify); }
            catch (Pindara.Shared.Replays.ReplayFormatException e)
            {
                ReplayCheck.WriteVerdict(output, default, false, e.Message);
                return ExitReplayUnreadable;
            }
        }
        string? playFile = options.replay ?? options.ghost;
        if (playFile != null)
        {
            try { replayToPlay = Pindara.Shared.Replays.ReplayReader.ReadFile(playFile); }
            catch (Pindara.Shared.Replays.ReplayFormatException e)
            {
                error.WriteLine($"pindara: cannot {(options.replay != null ? "watch" : "race")} {playFile}: {e.Message}");
                return ExitReplayUnreadable;
            }
        }
        // Headless runs (bots, CI) and the icon export keep their files in a throw-away folder unless told otherwise.
        string? dataHome = options.dataFolder
            ?? (options.headless || options.renderIcon != null ? Path.Combine(Path.GetTempPath(), "pindara-headless-" + Environment.ProcessId) : null);
        profile = DesktopProfile.TryOpen(options.profile, new Log(), out string? reason, dataHome);
        if (profile == null)
        {
            error.WriteLine("pindara: " + reason);
            // Started from the desktop's menu, the player would see nothing at all.
            if (!options.headless) StartupNotice.TellDesktop(reason ?? "");
            return ExitNoProfile;
        }
        startupNotice = StartupNotice.ProfileRecovery(profile.Preferences);

        // The game's types and icons are known before the window's UI drawer paints the icons; the
        // window comes before the content so it shows the loading colour while the content loads.
        var content = new ContentDatabase();
        GameContent.Register(content);
        string contentFolder = ContentDatabase.FindContentFolder();
        Host = createHost(profile.Folder, contentFolder);
        if (Host == null) return ExitNoWindow;
        // A window can be captured for the photo upload; the headless host has nothing to show.
        if (!options.headless) Host.World.SetService<IScreenCapture>(new HostScreenCapture(Host.RequestScreenshot));

        UseServer();

        try
        {
            content.LoadFolder(contentFolder);
        }
        catch (ContentException e)
        {
            error.WriteLine("pindara: the game's content is broken:\n" + e.Message);
            return ExitBrokenContent;
        }
        Content = content;
        try
        {
            GiveWindowItsIcon();
        }
        catch (ContentException e)
        {
            error.WriteLine("pindara: the game's content is broken:\n" + e.Message);
            return ExitBrokenContent;
        }
        if (options.renderIcon != null) return 0; // Run draws the icon and ends

        string scene = GameContent.StartScene(content);
        if (options.scene != null)
        {
            var found = FindScene(content, options.scene);
            if (found == null)
            {
                var names = new List<string>(content.SceneNames);
                names.Sort(StringComparer.Ordinal);
                error.WriteLine($"pindara: no scene named '{options.scene}'; the scenes are: {string.Join(", ", names)}");
                return ExitWrongScene;
            }
            scene = found;
        }

        var world = StartedHost.World;
        int recording = InstallRecording(world);
        if (recording != 0) return recording;
        profile.InstallInto(world);
        InstallDesktopServices(world);
        // A replay being checked posts nothing and keeps nothing: whoever's run it is, the profile and the
        // score service never see it.
        if (replayToVerify != null)
        {
            world.SetService<IHttpClient>(OfflineHttpClient.Instance);
            world.SetService<IPreferencesStore>(new MemoryPreferencesStore());
        }
        content.Attach(world);
        AdvertsInstall.Into(world, content);
        if (options.language >= 0) ApplyLanguageAfterLoad(world, options.language);
        if (replayToVerify != null) replayPlayer = ReplayPlayer.Install(world, replayToVerify);
        world.scenes.LoadScene(scene);
        AddTools(world);
        return 0;
    }

    /// <summary>Runs frames until the host stops or the flags' frames are done, then writes the report.
    /// Returns the program's exit code.</summary>
    public int Run()
    {
        if (options.renderIcon != null) return ExportIcon(options.renderIcon);
        if (replayPlayer != null && replayToVerify != null) return ReplayCheck.Run(StartedHost, replayPlayer, replayToVerify, output);
        int limit = options.frames >= 0 ? options.frames
            : options.seconds >= 0 ? (int)MathF.Ceiling(options.seconds / FrameSeconds) : -1;
        // Game time in a window passes at the frames' own pace: room for frames of 1/480 s, and the clock decides.
        float gameLimit = options.gameSeconds;
        var report = new RunReport(limit > 0 ? limit : gameLimit > 0f ? (int)MathF.Ceiling(gameLimit * 480f) : 60 * 60 * 30);
        var world = StartedHost.World;
        var drawn = StartedHost.IsHeadless ? null : RenderRegistry.Of(world).stats;
        if (options.allocProbe) world.allocationProbe = new AllocationProbe { keepStacks = options.allocStacks };
        // No frame should wait on a blocking collection of the whole heap: with background collection on,
        // the old generations are left to the collector's own thread while the frames run.
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        for (int frame = 0; StartedHost.KeepRunning && !closeAsked && (limit < 0 || frame < limit) && (gameLimit < 0f || world.clock.unscaledTime < gameLimit); frame++)
        {
            // The probe counts the steady part, as the report does: from the run under way (or the first fifth).
            if (frame == limit / 5 && !report.RunStarted) world.allocationProbe?.Reset();
            if (stats.runUnderWay && !report.RunStarted)
            {
                report.RunUnderWay();
                world.allocationProbe?.Reset();
            }
            bool shot = options.screenshot != null && frame == Math.Max(0, limit - 1);
            if (shot && options.screenshot != null) StartedHost.RequestScreenshot(options.screenshot);
            report.BeginFrame();
            StartedHost.RunFrame();
            report.EndFrame(measured: !shot, drawn);
            if (options.race && StartedHost.IsHeadless) KeepPaceWithWallClock(frame + 1, report);
        }
        GCSettings.LatencyMode = latency;
        // A ghost's or a watched replay's world goes with the session (with its temporary folder).
        world.GetService<GhostRace>()?.Stop();
        var watching = world.GetService<ReplayWatch>();
        if (watching != null) { watching.leaveQuits = false; watching.Leave(); }
        bool closed = StartedHost.CloseRequested || closeAsked;
        if (closed) EndRunOnClose();
        // A run still under way when the session ends is recorded as far as it went.
        var recorder = RunRecorder.Of(world);
        recorder?.EndRun();
        if (sessionRecording != null && !FinishSessionRecording(sessionRecording)) return ExitNoRecording;
        if (options.screenshot != null && limit < 0 && !closed) StartedHost.RequestScreenshot(options.screenshot);
        if (options.report != null)
        {
            var last = recorder?.LastReplay();
            int replayBytes = last != null ? Pindara.Shared.Replays.ReplayWriter.ToBytes(last).Length : -1;
            float replaySeconds = last != null ? last.result.endStep * RunRecorder.StepSeconds : 0f;
            try { report.Write(options.report, stats, Modules.Of(world).statusGame, world.clock.unscaledTime, StartedHost.IsHeadless, options.seed, world.allocationProbe, RaceOf(world), replayBytes, replaySeconds); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"pindara: could not write the report {options.report}: {e.Message}");
                return ExitNoReport;
            }
        }
        if (options.saveReplay != null) return SaveReplay(recorder, options.saveReplay);
        return 0;
    }

    // --save-replay: the session's last run, as its replay file.
    int SaveReplay(RunRecorder? recorder, string file)
    {
        var replay = recorder?.LastReplay();
        if (replay == null)
        {
            error.WriteLine($"pindara: no run was played to its recording, so there is no replay to write to {file}");
            return ExitNoReplay;
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null) Directory.CreateDirectory(folder);
            Pindara.Shared.Replays.ReplayWriter.Write(file, replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"pindara: could not write the replay {file}: {e.Message}");
            return ExitNoReplay;
        }
        return 0;
    }

    // A window's frames can be recorded: by the player's record button into the videos folder, or, with
    // --record, the whole session into one file (the record button is then off). No window, no frames.
    int InstallRecording(World world)
    {
        string? ffmpeg = VideoEncoder.FindFfmpeg();
        if (options.record != null)
        {
            if (StartedHost.IsHeadless)
            {
                error.WriteLine("pindara: --record records what the window shows and needs a window; run it under xvfb-run, not with --headless");
                return ExitNoRecording;
            }
            if (ffmpeg == null)
            {
                error.WriteLine("pindara: --record needs ffmpeg on the PATH (Debian: apt-get install ffmpeg)");
                return ExitNoRecording;
            }
            string? folder = Path.GetDirectoryName(Path.GetFullPath(options.record));
            if (folder != null) Directory.CreateDirectory(folder);
            sessionRecording = new DesktopScreenRecorder(ffmpeg, folder ?? "", Path.GetFullPath(options.record), world.log);
            world.SetService<IFrameSink>(sessionRecording);
            sessionRecording.StartRecording();
            return 0;
        }
        if (StartedHost.IsHeadless) return 0;
        screenRecorder = new DesktopScreenRecorder(ffmpeg, VideosFolder.Find(), log: world.log);
        if (ffmpeg == null) world.log.Info("No ffmpeg on the PATH: video recording is unavailable.");
        world.SetService<IScreenRecorder>(screenRecorder);
        world.SetService<IFrameSink>(screenRecorder);
        return 0;
    }

    bool FinishSessionRecording(DesktopScreenRecorder recording)
    {
        recording.StopRecording();
        recording.WaitUntilWritten();
        if (recording.LastError != null || !File.Exists(options.record))
        {
            error.WriteLine($"pindara: the recording {options.record} could not be written: {recording.LastError ?? "no frame was drawn"}");
            return false;
        }
        error.WriteLine($"pindara: recorded {options.record} ({recording.FramesWritten} frames, {recording.FramesDropped} dropped)");
        return true;
    }

    // A race meets another program through the relay in real time, so a headless race runs its frames no
    // faster than the clock on the wall.
    void KeepPaceWithWallClock(int framesDone, RunReport report)
    {
        double ahead = framesDone * FrameSeconds - report.WallSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    /// <summary>The game's own icon in the title bar and task switcher, drawn from the content.</summary>
    void GiveWindowItsIcon()
    {
        var window = StartedHost.World.GetService<IWindowIcon>();
        var renderer = StartedHost.World.GetService<IOffscreenRenderer>();
        if (window != null && renderer != null) window.SetWindowIcon(AppIcon.Render(StartedContent, renderer, AppIcon.WindowSizes));
    }

    /// <summary>Writes the icon theme's pictures of the game's icon (the release packs them).</summary>
    int ExportIcon(string folder)
    {
        var renderer = StartedHost.World.GetService<IOffscreenRenderer>();
        if (renderer == null)
        {
            error.WriteLine("pindara: --render-icon draws with the renderer and needs a window; run it under xvfb-run, not with --headless");
            return ExitNoWindow;
        }
        try
        {
            AppIcon.Export(StartedContent, renderer, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"pindara: could not write the icon into {folder}: {e.Message}");
            return ExitNoIcon;
        }
        return 0;
    }

    volatile bool closeAsked;

    /// <summary>Ends the game as closing its window does, from any thread (Ctrl+C, a termination signal):
    /// the frame under way finishes, the run banks what it has and the profile is written.</summary>
    public void RequestClose() => closeAsked = true;

    /// <summary>The player closed the window: a demonstration is put back as if it never played, and a
    /// run of the player's ends as leaving it from the pause box does, banking its coins and score.</summary>
    public void EndRunOnClose()
    {
        var attract = World?.FindBehaviour<AttractMode>();
        if (attract != null && attract.Demonstrating) attract.End();
        Modules.EndRunOnClose();
    }

    // The address given, or the game's own server on loopback. A server that cannot start leaves the
    // game playable: the boards say the service cannot be reached.
    void UseServer()
    {
        // A replay is checked on its own: no score server, no social network.
        if (options.verify != null) return;
        ServerUrl = options.server;
        // Another window of this machine may run the game's server already: racing it needs the same one.
        string shared = Path.Combine(Path.GetDirectoryName(OpenProfile.Folder) ?? OpenProfile.Folder, SharedLocalServer.FileName);
        if (ServerUrl == null && startServer != null) ServerUrl = SharedLocalServer.TryRead(shared);
        if (ServerUrl == null && startServer != null)
        {
            try
            {
                server = startServer(OpenProfile.Folder);
                ServerUrl = server.Url;
                sharedServerFile = shared;
                SharedLocalServer.Write(shared, ServerUrl);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                error.WriteLine("pindara: the game's own score server did not start (" + e.Message + "); runs work, the boards will say they cannot be reached.");
            }
        }
        if (ServerUrl != null) Modules.SetServiceHost(ServerUrl);
        UseSocialNetwork();
    }

    // The social network: an address given in PINDARA_SOCIAL_GRAPH (with PINDARA_SOCIAL_APP_ID), else the
    // stand-in on the game's own server. The share links to the game's server when no store page is set.
    void UseSocialNetwork()
    {
        SocialSettings.graphBase = "";
        string? graph = Environment.GetEnvironmentVariable("PINDARA_SOCIAL_GRAPH");
        string? appId = Environment.GetEnvironmentVariable("PINDARA_SOCIAL_APP_ID");
        if (!string.IsNullOrEmpty(appId)) SocialSettings.appId = appId;
        // The token travels with every request: plain http only to this machine.
        if (Uri.TryCreate(graph, UriKind.Absolute, out var given) && (given.Scheme == Uri.UriSchemeHttps || (given.Scheme == Uri.UriSchemeHttp && given.IsLoopback)))
            SocialSettings.graphBase = given.AbsoluteUri.TrimEnd('/');
        else if (!string.IsNullOrEmpty(graph))
            error.WriteLine("pindara: PINDARA_SOCIAL_GRAPH must be an https address (or http on this machine); the social features use the game's own server.");
        // The texts name the network: PINDARA_SOCIAL_NAME, else the given graph's host; the stand-in is the game's own.
        string? name = Environment.GetEnvironmentVariable("PINDARA_SOCIAL_NAME");
        SocialSettings.serviceName = SocialSettings.graphBase.Length == 0 ? ""
            : !string.IsNullOrWhiteSpace(name) ? name.Trim() : given?.Host ?? "";
        if (SocialSettings.graphBase.Length == 0 && Uri.TryCreate(ServerUrl, UriKind.Absolute, out var own))
        {
            if (own.Scheme == Uri.UriSchemeHttps || own.IsLoopback) SocialSettings.graphBase = ServerUrl.TrimEnd('/') + "/social";
            else error.WriteLine("pindara: the server is plain http on another machine, so the social login is off (its token would travel in the clear).");
        }
        if (Modules.linkStoreGame.Length == 0 && ServerUrl != null) Modules.linkStoreGame = ServerUrl.TrimEnd('/') + "/";
    }

    string? sharedServerFile;

    public void Dispose()
    {
        // A recording still running (the player's, at quit) is finished before the window goes.
        screenRecorder?.Dispose();
        screenRecorder = null;
        sessionRecording?.Dispose();
        sessionRecording = null;
        Host?.Dispose();
        Host = null;
        if (sharedServerFile != null && server != null) SharedLocalServer.Remove(sharedServerFile, server.Url);
        sharedServerFile = null;
        server?.Dispose();
        server = null;
        profile?.Dispose();
        profile = null;
    }

    // A player's window opens pages, schedules reminders and (when the player allows it) asks where it is
    // on the desktop; headless runs (bots, tests) keep the logging and silent stand-ins, so they never
    // start a browser or a timer, or ask the desktop's location.
    void InstallDesktopServices(World world)
    {
        if (StartedHost.IsHeadless) return;
        if (world.GetService<IPageOpener>() == null) world.SetService<IPageOpener>(new DesktopPageOpener(world.log));
        if (world.GetService<INotificationService>() == null) world.SetService(DesktopNotifications.Create(world.log));
        if (world.GetService<ILocationService>() == null) world.SetService<ILocationService>(new DesktopLocationService(world.log));
    }

    string? FindScene(ContentDatabase content, string name)
    {
        foreach (var n in content.SceneNames)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }

    // After the saved progress is read (the first scene's start-up), for this session only.
    void ApplyLanguageAfterLoad(World world, int language)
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

    /// <summary>The race section of the report: null when no race was asked for.</summary>
    RunReport.Race? RaceOf(World world)
    {
        if (!options.race) return null;
        var manager = world.FindBehaviour<NetworkMagnager>();
        // What the player saw is read from the result dialog itself.
        var dialog = Modules.resultOnlineBox?.GetBehaviour<MessageResultOnline>();
        string shown = dialog is not { hasShown: true } ? "none"
            : dialog.shown switch { Pindara.Shared.Relay.RaceOutcome.Win => "win", Pindara.Shared.Relay.RaceOutcome.Lose => "lose", _ => "none" };
        return new RunReport.Race(manager?.verdict ?? "none", shown, manager?.verdictOpponent,
            manager?.Client?.PlayerName ?? Modules.namePlayOnline, Modules.GamePlatform.device.DeviceUniqueIdentifier, Modules.totalWin, Modules.bonusWin,
            manager?.replaySentBytes ?? 0);
    }

    // What the window says once the menu is up (the profile was damaged and recovered), or null.
    string? startupNotice;

    void AddTools(World world)
    {
        var session = world.CreateObject("Session");
        world.KeepAcrossLoads(session);
        stats = session.AddBehaviour<RunStats>();
        if (startupNotice != null && !StartedHost.IsHeadless) session.AddBehaviour<StartupNotice>().text = startupNotice;
        if (options.autoplay || options.tour != null)
        {
            var pilot = session.AddBehaviour<Autopilot>();
            pilot.race = options.race;
            pilot.crashAt = options.crashAt;
            if (options.tour != null) { pilot.dialogDelay = 3f; pilot.pauseAt = 8f; pilot.steerFor = 14f; pilot.resultsDelay = 14f; }
        }
        if (options.open != null) session.AddBehaviour<PageOpener>().page = options.open;
        if (replayToPlay != null)
        {
            var launch = session.AddBehaviour<ReplayLaunch>();
            launch.replay = replayToPlay;
            launch.watch = options.replay != null;
            launch.ghostName = Path.GetFileNameWithoutExtension(options.replay ?? options.ghost);
        }
        if (options.advert != null) session.AddBehaviour<AdvertShowcase>().kind = options.advert;
        if (options.raceShots != null)
        {
            Directory.CreateDirectory(options.raceShots);
            var shots = session.AddBehaviour<RaceShots>();
            shots.folder = options.raceShots;
            shots.request = StartedHost.RequestScreenshot;
        }
        if (options.tour != null)
        {
            Directory.CreateDirectory(options.tour);
            var tour = session.AddBehaviour<ScreenshotTour>();
            tour.folder = options.tour;
            tour.request = StartedHost.RequestScreenshot;
        }
    }
}
