// The program's measurements of one session: frame times, bytes allocated, draw calls and triangles per
// frame, and the JSON summary written by --report (distance, score, coins, crashes, continues, frame-time
// median, 99th percentile, worst and the slowest frames, where the window's frames went, allocations,
// drawing). The steady frames, which the figures describe, begin once the first run is under way (loading
// and the menu are not what a player waits on), or after the first fifth when no run starts. Frames are
// recorded into arrays made once; nothing is allocated per frame.
using System.Diagnostics;
using System.Text.Json;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Game.State;

namespace Pindara.Game.Tools;

public sealed class RunReport
{
    readonly float[] frameMs;
    readonly long[] allocated;
    readonly int[] drawCalls, triangles;
    // Where each window frame went: the world's update, drawing the world, the UI, presenting.
    readonly float[][] phaseMs = new float[4][];
    // The time the runtime held every thread for a collection, and the oldest generation collected (-1: none).
    readonly float[] gcPauseMs;
    readonly sbyte[] gcGeneration;
    // When each frame began (stopwatch ticks), and the wall clock at one known tick, to line a frame up
    // with what else the machine was doing then.
    readonly long[] beganAt;
    readonly long clockTicks = Stopwatch.GetTimestamp();
    readonly DateTime clockUtc = DateTime.UtcNow;
    static readonly string[] phaseNames = { "simulate", "drawWorld", "drawUi", "present" };
    int count, unmeasured, runFrom = -1;
    long lastTicks, lastBytes, lastPauseTicks;
    int lastGen0, lastGen1, lastGen2;
    readonly Stopwatch wall = Stopwatch.StartNew();

    public RunReport(int capacity)
    {
        capacity = Math.Max(1, capacity);
        frameMs = new float[capacity];
        allocated = new long[capacity];
        drawCalls = new int[capacity];
        triangles = new int[capacity];
        for (int i = 0; i < phaseMs.Length; i++) phaseMs[i] = new float[capacity];
        gcPauseMs = new float[capacity];
        gcGeneration = new sbyte[capacity];
        beganAt = new long[capacity];
    }

    /// <summary>Whether the steady frames have begun because a run is under way.</summary>
    public bool RunStarted => runFrom >= 0;

    /// <summary>The first steady frame: the first once a run was under way, else the first after a fifth.</summary>
    public int SteadyFrom => runFrom >= 0 ? Math.Min(runFrom, count) : count / 5;

    /// <summary>Says that a run is under way: the frames from the next one on are steady. Only the first call counts.</summary>
    public void RunUnderWay()
    {
        if (runFrom < 0) runFrom = count;
    }

    /// <summary>Frames run, measured or not.</summary>
    public int Frames => count + unmeasured;
    public double WallSeconds => wall.Elapsed.TotalSeconds;

    public void BeginFrame()
    {
        lastTicks = Stopwatch.GetTimestamp();
        lastBytes = AllocationProbe.Now;
        lastPauseTicks = GC.GetTotalPauseDuration().Ticks;
        lastGen0 = GC.CollectionCount(0);
        lastGen1 = GC.CollectionCount(1);
        lastGen2 = GC.CollectionCount(2);
    }

    /// <summary>Ends a frame; one that saved a screenshot passes <paramref name="measured"/> false, as encoding
    /// the picture is the tool's work, not the game's. <paramref name="drawn"/> is what the renderer did (none headless).</summary>
    public void EndFrame(bool measured = true, RenderStats? drawn = null)
    {
        long bytes = AllocationProbe.Now - lastBytes;
        double ms = (Stopwatch.GetTimestamp() - lastTicks) * 1000.0 / Stopwatch.Frequency;
        if (!measured) { unmeasured++; return; }
        if (count >= frameMs.Length) return;
        frameMs[count] = (float)ms;
        beganAt[count] = lastTicks;
        allocated[count] = bytes;
        drawCalls[count] = drawn?.drawCalls ?? 0;
        triangles[count] = drawn?.triangles ?? 0;
        gcPauseMs[count] = (float)TimeSpan.FromTicks(GC.GetTotalPauseDuration().Ticks - lastPauseTicks).TotalMilliseconds;
        gcGeneration[count] = (sbyte)(GC.CollectionCount(2) != lastGen2 ? 2 : GC.CollectionCount(1) != lastGen1 ? 1 : GC.CollectionCount(0) != lastGen0 ? 0 : -1);
        if (drawn != null)
        {
            phaseMs[0][count] = drawn.simulateMs;
            phaseMs[1][count] = drawn.worldMs;
            phaseMs[2][count] = drawn.uiMs;
            phaseMs[3][count] = drawn.presentMs;
        }
        count++;
    }

