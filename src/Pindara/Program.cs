// The game program: reads the flags, picks the host (a window, or headless), loads the content and
// the first scene, and runs frames until the player quits or the requested frames have passed.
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

using IHost host = Hosts.Create(options);
var world = host.World;
content.Attach(world);
string scene = options.scene ?? GameContent.StartScene(content);
world.scenes.LoadScene(scene);

float frameSeconds = 1f / 60f;
int limit = options.frames >= 0 ? options.frames
    : options.seconds >= 0 ? (int)MathF.Ceiling(options.seconds / frameSeconds) : -1;
for (int frame = 0; host.KeepRunning && (limit < 0 || frame < limit); frame++)
{
    if (options.screenshot != null && limit >= 0 && frame == limit - 1) Hosts.RequestScreenshot(host, options.screenshot);
    host.RunFrame();
}
return 0;
