// One window with the sample street, able to draw a frame two ways: our whole frame through the desktop
// host (input, world update, every render pass), or raylib alone drawing the same primitives from
// arrays (same meshes and matrices, raylib's default shader; no scene walk, sky, fog or bend).
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Raylib.Hosting;
using Pindara.Engine.Raylib.Rendering;
using Pindara.Engine.Raylib.Ui;
using Pindara.Engine.UI;
using Pindara.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Transform = Pindara.Engine.Core.Transform;

namespace Pindara.Engine.Raylib.Samples;

public sealed unsafe class RenderBenchSession : IDisposable
{
    public readonly DesktopHost host;
    public readonly RenderSample.Scene scene;
    /// <summary>Move every street segment each frame, as the terrain stream does (world matrices are rebuilt).</summary>
    public bool scroll;

    readonly Transform[] segments;
    readonly GpuMeshes meshes;
    Material material;
    readonly int[] kinds;
    readonly Matrix4x4[] matrices;
    readonly RColor[] colours;
    int frame;

    public int PrimitiveCount => kinds.Length;

    /// <summary>Triangles the direct frame draws.</summary>
    public int DirectTriangles
    {
        get { int n = 0; for (int i = 0; i < kinds.Length; i++) n += meshes.plain[kinds[i]].TriangleCount; return n; }
    }

    public RenderBenchSession(int primitives = 3000, int width = 540, int height = 960, bool fog = true, bool bend = true, int fps = 0, bool sound = false)
    {
        host = new DesktopHost(new DesktopHostOptions
        {
            title = "Pindara render sample", width = width, height = height, rememberSize = false, sound = sound,
            echoLog = false, targetFps = fps, errors = BehaviourErrorPolicy.Throw,
            dataFolder = Path.Combine(Path.GetTempPath(), "pindara-render-sample"),
        });
        scene = RenderSample.Build(host.World, primitives, fog, bend);
        var list = new List<Transform>();
        foreach (var r in host.World.Roots) if (r.name.StartsWith("Segment", StringComparison.Ordinal)) list.Add(r.transform);
        segments = list.ToArray();

        int n = scene.shapes.Count;
        kinds = new int[n];
        matrices = new Matrix4x4[n];
        colours = new RColor[n];
        for (int i = 0; i < n; i++)
        {
            var s = scene.shapes[i];
            kinds[i] = (int)s.kind;
            matrices[i] = Matrix4x4.Transpose(s.transform.localToWorldMatrix);
            colours[i] = new RColor(s.color.R8, s.color.G8, s.color.B8, s.color.A8);
        }
        meshes = new GpuMeshes();
        material = LoadMaterialDefault();
    }

    /// <summary>
    /// Lays the UI sample page (every widget kind and a line in each language) over the street, drawn
    /// after the world as the game's pages are; its backdrop is made see-through so the street shows.
    /// </summary>
    public void AddUiPage()
    {
        host.LoadUi(Content.ContentDatabase.FindContentFolder());
        var page = UiSample.Build(host.World);
        var backdrop = page.FindChild("Background")?.GetBehaviour<ImageBox>();
        if (backdrop != null) backdrop.color = new Pindara.Engine.Rendering.Color(backdrop.color.r, backdrop.color.g, backdrop.color.b, 0.35f);
    }

    public void PindaraFrame()
    {
        if (scroll)
        {
            float span = segments.Length * 20f;
            for (int i = 0; i < segments.Length; i++)
            {
                float z = (i * 20f - 40f - frame * 0.5f) % span;
                if (z < -40f) z += span;
                segments[i].localPosition = new Vector3(0, 0, z);
            }
        }
        frame++;
        host.RunFrame();
    }

    public void DirectFrame()
    {
        BeginDrawing();
        ClearBackground(new RColor(207, 227, 245, 255));
        var cam = scene.camera.transform;
        var view = RenderMath.View(cam.position, cam.rotation);
        var proj = RenderMath.Projection(scene.camera.fieldOfView, GetScreenWidth() / (float)GetScreenHeight(), scene.camera.nearClipPlane, scene.camera.farClipPlane);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        for (int i = 0; i < kinds.Length; i++)
        {
            material.Maps[0].Color = colours[i];
            DrawMesh(meshes.plain[kinds[i]], material, matrices[i]);
        }
        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        meshes.Dispose();
        host.Dispose();
    }
}