    /// <summary>A percentile (0..100) of the frame times of the steady part.</summary>
    public double FramePercentile(double p)
    {
        int from = SteadyFrom, n = count - from;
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
        int from = SteadyFrom, n = count - from;
        if (n <= 0) return 0;
        long sum = 0;
        for (int i = from; i < count; i++) sum += allocated[i];
        return sum / (double)n;
    }

    /// <summary>How many frames of the steady part took longer than a time (hitches a player can see).</summary>
    public int SteadyFramesOver(float ms)
    {
        int n = 0;
        for (int i = SteadyFrom; i < count; i++) if (frameMs[i] > ms) n++;
        return n;
    }

    /// <summary>The slowest frames of the steady part, slowest first, with their frame numbers (to find what
    /// the hitches were doing: a first-time use, a page opening). Numbers count measured frames only.</summary>
    public (int frame, float ms)[] SlowestSteadyFrames(int n)
    {
        var slowest = new List<(int frame, float ms)>();
        for (int i = SteadyFrom; i < count; i++) slowest.Add((i, frameMs[i]));
        slowest.Sort((a, b) => b.ms.CompareTo(a.ms));
        return slowest.GetRange(0, Math.Min(n, slowest.Count)).ToArray();
    }

    /// <summary>Seconds from the start of the steady part to a frame's start.</summary>
    double SecondsInto(int frame) =>
        SteadyFrom < count ? (beganAt[frame] - beganAt[SteadyFrom]) / (double)Stopwatch.Frequency : 0;

    /// <summary>The wall clock when a frame began.</summary>
    DateTime UtcAt(int frame) => clockUtc.AddTicks((long)((beganAt[frame] - clockTicks) * (TimeSpan.TicksPerSecond / (double)Stopwatch.Frequency)));

    /// <summary>The oldest generation collected during a frame, or -1 when none was.</summary>
    public int CollectedGeneration(int frame) => gcGeneration[frame];

    /// <summary>Steady frames in which the runtime collected garbage (another thread's garbage stops this one too).</summary>
    public int SteadyFramesWithCollection()
    {
        int n = 0;
        for (int i = SteadyFrom; i < count; i++) if (gcGeneration[i] >= 0) n++;
        return n;
    }

    /// <summary>How many frames of the steady part allocated anything.</summary>
    public int SteadyFramesThatAllocated()
    {
        int n = 0;
        for (int i = SteadyFrom; i < count; i++) if (allocated[i] > 0) n++;
        return n;
    }

    /// <summary>Mean and largest of a per-frame count over the steady part.</summary>
    (double mean, int max) SteadyMeanMax(int[] values, int from, int count)
    {
        if (count <= from) return (0, 0);
        long sum = 0;
        int max = 0;
        for (int i = from; i < count; i++) { sum += values[i]; if (values[i] > max) max = values[i]; }
        return (sum / (double)(count - from), max);
    }

    /// <summary>Mean milliseconds of a frame phase over the steady part (0 simulate, 1 draw world, 2 draw UI, 3 present).</summary>
    public double SteadyPhaseMs(int phase)
    {
        int from = SteadyFrom, n = count - from;
        if (n <= 0) return 0;
        double sum = 0;
        for (int i = from; i < count; i++) sum += phaseMs[phase][i];
        return sum / n;
    }

    public (double mean, int max) SteadyDrawCalls() => SteadyMeanMax(drawCalls, SteadyFrom, count);
    public (double mean, int max) SteadyTriangles() => SteadyMeanMax(triangles, SteadyFrom, count);

    public long TotalBytes()
    {
        long sum = 0;
        for (int i = 0; i < count; i++) sum += allocated[i];
        return sum;
    }

    /// <summary>How a race of the session ended, by the relay's verdict, what the player was shown, and
    /// against whom.</summary>
    public sealed record Race(string result, string shown, string? opponent, string player, string installId, int totalWin, int bonusWin, int replaySent = 0);

