// The desktop host: a resizable raylib window that feeds mouse, touch, keys and typed text into the
// world, runs World.Frame in fixed steps of 1/60 s as the clock asks, draws the 3D world and then the overlay (UI),
// plays sound through raylib (silently when there is no device), and can save screenshots. The host
// owns the UI drawer: it loads the fonts once the window is open and lets go of them before it closes.
// It also draws pictures off screen for the game (its icon) and gives the window its icon.
using System.Diagnostics;
using Pindara.Engine.Audio;
using Pindara.Engine.Raylib.Audio;
using Pindara.Engine.Raylib.Input;
using Pindara.Engine.Raylib.Rendering;
using Pindara.Engine.Raylib.Ui;
using Pindara.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Hosting;

public sealed unsafe class DesktopHost : IHost, IOffscreenRenderer, IWindowIcon, IWindowControl, IWorldDisplay
{
    public World World { get; }
    /// <summary>Another world drawn in place of this one's 3D view, under this one's canvases (null: none).</summary>
    public World Shown { get; set; }
    public string DataFolder { get; }
    public bool IsHeadless => false;
    public bool KeepRunning { get; private set; } = true;
    public bool CloseRequested { get; private set; }
    public WorldRenderer Renderer { get; }
    public IAudioDevice Audio { get; }

    readonly DesktopHostOptions options;
    readonly RaylibAudioDevice realAudio;
    string pendingScreenshot;
    int framesRun;
    int lastWidth, lastHeight, sizeSettling;
    bool closed;
    readonly FramePacer pacer;
    bool fillsScreen;
    bool drawsUi;
    // Whether the UI's draw states have been compiled (see DrawStateWarmUp); the world's are in the first frame.
    bool uiDrawStatesWarm;

