// A whole drawn frame of the sample street (3,000 primitives, 540 x 960) with and without a video
// recording: the window read back into a pooled buffer and handed to the ffmpeg encoder's queue.
// "every frame" reads back each frame (the worst case); "30 a second" is the game's recorder, which
// reads back only when a thirtieth of a second has passed. Needs a display and ffmpeg:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Pindara.Bench -- --filter '*RecordingFrame*'
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Pindara.Engine.Raylib.Samples;
using Pindara.Engine.Rendering;
using Pindara.Game.Platform.Desktop;

namespace Pindara.Bench;

[MemoryDiagnoser]
[Config(typeof(RecordingFrameConfig))]
public class RecordingFrameBench
{
    sealed class RecordingFrameConfig : ManualConfig
    {
        public RecordingFrameConfig()
        {
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(60).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    /// <summary>Wants every frame and hands it to an encoder (drops are counted by the encoder).</summary>
    sealed class EveryFrame : IFrameSink
    {
        public VideoEncoder? encoder;
        public readonly string file;
        readonly string ffmpeg;
        public EveryFrame(string ffmpeg, string file) { this.ffmpeg = ffmpeg; this.file = file; }
        public bool WantsFrame(double unscaledTime) => true;
        public byte[]? RentBuffer(int width, int height)
        {
            encoder ??= new VideoEncoder(ffmpeg, file, width, height, 60, bottomUp: true);
            return encoder.Rent();
        }
        public void Submit(byte[] buffer, int width, int height, bool bottomUp) => encoder?.Submit(buffer, width, height);
    }

    RenderBenchSession session = null!;
    EveryFrame every = null!;
    DesktopScreenRecorder paced = null!;
    readonly string folder = Path.Combine(Path.GetTempPath(), "recording-bench");

    [GlobalSetup]
    public void Setup()
    {
        string ffmpeg = VideoEncoder.FindFfmpeg() ?? throw new InvalidOperationException("the recording bench needs ffmpeg on the PATH");
        Directory.CreateDirectory(folder);
        session = new RenderBenchSession(3000, 540, 960);
        every = new EveryFrame(ffmpeg, Path.Combine(folder, "every-frame.mp4"));
        paced = new DesktopScreenRecorder(ffmpeg, folder, Path.Combine(folder, "paced.mp4"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.host.World.SetService<IFrameSink>(null);
        if (every.encoder != null)
        {
            every.encoder.Finish();
            Console.WriteLine($"every frame: {every.encoder.FramesWritten} written, {every.encoder.FramesDropped} dropped");
        }
        paced.StopRecording();
        paced.WaitUntilWritten();
        Console.WriteLine($"30 a second: {paced.FramesWritten} written, {paced.FramesDropped} dropped");
        session.Dispose();
    }

    [IterationSetup(Target = nameof(NotRecording))]
    public void Off() => session.host.World.SetService<IFrameSink>(null);

    [IterationSetup(Target = nameof(RecordingEveryFrame))]
    public void OnEvery() => session.host.World.SetService<IFrameSink>(every);

    [IterationSetup(Target = nameof(RecordingThirtyASecond))]
    public void OnPaced()
    {
        if (!paced.IsRecording) paced.StartRecording();
        session.host.World.SetService<IFrameSink>(paced);
    }

    [Benchmark(Baseline = true, Description = "not recording")]
    public void NotRecording() => session.PindaraFrame();

    [Benchmark(Description = "recording every frame")]
    public void RecordingEveryFrame() => session.PindaraFrame();

    [Benchmark(Description = "recording 30 a second")]
    public void RecordingThirtyASecond() => session.PindaraFrame();
}
