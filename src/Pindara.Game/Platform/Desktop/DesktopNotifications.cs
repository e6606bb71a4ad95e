// Picks the desktop's reminder service: a systemd user timer where the session has one (it fires
// whether the game runs or not), else reminders kept by the running game and shown over D-Bus where
// a session bus exists, else nothing.
using Pindara.Engine.Core;

namespace Pindara.Game.Platform.Desktop;

public static class DesktopNotifications
{
    public static INotificationService Create(Log log)
    {
        if (SystemdUserTimer.Available()) return new SystemdUserTimer(log);
        if (DBusNotifier.HasSessionBus()) return new InGameReminders(new DBusNotifier(log));
        return new NoNotifications();
    }
}
