// The desktop's opener and reminder timer, as the programs they start would receive them: an
// argument list (no shell), only web addresses opened, a timer that replaces the one pending.
using System.Diagnostics;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Tests.Platform;

/// <summary>
/// Checks the commands the page opener and the reminder timer would launch, without launching them.
/// Both take a delegate in place of the real process start, and the tests record each
/// ProcessStartInfo it receives. The timer also takes a clock, which makes its due times exact.
/// </summary>
public sealed class DesktopServicesTests
{
    /// <summary>
    /// A leading "--" would be read as an option by the started program, and a line break is
    /// refused even behind a valid https start. A space is accepted, since the address travels as
    /// one argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/Pindara-Multiplayer-Runner-Privacy-PolicyEULA/", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.org/\n--x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesReachTheOpenerAsOneArgument(string? address, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopPageOpener(null!, info => { started.Add(info); return true; });
        Assert.Equal(opened, opener.Open(address!)); // null on purpose: the opener refuses it
        // A refused address must not start a process at all, beyond returning false.
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        var info = started[0];
        Assert.False(info.UseShellExecute);
        Assert.Equal(DesktopPageOpener.OpenerProgram(), info.FileName);
        var arg = Assert.Single(info.ArgumentList);
        Assert.StartsWith("http", arg);
    }

    [Fact]
    public void TheUserTimerStopsThePendingOneThenSchedulesAtTheDueTime()
    {
        var ran = new List<ProcessStartInfo>();
        var timer = new SystemdUserTimer(null!, () => new DateTime(2026, 12, 27, 10, 0, 0), info => { ran.Add(info); return 0; });
        // The delay is 32400 + 4 × 86400 = 378000 seconds, four days and nine hours. From the
        // fixed clock at 10:00 that lands on 19:00 four days later. The same number as the third
        // argument is the repeat interval.
        var r = new ReminderRequest(1, 32400 + 4 * 86400, 32400 + 4 * 86400, "Pindara; rm -rf ~", "Hurry $(back)", 255, 68, 68, 255, true, true, true, "app_icon");
        timer.Schedule(r);
        // Waits up to ten seconds for the scheduled commands to finish, so the list is complete
        // before it is read.
        timer.Flush(TimeSpan.FromSeconds(10));

        Assert.Equal(3, ran.Count);
        Assert.Equal("systemctl", ran[0].FileName);
        // Stopping comes first because the new timer reuses the same unit name as the pending one.
        Assert.Equal(new[] { "--user", "stop", "pindara-reminder-1.timer" }, ran[0].ArgumentList);
        var run = ran[2];
        Assert.Equal("systemd-run", run.FileName);
        Assert.False(run.UseShellExecute);
        var args = run.ArgumentList.ToList();
        Assert.Contains("--unit=pindara-reminder-1", args);
        Assert.Contains("--on-calendar=2026-12-31 19:00:00", args);   // Thursday at 19:00
        Assert.Contains("--on-unit-active=378000s", args);
        // Title and text travel as single arguments, untouched.
        Assert.Contains("Pindara; rm -rf ~", args);
        Assert.Contains("Hurry $(back)", args);
        // The command to run must directly follow the last option, as systemd-run takes everything
        // from there on as that command and its arguments.
        Assert.Equal("busctl", args[args.IndexOf("--on-unit-active=378000s") + 1]);
    }

    [Fact]
    public void AOnceOnlyTimerHasNoRepeat()
    {
        // Sixty seconds after 23:59:30 is 00:00:30 the next day, so the date has to roll over as
        // well. A repeat interval of 0 leaves the repeat option out.
        var info = SystemdUserTimer.ScheduleCommand(new ReminderRequest(1, 60, 0, "t", "x", 0, 0, 0, 0, true, true, true, ""), new DateTime(2026, 1, 1, 23, 59, 30));
        Assert.Contains("--on-calendar=2026-01-02 00:00:30", info.ArgumentList);
        Assert.DoesNotContain(info.ArgumentList, a => a.StartsWith("--on-unit-active", StringComparison.Ordinal));
    }
}
