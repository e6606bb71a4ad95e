// Shows a notification now through the desktop's notification service on the session bus
// (org.freedesktop.Notifications). A desktop without a session bus or without the service shows
// nothing; failures are written to the log once and never reach the game.
using Pindara.Engine.Core;
using Tmds.DBus;

namespace Pindara.Game.Platform.Desktop;

[DBusInterface("org.freedesktop.Notifications")]
public interface IFreedesktopNotifications : IDBusObject
{
    Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body,
        string[] actions, IDictionary<string, object> hints, int expireTimeout);
}

public sealed class DBusNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    readonly Log? log;
    readonly string appName;
    readonly DBusBus bus;
    bool warned;

    /// <param name="busAddress">The bus to ask; the session's bus when null.</param>
    public DBusNotifier(Log? log, string appName = "Pindara", string? busAddress = null)
    {
        this.log = log;
        this.appName = appName;
        bus = DBusBus.Session(busAddress);
    }

    /// <summary>Whether this session has a bus to ask at all.</summary>
    public static bool HasSessionBus() => !string.IsNullOrEmpty(Address.Session);

    /// <summary>Shows the reminder's title and text; returns when the service answered or failed.</summary>
    public async Task<bool> ShowAsync(ReminderRequest r)
    {
        if (!bus.HasAddress) return false;
        try
        {
            var proxy = (await bus.Connected().ConfigureAwait(false)).CreateProxy<IFreedesktopNotifications>(Service, ObjectPath);
            var hints = new Dictionary<string, object> { ["urgency"] = (byte)1 };
            if (!r.sound) hints["suppress-sound"] = true;
            await proxy.NotifyAsync(appName, 0, r.largeIcon ?? "", r.title ?? "", r.text ?? "", Array.Empty<string>(), hints, -1)
                .ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (DBusBus.IsBusFailure(e))
        {
            bus.Failed(e);
            if (!warned) log?.Info("No desktop notification service: " + LogText.Excerpt(e.Message, quoted: false));
            warned = true;
            return false;
        }
    }
}
