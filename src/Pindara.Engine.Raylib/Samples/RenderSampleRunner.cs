// Runs the sample street in a window: a screenshot after some frames, or frame-time figures of our
// renderer against raylib drawing the same primitives directly (same meshes, same matrices, its
// default shader, no scene walk, no sky, fog or bend).
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pindara.Engine.Raylib.Hosting;
using Pindara.Engine.Raylib.Rendering;
using Pindara.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Pindara.Engine.Raylib.Samples;

public static unsafe class RenderSampleRunner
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

    static DesktopHost OpenHost(int width, int height, int fps, string title) => new(new DesktopHostOptions
    {
        title = title, width = width, height = height, rememberSize = false, sound = false, echoLog = false,
        targetFps = fps, dataFolder = Path.Combine(Path.GetTempPath(), "pindara-render-sample"),
        errors = BehaviourErrorPolicy.Throw,
    });

    /// <summary>Shows the street for some frames and saves a screenshot of the last one.</summary>
    public static int Show(int primitives, bool fog, bool bend, int frames, string screenshot, int width = 540, int height = 960)
    {
        using var host = OpenHost(width, height, 60, "Pindara render sample");
        RenderSample.Build(host.World, primitives, fog, bend);
        for (int i = 0; i < frames && host.KeepRunning; i++)
        {
            if (screenshot != null && i == frames - 1) host.RequestScreenshot(screenshot);
            host.RunFrame();
        }
        return 0;
    }

    /// <summary>Our whole frame (input, world update, every pass) through the desktop host.</summary>
    public static Figures MeasurePindara(int primitives, int frames, int warmup, int width = 540, int height = 960, bool scroll = false)
    {
        using var host = OpenHost(width, height, 0, "Pindara render bench");
        var scene = RenderSample.Build(host.World, primitives, fog: true, bend: true);
        var roots = new List<Transform>();
        foreach (var r in host.World.Roots) if (r.name.StartsWith("Segment", StringComparison.Ordinal)) roots.Add(r.transform);
        var rootsArr = roots.ToArray();
        for (int i = 0; i < warmup; i++) { Scroll(rootsArr, scroll, i); host.RunFrame(); }
        var f = Measure("pindara" + (scroll ? "-scrolling" : ""), primitives, width, height, frames, i =>
        {
            Scroll(rootsArr, scroll, warmup + i);
            host.RunFrame();
        });
        f.drawCalls = host.Renderer.DrawCalls;
        return f;
    }

    static void Scroll(Transform[] roots, bool scroll, int frame)
    {
        if (!scroll) return;
        // Every segment moves each frame, as the terrain stream does, so every world matrix is rebuilt.
        float span = roots.Length * 20f;
        for (int i = 0; i < roots.Length; i++)
        {
            float z = (i * 20f - frame * 0.5f) % span;
            if (z < -20f) z += span;
            roots[i].localPosition = new Vector3(0, 0, z);
        }
    }

    /// <summary>raylib alone: the same primitives from arrays, DrawMesh with its default material.</summary>
    public static Figures MeasureBaseline(int primitives, int frames, int warmup, int width = 540, int height = 960)
    {
        var world = new World(1);
        var scene = RenderSample.Build(world, primitives, fog: true, bend: true);
        int n = scene.shapes.Count;
        var kinds = new int[n];
        var matrices = new Matrix4x4[n];
        var colours = new RColor[n];
        for (int i = 0; i < n; i++)
        {
            var s = scene.shapes[i];
            kinds[i] = (int)s.kind;
            matrices[i] = Matrix4x4.Transpose(s.transform.localToWorldMatrix);
            colours[i] = new RColor(s.color.R8, s.color.G8, s.color.B8, s.color.A8);
        }
        var camPos = scene.camera.transform.position;
        var camRot = scene.camera.transform.rotation;

        SetConfigFlags(ConfigFlags.ResizableWindow);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "raylib baseline");
        SetTargetFPS(0);
        var meshes = new GpuMeshes();
        var material = LoadMaterialDefault();
        try
        {
            void Frame()
            {
                BeginDrawing();
                ClearBackground(new RColor(207, 227, 245, 255));
                var view = RenderMath.View(camPos, camRot);
                var proj = RenderMath.Projection(60f, GetScreenWidth() / (float)GetScreenHeight(), 0.3f, 900f);
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf((float*)&proj);
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf((float*)&view);
                Rlgl.EnableDepthTest();
                for (int i = 0; i < n; i++)
                {
                    material.Maps[0].Color = colours[i];
                    DrawMesh(meshes.plain[kinds[i]], material, matrices[i]);
                }
                EndMode3D();
                EndDrawing();
            }
            for (int i = 0; i < warmup; i++) Frame();
            var f = Measure("raylib-direct", primitives, width, height, frames, _ => Frame());
            f.drawCalls = n;
            return f;
        }
        finally
        {
            meshes.Dispose();
            CloseWindow();
        }
    }

    static Figures Measure(string mode, int primitives, int width, int height, int frames, Action<int> frame)
    {
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame(i);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var t in times) sum += t;
        return new Figures
        {
            mode = mode, primitives = primitives, width = width, height = height, frames = frames,
            medianMs = sorted[frames / 2], p99Ms = sorted[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)],
            meanMs = sum / frames, bytesPerFrame = (after - before) / (double)frames,
        };
    }
}
