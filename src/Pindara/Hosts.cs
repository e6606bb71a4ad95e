// Picks the host for the flags: a desktop window for players, or the headless host for bots and CI.
using Pindara.Engine;
using Pindara.Engine.Raylib.Hosting;

namespace Pindara;

public static class Hosts
{
    public static IHost Create(LaunchOptions o, string dataFolder)
    {
        if (o.headless)
            return new HeadlessHost(o.seed, 1f / 60f, dataFolder, BehaviourErrorPolicy.LogAndRemove, echoLog: true);
        return new DesktopHost(new DesktopHostOptions { title = "Pindara", dataFolder = dataFolder, seed = o.seed });
    }

    public static void RequestScreenshot(IHost host, string path)
    {
        if (host is DesktopHost desktop) desktop.RequestScreenshot(path);
        else Console.Error.WriteLine("pindara: no window, so no screenshot");
    }
}
