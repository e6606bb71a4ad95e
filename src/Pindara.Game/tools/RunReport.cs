// The program's measurements of one session: frame times and bytes allocated per frame, and the JSON
// summary written by --report (distance, score, coins, crashes, continues, frame-time median, 99th
// percentile and worst, allocations). Frames are recorded into arrays made once; nothing is allocated per frame.
using System.Diagnostics;
using System.Text.Json;
using Pindara.Engine;

namespace Pindara.Game;

public sealed class RunReport
{
    readonly float[] frameMs;
    readonly long[] allocated;
    int count, unmeasured;
    long lastTicks, lastBytes;
    readonly Stopwatch wall = Stopwatch.StartNew();

    public RunReport(int capacity) { frameMs = new float[Math.Max(1, capacity)]; allocated = new long[Math.Max(1, capacity)]; }

    /// <summary>Frames run, measured or not.</summary>
    public int Frames => count + unmeasured;
    public double WallSeconds => wall.Elapsed.TotalSeconds;

    public void BeginFrame()
    {
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends a frame; one that saved a screenshot passes <paramref name="measured"/> false, as encoding
    /// the picture is the tool's work, not the game's.</summary>
    public void EndFrame(bool measured = true)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - lastBytes;
        double ms = (Stopwatch.GetTimestamp() - lastTicks) * 1000.0 / Stopwatch.Frequency;
        if (!measured) { unmeasured++; return; }
        if (count >= frameMs.Length) return;
        frameMs[count] = (float)ms;
        allocated[count] = bytes;
        count++;
    }

    /// <summary>A percentile (0..100) of the frame times of the steady part (after the first fifth).</summary>
    public double FramePercentile(double p)
    {
        int from = count / 5, n = count - from;
        if (n <= 0) return 0;
        var copy = new float[n];
        Array.Copy(frameMs, from, copy, 0, n);
        Array.Sort(copy);
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * n) - 1, 0, n - 1);
        return copy[i];
    }

    /// <summary>Mean bytes allocated per frame over the steady part.</summary>
    public double SteadyBytesPerFrame()
    {
        int from = count / 5, n = count - from;
        if (n <= 0) return 0;
        long sum = 0;
        for (int i = from; i < count; i++) sum += allocated[i];
        return sum / (double)n;
    }

    /// <summary>How many frames of the steady part took longer than a time (hitches a player can see).</summary>
    public int SteadyFramesOver(float ms)
    {
        int n = 0;
        for (int i = count / 5; i < count; i++) if (frameMs[i] > ms) n++;
        return n;
    }

    /// <summary>How many frames of the steady part allocated anything.</summary>
    public int SteadyFramesThatAllocated()
    {
        int n = 0;
        for (int i = count / 5; i < count; i++) if (allocated[i] > 0) n++;
        return n;
    }

    public long TotalBytes()
    {
        long sum = 0;
        for (int i = 0; i < count; i++) sum += allocated[i];
        return sum;
    }

    /// <summary>How a race of the session ended, by the relay's verdict, and against whom.</summary>
    public sealed record Race(string result, string opponent, string player, string installId, int totalWin, int bonusWin);

    public void Write(string path, RunStats stats, float simulatedSeconds, bool headless, int seed, AllocationProbe probe = null, Race race = null)
    {
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("host", headless ? "headless" : "window");
        w.WriteNumber("seed", seed);
        w.WriteNumber("frames", Frames);
        w.WriteNumber("simulatedSeconds", Math.Round(simulatedSeconds, 3));
        w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 3));
        w.WriteNumber("simulatedSecondsPerWallSecond", WallSeconds > 0 ? Math.Round(simulatedSeconds / WallSeconds, 2) : 0);
        w.WriteNumber("distance", Math.Round(stats?.distance ?? 0, 1));
        w.WriteNumber("score", Math.Round(stats?.lastScore ?? 0));
        w.WriteNumber("bestScore", Math.Round(stats?.bestScore ?? 0));
        w.WriteNumber("coins", stats != null ? stats.coins + (Modules.statusGame != StatusGame.menu ? stats.lastCoins : 0) : 0);
        w.WriteNumber("runs", stats?.runs ?? 0);
        w.WriteNumber("crashes", stats?.crashes ?? 0);
        w.WriteNumber("continues", stats?.continues ?? 0);
        w.WriteString("status", Modules.statusGame.ToString());
        w.WriteNumber("frameTimeMedianMs", Math.Round(FramePercentile(50), 3));
        w.WriteNumber("frameTime99thMs", Math.Round(FramePercentile(99), 3));
        w.WriteNumber("frameTimeMaxMs", Math.Round(FramePercentile(100), 3));
        w.WriteNumber("steadyFramesOver25Ms", SteadyFramesOver(25f));
        w.WriteNumber("bytesAllocatedPerFrame", Math.Round(SteadyBytesPerFrame(), 1));
        w.WriteNumber("bytesAllocatedTotal", TotalBytes());
        w.WriteNumber("steadyFrames", count - count / 5);
        w.WriteNumber("steadyFramesThatAllocated", SteadyFramesThatAllocated());
        if (race != null)
        {
            w.WriteStartObject("race");
            w.WriteString("result", race.result);
            if (race.opponent != null) w.WriteString("opponent", race.opponent);
            else w.WriteNull("opponent");
            w.WriteString("player", race.player);
            w.WriteString("installId", race.installId);
            w.WriteNumber("totalWin", race.totalWin);
            w.WriteNumber("bonusWin", race.bonusWin);
            w.WriteEndObject();
        }
        if (probe != null && probe.frames > 0)
        {
            // Who allocated, in bytes per steady frame; the "(all)" phases hold the entries below them.
            w.WriteStartArray("allocators");
            foreach (var e in probe.Allocators())
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteNumber("bytesPerFrame", Math.Round(e.bytes / (double)probe.frames, 1));
                w.WriteNumber("bytesPerCall", Math.Round(e.bytes / (double)Math.Max(1, e.calls), 1));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}
