// Draws a world's render model with raylib: every camera in depth order (screen, viewport part or render
// texture), each with its solid shapes (nearest first, so hidden pixels are never shaded), the distant city
// and the sky behind them (they fill only what the world left uncovered), blob shadows, see-through shapes,
// billboard text and particles. Solid shapes are drawn instanced, a draw call per primitive mesh (ShapeBatches),
// through a shader lit per vertex; batched quads through an unlit textured one; both fog and bend the horizon.
// Axes: matrices come from RenderMath, which mirrors the game's left-handed world into GL's eye space
// once; no game number is converted anywhere else. Drawing a frame allocates nothing.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Pindara.Engine.Rendering.Color;
using ECamera = Pindara.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace Pindara.Engine.Raylib.Rendering;

public sealed unsafe class WorldRenderer : IDisposable
{
    const int QuadMode = 0x0007, TriangleMode = 0x0004;

    readonly GpuMeshes meshes;
    readonly ShapeBatches batches;
    readonly RenderTargets targets = new();
    Shader worldShader, quadShader, skyShader;
    Material skyMaterial;
    int locCamPos, locCamForward, locBend, locLightDir, locLightColor, locAmbient, locFogColor, locFogRange;
    int locView, locProjection;
    int locQuadCamPos, locQuadCamForward, locQuadBend, locQuadFogColor, locQuadFogRange, locQuadView, locQuadProjection, locQuadFarDepth;
    int locSkyZenith, locSkyHorizon, locSkyGround, locSkyCloud, locSkyCover, locSkyRotation;
    RenderTexture2D cloudNoise;

    ECamera[] order = new ECamera[8];
    // Solid shapes of one camera, drawn nearest first: sort keys (distance bits, then index) and the items.
    // Room for every shape a busy stretch of track shows at once: grown mid-run, they would make garbage.
    long[] opaqueKeys = new long[4096];
    OpaqueItem[] opaque = new OpaqueItem[4096];
    int opaqueCount;
    TransparentItem[] transparent = new TransparentItem[512];
    int transparentCount;
    // A cached delegate: sorting with an IComparer would make a new one on every call.
    static readonly Comparison<TransparentItem> farFirst = (a, b) => b.distance.CompareTo(a.distance);
    readonly CullingVolume culling = new();

    Font font;
    bool fontLoaded;

    RenderStats stats = new();

    /// <summary>Draw calls of the last frame (meshes; batched quads count once per flush).</summary>
    public int DrawCalls => stats.drawCalls;

    /// <summary>Shapes of the last frame left out because no camera that draws their layer could see them.</summary>
    public int CulledShapes => stats.shapesCulled;

    /// <summary>Triangles sent in the last frame.</summary>
    public int Triangles => stats.triangles;

    /// <summary>Skip drawables that the camera's frustum (bent as drawn) cannot see. Off draws everything, for comparisons.</summary>
    public bool FrustumCulling { get => culling.Enabled; set => culling.Enabled = value; }

    /// <summary>Skip drawables beyond the fog's end where the camera clears to the fog colour. Off: fog never culls.</summary>
    public bool FogCulling { get; set; } = true;

    /// <summary>A floor to compare frame times with: each camera draws only the shapes it sees, each with raylib's
    /// own DrawMesh and default shader (no sky, city, light, fog, bend, order, shadows, text or particles).</summary>
    public bool PlainRaylib { get; set; }
    Material plainMaterial;

    struct TransparentItem { public Shape shape; public Matrix4x4 world; public float distance; }
    struct OpaqueItem { public Shape shape; public Matrix4x4 world; public float distance; }

