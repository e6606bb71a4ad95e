// How a desktop window is opened: title, default size, data folder, seed, fault policy, sound, captures.
using Pindara.Engine.Core;

namespace Pindara.Engine.Raylib.Hosting;

public sealed class DesktopHostOptions
{
    public string title = "Pindara";
    /// <summary>Size used the first time; later runs reopen at the size the player left.</summary>
    public int width = 540, height = 960;
    public bool rememberSize = true;
    /// <summary>Null: the XDG data folder (DesktopPaths.DefaultDataFolder).</summary>
    public string? dataFolder;
    public int seed = Environment.TickCount & 0x7fffffff;
    public BehaviourErrorPolicy errors = BehaviourErrorPolicy.LogAndRemove;
    public bool echoLog = true;
    public bool sound = true;
    /// <summary>0 for no limit (benchmarks).</summary>
    public int targetFps = 60;
    /// <summary>Above 0: each frame advances the world by this many seconds instead of the measured time.</summary>
    public float fixedFrameSeconds;
    /// <summary>Saves a PNG of the window to this path after <see cref="screenshotAfterFrames"/> frames.</summary>
    public string? screenshotPath;
    public int screenshotAfterFrames = -1;
    /// <summary>Hidden window (benchmarks under a bare X server).</summary>
    public bool hidden;
    /// <summary>What the window shows from its first frame, before anything has loaded.</summary>
    public Pindara.Engine.Rendering.Color firstColour = new(0f, 0f, 0f, 1f);
    /// <summary>Called when the window system fails in the middle of opening the window, where raylib
    /// cannot be stopped from crashing: it says why and ends the program (it must not return).</summary>
    public Action<WindowUnavailableException>? windowFailed;
    /// <summary>Content folder whose fonts the UI drawer loads (null: no UI is drawn).</summary>
    public string? uiContentFolder;
}
