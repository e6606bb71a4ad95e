// Picks the host for the flags: a desktop window, or the headless host for bots and CI.
using Pindara.Engine;

namespace Pindara;

public static class Hosts
{
    public static IHost Create(LaunchOptions o)
    {
        if (o.headless)
        {
            string folder = o.dataFolder ?? Path.Combine(Path.GetTempPath(), "pindara-headless", o.profile);
            return new HeadlessHost(o.seed, 1f / 60f, folder, BehaviourErrorPolicy.LogAndRemove, echoLog: true);
        }
        throw new PlatformNotSupportedException("The desktop window is not built yet; run with --headless.");
    }

    public static void RequestScreenshot(IHost host, string path)
    {
        if (host.IsHeadless) Console.Error.WriteLine("pindara: no window, so no screenshot");
    }
}
