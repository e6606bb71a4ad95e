// A start that ends before any window is there to say why (the profile is open in another window, no
// display) is told to the desktop as a notification: here a stand-in service on a private session bus.
using System.Diagnostics;
using Pindara.Server.Tests.Support;
using Tmds.DBus;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Server.Tests.GameProgram;

/// <summary>
/// Starts a private session bus, registers a notification service on it and runs the real game
/// program against it, in conditions where it must give up. The test then compares the exit code
/// and the one notification received. The service has to be on the bus before the game starts,
/// since the game sends its message just before it ends.
/// </summary>
public sealed class DesktopNoticeTests
{
    sealed class StandInService : IFreedesktopNotifications
    {
        public readonly List<(string summary, string body)> shown = new();
        public ObjectPath ObjectPath => new(DBusNotifier.ObjectPath);
        public Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body,
            string[] actions, IDictionary<string, object> hints, int expireTimeout)
        {
            // Calls arrive through the bus connection and not from the test method, so the list is
            // locked while it grows.
            lock (shown) shown.Add((summary, body));
            return Task.FromResult((uint)shown.Count);
        }
    }

    [SkippableTheory]
    [InlineData("profile in use", 4, "is in use by another Pindara window")]
    [InlineData("no display", 6, "cannot open the game window: there is no display")]
    public async Task A_start_that_ends_before_its_window_tells_the_desktop_why(string what, int exit, string said)
    {
        var info = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true };
        // Without forking, the process held here is the bus itself and can be killed at the end.
        // The printed address is read from its output below.
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) info.ArgumentList.Add(a);
        Process? bus = null;
        // A missing program makes Process.Start throw this exception; bus then stays null and the
        // test is skipped.
        try { bus = Process.Start(info); } catch (System.ComponentModel.Win32Exception) { }
        Skip.If(bus == null, "dbus-daemon is not installed");
        using var data = new TempDirectory();
        Support.GameProgram? holder = null;
        try
        {
            string address = bus!.StandardOutput.ReadLine()!;
            using var serviceSide = new Connection(address);
            await serviceSide.ConnectAsync();
            var service = new StandInService();
            // The object goes on before the name is claimed, so whoever finds the service by name
            // also finds the object.
            await serviceSide.RegisterObjectAsync(service);
            await serviceSide.RegisterServiceAsync(DBusNotifier.Service);

            // The profile case needs a working screen, or the missing display could be the reason
            // for the exit. The other case gets none.
            using var screen = what == "profile in use" ? VirtualScreen.Start() : null;
            if (screen != null)
            {
                // Another window holds the profile.
                holder = Support.GameProgram.Start(null, null, "--headless", "--data", data.Path);
                string owner = Path.Combine(data.Path, "pindara", "default", "profile.owner");
                // The owner file shows that the profile is taken; starting the second game earlier
                // would be a race for it.
                Assert.True(SpinWait.SpinUntil(() => holder.HasExited || File.Exists(owner), TimeSpan.FromSeconds(60)), holder.Output);
            }
            using var game = Support.GameProgram.Start(screen?.Display, new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = address },
                "--frames", "10", "--data", data.Path);
            // Waited for off the test's context, where the stand-in service answers.
            Assert.True(await Task.Run(() => game.WaitForExit(TimeSpan.FromSeconds(60))) == exit, game.Output);
            var (summary, body) = Assert.Single(service.shown);
            Assert.Equal("Pindara did not start", summary);
            Assert.Contains(said, body);
        }
        finally
        {
            holder?.Dispose();
            // The skip above leaves before the try block is entered, so bus is not null here.
            bus!.Kill();
            bus.WaitForExit(5000);
            bus.Dispose();
        }
    }
}
