// Start-up problems a player from the desktop's menu would not see on standard error: a damaged profile
// recovered is said on the main page once the menu is up (and closes with a key), and a start that
// cannot go on is said as a desktop notification, here to a stand-in service on a private bus.
using System.Diagnostics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Tests.Platform;
using Tmds.DBus;
using Pindara.Game.Launch;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Launch;
public sealed class StartupNoticeTests
{
    static Modules Modules => TestSession.Current;

    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, "Your saved progress could not be read, so its last good copy was loaded. The damaged file was kept as preferences.json.damaged-")]
    [InlineData(true, true, "Your saved progress could not be read and starts afresh. The damaged file was kept as preferences.json.damaged-")]
    public void A_damaged_profile_is_told_as_recovered_or_started_afresh(bool damageMain, bool damageCopy, string? said)
    {
        using var folder = new TempFolder();
        // Two writes: the file and its last good copy.
        var first = FilePreferencesStore.Open(folder.Path, new Log { echoToConsole = false });
        first.SetInt("SaveCoin", 10);
        first.Flush();
        first.WaitForWrites();
        first.SetInt("SaveCoin", 20);
        first.Flush();
        first.WaitForWrites();
        if (damageMain) File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), "{\"broken");
        if (damageCopy) File.WriteAllText(Path.Combine(folder.Path, "preferences.json.bak"), "also broken");
        var store = FilePreferencesStore.Open(folder.Path, new Log { echoToConsole = false });
        string? text = StartupNotice.ProfileRecovery(store);
        if (said == null) Assert.Null(text);
        else Assert.StartsWith(said, text);
    }

    [Fact]
    public void The_notice_opens_once_the_menu_is_up_and_a_key_closes_it()
    {
        using var fx = GameFixture.AtMenu();
        var session = fx.World.CreateObject("Session");
        session.AddBehaviour<StartupNotice>().text = "Your saved progress could not be read.";
        fx.host.StepSeconds(3f);
        var box = fx.World.FindBehaviour<MessageNotice>(includeInactive: true).Present();
        Assert.True(box.gameObject.activeSelf);
        Assert.Equal("Your saved progress could not be read.", box.textNote.Present().text);
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.StepSeconds(1f);
        Assert.False(box.gameObject.activeSelf);
        Assert.Equal(StatusGame.menu, Modules.statusGame); // the key went to the notice, not the menu
        fx.host.StepSeconds(3f);
        Assert.False(box.gameObject.activeSelf); // said once
    }

    sealed class StandInService : IFreedesktopNotifications
    {
        public readonly List<(string summary, string body)> shown = new();
        public ObjectPath ObjectPath => new(DBusNotifier.ObjectPath);
        public Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body,
            string[] actions, IDictionary<string, object> hints, int expireTimeout)
        {
            lock (shown) shown.Add((summary, body));
            return Task.FromResult((uint)shown.Count);
        }
    }

    [Fact]
    public async Task A_start_that_cannot_go_on_is_told_to_the_desktop()
    {
        var info = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) info.ArgumentList.Add(a);
        Process bus;
        try { bus = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start"); }
        catch (System.ComponentModel.Win32Exception) { return; } // no dbus-daemon on this machine
        try
        {
            string? address = bus.StandardOutput.ReadLine();
            using var serviceSide = new Connection(address);
            await serviceSide.ConnectAsync();
            var service = new StandInService();
            await serviceSide.RegisterObjectAsync(service);
            await serviceSide.RegisterServiceAsync(DBusNotifier.Service);

            // Off the test's context, which the stand-in service answers on: the program has none.
            Assert.True(await Task.Run(() => StartupNotice.TellDesktop("The profile is in use by another Pindara window.", address)));
            Assert.Equal(("Pindara did not start", "The profile is in use by another Pindara window."), Assert.Single(service.shown));
            Assert.False(StartupNotice.TellDesktop("anything", "unix:path=/nonexistent/pindara-notice-bus"));
        }
        finally
        {
            bus.Kill();
            bus.WaitForExit(5000);
            bus.Dispose();
        }
    }
}
