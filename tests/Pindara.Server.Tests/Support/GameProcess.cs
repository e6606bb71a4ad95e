// The game program as its own operating-system process, headless, driven by its autopilot; a race
// needs two, since the game's state exists once per process. Its --report JSON is what it says.
using System.Diagnostics;
using System.Text.Json;

namespace Pindara.Server.Tests.Support;

public sealed class GameProcess
{
    public string DataFolder { get; }
    public string Profile { get; }

    public GameProcess(string dataFolder, string profile)
    {
        DataFolder = dataFolder;
        Profile = profile;
    }

    /// <summary>Runs the game with the flags given (besides the headless host, profile, data folder and
    /// report), waits for it to end and returns its report.</summary>
    public async Task<JsonElement> RunAsync(string serverUrl, TimeSpan timeout, params string[] flags)
    {
        string report = Path.Combine(DataFolder, Profile + "-report-" + Guid.NewGuid().ToString("N")[..6] + ".json");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pindara.dll"));
        foreach (string arg in new[] { "--headless", "--server", serverUrl, "--profile", Profile, "--data", DataFolder, "--report", report }.Concat(flags))
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(timeout);
        try { await process.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game ({Profile}) did not end within {timeout.TotalSeconds} s: {await error}");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"The game ({Profile}) ended with code {process.ExitCode}: {await error}{await output}");
        using var document = JsonDocument.Parse(await File.ReadAllTextAsync(report));
        return document.RootElement.Clone();
    }
}
