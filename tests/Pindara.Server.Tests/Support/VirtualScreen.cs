// A private X server (Xvfb) on a display number it picks itself, for running the game's window in a test.
// Without Xvfb the test is skipped. Options can take an extension away (-extension GLX: no OpenGL at all).
using System.Diagnostics;

namespace Pindara.Server.Tests.Support;

public sealed class VirtualScreen : IDisposable
{
    readonly Process process;
    public string Display { get; }

    VirtualScreen(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    public static VirtualScreen Start(string size = "1280x1024x24", params string[] options)
    {
        string? xvfb = FindOnPath("Xvfb");
        Skip.If(xvfb == null, "Xvfb is not installed (Debian: apt-get install xvfb)");
        var start = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server picks a free display and writes its number once it takes clients.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", size, "-nolisten", "tcp" }.Concat(options)) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualScreen(process, ":" + line.Result.Trim());
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }

    public void Dispose()
    {
        try { process.Kill(); process.WaitForExit(10_000); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>A throw-away folder, removed with what is in it.</summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("pindara-program-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
