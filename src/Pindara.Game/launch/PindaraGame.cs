// The game as one object: it opens the player's profile, has the host made (a window or headless),
// loads the content and the first scene, adds the tools the flags ask for (autopilot, screenshot
// tour, run counters and report), and runs frames until the player quits or the frames are done.
// When the player closes the window mid-run, the run ends and banks what it has before the host goes.
using Pindara.Engine;
using Pindara.Engine.Content;
using Pindara.Engine.Rendering;

namespace Pindara.Game;

public sealed class PindaraGame : IDisposable
{
    /// <summary>Makes the host for a data folder and the content folder; null (with the reason written)
    /// when no window can be opened.</summary>
    public delegate IHost HostFactory(string dataFolder, string contentFolder);

    /// <summary>The loading screen's sky: what the window shows before anything has loaded.</summary>
    public static readonly Color LoadingColour = Color.FromBytes(0x3F, 0x8E, 0xE8);

    public const int ExitBrokenContent = 3, ExitNoProfile = 4, ExitNoReport = 5, ExitNoWindow = 6, ExitWrongScene = 2;

    const float FrameSeconds = 1f / 60f;

    readonly LaunchOptions options;
    readonly TextWriter error;
    DesktopProfile profile;
    RunStats stats;

    public IHost Host { get; private set; }
    public World World => Host?.World;
    public ContentDatabase Content { get; private set; }

    public PindaraGame(LaunchOptions options, TextWriter error)
    {
        this.options = options;
        this.error = error;
    }

    /// <summary>Opens the profile, the host and the content, and loads the first scene. Returns 0, or the
    /// program's exit code after saying what went wrong.</summary>
    public int Start(HostFactory createHost)
    {
        // Headless runs (bots, CI) keep their files in a throw-away folder unless told otherwise.
        string dataHome = options.dataFolder
            ?? (options.headless ? Path.Combine(Path.GetTempPath(), "pindara-headless-" + Environment.ProcessId) : null);
        profile = DesktopProfile.TryOpen(options.profile, new Log(), out string reason, dataHome);
        if (profile == null)
        {
            error.WriteLine("pindara: " + reason);
            return ExitNoProfile;
        }

        // The game's types and icons are known before the window's UI drawer paints the icons; the
        // window comes before the content so it shows the loading colour while the content loads.
        var content = new ContentDatabase();
        GameContent.Register(content);
        string contentFolder = ContentDatabase.FindContentFolder();
        Host = createHost(profile.Folder, contentFolder);
        if (Host == null) return ExitNoWindow;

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

        string scene = GameContent.StartScene(content);
        if (options.scene != null)
        {
            scene = FindScene(content, options.scene);
            if (scene == null)
            {
                var names = new List<string>(content.SceneNames);
                names.Sort(StringComparer.Ordinal);
                error.WriteLine($"pindara: no scene named '{options.scene}'; the scenes are: {string.Join(", ", names)}");
                return ExitWrongScene;
            }
        }

        var world = Host.World;
        profile.InstallInto(world);
        content.Attach(world);
        if (options.language >= 0) ApplyLanguageAfterLoad(world, options.language);
        world.scenes.LoadScene(scene);
        AddTools(world);
        return 0;
    }

    /// <summary>Runs frames until the host stops or the flags' frames are done, then writes the report.
    /// Returns the program's exit code.</summary>
    public int Run()
    {
        int limit = options.frames >= 0 ? options.frames
            : options.seconds >= 0 ? (int)MathF.Ceiling(options.seconds / FrameSeconds) : -1;
        var report = new RunReport(limit > 0 ? limit : 60 * 60 * 30);
        var world = Host.World;
        var drawn = Host.IsHeadless ? null : RenderRegistry.Of(world).stats;
        if (options.allocProbe) world.allocationProbe = new AllocationProbe();
        for (int frame = 0; Host.KeepRunning && (limit < 0 || frame < limit); frame++)
        {
            // The probe counts the steady part, as the report does: from the run under way (or the first fifth).
            if (frame == limit / 5 && !report.RunStarted) world.allocationProbe?.Reset();
            if (stats.runUnderWay && !report.RunStarted)
            {
                report.RunUnderWay();
                world.allocationProbe?.Reset();
            }
            bool shot = options.screenshot != null && frame == Math.Max(0, limit - 1);
            if (shot) Host.RequestScreenshot(options.screenshot);
            report.BeginFrame();
            Host.RunFrame();
            report.EndFrame(measured: !shot, drawn);
        }
        if (Host.CloseRequested) EndRunOnClose();
        if (options.screenshot != null && limit < 0 && !Host.CloseRequested) Host.RequestScreenshot(options.screenshot);
        if (options.report != null)
        {
            try { report.Write(options.report, stats, world.clock.unscaledTime, Host.IsHeadless, options.seed, world.allocationProbe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"pindara: could not write the report {options.report}: {e.Message}");
                return ExitNoReport;
            }
        }
        return 0;
    }

    /// <summary>The player closed the window: a demonstration is put back as if it never played, and a
    /// run of the player's ends as leaving it from the pause box does, banking its coins and score.</summary>
    public void EndRunOnClose()
    {
        var attract = World?.FindBehaviour<AttractMode>();
        if (attract != null && attract.Demonstrating) attract.End();
        Modules.EndRunOnClose();
    }

    public void Dispose()
    {
        Host?.Dispose();
        Host = null;
        profile?.Dispose();
        profile = null;
    }

    static string FindScene(ContentDatabase content, string name)
    {
        foreach (var n in content.SceneNames)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return n;
        return null;
    }

    // After the saved progress is read (the first scene's start-up), for this session only.
    static void ApplyLanguageAfterLoad(World world, int language)
    {
        bool applied = false;
        world.scenes.SceneLoaded += _ =>
        {
            if (applied) return;
            applied = true;
            Modules.indexLanguage = language;
            LanguageRelabel.Of(world).RelabelAll();
        };
    }

    void AddTools(World world)
    {
        var session = world.CreateObject("Session");
        world.KeepAcrossLoads(session);
        stats = session.AddBehaviour<RunStats>();
        if (options.autoplay || options.tour != null)
        {
            var pilot = session.AddBehaviour<Autopilot>();
            pilot.crashAt = options.crashAt;
            if (options.tour != null) { pilot.dialogDelay = 3f; pilot.pauseAt = 8f; pilot.steerFor = 14f; }
        }
        if (options.tour != null)
        {
            Directory.CreateDirectory(options.tour);
            var tour = session.AddBehaviour<ScreenshotTour>();
            tour.folder = options.tour;
            tour.request = Host.RequestScreenshot;
        }
    }
}
