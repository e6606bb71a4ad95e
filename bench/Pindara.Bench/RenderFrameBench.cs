// A whole drawn frame of the sample street (3,000 primitives, 540 x 960, fog and bent horizon on)
// against raylib drawing the same primitives directly (the baseline). Needs a display: run under
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Pindara.Bench -- --filter '*RenderFrame*'
// Goals: no allocation per frame, and at most 1.3 times the baseline's time. The render sample's
// --bench-frames mode gives the median and 99th percentile of single frames.
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Pindara.Engine.Raylib.Samples;

namespace Pindara.Bench;

[MemoryDiagnoser]
[Config(typeof(RenderFrameConfig))]
public class RenderFrameBench
{
    sealed class RenderFrameConfig : ManualConfig
    {
        public RenderFrameConfig()
        {
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15).WithInvocationCount(60).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    RenderBenchSession session = null!;

    [GlobalSetup]
    public void Setup() => session = new RenderBenchSession(3000, 540, 960);

    [GlobalCleanup]
    public void Cleanup() => session?.Dispose();

    [Benchmark(Baseline = true, Description = "raylib direct")]
    public void RaylibDirect() => session.DirectFrame();

    [Benchmark(Description = "Pindara frame")]
    public void PindaraFrame() => session.PindaraFrame();
}
