// Picks the host for the flags: a desktop window for players, or the headless host for bots and CI.
// The window shows the loading screen's colour from its first frame and draws the UI over the world.
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Raylib.Hosting;
using Pindara.Game.Launch;

namespace Pindara;

public static class Hosts
{
    public const string Title = "Pindara";

    /// <summary>False, with the reason written, when --size asks for a window larger than the screen can show.</summary>
    public static bool SizeFits(LaunchOptions o, TextWriter error) => SizeFits(o, DisplayProbe.ScreenSize(), error);

    public static bool SizeFits(LaunchOptions o, (int width, int height)? screen, TextWriter error)
    {
        if (o.headless || o.renderIcon != null || o.width <= 0 || screen is not (int w, int h)) return true;
        if (o.width <= w && o.height <= h) return true;
        error.WriteLine($"pindara: --size {o.width}x{o.height} is larger than the screen ({w}x{h}); give at most {w}x{h}, e.g. {Math.Min(540, w)}x{Math.Min(960, h)}");
        return false;
    }

    /// <summary>The host the flags ask for; null, with the reason written, when no window opens.</summary>
    public static IHost? Create(LaunchOptions o, string dataFolder, string contentFolder, TextWriter error)
    {
        if (o.headless)
            return new HeadlessHost(o.seed, 1f / 60f, dataFolder, BehaviourErrorPolicy.LogAndRemove, echoLog: true);
        try
        {
            var host = new DesktopHost(new DesktopHostOptions
            {
                title = Title, dataFolder = dataFolder, seed = o.seed,
                targetFps = o.uncapped ? 0 : 60,
                fixedFrameSeconds = o.fixedStep ? 1f / 60f : 0f,
                width = o.width > 0 ? o.width : 540, height = o.height > 0 ? o.height : 960,
                rememberSize = o.width <= 0 && o.height <= 0 && o.renderIcon == null,
                // The icon export only draws off screen: nothing to show, nothing to hear.
                hidden = o.renderIcon != null, sound = o.renderIcon == null,
                firstColour = PindaraGame.LoadingColour,
                uiContentFolder = contentFolder,
                windowFailed = e => EndWithoutWindow(e, error),
            });
            host.Renderer.PlainRaylib = o.plainRaylib;
            return host;
        }
        catch (WindowUnavailableException e)
        {
            error.WriteLine(NoWindowLine(e));
            TellDesktop(e);
            return null;
        }
    }

    /// <summary>The one line that says why no window opened and what to do about it.</summary>
    public static string NoWindowLine(WindowUnavailableException e) => e.Graphics
        ? $"pindara: cannot open the game window: {e.Message}. The game draws with OpenGL 3.3: update the graphics driver, or pass --headless."
        : $"pindara: cannot open the game window: {e.Message}. Play from a desktop session, run it under xvfb-run, or pass --headless.";

    // raylib cannot be stopped once its window system fails half-way; the program ends here, with the line.
    static void EndWithoutWindow(WindowUnavailableException e, TextWriter error)
    {
        error.WriteLine(NoWindowLine(e));
        error.Flush();
        TellDesktop(e);
        Environment.Exit(PindaraGame.ExitNoWindow);
    }

    // Started from the desktop's menu, the player sees no standard error: the desktop says it instead.
    static void TellDesktop(WindowUnavailableException e) => StartupNotice.TellDesktop(NoWindowLine(e)["pindara: ".Length..]);
}
