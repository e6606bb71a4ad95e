// The desktop's reminder service: one reminder per id, scheduled once or repeating, cancelled by id.
namespace Pindara.Game.Platform;

/// <summary>What a reminder shows and when. A repeat of 0 shows it once.</summary>
public readonly record struct ReminderRequest(
    int id, long delaySeconds, long repeatSeconds, string title, string text,
    byte red, byte green, byte blue, byte alpha, bool sound, bool vibration, bool light, string largeIcon);

public interface INotificationService
{
    void Cancel(int id);
    /// <summary>Schedules the reminder, replacing one pending under the same id.</summary>
    void Schedule(in ReminderRequest request);
}

/// <summary>Where the desktop offers no reminders: nothing happens and nothing fails.</summary>
public sealed class NoNotifications : INotificationService
{
    public void Cancel(int id) { }
    public void Schedule(in ReminderRequest request) { }
}
