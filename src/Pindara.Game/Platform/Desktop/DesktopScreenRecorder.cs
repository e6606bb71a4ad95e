// The desktop's screen-recording service: the window host hands it the frames it wants (30 a second
// while recording), an encoder writes them into an MP4 in the player's videos folder, and sharing
// shows the file with the desktop's file manager. Without ffmpeg it says it cannot record. Stopping
// never waits on the encoder: the file is finished on a worker while the run goes on.
using Pindara.Engine.Rendering;

namespace Pindara.Game.Platform.Desktop;

public sealed class DesktopScreenRecorder : IScreenRecorder, IFrameSink, IDisposable
{
    public const int FramesPerSecond = 30;

    public event Action<bool>? ReadyForRecording;
    public event Action<int>? UploadCompleted;

    readonly string? ffmpegPath;
    readonly string folder;
    readonly string? fixedFile;
    readonly Pindara.Engine.Core.Log? log;
    readonly int queueLength;
    VideoEncoder? encoder;
    Task finishing = Task.CompletedTask;
    // Set as each recording starts, before the first frame asks for it.
    string currentFile = "";
    Image? thumbnailTarget;
    readonly Dictionary<string, string> metadata = new();
    // Guarded by metadata's lock: videos whose encoding failed, and shares finished on the worker.
    readonly HashSet<string> failedVideos = new();
    readonly Queue<int> sharedVideos = new();
    double nextFrameTime = -1;
    int videos;

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(ffmpegPath))]
    public bool CanRecord => ffmpegPath != null;
    public bool IsRecording { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>The file of the last recording started (null before any).</summary>
    public string? LastVideo { get; private set; }
    /// <summary>Frames written and dropped over all recordings of this session.</summary>
    public int FramesWritten { get; private set; }
    public int FramesDropped { get; private set; }
    /// <summary>Why the last video could not be written, or null.</summary>
    public string? LastError { get; private set; }

    /// <param name="ffmpegPath">the encoder program; null: recording is unavailable</param>
    /// <param name="videosFolder">where each recording gets a new file</param>
    /// <param name="fixedFile">when set, every recording writes this one file (the --record flag)</param>
    /// <param name="queueLength">frames that may wait for the encoder before new ones are dropped</param>
    public DesktopScreenRecorder(string? ffmpegPath, string videosFolder, string? fixedFile = null, Pindara.Engine.Core.Log? log = null, int queueLength = 6)
    {
        this.queueLength = queueLength;
        this.ffmpegPath = ffmpegPath;
        folder = videosFolder;
        this.fixedFile = fixedFile;
        this.log = log;
    }

    /// <summary>Tells a listener whether recording works (the desktop knows at once).</summary>
    public void ReportReadiness() => ReadyForRecording?.Invoke(CanRecord);

    public void StartRecording()
    {
        if (!CanRecord) return;
        if (IsRecording || IsPaused) StopRecording();
        currentFile = fixedFile ?? VideosFolder.NewFile(folder, DateTime.Now, LastVideo);
        LastVideo = currentFile;
        LastError = null;
        lock (metadata) failedVideos.Remove(currentFile); // the fixed file is written afresh
        IsRecording = true;
        IsPaused = false;
        nextFrameTime = -1;
        videos++;
    }

    public void StopRecording()
    {
        if (!IsRecording && !IsPaused) return;
        IsRecording = false;
        IsPaused = false;
        var done = encoder;
        encoder = null;
        if (done == null) return; // no frame arrived: nothing was written
        var before = finishing;
        finishing = Task.Run(async () =>
        {
            await before;
            bool ok = done.Finish();
            lock (metadata)
            {
                FramesWritten += done.FramesWritten;
                FramesDropped += done.FramesDropped;
                if (!ok) { LastError = done.Error; failedVideos.Add(done.file); }
            }
            if (!ok) log?.Error("The video " + done.file + " could not be written: " + done.Error);
            else log?.Info($"Video saved: {done.file} ({done.FramesWritten} frames, {done.FramesDropped} dropped)");
        });
    }

    public void PauseRecording()
    {
        if (IsRecording) { IsRecording = false; IsPaused = true; }
    }

    public void ResumeRecording()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsRecording = true;
        nextFrameTime = -1;
    }

    public void TakeThumbnail()
    {
        string? video = encoder?.file ?? LastVideo;
        if (video == null) return;
        string png = Path.ChangeExtension(video, ".png");
        if (encoder != null) encoder.RequestThumbnail(png, thumbnailTarget);
    }

    public void PlayLastRecording()
    {
        string? video = LastVideo;
        if (video == null) return;
        AfterFinishing(() => Show(FileShower.OpenCommand(video)));
    }

    public void SetMetadata(string key, string value)
    {
        lock (metadata) metadata[key] = value ?? "";
    }

    /// <summary>Shows the last video in the file manager, once it is finished, with the metadata written into it.</summary>
    public void ShowShareDialog()
    {
        string? video = LastVideo;
        var ffmpeg = ffmpegPath;
        if (video == null || ffmpeg == null) return;
        var tags = new List<KeyValuePair<string, string>>();
        lock (metadata) foreach (var kv in metadata) tags.Add(kv);
        int number = videos;
        AfterFinishing(() =>
        {
            string? failure;
            lock (metadata) failure = failedVideos.Contains(video) ? LastError ?? "it could not be written" : null;
            if (failure == null && !File.Exists(video)) failure = "no frame of it was recorded";
            if (failure != null)
            {
                log?.Error("The video " + video + " cannot be shared: " + failure);
                return;
            }
            VideoMetadata.Write(ffmpeg, video, tags, log);
            Show(FileShower.ShowInFolderCommand(video));
            lock (metadata) sharedVideos.Enqueue(number);
        });
    }

    /// <summary>Raises, on the caller's thread, the shares the worker finished since the last call (the
    /// window calls it every frame through WantsFrame). A video that failed to encode is never reported shared.</summary>
    public void DeliverReports()
    {
        while (true)
        {
            int number;
            lock (metadata) { if (!sharedVideos.TryDequeue(out number)) return; }
            UploadCompleted?.Invoke(number);
        }
    }

    public void SetThumbnailTarget(Image texture) => thumbnailTarget = texture;

    /// <summary>Waits until every stopped recording is written (the program's end, tests).</summary>
    public bool WaitUntilWritten(int milliseconds = 60000) => finishing.Wait(milliseconds);

    void AfterFinishing(Action then)
    {
        var before = finishing;
        finishing = Task.Run(async () => { await before; then(); });
    }

    void Show((string program, List<string> arguments) command)
    {
        if (!FileShower.Run(command, out string? error)) log?.Error("Could not show the video: " + error);
    }

    // ---- frames from the window ----------------------------------------------------------------------

    public bool WantsFrame(double unscaledTime)
    {
        DeliverReports();
        if (!IsRecording) return false;
        double step = 1.0 / FramesPerSecond;
        if (nextFrameTime < 0) nextFrameTime = unscaledTime;
        if (unscaledTime + 1e-4 < nextFrameTime) return false;
        nextFrameTime += step;
        if (nextFrameTime < unscaledTime) nextFrameTime = unscaledTime + step; // fell behind: no burst
        return true;
    }

    public byte[]? RentBuffer(int width, int height)
    {
        if (!IsRecording || !CanRecord) return null;
        if (encoder != null && (encoder.width != width || encoder.height != height))
        {
            // The window changed size. One fixed file cannot change its size: those frames are dropped.
            if (fixedFile != null) { lock (metadata) FramesDropped++; return null; }
            // Otherwise the video so far is finished and the rest goes to a new file.
            StopRecording();
            StartRecording();
        }
        if (encoder == null)
        {
            try
            {
                // The desktop's videos folder need not exist yet (a fresh account has none).
                Directory.CreateDirectory(Path.GetDirectoryName(currentFile)!);
                encoder = new VideoEncoder(ffmpegPath, currentFile, width, height, FramesPerSecond, bottomUp: true, queueLength);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or ArgumentException or UnauthorizedAccessException)
            {
                LastError = "could not start the video " + currentFile + ": " + e.Message;
                lock (metadata) failedVideos.Add(currentFile);
                log?.Error(LastError);
                IsRecording = false;
                return null;
            }
        }
        return encoder.Rent();
    }

    public void Submit(byte[] buffer, int width, int height, bool bottomUp) => encoder?.Submit(buffer, width, height);

    public void Dispose()
    {
        StopRecording();
        WaitUntilWritten();
    }
}