    /// <summary>Needs an open window (a GL context).</summary>
    public WorldRenderer()
    {
        // The first sort of a kind readies the sorting code's own state: done here, not in the frame that
        // first has a see-through shape.
        transparent.AsSpan(0, 2).Sort(farFirst);
        opaqueKeys.AsSpan(0, 2).Sort();
        meshes = new GpuMeshes();
        batches = new ShapeBatches(meshes);
        worldShader = LoadShaderFromMemory(WorldShaders.MeshVertex, WorldShaders.MeshFragment);
        quadShader = LoadShaderFromMemory(WorldShaders.QuadVertex, WorldShaders.QuadFragment);
        skyShader = LoadShaderFromMemory(WorldShaders.SkyVertex, WorldShaders.SkyFragment);
        skyMaterial = LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        plainMaterial = LoadMaterialDefault();
        cloudNoise = CloudNoiseMap.Bake();
        skyMaterial.Maps[0].Texture = cloudNoise.Texture;

        locCamPos = GetShaderLocation(worldShader, "camPos");
        locCamForward = GetShaderLocation(worldShader, "camFlatForward");
        locBend = GetShaderLocation(worldShader, "bend");
        locLightDir = GetShaderLocation(worldShader, "lightDir");
        locLightColor = GetShaderLocation(worldShader, "lightColor");
        locAmbient = GetShaderLocation(worldShader, "ambient");
        locFogColor = GetShaderLocation(worldShader, "fogColor");
        locFogRange = GetShaderLocation(worldShader, "fogRange");
        locView = GetShaderLocation(worldShader, "matView");
        locProjection = GetShaderLocation(worldShader, "matProjection");
        locQuadCamPos = GetShaderLocation(quadShader, "camPos");
        locQuadCamForward = GetShaderLocation(quadShader, "camFlatForward");
        locQuadBend = GetShaderLocation(quadShader, "bend");
        locQuadFogColor = GetShaderLocation(quadShader, "fogColor");
        locQuadFogRange = GetShaderLocation(quadShader, "fogRange");
        locQuadView = GetShaderLocation(quadShader, "matView");
        locQuadProjection = GetShaderLocation(quadShader, "matProjection");
        locQuadFarDepth = GetShaderLocation(quadShader, "farDepth");
        locSkyZenith = GetShaderLocation(skyShader, "zenith");
        locSkyHorizon = GetShaderLocation(skyShader, "horizon");
        locSkyGround = GetShaderLocation(skyShader, "ground");
        locSkyCloud = GetShaderLocation(skyShader, "cloud");
        locSkyCover = GetShaderLocation(skyShader, "cover");
        locSkyRotation = GetShaderLocation(skyShader, "rotation");
        SetFloat(skyShader, GetShaderLocation(skyShader, "reach"), WorldShaders.CloudReach);
    }

    /// <summary>The font billboard text uses; raylib's built-in font until one is given.</summary>
    public Font BillboardFont
    {
        get { if (!fontLoaded) { font = GetFontDefault(); fontLoaded = true; } return font; }
        set { font = value; fontLoaded = true; }
    }

