// The encoding pipeline the window feeds, fed here with synthetic frames: the video plays back with
// the frames and length given (ffprobe reads it), a full queue drops and counts instead of waiting,
// the frame path allocates nothing, pausing leaves frames out, and a thumbnail lands beside the video.
using System.Diagnostics;
using System.Globalization;
using Pindara.Engine.Rendering;
using Pindara.Game.Tests.Platform;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Game.Tests.Recording;

/// <summary>
/// Some tests drive VideoEncoder directly, at one size and a chosen queue length; others drive
/// DesktopScreenRecorder, which is asked with WantsFrame whether a frame is due at a given time. In
/// both, a buffer is rented, filled and submitted, and a null buffer means the frame is left out.
/// Files and counts are checked only after Finish or WaitUntilWritten, because queued frames may
/// still be on their way to ffmpeg. Tests that need a real video call Ffmpeg first and are skipped
/// when it is missing, while the others run without it.
/// </summary>
public class VideoEncoderTests
{
    /// <summary>
    /// Skip.If ends the test by throwing, so the return is reached only with a path. Callers must
    /// be SkippableFact or SkippableTheory tests, since under a plain Fact the exception would
    /// count as a failure.
    /// </summary>
    static string Ffmpeg()
    {
        string? ffmpeg = VideoEncoder.FindFfmpeg();
        Skip.If(ffmpeg == null, "ffmpeg is not on the PATH (Debian: apt-get install ffmpeg); the video cases are skipped.");
        return ffmpeg;
    }

