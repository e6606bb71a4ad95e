// Fakes that record what the game asked of the desktop: pages opened and reminders scheduled.
using Pindara.Game.Platform;
namespace Pindara.Game.Tests.Presentation;

public sealed class RecordingOpener : IPageOpener
{
    public readonly List<string> opened = new();
    /// <summary>False plays a desktop where no browser can be started.</summary>
    public bool browser = true;
    public bool Open(string address) { opened.Add(address); return browser; }
}

public sealed class RecordingNotifications : INotificationService
{
    public readonly List<string> calls = new();
    public readonly List<ReminderRequest> scheduled = new();
    /// <summary>What is pending now, by id, as the desktop would hold it.</summary>
    public readonly Dictionary<int, ReminderRequest> pending = new();

    public void Cancel(int id) { calls.Add("cancel " + id); pending.Remove(id); }

    public void Schedule(in ReminderRequest request)
    {
        calls.Add("schedule " + request.id);
        scheduled.Add(request);
        pending[request.id] = request;
    }
}
