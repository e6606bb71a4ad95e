// The notification over D-Bus, on a private bus started for the test: a stand-in notification service
// receives what the desktop's would; without the service the notifier reports failure, quietly.
using System.Diagnostics;
using Tmds.DBus;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Tests.Platform;

/// <summary>
/// Runs DBusNotifier against a message bus of the test's own, so no real desktop notification
/// appears. The constructor starts a bus daemon and reads its address, the tests connect to that
/// address, and Dispose stops the daemon. xUnit builds a new instance for each test, so each has
/// its own bus. When no address was obtained, the tests that need the bus return early.
/// </summary>
public sealed class DBusNotifierTests : IDisposable
{
    sealed class StandInService : IFreedesktopNotifications
    {
        public readonly List<(string app, string summary, string body)> shown = new();
        public ObjectPath ObjectPath => new(DBusNotifier.ObjectPath);
        public Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body,
            string[] actions, IDictionary<string, object> hints, int expireTimeout)
        {
            // Calls arrive through the D-Bus connection and may run on another thread, hence the
            // lock. The count after adding serves as the notification id, so the first is 1.
            lock (shown) shown.Add((appName, summary, body));
            return Task.FromResult((uint)shown.Count);
        }
    }

    readonly Process? bus;
    readonly string? address;

    public DBusNotifierTests()
    {
        var info = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true };
        // Without forking, the process started here is the bus itself, so killing it in Dispose
        // really ends it. The printed address comes through the redirected output.
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) info.ArgumentList.Add(a);
        // ReadLine waits until the daemon has printed its address. A missing program raises
        // Win32Exception, which leaves both fields null.
        try { bus = Process.Start(info); address = bus?.StandardOutput.ReadLine(); }
        catch (System.ComponentModel.Win32Exception) { bus = null; }
    }

    public void Dispose()
    {
        if (bus == null) return;
        try { bus.Kill(); bus.WaitForExit(5000); } catch (InvalidOperationException) { }
        bus.Dispose();
    }

    static ReminderRequest Reminder => new(1, 60, 0, "Pindara - Multiplayer Runner", "Hurry back", 255, 68, 68, 255, true, true, true, "app_icon");

    [Fact]
    public async Task TheDesktopsServiceReceivesTheReminder()
    {
        if (string.IsNullOrEmpty(address)) return; // no dbus-daemon on this machine
        using var serviceSide = new Connection(address);
        await serviceSide.ConnectAsync();
        var service = new StandInService();
        // The object is registered before the service name, so a caller that finds the name also
        // finds something to answer it.
        await serviceSide.RegisterObjectAsync(service);
        await serviceSide.RegisterServiceAsync(DBusNotifier.Service);

        var notifier = new DBusNotifier(null, busAddress: address);
        Assert.True(await notifier.ShowAsync(Reminder));
        var shown = Assert.Single(service.shown);
        // The application name is the notifier's own, while title and text come from the reminder.
        Assert.Equal(("Pindara", "Pindara - Multiplayer Runner", "Hurry back"), shown);
    }

    [Fact]
    public async Task ABusWithoutTheServiceShowsNothingAndThrowsNothing()
    {
        if (string.IsNullOrEmpty(address)) return;
        var notifier = new DBusNotifier(null, busAddress: address);
        Assert.False(await notifier.ShowAsync(Reminder));
    }

    [Fact]
    public async Task NoBusAtAllShowsNothing()
    {
        // The socket path does not exist, so connecting fails; no daemon is needed and there is no
        // early return.
        var notifier = new DBusNotifier(null, busAddress: "unix:path=/nonexistent/pindara-settings-bus");
        Assert.False(await notifier.ShowAsync(Reminder));
    }
}
