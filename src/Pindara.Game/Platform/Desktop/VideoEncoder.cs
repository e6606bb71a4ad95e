// Encodes raw RGBA frames into a video file on a worker thread: frames are handed over through a
// bounded queue into ffmpeg's standard input (started with an argument list, never a shell). The
// caller never waits: when every buffer of the pool is taken or queued, the frame is dropped and
// counted. Buffers are made once, at the start, so handing over a frame allocates nothing.
using System.Diagnostics;
using Pindara.Engine.Rendering;

namespace Pindara.Game.Platform.Desktop;

public sealed class VideoEncoder : IDisposable
{
    public readonly string file;
    public readonly int width, height, framesPerSecond;
    readonly int frameBytes;
    readonly bool bottomUp;
    readonly Process ffmpeg;
    readonly Stream input;
    readonly Thread worker;
    readonly object gate = new();
    readonly Stack<byte[]> free;
    readonly Queue<byte[]> queued;
    readonly System.Text.StringBuilder errors = new();
    bool finishing, broken;
    byte[]? lastFrame;
    volatile string? thumbnailFile;
    volatile Image? thumbnailTarget;

    /// <summary>Frames written to the encoder.</summary>
    public int FramesWritten { get; private set; }
    /// <summary>Frames dropped because the queue was full, the size was wrong, or the encoder had stopped.</summary>
    public int FramesDropped { get; private set; }
    /// <summary>Why the encoder failed (ffmpeg's own words), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Starts ffmpeg writing <paramref name="file"/>. Frames are <paramref name="width"/> x
    /// <paramref name="height"/> RGBA; <paramref name="bottomUp"/> frames (as read from OpenGL) are
    /// turned upright by ffmpeg. Throws when ffmpeg cannot be started.</summary>
    public VideoEncoder(string ffmpegPath, string file, int width, int height, int framesPerSecond, bool bottomUp, int queueLength = 6)
    {
        if (width < 2 || height < 2) throw new ArgumentOutOfRangeException(nameof(width), $"A video needs at least 2 x 2 pixels, not {width} x {height}.");
        this.file = file;
        this.width = width;
        this.height = height;
        this.framesPerSecond = framesPerSecond;
        this.bottomUp = bottomUp;
        frameBytes = width * height * 4;
        free = new Stack<byte[]>(queueLength + 3);
        queued = new Queue<byte[]>(queueLength + 2);
        // One buffer being filled, the queue, one being written and the last one kept for a thumbnail.
        for (int i = 0; i < queueLength + 3; i++) free.Push(new byte[frameBytes]);

        var start = new ProcessStartInfo(ffmpegPath)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in Arguments(file, width, height, framesPerSecond, bottomUp)) start.ArgumentList.Add(a);
        ffmpeg = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        ffmpeg.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) if (errors.Length < 4000) errors.AppendLine(e.Data); };
        ffmpeg.BeginErrorReadLine();
        ffmpeg.OutputDataReceived += (_, _) => { };
        ffmpeg.BeginOutputReadLine();
        input = ffmpeg.StandardInput.BaseStream;
        worker = new Thread(Work) { IsBackground = true, Name = "Video encoder" };
        worker.Start();
    }

    /// <summary>ffmpeg's arguments: raw RGBA in, H.264 in an MP4 out, sizes made even as the codec needs.</summary>
    public static List<string> Arguments(string file, int width, int height, int framesPerSecond, bool bottomUp)
    {
        string size = width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string filter = (bottomUp ? "vflip," : "") + "crop=trunc(iw/2)*2:trunc(ih/2)*2";
        return new List<string>
        {
            "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", size, "-framerate", framesPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-i", "pipe:0",
            "-vf", filter,
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p", "-movflags", "+faststart",
            "-f", "mp4", file,
        };
    }

    /// <summary>A free frame buffer, or null when all are in use (the frame is then dropped and counted).</summary>
    public byte[]? Rent()
    {
        lock (gate)
        {
            if (finishing || broken || free.Count == 0) { FramesDropped++; return null; }
            return free.Pop();
        }
    }

    /// <summary>Queues a filled buffer from Rent; a frame of another size is dropped.</summary>
    public void Submit(byte[] buffer, int frameWidth, int frameHeight)
    {
        if (buffer == null) return;
        lock (gate)
        {
            if (frameWidth != width || frameHeight != height || finishing || broken)
            {
                if (frameWidth != 0) FramesDropped++;
                free.Push(buffer);
                return;
            }
            queued.Enqueue(buffer);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Writes a picture of the next frame written (and after it, any frame) into a PNG file and,
    /// when given, scaled into <paramref name="target"/>.</summary>
    public void RequestThumbnail(string pngFile, Image? target)
    {
        thumbnailTarget = target;
        thumbnailFile = pngFile;
    }

    void Work()
    {
        while (true)
        {
            byte[] frame;
            lock (gate)
            {
                while (queued.Count == 0 && !finishing) Monitor.Wait(gate);
                if (queued.Count == 0) break;
                frame = queued.Dequeue();
            }
            bool ok = !broken;
            if (ok)
            {
                try { input.Write(frame, 0, frameBytes); }
                catch (IOException) { ok = false; }
            }
            if (thumbnailFile != null) WriteThumbnail(frame);
            lock (gate)
            {
                if (ok) FramesWritten++;
                else { broken = true; FramesDropped++; }
                if (lastFrame != null) free.Push(lastFrame);
                lastFrame = frame; // kept for a thumbnail asked for after the last frame
            }
        }
        lock (gate) if (thumbnailFile != null && lastFrame != null) WriteThumbnail(lastFrame);
    }

    void WriteThumbnail(byte[] frame)
    {
        string? path = thumbnailFile;
        var target = thumbnailTarget;
        thumbnailFile = null;
        if (path == null) return;
        var picture = new Image(width, height);
        int row = width * 4;
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(frame, (bottomUp ? height - 1 - y : y) * row, picture.pixels, y * row, row);
        for (int i = 3; i < picture.pixels.Length; i += 4) picture.pixels[i] = 255;
        try { ImageCodec.SavePng(picture, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { lock (errors) errors.AppendLine("thumbnail: " + e.Message); }
        if (target != null)
        {
            var scaled = ImageScaling.Downscale(picture, target.width, target.height);
            lock (target) Buffer.BlockCopy(scaled.pixels, 0, target.pixels, 0, target.pixels.Length);
        }
    }

    /// <summary>Writes the queued frames, closes the file and waits for ffmpeg. True when the video was written.</summary>
    public bool Finish()
    {
        lock (gate)
        {
            if (finishing) return Error == null;
            finishing = true;
            Monitor.Pulse(gate);
        }
        worker.Join();
        try { input.Dispose(); } catch (IOException) { }
        if (!ffmpeg.WaitForExit(30000))
        {
            try { ffmpeg.Kill(); } catch (InvalidOperationException) { }
            Error = "ffmpeg did not finish the video in 30 seconds";
        }
        else
        {
            ffmpeg.WaitForExit(); // lets the error reader catch up
            if (ffmpeg.ExitCode != 0 || broken)
                lock (errors) Error = "ffmpeg stopped (" + ffmpeg.ExitCode + "): " + errors.ToString().Trim();
        }
        ffmpeg.Dispose();
        return Error == null;
    }

    public void Dispose() => Finish();

    /// <summary>The ffmpeg program on the PATH, or null when there is none.</summary>
    public static string? FindFfmpeg()
    {
        string name = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
