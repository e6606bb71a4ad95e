// The opener of a world without a desktop (headless runs, tests): it writes what it would open and
// starts nothing.
using Pindara.Engine.Core;

namespace Pindara.Game.Platform;

public sealed class LoggedPageOpener : IPageOpener
{
    readonly Log? log;

    public LoggedPageOpener(Log? log) => this.log = log;

    public bool Open(string address)
    {
        log?.Info("Not opened (no desktop): " + LogText.Excerpt(address));
        return false;
    }
}