    public DesktopHost(DesktopHostOptions options = null)
    {
        this.options = options ??= new DesktopHostOptions();
        DataFolder = options.dataFolder ?? DesktopPaths.DefaultDataFolder();
        Directory.CreateDirectory(DataFolder);
        World = new World(options.seed) { errorPolicy = options.errors, dataFolder = DataFolder };
        World.log.echoToConsole = options.echoLog;

        var flags = ConfigFlags.ResizableWindow;
        if (options.hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install();
        // Held until the window is open, so the display cannot reset between the probe and the window.
        var display = DisplayProbe.Connect(out string noDisplay);
        if (noDisplay != null) throw new WindowUnavailableException(noDisplay);
        var (w, h) = options.rememberSize ? WindowSizeStore.Load(DataFolder, options.width, options.height) : (options.width, options.height);
        // A size left from a larger screen opens as large as this one shows (a window far larger than
        // the screen is refused by the window system, or takes the renderer minutes per frame).
        if (display?.ScreenSize is (int screenW, int screenH)) (w, h) = (Math.Min(w, screenW), Math.Min(h, screenH));
        RaylibLog.windowFailed = options.windowFailed ?? (e =>
        {
            Console.Error.WriteLine("cannot open the game window: " + e.Message);
            Environment.Exit(1);
        });
        try { InitWindow(w, h, options.title ?? "Pindara"); }
        finally
        {
            RaylibLog.windowFailed = null;
            display?.Dispose();
        }
        if (!IsWindowReady()) throw new WindowUnavailableException("the window system would not open a window");
        // A version that cannot be read is left to the drawing (no library of that name, a driver that
        // does not say); one that is read and too old ends here, before the first shader fails.
        if (GlNative.ContextVersion() is var (major, minor, version) && (major < 3 || (major == 3 && minor < 3)))
        {
            CloseWindow();
            throw new WindowUnavailableException($"the graphics driver offers OpenGL {version}, and the game needs 3.3", graphics: true);
        }
        ShowFirstColour(options.firstColour);
        MouseButtonTaps.Install();
        NativeBindings.BindAll();
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        // The frame rate is held by our own pacer, which wakes up closer to time than raylib's wait.
        SetTargetFPS(0);
        pacer = options.targetFps > 0 ? new FramePacer(options.targetFps) : null;
        SetWindowMinSize(180, 320);
        lastWidth = GetScreenWidth();
        lastHeight = GetScreenHeight();

        Renderer = new WorldRenderer();
        if (options.sound) realAudio = RaylibAudioDevice.TryCreate();
        Audio = realAudio != null ? realAudio : SilentAudioDevice.Instance;
        if (realAudio == null && options.sound) World.log.Info("No sound device: playing silently.");
        World.SetService<IAudioDevice>(Audio);
        World.SetService(this);
        World.SetService<IOffscreenRenderer>(this);
        World.SetService<IWindowIcon>(this);
        World.SetService<IWindowControl>(this);
        World.SetService<IWorldDisplay>(this);
        if (options.uiContentFolder != null) LoadUi(options.uiContentFolder);
    }

    // Both buffers get the colour, so the window shows it, not black, while fonts and content load.
    static void ShowFirstColour(Pindara.Engine.Rendering.Color c)
    {
        var colour = new Raylib_cs.Color(c.R8, c.G8, c.B8, (byte)255);
        for (int i = 0; i < 2; i++)
        {
            BeginDrawing();
            ClearBackground(colour);
            EndDrawing();
        }
    }

    /// <summary>Loads the UI drawer's fonts and icons from the content folder; from then on every frame
    /// draws the world's canvases over the 3D world.</summary>
    public void LoadUi(string contentFolder)
    {
        if (drawsUi) return;
        UiRenderer.Load(contentFolder);
        drawsUi = true;
    }

    /// <summary>Draws another world's texture cameras now, outside the frame (the window is untouched).</summary>
    public void RenderOffscreen(World world)
    {
        if (closed) return;
        Renderer.Render(world, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Gives the window its icon; the window system copies the pixels.</summary>
    public void SetWindowIcon(IReadOnlyList<Pindara.Engine.Rendering.Image> sizes)
    {
        if (closed || sizes == null || sizes.Count == 0) return;
        var images = new Raylib_cs.Image[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            images[i] = GenImageColor(s.width, s.height, new Raylib_cs.Color(0, 0, 0, 0));
            new ReadOnlySpan<byte>(s.pixels).CopyTo(new Span<byte>(images[i].Data, s.pixels.Length));
        }
        try
        {
            fixed (Raylib_cs.Image* first = images) SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var img in images) UnloadImage(img);
        }
    }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    public void RunFrame()
    {
        if (closed) return;
        if (WindowShouldClose()) { CloseRequested = true; Quit(); return; }
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w != lastWidth || h != lastHeight)
        {
            lastWidth = w; lastHeight = h;
            sizeSettling = 30; // write once the player has stopped dragging the edge
        }
        // The screen's size is not the window's: it is not remembered.
        else if (sizeSettling > 0 && --sizeSettling == 0 && options.rememberSize && !fillsScreen) WindowSizeStore.Save(DataFolder, w, h);

        // With the world's allocation probe set, each phase's bytes are added to it (a diagnostic).
        var probe = World.allocationProbe;
        long mark = probe != null ? AllocationProbe.Now : 0;
        DesktopInput.Poll(World.input, w, h);
        int worldFrames = WorldFramesDue(out float dt);
        // No world frame this time: what was polled waits for the next one (the taps are kept).
        if (worldFrames > 0) World.input.BeginFrame();
        // F11 fills the screen with a borderless window, and gives the window back (read from the
        // frame's keys, which keep a tap that was pressed and let go between two frames).
        if (worldFrames > 0 && World.input.GetKeyDown(Key.F11)) SetFullScreen(!fillsScreen);
        if (probe != null) { probe.Add("Host input", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        long simulateFrom = Stopwatch.GetTimestamp();
        for (int i = 0; i < worldFrames; i++)
        {
            // A catching-up frame sees the keys still held but no new press.
            if (i > 0) World.input.BeginFrame();
            World.Frame(dt);
        }
        long simulateTo = Stopwatch.GetTimestamp();
        if (World.quitRequested) Quit();
        if (probe != null) { probe.Add("Host world frame (all)", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        Audio.Update();
        if (probe != null) { probe.Add("Host audio", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }

        BeginDrawing();
        // Before the clear, which hides the pixel they draw.
        if (framesRun == 0) DrawStateWarmUp.Draw(Renderer, w, h);
        if (drawsUi && !uiDrawStatesWarm)
        {
            UiRenderer.WarmUp();
            uiDrawStatesWarm = true;
        }
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        long worldFrom = Stopwatch.GetTimestamp();
        var shown = Shown ?? World;
        Renderer.Render(shown, w, h);
        long uiFrom = Stopwatch.GetTimestamp();
        if (probe != null) { probe.Add("Host world render", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        if (drawsUi && shown != World) UiRenderer.Draw(shown, w, h);
        if (drawsUi) UiRenderer.Draw(World, w, h);
        Rlgl.DrawRenderBatchActive();
        long presentFrom = Stopwatch.GetTimestamp();
        if (probe != null) { probe.Add("Host overlay (all)", null, AllocationProbe.Now - mark); mark = AllocationProbe.Now; }
        framesRun++;
        if (options.screenshotPath != null && framesRun == options.screenshotAfterFrames) pendingScreenshot = options.screenshotPath;
        if (pendingScreenshot != null)
        {
            // Read the frame before the buffers swap: afterwards the back buffer holds nothing useful.
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
        }
        FeedFrameSink(w, h);
        EndDrawing();
        double toMs = 1000.0 / Stopwatch.Frequency;
        var phases = RenderRegistry.Of(World).stats;
        phases.simulateMs = (float)((simulateTo - simulateFrom) * toMs);
        phases.worldMs = (float)((uiFrom - worldFrom) * toMs);
        phases.uiMs = (float)((presentFrom - uiFrom) * toMs);
        phases.presentMs = (float)((Stopwatch.GetTimestamp() - presentFrom) * toMs);
        if (probe != null) { probe.Add("Host present", null, AllocationProbe.Now - mark); probe.frames++; }
        pacer?.WaitForNextFrame();
    }

    /// <summary>Length of one world frame in a paced window.</summary>
    public const float StepSeconds = 1f / 60f;
    readonly FixedStepper stepper = new(StepSeconds);
    long lastStepStamp;

    // How many world frames this drawn frame runs, and how long each is. A paced window steps the world
    // by a fixed 1/60 s, as many times as the clock on the wall asks (usually once), so the same actions
    // at the same frames give the same run (replays). --fixed-step runs one such frame per drawn frame
    // whatever the clock says; an uncapped window (benchmarks) gives each frame its measured time.
    int WorldFramesDue(out float dt)
    {
        if (options.fixedFrameSeconds > 0f) { dt = options.fixedFrameSeconds; return 1; }
        if (options.targetFps <= 0) { dt = framesRun == 0 ? StepSeconds : GetFrameTime(); return 1; }
        dt = StepSeconds;
        long now = Stopwatch.GetTimestamp();
        if (framesRun == 0 || lastStepStamp == 0) { lastStepStamp = now; return 1; }
        double elapsed = (now - lastStepStamp) / (double)Stopwatch.Frequency;
        lastStepStamp = now;
        return stepper.Due(elapsed);
    }

    // A recorder that wants this frame gets it read back into one of its own buffers (before the swap).
    void FeedFrameSink(int w, int h)
    {
        var sink = World.GetService<IFrameSink>();
        if (sink == null || !sink.WantsFrame(World.clock.unscaledTime)) return;
        Rlgl.DrawRenderBatchActive();
        var buffer = sink.RentBuffer(w, h);
        if (buffer == null) return;
        if (GlNative.ReadPixels(w, h, buffer)) sink.Submit(buffer, w, h, bottomUp: true);
        else sink.Submit(buffer, 0, 0, bottomUp: true);
    }

    /// <summary>Frames drawn so far.</summary>
    public int FramesRun => framesRun;

    /// <summary>Captures what the window shows now into an image.</summary>
    public Pindara.Engine.Rendering.Image CaptureScreen()
    {
        var img = LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new Pindara.Engine.Rendering.Image(img.Width, img.Height, bytes);
        }
        finally { UnloadImage(img); }
    }

    void SaveScreenshot(string path)
    {
        try
        {
            var img = CaptureScreen();
            // The window's own alpha is meaningless in a picture file.
            for (int i = 3; i < img.pixels.Length; i += 4) img.pixels[i] = 255;
            ImageCodec.SavePng(img, path);
            World.log.Info($"Screenshot saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.log.Error($"Could not save the screenshot {path}: {e.Message}");
        }
    }

    public void Quit() => KeepRunning = false;

    public int WindowWidth => GetScreenWidth();
    public int WindowHeight => GetScreenHeight();
    public bool FullScreen => fillsScreen;
    public int ScreenWidth => closed ? 0 : GetMonitorWidth(GetCurrentMonitor());
    public int ScreenHeight => closed ? 0 : GetMonitorHeight(GetCurrentMonitor());
    public bool RemembersSize => options.rememberSize;

    public void SetWindowSize(int width, int height)
    {
        if (closed || width < 180 || height < 320) return;
        if (fillsScreen) SetFullScreen(false);
        Raylib_cs.Raylib.SetWindowSize(width, height);
    }

    /// <summary>Fills the screen with a borderless window, or gives the window back.</summary>
    public void SetFullScreen(bool on)
    {
        if (closed || on == fillsScreen) return;
        ToggleBorderlessWindowed();
        fillsScreen = on;
        FullScreenChanged?.Invoke(on);
    }

    public event Action<bool> FullScreenChanged;

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        KeepRunning = false;
        if (options.rememberSize && !fillsScreen) WindowSizeStore.Save(DataFolder, GetScreenWidth(), GetScreenHeight());
        if (drawsUi) UiRenderer.Unload();
        drawsUi = false;
        realAudio?.Dispose();
        Renderer.Dispose();
        MouseButtonTaps.Uninstall();
        CloseWindow();
    }
}