    /// <summary>Draws every enabled camera of the world into its target. Call between BeginDrawing and EndDrawing.</summary>
    public void Render(World world, int screenWidth, int screenHeight)
    {
        var reg = RenderRegistry.Of(world);
        stats = reg.stats;
        stats.BeginFrame();
        int n = reg.CameraCount;
        if (order.Length < n) order = new ECamera[Math.Max(n, order.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            // Insertion sort by depth: stable, and the list is tiny.
            var c = reg.GetCamera(i);
            int j = i - 1;
            while (j >= 0 && order[j].depth > c.depth) { order[j + 1] = order[j]; j--; }
            order[j + 1] = c;
        }
        // Cameras that draw into textures go first so the screen pass may show their pictures.
        for (int i = 0; i < n; i++) if (order[i].targetTexture != null) RenderCamera(order[i], reg, screenWidth, screenHeight);
        for (int i = 0; i < n; i++) if (order[i].targetTexture == null) RenderCamera(order[i], reg, screenWidth, screenHeight);
        Array.Clear(order, 0, n);
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>The GPU texture behind an engine render texture (for showing it in the UI).</summary>
    public Texture2D TextureOf(RenderTexture rt) => targets.Get(rt).Texture;

    void RenderCamera(ECamera cam, RenderRegistry reg, int screenWidth, int screenHeight)
    {
        var target = cam.targetTexture;
        bool toTexture = target != null;
        int tw = screenWidth, th = screenHeight;
        if (target != null)
        {
            BeginTextureMode(targets.Get(target));
            tw = target.width; th = target.height;
        }
        var (px, py, pw, ph) = cam.rect.ToPixels(tw, th);
        if (pw <= 0 || ph <= 0)
        {
            if (toTexture) EndTextureMode();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(px, py, pw, ph);
        bool partial = px != 0 || py != 0 || pw != tw || ph != th;
        if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(px, py, pw, ph); }

        var settings = reg.settings;
        var sky = reg.ActiveSky;
        switch (cam.clearFlags)
        {
            case CameraClear.Sky:
                var bg = sky != null ? sky.horizonColor : cam.backgroundColor;
                Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                var cc = cam.backgroundColor;
                Rlgl.ClearColor(cc.R8, cc.G8, cc.B8, cc.A8);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                GlNative.ClearDepth();
                break;
        }

        var camPos = cam.transform.position;
        var camRot = cam.transform.rotation;
        var view = RenderMath.View(camPos, camRot);
        var proj = RenderMath.Projection(cam.fieldOfView, pw / (float)ph, cam.nearClipPlane, cam.farClipPlane);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&proj); // System.Numerics memory order is the column-major order rlgl reads
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();

        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var flatForward = RenderMath.FlatForward(forward);
        SetWorldUniforms(settings, reg, camPos, flatForward, view, proj);
        culling.Set(view * proj, camPos, flatForward, settings.bend, FogCullDistance(cam, sky, settings));
        pixelsPerUnit = ph * 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * MathX.Deg2Rad);

        if (PlainRaylib)
        {
            DrawPlain(reg, cam);
            EndMode3D();
            if (partial) Rlgl.DisableScissorTest();
            if (target != null) { EndTextureMode(); targets.MarkDrawn(target); }
            return;
        }

        // The world first, then what lies behind it, so that only the pixels left uncovered are shaded twice
        // at most: the city (a faded one after the sky, which must show through it), then the sky.
        // All of that is opaque: blending off spares a software renderer reading back every pixel it shades.
        Rlgl.DisableColorBlend();
        DrawOpaqueShapes(reg, cam, camPos, settings);
        DrawBackdrops(reg, cam, camPos, flatForward, settings, faded: false);
        if (cam.clearFlags == CameraClear.Sky && sky != null) DrawSky(sky, camPos, cam.farClipPlane);
        Rlgl.EnableColorBlend();
        DrawBackdrops(reg, cam, camPos, flatForward, settings, faded: true);
        var camRight = Vector3.Transform(Vector3.UnitX, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        BeginBatchPass();
        DrawShadows(reg, cam);
        EndBatchPass();
        DrawTransparentShapes();
        BeginBatchPass();
        DrawTexts(reg, cam, camRight, camUp);
        DrawParticles(reg, cam, camRight, camUp);
        EndBatchPass();

        EndMode3D();
        if (partial) Rlgl.DisableScissorTest();
        if (target != null)
        {
            EndTextureMode();
            targets.MarkDrawn(target);
        }
    }

    // ---- uniforms ------------------------------------------------------------------------------

    void SetVec3(Shader s, int loc, Vector3 v) => SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    void SetVec4(Shader s, int loc, Vector4 v) => SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec4);
    void SetFloat(Shader s, int loc, float v) => SetShaderValue(s, loc, &v, ShaderUniformDataType.Float);
    static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    void SetWorldUniforms(RenderSettings settings, RenderRegistry reg, Vector3 camPos, Vector3 flatForward, Matrix4x4 view, Matrix4x4 proj)
    {
        SetVec3(worldShader, locCamPos, camPos);
        SetVec3(worldShader, locCamForward, flatForward);
        SetVec3(quadShader, locQuadCamPos, camPos);
        SetVec3(quadShader, locQuadCamForward, flatForward);
        SetBend(settings.bend);
        Vector3 lightDir = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f)), lightColor = new(0.6f, 0.6f, 0.6f);
        if (reg.LightCount > 0)
        {
            var l = reg.GetLight(0);
            lightDir = Vector3.Normalize(l.Direction);
            lightColor = Rgb(l.color) * l.intensity;
        }
        SetVec3(worldShader, locLightDir, lightDir);
        SetVec3(worldShader, locLightColor, lightColor);
        SetVec3(worldShader, locAmbient, Rgb(settings.ambientLight));
        var fogColor = new Vector4(settings.fogColor.r, settings.fogColor.g, settings.fogColor.b, 1f);
        SetVec4(worldShader, locFogColor, fogColor);
        SetVec4(quadShader, locQuadFogColor, fogColor);
        SetFog(settings.fog, settings);
        // Batched draws (quads) use these directly; DrawMesh sets them for meshes too, from rlgl's matrices.
        var vt = Matrix4x4.Transpose(view);
        var pt = Matrix4x4.Transpose(proj);
        SetShaderValueMatrix(worldShader, locView, vt);
        SetShaderValueMatrix(worldShader, locProjection, pt);
        SetShaderValueMatrix(quadShader, locQuadView, vt);
        SetShaderValueMatrix(quadShader, locQuadProjection, pt);
        SetFloat(quadShader, locQuadFarDepth, 0f);
    }

    /// <summary>Fully fogged surfaces are painted in the fog colour, so they vanish only where the camera's
    /// background is that colour; elsewhere (another clear colour, a camera drawing over others) they are kept.</summary>
    float FogCullDistance(ECamera cam, Sky? sky, RenderSettings s)
    {
        if (!FogCulling || !s.fog) return float.PositiveInfinity;
        EColor background;
        switch (cam.clearFlags)
        {
            case CameraClear.Sky: background = sky != null ? sky.horizonColor : cam.backgroundColor; break;
            case CameraClear.SolidColor: background = cam.backgroundColor; break;
            default: return float.PositiveInfinity;
        }
        var fog = s.fogColor;
        bool same = background.R8 == fog.R8 && background.G8 == fog.G8 && background.B8 == fog.B8;
        return same ? RenderMath.FullyFoggedDistance(s.fogStartDistance, s.fogEndDistance) : float.PositiveInfinity;
    }

    void SetFog(bool on, RenderSettings s)
    {
        var range = new Vector3(s.fogStartDistance, s.fogEndDistance, on ? 1f : 0f);
        SetVec3(worldShader, locFogRange, range);
        SetVec3(quadShader, locQuadFogRange, range);
    }

    void SetBend(BendValues b)
    {
        var v = new Vector4(b.horizontalBend, b.verticalBend, b.horizontalBias, b.verticalBias);
        SetVec4(worldShader, locBend, v);
        SetVec4(quadShader, locQuadBend, v);
    }

    // ---- sky and backdrop --------------------------------------------------------------------

    void DrawSky(Sky sky, Vector3 camPos, float far)
    {
        SetVec3(skyShader, locSkyZenith, Rgb(sky.zenithColor));
        SetVec3(skyShader, locSkyHorizon, Rgb(sky.horizonColor));
        SetVec3(skyShader, locSkyGround, Rgb(sky.groundColor));
        SetVec4(skyShader, locSkyCloud, new Vector4(sky.cloudColor.r, sky.cloudColor.g, sky.cloudColor.b, sky.cloudColor.a));
        SetFloat(skyShader, locSkyCover, sky.cloudCover);
        SetFloat(skyShader, locSkyRotation, sky.rotation);
        float r = far * 0.5f;
        var model = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(camPos);
        // Depth-tested against the world (the sphere lies on the far plane), writing no depth.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(meshes.skySphere, skyMaterial, Matrix4x4.Transpose(model));
        stats.drawCalls++;
        stats.triangles += meshes.skySphere.TriangleCount;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The distant cities of one kind: solid ones (drawn before the sky, which they hide) or faded
    /// ones (after it, to show it through). Both lie just before the far plane, behind the whole world.</summary>
    void DrawBackdrops(RenderRegistry reg, ECamera cam, Vector3 camPos, Vector3 flatForward, RenderSettings settings, bool faded)
    {
        int count = reg.BackdropCount;
        if (count == 0) return;
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            var bd = reg.GetBackdrop(i);
            if (bd.color.a <= 0.003f || (bd.color.a < 0.999f) != faded || !cam.DrawsLayer(bd.gameObject.layer)) continue;
            if (!any)
            {
                any = true;
                SetBend(default);
                SetFog(false, settings);
                BeginBatchPass();
                SetFloat(quadShader, locQuadFarDepth, 1f);
                // A solid city writes depth so the sky skips it; a faded one must leave the sky to show.
                if (!faded) Rlgl.EnableDepthMask();
            }
            var buildings = bd.Buildings;
            for (int b = 0; b < buildings.Length; b++)
            {
                ref readonly var bl = ref buildings[b];
                float d = bd.distance * (bl.row == 1 ? 1.15f : 1f);
                float a0 = (bl.angle - bl.width * 0.5f) * MathX.Deg2Rad, a1 = (bl.angle + bl.width * 0.5f) * MathX.Deg2Rad;
                var p0 = camPos + Turn(flatForward, a0) * d;
                var p1 = camPos + Turn(flatForward, a1) * d;
                var tint = (bl.row == 1 ? bd.farTint : bd.nearTint) * bd.color;
                float bottom = -d * 0.05f, top = bl.height;
                Quad(new Vector3(p0.X, bottom, p0.Z), new Vector3(p1.X, bottom, p1.Z), new Vector3(p1.X, top, p1.Z), new Vector3(p0.X, top, p0.Z),
                    -flatForward, tint.WithAlpha(bd.color.a));
            }
        }
        if (!any) return;
        EndBatchPass();
        SetFloat(quadShader, locQuadFarDepth, 0f);
        SetBend(settings.bend);
        SetFog(settings.fog, settings);
    }

    /// <summary>A flat direction turned about the vertical axis by an angle (positive to the right).</summary>
    static Vector3 Turn(Vector3 flat, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector3(flat.X * c + flat.Z * s, 0f, -flat.X * s + flat.Z * c);
    }

    // ---- shapes ------------------------------------------------------------------------------

    void DrawOpaqueShapes(RenderRegistry reg, ECamera cam, Vector3 camPos, RenderSettings settings)
    {
        transparentCount = 0;
        opaqueCount = 0;
        bool divided = !settings.bend.IsOff || settings.fog;
        int n = reg.ShapeCount;
        for (int i = 0; i < n; i++)
        {
            var s = reg.GetShape(i);
            if (!cam.DrawsLayer(s.gameObject.layer) || s.color.a <= 0.003f) continue;
            var m = s.transform.localToWorldMatrix;
            if (!culling.ShapeVisible(m, s.kind)) { stats.shapesCulled++; continue; }
            float distance = Vector3.DistanceSquared(m.Translation, camPos);
            if (s.color.a < 0.999f)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new TransparentItem { shape = s, world = m, distance = distance };
                continue;
            }
            if (opaqueCount == opaque.Length)
            {
                Array.Resize(ref opaque, opaque.Length * 2);
                Array.Resize(ref opaqueKeys, opaque.Length);
            }
            float centre = MathF.Sqrt(distance);
            opaque[opaqueCount] = new OpaqueItem { shape = s, world = m, distance = centre };
            opaqueKeys[opaqueCount] = SortKey(centre - Reach(m, s.kind), opaqueCount);
            opaqueCount++;
        }
        // Nearest first: the depth test then rejects hidden pixels before they are shaded.
        opaqueKeys.AsSpan(0, opaqueCount).Sort();
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var item = ref opaque[(int)(opaqueKeys[i] & 0xFFFFFFFF)];
            var s = item.shape;
            batches.Add(BatchFor(s.kind, item.world, item.distance, divided), item.world, s.color, s.emissive);
            item.shape = null!; // the frame's list keeps no shape alive
        }
        batches.DrawAll(worldShader.Id, stats);
        // Remember the state for the see-through pass that follows the shadows.
        transparentDivided = divided;
    }

    /// <summary>A key that sorts by distance, then by index: the bits of a float at or above zero order as the float does.</summary>
    static long SortKey(float distance, int index) =>
        ((long)BitConverter.SingleToInt32Bits(MathF.Max(0f, distance)) << 32) | (uint)index;

    /// <summary>How far a shape reaches from its centre (half its diagonal): a long road or wall sorts by its
    /// near end, which is where it hides what lies behind it.</summary>
    static float Reach(in Matrix4x4 m, ShapeKind kind)
    {
        var h = CullingVolume.HalfExtents(kind);
        return MathF.Sqrt(new Vector3(m.M11, m.M12, m.M13).LengthSquared() * h.X * h.X
                        + new Vector3(m.M21, m.M22, m.M23).LengthSquared() * h.Y * h.Y
                        + new Vector3(m.M31, m.M32, m.M33).LengthSquared() * h.Z * h.Z);
    }

    bool transparentDivided;

    void DrawTransparentShapes()
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(farFirst);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            var s = transparent[i].shape;
            ref readonly var m = ref transparent[i].world;
            batches.DrawOne(worldShader.Id, BatchFor(s.kind, m, MathF.Sqrt(transparent[i].distance), transparentDivided), m, s.color, s.emissive, stats);
            transparent[i].shape = null!;
        }
        Rlgl.EnableDepthMask();
        transparentCount = 0;
    }

    /// <summary>Pixels a unit spans one unit from the camera, for the camera being drawn.</summary>
    float pixelsPerUnit;

    /// <summary>The mesh a shape is drawn with: round kinds with fewer sides when small on screen, and, while
    /// the horizon bends or fog is on, cut into slabs along each axis that is long in the world.</summary>
    int BatchFor(ShapeKind kind, in Matrix4x4 m, float distance, bool divided)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length(), y = new Vector3(m.M21, m.M22, m.M23).Length(), z = new Vector3(m.M31, m.M32, m.M33).Length();
        int detail = 0;
        if (kind is ShapeKind.Sphere or ShapeKind.Cylinder)
        {
            float radius = 0.5f * (kind == ShapeKind.Sphere ? MathF.Max(x, MathF.Max(y, z)) : MathF.Max(x, z));
            detail = GpuMeshes.DetailOf(radius * pixelsPerUnit / MathF.Max(distance - radius, 0.1f));
        }
        return batches.BatchOf(kind, detail, divided ? GpuMeshes.CutOf(x, y, z) : 0);
    }

    void DrawPlain(RenderRegistry reg, ECamera cam)
    {
        int n = reg.ShapeCount;
        for (int i = 0; i < n; i++)
        {
            var s = reg.GetShape(i);
            if (!cam.DrawsLayer(s.gameObject.layer) || s.color.a <= 0.003f) continue;
            var m = s.transform.localToWorldMatrix;
            if (!culling.ShapeVisible(m, s.kind)) { stats.shapesCulled++; continue; }
            var c = s.color;
            plainMaterial.Maps[0].Color = new RColor(c.R8, c.G8, c.B8, c.A8);
            var mesh = meshes.plain[(int)s.kind];
            DrawMesh(mesh, plainMaterial, Matrix4x4.Transpose(m));
            stats.drawCalls++;
            stats.triangles += mesh.TriangleCount;
            stats.shapesDrawn++;
        }
    }

    // ---- batched quads: shadows, text, particles --------------------------------------------

    void BeginBatchPass()
    {
        Rlgl.DrawRenderBatchActive();
        BeginShaderMode(quadShader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    void EndBatchPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        stats.drawCalls++;
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, EColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        stats.triangles += 2;
    }

    const int ShadowSegments = 20;

    void DrawShadows(RenderRegistry reg, ECamera cam)
    {
        int n = reg.ShadowCount;
        for (int i = 0; i < n; i++)
        {
            var sh = reg.GetShadow(i);
            if (!cam.DrawsLayer(sh.gameObject.layer)) continue;
            var t = sh.transform;
            var centre = t.position;
            var scale = t.lossyScale;
            float rx = sh.size * 0.5f * MathF.Abs(scale.X), rz = sh.size * 0.5f * MathF.Abs(scale.Z);
            if (!culling.BoxVisible(centre, new Vector3(rx, 0f, 0f), Vector3.Zero, new Vector3(0f, 0f, rz))) continue;
            var c = sh.color;
            Rlgl.CheckRenderBatchLimit(ShadowSegments * 3);
            Rlgl.Begin(TriangleMode);
            Rlgl.Normal3f(0, 1, 0);
            for (int k = 0; k < ShadowSegments; k++)
            {
                float a0 = MathF.Tau * k / ShadowSegments, a1 = MathF.Tau * (k + 1) / ShadowSegments;
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Rlgl.TexCoord2f(0.5f, 0.5f);
                Rlgl.Vertex3f(centre.X, centre.Y, centre.Z);
                Rlgl.Color4ub(c.R8, c.G8, c.B8, 0);
                Rlgl.Vertex3f(centre.X + MathF.Cos(a0) * rx, centre.Y, centre.Z + MathF.Sin(a0) * rz);
                Rlgl.Vertex3f(centre.X + MathF.Cos(a1) * rx, centre.Y, centre.Z + MathF.Sin(a1) * rz);
            }
            Rlgl.End();
            stats.triangles += ShadowSegments;
        }
    }

    void DrawParticles(RenderRegistry reg, ECamera cam, Vector3 right, Vector3 up)
    {
        int n = reg.ParticleEmitterCount;
        var normal = -Vector3.Cross(up, right);
        for (int i = 0; i < n; i++)
        {
            var fx = reg.GetParticleEmitter(i);
            if (fx.particleCount == 0 || !cam.DrawsLayer(fx.gameObject.layer)) continue;
            for (int p = 0; p < fx.particleCount; p++)
            {
                fx.GetParticle(p, out var pos, out float size, out var col);
                if (col.a <= 0.003f || size <= 0f) continue;
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                if (!culling.BoxVisible(pos, r, u, Vector3.Zero)) continue;
                Quad(pos - r - u, pos + r - u, pos + r + u, pos - r + u, normal, col);
            }
        }
    }

    void DrawTexts(RenderRegistry reg, ECamera cam, Vector3 camRight, Vector3 camUp)
    {
        int n = reg.TextCount;
        if (n == 0) return;
        var f = BillboardFont;
        bool textured = false;
        for (int i = 0; i < n; i++)
        {
            var bt = reg.GetText(i);
            if (string.IsNullOrEmpty(bt.text) || !cam.DrawsLayer(bt.gameObject.layer)) continue;
            var t = bt.transform;
            var right = bt.faceCamera ? camRight : t.right;
            var up = bt.faceCamera ? camUp : t.up;
            float scale = bt.size / Math.Max(1, f.BaseSize);
            // Width of the line, to centre it.
            float width = 0f;
            for (int k = 0; k < bt.text.Length; k++)
            {
                int gi = GetGlyphIndex(f, bt.text[k]);
                width += (f.Glyphs[gi].AdvanceX != 0 ? f.Glyphs[gi].AdvanceX : f.Recs[gi].Width) + 1;
            }
            // Generous bounds: glyphs may reach past the advance and the line height by their padding.
            float halfWidth = (width + 2f * f.GlyphPadding) * scale * 0.5f;
            if (!culling.BoxVisible(t.position, right * halfWidth, up * bt.size, Vector3.Zero)) continue;
            if (!textured) { Rlgl.DrawRenderBatchActive(); Rlgl.SetTexture(f.Texture.Id); textured = true; }
            var origin = t.position - right * (width * scale * 0.5f) + up * (bt.size * 0.5f);
            var normal = -Vector3.Cross(up, right);
            float pen = 0f, tw = f.Texture.Width, th = f.Texture.Height;
            var col = bt.color;
            for (int k = 0; k < bt.text.Length; k++)
            {
                int gi = GetGlyphIndex(f, bt.text[k]);
                var g = f.Glyphs[gi];
                var rec = f.Recs[gi];
                if (bt.text[k] != ' ')
                {
                    float pad = f.GlyphPadding;
                    var topLeft = origin + right * ((pen + g.OffsetX - pad) * scale) - up * ((g.OffsetY - pad) * scale);
                    var w = right * ((rec.Width + 2 * pad) * scale);
                    var h = up * ((rec.Height + 2 * pad) * scale);
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(QuadMode);
                    Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
                    Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
                    var bl = topLeft - h;
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                    var br = bl + w;
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                    var tr = topLeft + w;
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
                    Rlgl.End();
                    stats.triangles += 2;
                }
                pen += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) + 1;
            }
        }
        if (textured) { Rlgl.DrawRenderBatchActive(); Rlgl.SetTexture(Rlgl.GetTextureIdDefault()); }
    }

    public void Dispose()
    {
        targets.Dispose();
        batches.Dispose();
        meshes.Dispose();
        UnloadShader(worldShader);
        UnloadShader(quadShader);
        UnloadShader(skyShader);
        UnloadRenderTexture(cloudNoise);
    }
}
