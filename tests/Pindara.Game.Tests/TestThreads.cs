// The game's tests run in parallel, each stepping its own world on a pool thread; tests of real sockets
// and buses wait for answers that pool threads deliver. Enough threads from the start keep those answers
// from queueing behind busy tests (the pool would otherwise add threads only slowly).
using System.Runtime.CompilerServices;

namespace Pindara.Game.Tests;

static class TestThreads
{
    [ModuleInitializer]
    internal static void Start() => ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);
}
