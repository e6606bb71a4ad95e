// Picks the host for the flags: a desktop window for players, or the headless host for bots and CI.
// The window draws the UI over the 3D world once the UI drawer has its fonts.
using Pindara.Engine;
using Pindara.Engine.Raylib.Hosting;
using Pindara.Engine.Raylib.Ui;

namespace Pindara;

public static class Hosts
{
    public const string Title = "Pindara";

    public static IHost Create(LaunchOptions o, string dataFolder, string contentFolder)
    {
        if (o.headless)
            return new HeadlessHost(o.seed, 1f / 60f, dataFolder, BehaviourErrorPolicy.LogAndRemove, echoLog: true);
        var host = new DesktopHost(new DesktopHostOptions
        {
            title = Title, dataFolder = dataFolder, seed = o.seed,
            targetFps = o.uncapped ? 0 : 60,
            width = o.width > 0 ? o.width : 540, height = o.height > 0 ? o.height : 960,
            rememberSize = o.width <= 0 && o.height <= 0,
        });
        UiRenderer.Load(contentFolder);
        DesktopHost.DrawOverlay = UiRenderer.Draw;
        return host;
    }

    public static void RequestScreenshot(IHost host, string path)
    {
        if (host is DesktopHost desktop) desktop.RequestScreenshot(path);
        else Console.Error.WriteLine("pindara: no window, so no screenshot");
    }

    /// <summary>Lets go of what the window drew with before it closes.</summary>
    public static void Close(IHost host)
    {
        if (host is not DesktopHost) return;
        DesktopHost.DrawOverlay = null;
        UiRenderer.Unload();
    }
}