    public void Write(string path, RunStats stats, StatusGame status, float simulatedSeconds, bool headless, int seed, AllocationProbe? probe = null, Race? race = null, int replayBytes = -1, float replaySeconds = 0f)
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
        w.WriteNumber("coins", stats != null ? stats.coins + (status != StatusGame.menu ? stats.lastCoins : 0) : 0);
        w.WriteNumber("runs", stats?.runs ?? 0);
        w.WriteNumber("crashes", stats?.crashes ?? 0);
        w.WriteNumber("continues", stats?.continues ?? 0);
        w.WriteString("status", status.ToString());
        w.WriteNumber("frameTimeMedianMs", Math.Round(FramePercentile(50), 3));
        w.WriteNumber("frameTime99thMs", Math.Round(FramePercentile(99), 3));
        w.WriteNumber("frameTimeMaxMs", Math.Round(FramePercentile(100), 3));
        w.WriteNumber("steadyFramesOver25Ms", SteadyFramesOver(25f));
        w.WriteNumber("bytesAllocatedPerFrame", Math.Round(SteadyBytesPerFrame(), 1));
        w.WriteNumber("bytesAllocatedTotal", TotalBytes());
        w.WriteNumber("steadyFrom", SteadyFrom);
        w.WriteString("steadyFromWhat", RunStarted ? "run under way" : "after the first fifth (no run started)");
        w.WriteNumber("steadyFrames", count - SteadyFrom);
        if (SteadyFrom < count) w.WriteString("steadyFromUtc", UtcAt(SteadyFrom).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteNumber("steadyFramesThatAllocated", SteadyFramesThatAllocated());
        w.WriteNumber("steadyFramesWithCollection", SteadyFramesWithCollection());
        // The first of them with their bytes and steady frame numbers, to find them again with the probe.
        w.WriteStartArray("steadyFramesAllocating");
        for (int i = SteadyFrom, listed = 0; i < count && listed < 20; i++)
        {
            if (allocated[i] <= 0) continue;
            w.WriteStartObject();
            w.WriteNumber("frame", i);
            w.WriteNumber("steadyFrame", i - SteadyFrom); // the probe's numbering
            w.WriteNumber("bytes", allocated[i]);
            w.WriteNumber("atSecond", Math.Round(SecondsInto(i), 1));
            w.WriteEndObject();
            listed++;
        }
        w.WriteEndArray();
        var (calls, callsMax) = SteadyDrawCalls();
        var (tris, trisMax) = SteadyTriangles();
        w.WriteNumber("drawCallsPerFrame", Math.Round(calls, 1));
        w.WriteNumber("drawCallsMax", callsMax);
        w.WriteNumber("trianglesPerFrame", Math.Round(tris));
        w.WriteNumber("trianglesMax", trisMax);
        if (!headless)
        {
            w.WriteStartObject("frameMsBy");
            for (int p = 0; p < phaseNames.Length; p++) w.WriteNumber(phaseNames[p], Math.Round(SteadyPhaseMs(p), 3));
            w.WriteEndObject();
        }
        w.WriteStartArray("slowestSteadyFrames");
        foreach (var (frame, ms) in SlowestSteadyFrames(10))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteNumber("ms", Math.Round(ms, 2));
            w.WriteNumber("atSecond", Math.Round(SecondsInto(frame), 1));
            w.WriteString("atUtc", UtcAt(frame).ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            // Where it went, to tell drawing from the runtime's own pauses.
            if (!headless)
                for (int p = 0; p < phaseNames.Length; p++) w.WriteNumber(phaseNames[p], Math.Round(phaseMs[p][frame], 2));
            if (gcGeneration[frame] >= 0)
            {
                w.WriteNumber("collectedGeneration", gcGeneration[frame]);
                w.WriteNumber("collectionPauseMs", Math.Round(gcPauseMs[frame], 2));
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // The replay of the session's last run, when one was recorded.
        if (replayBytes >= 0)
        {
            w.WriteStartObject("replay");
            w.WriteNumber("bytes", replayBytes);
            w.WriteNumber("runSeconds", Math.Round(replaySeconds, 1));
            w.WriteEndObject();
        }
        if (race != null)
        {
            w.WriteStartObject("race");
            w.WriteString("result", race.result);
            w.WriteString("shown", race.shown);
            if (race.opponent != null) w.WriteString("opponent", race.opponent);
            else w.WriteNull("opponent");
            w.WriteString("player", race.player);
            w.WriteString("installId", race.installId);
            w.WriteNumber("totalWin", race.totalWin);
            w.WriteNumber("bonusWin", race.bonusWin);
            // The bytes of the race's replay sent to the relay when it asked (0: not asked, or none sent).
            w.WriteNumber("replaySent", race.replaySent);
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
            // Each allocating call with its steady frame (the first ones, in order), to find the one-offs.
            w.WriteStartArray("allocations");
            foreach (var e in probe.Events)
            {
                w.WriteStartObject();
                w.WriteNumber("frame", e.frame);
                w.WriteString("name", e.entry.Name);
                w.WriteNumber("bytes", e.bytes);
                if (e.stack != null) w.WriteString("stack", e.stack);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}
