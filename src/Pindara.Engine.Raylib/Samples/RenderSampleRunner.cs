// Runs the sample street in a window: a screenshot after some frames, or frame-time figures of our
// whole frame against raylib drawing the same primitives directly, measured in one window in
// alternating blocks so both see the same machine load.
using System.Diagnostics;
using System.Globalization;
using Pindara.Engine.Audio;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Raylib.Samples;

public static class RenderSampleRunner
{
    /// <summary>Frame-time figures of one measured run.</summary>
    public sealed class Figures
    {
        public string? mode;
        public int primitives, width, height, frames, drawCalls, triangles;
        public double medianMs, p99Ms, meanMs, bytesPerFrame;

        public string ToJson() => string.Create(CultureInfo.InvariantCulture,
            $"{{\"mode\":\"{mode}\",\"primitives\":{primitives},\"width\":{width},\"height\":{height},\"frames\":{frames}," +
            $"\"median_ms\":{medianMs:F3},\"p99_ms\":{p99Ms:F3},\"mean_ms\":{meanMs:F3},\"bytes_per_frame\":{bytesPerFrame:F1},\"draw_calls\":{drawCalls},\"triangles\":{triangles}}}");
    }

    /// <summary>Shows the street for some frames and saves a screenshot of the last one.</summary>
    /// <summary>With <paramref name="thumbnail"/>, a second camera also draws a 60 x 80 view into a render texture,
    /// which is read back and saved as a JPEG (the small picture racers send each other). With sound, the
    /// music loops and every clip is played in turn through the sound device.</summary>
    public static int Show(int primitives, bool fog, bool bend, int frames, string? screenshot, int width = 540, int height = 960,
        string? thumbnail = null, bool sound = false, AudioClip? music = null, IReadOnlyList<AudioClip>? clips = null)
    {
        using var session = new RenderBenchSession(primitives, width, height, fog, bend, fps: 60, sound: sound);
        var world = session.host.World;
        RenderTexture? view = null;
        if (thumbnail != null)
        {
            var o = world.CreateObject("ViewCamera");
            o.transform.position = new System.Numerics.Vector3(0, 4, -6);
            o.transform.localEulerAngles = new System.Numerics.Vector3(12, 0, 0);
            var cam = o.AddBehaviour<Pindara.Engine.Rendering.Camera>();
            cam.targetTexture = view = new RenderTexture(60, 80, "view");
            cam.depth = -1;
        }
        Pindara.Engine.Audio.AudioSource? speaker = null;
        clips ??= Array.Empty<AudioClip>();
        int next = 0;
        if (sound)
        {
            speaker = world.CreateObject("Speaker").AddBehaviour<Pindara.Engine.Audio.AudioSource>();
            Console.WriteLine(session.host.Audio.IsAudible ? "sound: raylib device" : "sound: no device, silent");
            if (music != null)
            {
                var player = world.CreateObject("Music").AddBehaviour<AudioSource>();
                player.clip = music;
                player.loop = true;
                player.volume = 0.5f;
                player.Play();
            }
        }
        for (int i = 0; i < frames && session.host.KeepRunning; i++)
        {
            if (screenshot != null && i == frames - 1) session.host.RequestScreenshot(screenshot);
            if (speaker != null && !speaker.isPlaying && next < clips.Count)
            {
                speaker.clip = clips[next++];
                speaker.Play();
            }
            session.PindaraFrame();
        }
        if (view != null && thumbnail != null)
        {
            var img = view.ReadPixels();
            File.WriteAllBytes(thumbnail, Pindara.Engine.Rendering.ImageCodec.EncodeJpeg(img, 80));
        }
        return 0;
    }

    /// <summary>Measures our frame and the direct raylib frame; returns both and prints nothing.</summary>
    public static (Figures ours, Figures direct) Measure(int primitives, int frames, int warmup, int width = 540, int height = 960,
        bool scroll = false, bool cull = true, bool ui = false, string? screenshot = null)
    {
        using var s = new RenderBenchSession(primitives, width, height, fog: true, bend: true, fps: 0) { scroll = scroll };
        if (ui) s.AddUiPage();
        // Culling off draws every primitive, as the direct baseline does.
        s.host.Renderer.FrustumCulling = cull;
        s.host.Renderer.FogCulling = cull;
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
        if (screenshot != null) { s.host.RequestScreenshot(screenshot); s.PindaraFrame(); } // after the timed frames
        var a = Summarise((scroll ? "pindara-scrolling" : "pindara") + (cull ? "" : "-no-culling") + (ui ? "-with-ui-page" : ""),
            primitives, width, height, ours, oursBytes);
        a.drawCalls = s.host.Renderer.DrawCalls;
        a.triangles = s.host.Renderer.Triangles;
        var b = Summarise("raylib-direct", primitives, width, height, direct, directBytes);
        b.drawCalls = s.PrimitiveCount;
        b.triangles = s.DirectTriangles;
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
