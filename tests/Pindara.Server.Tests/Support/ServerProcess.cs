// The server as its own operating-system process (the program beside the tests), for the cases
// where two servers must not share anything but their database.
using System.Diagnostics;

namespace Pindara.Server.Tests.Support;

public sealed class ServerProcess : IAsyncDisposable
{
    readonly Process process;
    public HttpClient Http { get; }

    /// <summary>The line of its output that said where it listens.</summary>
    public string ListeningLine { get; private init; } = "";

    ServerProcess(Process process, string url)
    {
        this.process = process;
        Http = new HttpClient { BaseAddress = new Uri(url) };
    }

    /// <summary>Starts the program on a free loopback port and returns once it says where it listens.</summary>
    public static async Task<ServerProcess> StartAsync(string connectionString, params string[] extraArgs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pindara.Server.dll"));
        foreach (string arg in new[] { "--urls", "http://127.0.0.1:0", "--Database", connectionString }.Concat(extraArgs))
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // What the process says on its error stream, so a start that fails says why.
        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null && said.Count < 200) said.Enqueue(e.Data); };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        const string marker = "Now listening on: ";
        try
        {
            while (true)
            {
                string line = await process.StandardOutput.ReadLineAsync(timeout.Token)
                              ?? throw new InvalidOperationException($"The server process ended before it listened: {Ended(process, said)}");
                int at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at < 0) continue;
                string url = line[(at + marker.Length)..].Trim();
                // A structured (JSON) line goes on after the address.
                if (url.IndexOf('"') is int quote and >= 0) url = url[..quote];
                // Keep reading its output so the process never blocks on a full pipe.
                _ = Task.Run(async () => { while (await process.StandardOutput.ReadLineAsync() != null) { } });
                return new ServerProcess(process, url) { ListeningLine = line };
            }
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    static string Ended(Process process, System.Collections.Concurrent.ConcurrentQueue<string> said)
    {
        process.WaitForExit(5000);
        string code = process.HasExited ? "code " + process.ExitCode : "still running";
        return code + "\n" + string.Join("\n", said.TakeLast(40));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    const int SigTerm = 15;

    /// <summary>Sends SIGTERM, as an operator's service manager does to stop the server.</summary>
    public void Terminate()
    {
        if (kill(process.Id, SigTerm) != 0) throw new InvalidOperationException("kill failed: " + System.Runtime.InteropServices.Marshal.GetLastPInvokeError());
    }

    /// <summary>The exit code once the process has ended by itself (it is killed after the timeout).</summary>
    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var limit = new CancellationTokenSource(timeout);
        await process.WaitForExitAsync(limit.Token);
        return process.ExitCode;
    }

    bool disposed;

    /// <summary>Kills the process (once; a second call does nothing).</summary>
    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        disposed = true;
        Http.Dispose();
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        process.Dispose();
    }
}
