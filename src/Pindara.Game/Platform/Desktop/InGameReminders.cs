// Reminders kept by the running game: a timer per id that shows the notification over D-Bus when it
// falls due (and again at each repeat). They end with the process.

namespace Pindara.Game.Platform.Desktop;

public sealed class InGameReminders : INotificationService, IDisposable
{
    // The longest single wait a timer takes.
    static readonly TimeSpan MaxWait = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    readonly DBusNotifier notifier;
    readonly Dictionary<int, Timer> pending = new();
    readonly object gate = new();

    public InGameReminders(DBusNotifier notifier) => this.notifier = notifier;

    public void Cancel(int id)
    {
        lock (gate)
        {
            if (pending.Remove(id, out var t)) t.Dispose();
        }
    }

    public void Schedule(in ReminderRequest request)
    {
        var r = request;
        var due = Clamp(TimeSpan.FromSeconds(Math.Max(0, r.delaySeconds)));
        var period = r.repeatSeconds > 0 ? Clamp(TimeSpan.FromSeconds(r.repeatSeconds)) : Timeout.InfiniteTimeSpan;
        lock (gate)
        {
            if (pending.Remove(r.id, out var old)) old.Dispose();
            pending[r.id] = new Timer(_ => _ = notifier.ShowAsync(r), null, due, period);
        }
    }

    static TimeSpan Clamp(TimeSpan t) => t > MaxWait ? MaxWait : t;

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var t in pending.Values) t.Dispose();
            pending.Clear();
        }
    }
}
