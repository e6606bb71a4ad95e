// The render sample: opens a window on the sample street and either saves a screenshot or measures
// frame times. Run under a bare X server, for example:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project tools/RenderSample -- \
//     --screenshot docs/screenshots/render-fog-bend-on.png [--fog off] [--bend off]
//   ... -- --thumbnail view.jpg     also draws a 60 x 80 view into a render texture and saves it
//   ... -- --sound --frames 1200     plays every one of the game's synthesised clips in turn
//   ... -- --bench-frames 600 [--scroll] [--cull off] [--ui]   prints JSON lines: our frame (with --ui, also the UI
//       sample page over the street), raylib direct drawing the primitives, and their ratio
using System.Globalization;
using Pindara.Engine.Audio;
using Pindara.Engine.Raylib.Samples;
using Pindara.Game;
using Pindara.Game.Ads;
using Pindara.Game.Hero;
using Pindara.Game.Hero.Boards;
using Pindara.Game.Hero.PowerUps;
using Pindara.Game.Launch;
using Pindara.Game.Online;
using Pindara.Game.Online.Race;
using Pindara.Game.Online.Social;
using Pindara.Game.Pages;
using Pindara.Game.Pages.Main;
using Pindara.Game.Pages.Results;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Presentation;
using Pindara.Game.Presentation.Icons;
using Pindara.Game.Presentation.Sounds;
using Pindara.Game.Progression;
using Pindara.Game.Replays;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Tools;
using Pindara.Game.Track;

string? screenshot = null, thumbnail = null;
int frames = 30, benchFrames = 0, warmup = 120, primitives = 3000, width = 540, height = 960;
bool fog = true, bend = true, scroll = false, sound = false, cull = true, ui = false;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string a = args[i];
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
        bool OnOff() => Next() switch { "on" => true, "off" => false, var v => throw new ArgumentException($"{a} is on or off, not {v}") };
        int Int() => int.Parse(Next(), CultureInfo.InvariantCulture);
        switch (a)
        {
            case "--screenshot": screenshot = Next(); break;
            case "--frames": frames = Int(); break;
            case "--thumbnail": thumbnail = Next(); break;
            case "--sound": sound = true; break;
            case "--fog": fog = OnOff(); break;
            case "--bend": bend = OnOff(); break;
            case "--bench-frames": benchFrames = Int(); break;
            case "--warmup": warmup = Int(); break;
            case "--scroll": scroll = true; break;
            case "--cull": cull = OnOff(); break;
            case "--ui": ui = true; break;
            case "--primitives": primitives = Int(); break;
            case "--size":
                var wh = Next().Split('x');
                width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                break;
            default: throw new ArgumentException($"unknown flag '{a}'");
        }
    }
}
catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
{
    Console.Error.WriteLine($"render-sample: {e.Message}");
    return 2;
}

// The game's icons and sounds stand in the sample, as they do in the game.
GameIcons.Install();
if (benchFrames <= 0)
{
    var clips = new List<AudioClip>();
    if (sound) foreach (var name in GameSounds.Names) clips.Add(GameSounds.Create(name));
    return RenderSampleRunner.Show(primitives, fog, bend, frames, screenshot, width, height, thumbnail, sound,
        sound ? GameSounds.Create(GameSounds.MusicNames[0]) : null, clips);
}
var (ours, direct) = RenderSampleRunner.Measure(primitives, benchFrames, warmup, width, height, scroll, cull, ui, screenshot);
Console.WriteLine(ours.ToJson());
Console.WriteLine(direct.ToJson());
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"ratio_median\":{ours.medianMs / direct.medianMs:F3},\"ratio_p99\":{ours.p99Ms / direct.p99Ms:F3}}}"));
return 0;
