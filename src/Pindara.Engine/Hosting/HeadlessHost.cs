// A real host with drawing, sound and input devices switched off: each frame advances the clock by a
// fixed step, as fast as the machine can. Tests, bots and benchmarks use it.
using Pindara.Engine.Core;
using Pindara.Engine.Input;

namespace Pindara.Engine.Hosting;

public sealed class HeadlessHost : IHost
{
    public World World { get; }
    public string DataFolder { get; }
    public bool IsHeadless => true;
    public bool KeepRunning { get; private set; } = true;
    public bool CloseRequested { get; private set; }
    /// <summary>Seconds each frame advances.</summary>
    public float frameDelta;
    readonly bool ownsFolder;

    public HeadlessHost(int seed = 0, float frameDelta = 1f / 60f, string? dataFolder = null,
        BehaviourErrorPolicy errors = BehaviourErrorPolicy.Throw, bool echoLog = false)
    {
        this.frameDelta = frameDelta;
        if (dataFolder == null)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "pindara-" + Guid.NewGuid().ToString("N"));
            ownsFolder = true;
        }
        Directory.CreateDirectory(dataFolder);
        DataFolder = dataFolder;
        World = new World(seed) { errorPolicy = errors, dataFolder = dataFolder };
        World.log.echoToConsole = echoLog;
    }

    public ScriptedInput Script => World.input.script ??= new ScriptedInput();

    public void RunFrame()
    {
        var probe = World.allocationProbe;
        long mark = probe != null ? AllocationProbe.Now : 0;
        World.input.BeginFrame();
        if (probe != null) { probe.Add("Host input", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        World.Frame(frameDelta);
        if (World.quitRequested) Quit();
        if (probe != null) { probe.Add("Host world frame (all)", null, AllocationProbe.Now - mark); probe.frames++; }
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameDelta - 1e-4f));

    /// <summary>Steps until the condition holds; fails naming what it waited for.</summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrame();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Waited {maxFrames} frames for: {what}");
    }

    public void Quit() => KeepRunning = false;

    /// <summary>Acts as a player closing the window would: the host stops with a close request.</summary>
    public void RequestClose()
    {
        CloseRequested = true;
        Quit();
    }

    public void RequestScreenshot(string path) => World.log.Error($"No window, so no screenshot: {path}");

    public void Dispose()
    {
        if (!ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
