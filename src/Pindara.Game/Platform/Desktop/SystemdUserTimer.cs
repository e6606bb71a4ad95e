// Reminders that fire whether the game runs or not: a transient systemd user timer per id
// (systemd-run --user --on-calendar), whose service asks the session's notification service over
// D-Bus (busctl). Scheduling stops the id's timer first, so one reminder per id is ever pending.
// Every program is started with an argument list, never through a shell.
using System.Diagnostics;
using System.Globalization;
using Pindara.Engine.Core;

namespace Pindara.Game.Platform.Desktop;

public sealed class SystemdUserTimer : INotificationService
{
    readonly Log log;
    readonly Func<DateTime> now;
    readonly Func<ProcessStartInfo, int> run;
    // Calls run one after another, off the main thread (each program takes a few milliseconds).
    Task queue = Task.CompletedTask;
    readonly object gate = new();

    public SystemdUserTimer(Log log, Func<DateTime>? now = null, Func<ProcessStartInfo, int>? run = null)
    {
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        this.run = run ?? RunProcess;
    }

    /// <summary>Whether this desktop has a systemd user manager and systemd-run to ask it.</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return false;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Directory.Exists(Path.Combine(runtime, "systemd"))) return false;
        return OnPath("systemd-run") && OnPath("busctl") && OnPath("systemctl");
    }

    static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    /// <summary>The unit name of a reminder id.</summary>
    public static string UnitName(int id) => "pindara-reminder-" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stops the id's timer (and forgets a failed run of it).</summary>
    public static ProcessStartInfo[] CancelCommands(int id) => new[]
    {
        Command("systemctl", "--user", "stop", UnitName(id) + ".timer"),
        Command("systemctl", "--user", "reset-failed", UnitName(id) + ".service", UnitName(id) + ".timer"),
    };

    /// <summary>The timer that shows the reminder at now + delay, then every repeat seconds.</summary>
    public static ProcessStartInfo ScheduleCommand(in ReminderRequest r, DateTime now)
    {
        var at = now.AddSeconds(Math.Max(0, r.delaySeconds));
        var args = new List<string>
        {
            "--user", "--collect", "--quiet", "--unit=" + UnitName(r.id),
            "--on-calendar=" + at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            "--timer-property=AccuracySec=1min",
        };
        if (r.repeatSeconds > 0) args.Add("--on-unit-active=" + r.repeatSeconds.ToString(CultureInfo.InvariantCulture) + "s");
        args.AddRange(new[]
        {
            "busctl", "--user", "call", DBusNotifier.Service, DBusNotifier.ObjectPath, DBusNotifier.Service, "Notify",
            "susssasa{sv}i", "Pindara", "0", r.largeIcon ?? "", r.title ?? "", r.text ?? "", "0", "0", "-1",
        });
        return Command("systemd-run", args.ToArray());
    }

    static ProcessStartInfo Command(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    public void Cancel(int id)
    {
        var commands = CancelCommands(id);
        Enqueue(() => { foreach (var c in commands) run(c); });
    }

    public void Schedule(in ReminderRequest request)
    {
        var cancel = CancelCommands(request.id);
        var schedule = ScheduleCommand(request, now());
        Enqueue(() =>
        {
            foreach (var c in cancel) run(c);
            int code = run(schedule);
            if (code != 0) log?.Info($"The desktop did not take the reminder timer (systemd-run exit {code}).");
        });
    }

    void Enqueue(Action work)
    {
        lock (gate) queue = queue.ContinueWith(_ => work(), TaskScheduler.Default);
    }

    /// <summary>Waits until every call so far has run (tests, and the end of the program).</summary>
    public void Flush(TimeSpan timeout)
    {
        Task t;
        lock (gate) t = queue;
        t.Wait(timeout);
    }

    static int RunProcess(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            if (p == null) return -1;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            return p.WaitForExit(10000) ? p.ExitCode : -1;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return -1;
        }
    }
}
