// The game program: reads the flags, opens the player's profile, picks the host (a window, or
// headless), loads the content and the first scene, and runs frames until the player quits or the
// requested frames have passed.
using Pindara;
using Pindara.Engine;
using Pindara.Engine.Content;
using Pindara.Game;

var options = LaunchOptions.Parse(args, Console.Error);
if (options == null) return 2;

var content = new ContentDatabase();
GameContent.Register(content);
try
{
    content.LoadFolder(ContentDatabase.FindContentFolder());
}
catch (ContentException e)
{
    Console.Error.WriteLine("pindara: the game's content is broken:\n" + e.Message);
    return 3;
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

using IHost host = Hosts.Create(options, profile.Folder);
var world = host.World;
profile.InstallInto(world);
content.Attach(world);
world.scenes.LoadScene(options.scene ?? GameContent.StartScene(content));

const float frameSeconds = 1f / 60f;
int limit = options.frames >= 0 ? options.frames
    : options.seconds >= 0 ? (int)MathF.Ceiling(options.seconds / frameSeconds) : -1;
for (int frame = 0; host.KeepRunning && (limit < 0 || frame < limit); frame++)
{
    if (options.screenshot != null && frame == Math.Max(0, limit - 1)) Hosts.RequestScreenshot(host, options.screenshot);
    host.RunFrame();
}
if (options.screenshot != null && limit < 0) Hosts.RequestScreenshot(host, options.screenshot);
return 0;
