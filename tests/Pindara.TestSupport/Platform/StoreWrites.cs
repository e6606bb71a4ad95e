// The profile file is written in the background: tests that read the file, or count its writes, first
// wait until it holds what was flushed.
using Pindara.Game.Platform.Desktop;
namespace Pindara.Game.Tests.Platform;

public static class StoreWrites
{
    /// <summary>Flushes, then waits until the file holds the values (or the write failed and was logged).</summary>
    public static void FlushAndWait(this FilePreferencesStore store)
    {
        store.Flush();
        store.WaitForWrites();
    }
}
