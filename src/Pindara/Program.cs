// The game program: reads the flags, opens the player's profile, picks the host (a window, or
// headless), loads the content and the first scene, and runs frames until the player quits or the
// requested frames have passed. --autoplay adds the autopilot, --report writes a JSON summary.
using Pindara;
using Pindara.Engine;
using Pindara.Engine.Content;
using Pindara.Game;

var options = LaunchOptions.Parse(args, Console.Error);
if (options == null) return 2;

int language = -1;
if (options.lang != null)
{
    language = Localisation.IndexOfCode(options.lang.ToUpperInvariant());
    if (language < 0 || !Localisation.IsSupported(language))
    {
        Console.Error.WriteLine($"pindara: unknown language '{options.lang}'; one of: {string.Join(", ", AllLanguages.listLangShort)}");
        return 2;
    }
}

var content = new ContentDatabase();
GameContent.Register(content);
string contentFolder = ContentDatabase.FindContentFolder();
try
{
    content.LoadFolder(contentFolder);
}
catch (ContentException e)
{
    Console.Error.WriteLine("pindara: the game's content is broken:\n" + e.Message);
    return 3;
}
if (options.scene != null)
{
    // A scene named in any letter case is found; a name that matches none is said with the choice.
    string match = content.SceneNames.FirstOrDefault(n => string.Equals(n, options.scene, StringComparison.OrdinalIgnoreCase));
    if (match == null)
    {
        var names = content.SceneNames.OrderBy(n => n, StringComparer.Ordinal);
        Console.Error.WriteLine($"pindara: no scene named '{options.scene}'; the scenes are: {string.Join(", ", names)}");
        return 2;
    }
    options.scene = match;
}

// Headless runs (bots, CI) keep their files in a throw-away folder unless told otherwise.
string dataHome = options.dataFolder ?? (options.headless ? Path.Combine(Path.GetTempPath(), "pindara-headless-" + Environment.ProcessId) : null);
var bootLog = new Log();
using var profile = DesktopProfile.TryOpen(options.profile, bootLog, out string reason, dataHome);
if (profile == null)
{
    Console.Error.WriteLine("pindara: " + reason);
    return 4;
}

IHost created;
try
{
    created = Hosts.Create(options, profile.Folder, contentFolder);
}
catch (Pindara.Engine.Raylib.Hosting.WindowUnavailableException e)
{
    Console.Error.WriteLine($"pindara: cannot open the game window: {e.Message}. Play from a desktop session, run it under xvfb-run, or pass --headless.");
    return 6;
}
using IHost host = created;
var world = host.World;
profile.InstallInto(world);
content.Attach(world);
if (language >= 0)
{
    // After the saved progress is read (the first scene's start-up), for this session only.
    bool applied = false;
    world.scenes.SceneLoaded += _ =>
    {
        if (applied) return;
        applied = true;
        Modules.indexLanguage = language;
        LanguageRelabel.Of(world).RelabelAll();
    };
}
world.scenes.LoadScene(options.scene ?? GameContent.StartScene(content));

var session = world.CreateObject("Session");
world.KeepAcrossLoads(session);
var stats = session.AddBehaviour<RunStats>();
if (options.autoplay || options.tour != null)
{
    var pilot = session.AddBehaviour<Autopilot>();
    if (options.tour != null) { pilot.dialogDelay = 3f; pilot.pauseAt = 8f; pilot.steerFor = 14f; }
}
if (options.tour != null)
{
    Directory.CreateDirectory(options.tour);
    var tour = session.AddBehaviour<ScreenshotTour>();
    tour.folder = options.tour;
    tour.request = path => Hosts.RequestScreenshot(host, path);
}

const float frameSeconds = 1f / 60f;
int limit = options.frames >= 0 ? options.frames
    : options.seconds >= 0 ? (int)MathF.Ceiling(options.seconds / frameSeconds) : -1;
var report = new RunReport(limit > 0 ? limit : 60 * 60 * 30);
if (options.allocProbe) world.allocationProbe = new AllocationProbe();
for (int frame = 0; host.KeepRunning && (limit < 0 || frame < limit); frame++)
{
    if (frame == limit / 5) world.allocationProbe?.Reset(); // count the steady part, as the report does
    bool shot = options.screenshot != null && frame == Math.Max(0, limit - 1);
    if (shot) Hosts.RequestScreenshot(host, options.screenshot);
    report.BeginFrame();
    host.RunFrame();
    report.EndFrame(measured: !shot);
}
if (options.screenshot != null && limit < 0) Hosts.RequestScreenshot(host, options.screenshot);
if (options.report != null)
{
    try { report.Write(options.report, stats, world.clock.unscaledTime, host.IsHeadless, options.seed, world.allocationProbe); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"pindara: could not write the report {options.report}: {e.Message}");
        return 5;
    }
}
Hosts.Close(host);
return 0;