    /// <summary>ffprobe's count of decoded frames and the video's length in seconds.</summary>
    static (int frames, double seconds, int width, int height) Probe(string file)
    {
        var start = new ProcessStartInfo("ffprobe") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -count_frames makes ffprobe decode the stream, so the count is of frames that really
        // play rather than a figure from the header. The nw=1 output is bare key=value lines such
        // as width=64, which the loop below splits.
        foreach (var a in new[] { "-v", "error", "-count_frames", "-select_streams", "v:0",
                     "-show_entries", "stream=nb_read_frames,width,height:format=duration", "-of", "default=nw=1", file })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Output is read to its end before the wait, because a process blocked on a full pipe
        // would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "ffprobe could not read " + file + ": " + p.StandardError.ReadToEnd());
        var values = new Dictionary<string, string>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq]] = line[(eq + 1)..].Trim();
        }
        // ffprobe prints a point in the duration, so parsing must not follow the machine's
        // culture. A missing key throws and fails the test.
        return (int.Parse(values["nb_read_frames"], CultureInfo.InvariantCulture),
            double.Parse(values["duration"], CultureInfo.InvariantCulture),
            int.Parse(values["width"], CultureInfo.InvariantCulture), int.Parse(values["height"], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Fills four bytes a pixel, the last fixed at 255. The shade moves by 8 a frame and wraps in
    /// the byte cast, so frame 32 is back at 0 but neighbouring frames always differ.
    /// </summary>
    static void Paint(byte[] frame, int index)
    {
        byte shade = (byte)(index * 8);
        for (int i = 0; i < frame.Length; i += 4) { frame[i] = shade; frame[i + 1] = 80; frame[i + 2] = (byte)(255 - shade); frame[i + 3] = 255; }
    }

    [SkippableTheory]
    [InlineData(64, 48, 30, 60)]   // two seconds
    [InlineData(91, 51, 30, 15)]   // odd sizes are cropped even, as the codec needs
    public void FramesFedInComeOutAsAVideoOfThatLength(int width, int height, int fps, int frames)
    {
        string ffmpeg = Ffmpeg();
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "run.mp4");
        // A queue as long as the video, so no frame is dropped however slow the machine.
        var encoder = new VideoEncoder(ffmpeg, file, width, height, fps, bottomUp: false, queueLength: frames);
        for (int i = 0; i < frames; i++)
        {
            // A buffer is painted before Submit and not touched after it, since by then it is in
            // the encoder's hands.
            var buffer = encoder.Rent().Present();
            Paint(buffer, i);
            encoder.Submit(buffer, width, height);
        }
        Assert.True(encoder.Finish(), encoder.Error);
        var (count, seconds, w, h) = Probe(file);
        Assert.Equal(frames, count);
        // Compared to one decimal place: 60 frames at 30 a second give 2.0, and 15 give 0.5.
        Assert.Equal(frames / (double)fps, seconds, 1);
        // Clearing the lowest bit rounds down to even: 91 by 51 becomes 90 by 50, while 64 by 48
        // stays.
        Assert.Equal((width & ~1, height & ~1), (w, h));
    }

    [SkippableFact]
    public void AFullQueueDropsAndCountsTheFrameAndAWrongSizeIsDropped()
    {
        string ffmpeg = Ffmpeg();
        using var folder = new TempFolder();
        var encoder = new VideoEncoder(ffmpeg, Path.Combine(folder.Path, "drop.mp4"), 32, 32, 30, bottomUp: false, queueLength: 2);
        var held = new List<byte[]>();
        byte[]? b;
        while ((b = encoder.Rent()) != null) held.Add(b);
        // With a queue of 2 the encoder lends five buffers; the sixth Rent returns null and is
        // counted as the first dropped frame.
        Assert.Equal(2 + 3, held.Count);
        Assert.Equal(1, encoder.FramesDropped);
        // The size disagrees with the encoder's 32 by 32, so this frame is the second one dropped.
        encoder.Submit(held[0], 16, 16);
        Assert.Equal(2, encoder.FramesDropped);
        // Starts at 1 because held[0] has already been handed back. The four left must all be
        // written.
        for (int i = 1; i < held.Count; i++) encoder.Submit(held[i], 32, 32);
        Assert.True(encoder.Finish(), encoder.Error);
        Assert.Equal(held.Count - 1, encoder.FramesWritten);
    }

    [SkippableFact]
    public void HandingOverAFrameAllocatesNothing()
    {
        string ffmpeg = Ffmpeg();
        using var folder = new TempFolder();
        var encoder = new VideoEncoder(ffmpeg, Path.Combine(folder.Path, "alloc.mp4"), 32, 32, 30, bottomUp: true);
        // Warm-up rounds keep first-use costs, such as compiling the methods, out of the
        // measurement.
        for (int i = 0; i < 20; i++) { var warm = encoder.Rent(); if (warm != null) encoder.Submit(warm, 32, 32); }
        // Counts the calling thread only, so allocations on other threads don't show. The second
        // reading is taken before Finish for the same reason: only the hand-over is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            var buffer = encoder.Rent();
            if (buffer != null) encoder.Submit(buffer, 32, 32);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(encoder.Finish(), encoder.Error);
        Assert.Equal(0, after - before);
        // Dropped frames are fine here, but each frame must end up written or dropped, so the
        // total covers at least the 200 measured rounds.
        Assert.True(encoder.FramesWritten + encoder.FramesDropped >= 200);
    }

    [SkippableFact]
    public void TheDesktopRecorderTakesThirtyFramesASecondSkipsThePauseAndWritesAThumbnail()
    {
        string ffmpeg = Ffmpeg();
        using var folder = new TempFolder();
        // A videos folder that does not exist yet is made.
        string videos = Path.Combine(folder.Path, "Videos");
        // A queue of 64 is longer than the 60 frames expected, so a slow machine drops none.
        var recorder = new DesktopScreenRecorder(ffmpeg, videos, queueLength: 64);
        Assert.True(recorder.CanRecord);
        var thumbnail = new Image(8, 8);
        recorder.SetThumbnailTarget(thumbnail);
        recorder.StartRecording();
        int fed = 0;
        // Two seconds of a 60 Hz window, a paused second in the middle.
        for (int frame = 0; frame < 180; frame++)
        {
            double t = frame / 60.0;
            if (frame == 60) recorder.PauseRecording();
            if (frame == 120) recorder.ResumeRecording();
            if (frame == 150) recorder.TakeThumbnail();
            // Skipped ticks come before the rent, so fed counts only the frames the recorder asked
            // for.
            if (!recorder.WantsFrame(t)) continue;
            var buffer = recorder.RentBuffer(40, 30).Present();
            Paint(buffer, fed++);
            recorder.Submit(buffer, 40, 30, bottomUp: true);
        }
        recorder.StopRecording();
        Assert.False(recorder.IsRecording || recorder.IsPaused);
        Assert.True(recorder.WaitUntilWritten());
        Assert.Null(recorder.LastError);
        // Ticks 0 to 59 and 120 to 179 are recorded, and at 30 frames a second each of these
        // seconds gives 30.
        Assert.Equal(60, fed);
        Assert.Equal(videos, Path.GetDirectoryName(recorder.LastVideo));
        Assert.Equal(60, Probe(recorder.LastVideo.Present()).frames);
        Assert.True(File.Exists(Path.ChangeExtension(recorder.LastVideo, ".png")));
        // Paint puts 255 in each pixel's fourth byte, so a filled target can't have zero there.
        Assert.NotEqual(0, thumbnail.pixels[3]);
    }

    [Fact]
    public void WithoutFfmpegTheDesktopRecorderSaysItCannotRecordAndTakesNoFrames()
    {
        var recorder = new DesktopScreenRecorder(null, Path.GetTempPath());
        // Nullable so that an event never raised stays null, which Assert.False rejects as well as
        // true.
        bool? said = null;
        recorder.ReadyForRecording += r => said = r;
        recorder.ReportReadiness();
        Assert.False(said);
        recorder.StartRecording();
        Assert.False(recorder.IsRecording);
        Assert.False(recorder.WantsFrame(0));
    }

    [Fact]
    public void TheEncodersArgumentsAreAListWithTheFileAsOneArgument()
    {
        // Spaces, a semicolon and $( ) would be split or expanded by a shell; the path must come
        // through as one unchanged argument.
        string odd = "/tmp/a video; rm -rf x $(id).mp4";
        var args = VideoEncoder.Arguments(odd, 540, 960, 30, bottomUp: true);
        Assert.Equal(odd, args[^1]);
        Assert.Contains("540x960", args);
        // The flip is there because the rows come bottom up, and the crop rounds each side down to
        // even.
        Assert.Contains("vflip,crop=trunc(iw/2)*2:trunc(ih/2)*2", args);
        var show = FileShower.ShowInFolderCommand(odd);
        Assert.Single(show.arguments);
    }

    /// <summary>
    /// $HOME is replaced by the home folder passed in. A folder that is just the home itself, or a
    /// file without the videos key, gives null, and a comment line before the key is passed over.
    /// </summary>
    [Theory]
    [InlineData("XDG_VIDEOS_DIR=\"$HOME/Filme\"", "/home/ana/Filme")]
    [InlineData("# comment\nXDG_VIDEOS_DIR=\"/data/clips\"", "/data/clips")]
    [InlineData("XDG_VIDEOS_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void TheVideosFolderComesFromTheUserDirsFile(string contents, string? expected)
    {
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "user-dirs.dirs");
        File.WriteAllText(file, contents);
        Assert.Equal(expected, VideosFolder.ReadUserDirs(file, "/home/ana"));
        // A missing file is an ordinary case that gives null, not an exception.
        Assert.Null(VideosFolder.ReadUserDirs(Path.Combine(folder.Path, "missing"), "/home/ana"));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWindowThatChangesSizeStartsANewVideoOrDropsThoseFramesFromAFixedFile(bool fixedFile)
    {
        string ffmpeg = Ffmpeg();
        using var folder = new TempFolder();
        string one = Path.Combine(folder.Path, "session.mp4");
        var recorder = new DesktopScreenRecorder(ffmpeg, folder.Path, fixedFile ? one : null, queueLength: 32);
        recorder.StartRecording();
        string? first = null;
        for (int frame = 0; frame < 20; frame++)
        {
            // Ten frames at width 40, then ten at 48, timed at exactly 30 a second so that the
            // recorder wants each one.
            int width = frame < 10 ? 40 : 48;
            if (!recorder.WantsFrame(frame / 30.0)) continue;
            var buffer = recorder.RentBuffer(width, 30);
            // Read once the first buffer is lent and before the size changes, to keep the first
            // file's name for comparison.
            if (frame == 0) first = recorder.LastVideo;
            if (buffer != null) recorder.Submit(buffer, width, 30, bottomUp: true);
        }
        recorder.StopRecording();
        Assert.True(recorder.WaitUntilWritten());
        Assert.Null(recorder.LastError);
        Assert.NotNull(first);
        Assert.Equal(10, Probe(first).frames);
        if (fixedFile)
        {
            Assert.Equal(one, recorder.LastVideo);
            // A fixed file keeps its first size, so the ten frames of width 48 are the ones
            // dropped.
            Assert.Equal(10, recorder.FramesDropped);
        }
        else
        {
            Assert.NotEqual(first, recorder.LastVideo);
            Assert.Equal((10, 48), (Probe(recorder.LastVideo.Present()).frames, Probe(recorder.LastVideo.Present()).width));
        }
    }

    [Fact]
    public void AnEncoderThatStopsIsReportedAsAFailureNotAsAVideo()
    {
        // /bin/false exits at once with code 1, standing for an ffmpeg that dies; that is the 1 in
        // the expected message. Where it doesn't exist the test returns without checking anything.
        string? stops = OperatingSystem.IsWindows() ? null : "/bin/false";
        if (stops == null || !File.Exists(stops)) return;
        using var folder = new TempFolder();
        var recorder = new DesktopScreenRecorder(stops, folder.Path, queueLength: 4);
        recorder.StartRecording();
        for (int frame = 0; frame < 30; frame++)
        {
            if (!recorder.WantsFrame(frame / 30.0)) continue;
            var buffer = recorder.RentBuffer(32, 32);
            if (buffer != null) recorder.Submit(buffer, 32, 32, bottomUp: true);
        }
        recorder.StopRecording();
        // Waiting succeeds even though the encoder failed; the failure is told by LastError alone.
        Assert.True(recorder.WaitUntilWritten());
        Assert.NotNull(recorder.LastError);
        Assert.StartsWith("ffmpeg stopped (1)", recorder.LastError);

        // Sharing that video reports no share: the share button stays for a recording that works.
        int shared = 0;
        recorder.UploadCompleted += _ => shared++;
        recorder.ShowShareDialog();
        Assert.True(recorder.WaitUntilWritten());
        // Pending reports are delivered before the count is read, so that zero means no share was
        // reported rather than one still waiting.
        recorder.DeliverReports();
        Assert.Equal(0, shared);
    }
}
