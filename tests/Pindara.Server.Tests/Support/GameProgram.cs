// The game program started as a player starts it (a window on a given display, or headless), its two
// output streams gathered, and signals sent to it the way a terminal or a session manager does.
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Pindara.Server.Tests.Support;

public sealed class GameProgram : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();

    GameProgram(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the program with these flags; <paramref name="display"/> null runs it with no display at all.</summary>
    public static GameProgram Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] flags)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pindara.dll"));
        foreach (var f in flags) start.ArgumentList.Add(f);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) start.Environment["DISPLAY"] = display;
        else start.Environment.Remove("DISPLAY");
        if (environment != null) foreach (var (k, v) in environment) start.Environment[k] = v;
        return new GameProgram(Process.Start(start)!);
    }

    /// <summary>Everything the program wrote on standard output and standard error so far, in lines.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    public bool HasExited => process.HasExited;

    /// <summary>Waits for the program to end; its exit code, or null if it is still running after the limit.</summary>
    public int? WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return null;
        process.WaitForExit(); // the output handlers are done
        return process.ExitCode;
    }

    public const int SigInt = 2, SigTerm = 15;

    public void Signal(int signal) => Assert.Equal(0, kill(process.Id, signal));

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
