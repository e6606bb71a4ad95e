// Runs the sample street in a window: a screenshot after some frames, or frame-time figures of our
// whole frame against raylib drawing the same primitives directly, measured in one window in
// alternating blocks so both see the same machine load.
using System.Diagnostics;
using System.Globalization;

namespace Pindara.Engine.Raylib.Samples;

public static class RenderSampleRunner
{
    /// <summary>Frame-time figures of one measured run.</summary>
    public sealed class Figures
    {
        public string mode;
        public int primitives, width, height, frames, drawCalls;
        public double medianMs, p99Ms, meanMs, bytesPerFrame;

        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"mode\":\"{mode}\",\"primitives\":{primitives},\"width\":{width},\"height\":{height},\"frames\":{frames}," +
            $"\"median_ms\":{medianMs:F3},\"p99_ms\":{p99Ms:F3},\"mean_ms\":{meanMs:F3},\"bytes_per_frame\":{bytesPerFrame:F1},\"draw_calls\":{drawCalls}}}");
    }

    /// <summary>Shows the street for some frames and saves a screenshot of the last one.</summary>
    public static int Show(int primitives, bool fog, bool bend, int frames, string screenshot, int width = 540, int height = 960)
    {
        using var session = new RenderBenchSession(primitives, width, height, fog, bend, fps: 60);
        for (int i = 0; i < frames && session.host.KeepRunning; i++)
        {
            if (screenshot != null && i == frames - 1) session.host.RequestScreenshot(screenshot);
            session.PindaraFrame();
        }
        return 0;
    }

    /// <summary>Measures our frame and the direct raylib frame; returns both and prints nothing.</summary>
    public static (Figures ours, Figures direct) Measure(int primitives, int frames, int warmup, int width = 540, int height = 960, bool scroll = false)
    {
        using var s = new RenderBenchSession(primitives, width, height, fog: true, bend: true, fps: 0) { scroll = scroll };
        for (int i = 0; i < warmup; i++) { s.PindaraFrame(); s.DirectFrame(); }
        var ours = new double[frames];
        var direct = new double[frames];
        long oursBytes = 0, directBytes = 0;
        const int Block = 50;
        for (int done = 0; done < frames; done += Block)
        {
            int n = Math.Min(Block, frames - done);
            oursBytes += Run(s.PindaraFrame, ours, done, n);
            directBytes += Run(s.DirectFrame, direct, done, n);
        }
        var a = Summarise(scroll ? "pindara-scrolling" : "pindara", primitives, width, height, ours, oursBytes);
        a.drawCalls = s.host.Renderer.DrawCalls;
        var b = Summarise("raylib-direct", primitives, width, height, direct, directBytes);
        b.drawCalls = s.PrimitiveCount;
        return (a, b);
    }

    static long Run(Action frame, double[] times, int start, int count)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[start + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static Figures Summarise(string mode, int primitives, int width, int height, double[] times, long bytes)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var t in times) sum += t;
        int n = times.Length;
        return new Figures
        {
            mode = mode, primitives = primitives, width = width, height = height, frames = n,
            medianMs = sorted[n / 2], p99Ms = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)],
            meanMs = sum / n, bytesPerFrame = bytes / (double)n,
        };
    }
}
