// The run report describes the steady frames: from the first run under way (loading and the menu are
// not counted), or after the first fifth when no run starts.
using Pindara.Engine.Rendering;
using Pindara.Game.Tools;

namespace Pindara.Game.Tests.Launch;

public class RunReportTests
{
    [Theory]
    // loading frames, run frames, run started: where the steady part begins
    [InlineData(300, 700, true, 300)]
    [InlineData(0, 500, true, 0)]
    [InlineData(1000, 0, true, 1000)]
    [InlineData(300, 700, false, 200)]
    public void Steady_frames_begin_once_the_run_is_under_way(int loading, int running, bool runStarts, int steadyFrom)
    {
        var report = new RunReport(loading + running);
        var drawn = new RenderStats();
        // Loading frames draw a lot (the pool's build); run frames draw a little.
        for (int i = 0; i < loading; i++) Frame(report, drawn, 900, 4096);
        if (runStarts) report.RunUnderWay();
        for (int i = 0; i < running; i++) Frame(report, drawn, 40, 0);
        if (runStarts) report.RunUnderWay(); // only the first call counts

        Assert.Equal(runStarts, report.RunStarted);
        Assert.Equal(steadyFrom, report.SteadyFrom);
        if (runStarts && running > 0)
        {
            Assert.Equal((40.0, 40), report.SteadyDrawCalls());
            Assert.Equal(0, report.SteadyFramesThatAllocated());
        }
        // With no run to wait for, the steady part begins after a fifth and holds the end of the loading.
        if (!runStarts) Assert.Equal(900, report.SteadyDrawCalls().max);
    }

    [Fact]
    public void A_frame_that_held_a_collection_is_counted_with_its_generation()
    {
        var report = new RunReport(2);
        report.RunUnderWay();
        var drawn = new RenderStats();
        report.BeginFrame();
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        report.EndFrame(true, drawn);
        Frame(report, drawn, 10, 0);

        // Other tests may collect in the second frame too; the forced one must be seen in the first.
        Assert.True(report.CollectedGeneration(0) >= 1);
        Assert.InRange(report.SteadyFramesWithCollection(), 1, 2);
    }

    static void Frame(RunReport report, RenderStats drawn, int calls, int bytes)
    {
        report.BeginFrame();
        if (bytes > 0) GC.KeepAlive(new byte[bytes]);
        drawn.BeginFrame();
        drawn.drawCalls = calls;
        drawn.triangles = calls * 12;
        report.EndFrame(true, drawn);
    }
}
