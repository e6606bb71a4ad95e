// Ctrl+C and a termination signal end the game as closing its window does: the run is banked, the
// profile written and the game's own server stopped on the way out. A second signal, for a game that
// does not end, is left to the system's default and stops the process at once.
using System.Runtime.InteropServices;

namespace Pindara;

public sealed class CloseSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    int received;

    CloseSignals(Action close)
    {
        registrations = new PosixSignalRegistration[2];
        int i = 0;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations[i++] = PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref received) > 1) return;
                    context.Cancel = true;
                    close();
                });
            }
            catch (PlatformNotSupportedException) { } // a system without that signal keeps its default
        }
    }

    public static CloseSignals Install(Action close) => new(close);

    public void Dispose()
    {
        foreach (var r in registrations) r?.Dispose();
    }
}
