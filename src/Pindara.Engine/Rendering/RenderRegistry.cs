// Every enabled visible component of one world, kept in flat lists so the renderer walks them without
// searching the scene or allocating. Components add themselves when enabled and leave when disabled.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class RenderRegistry
{
    // Room for every shape a run scene shows at once (its pool's segments, the city, the effects).
    internal readonly SlotList<Shape> shapes = new(8192);
    internal readonly SlotList<Camera> cameras = new();
    internal readonly SlotList<DirectionalLight> lights = new();
    internal readonly SlotList<ParticleEmitter> particles = new(256);
    internal readonly SlotList<BlobShadow> shadows = new(256);
    internal readonly SlotList<BillboardText> texts = new(256);
    internal readonly SlotList<Sky> skies = new();
    internal readonly SlotList<CityBackdrop> backdrops = new();
    public readonly RenderSettings settings = new();
    /// <summary>Filled by the renderer as it draws a frame.</summary>
    public readonly RenderStats stats = new();

    public static RenderRegistry Of(World world)
    {
        var r = world.GetService<RenderRegistry>();
        if (r == null) { r = new RenderRegistry(); world.SetService(r); }
        return r;
    }

    public int ShapeCount => shapes.Count;
    public Shape GetShape(int i) => shapes[i];
    public int CameraCount => cameras.Count;
    public Camera GetCamera(int i) => cameras[i];
    public int LightCount => lights.Count;
    public DirectionalLight GetLight(int i) => lights[i];
    public int ParticleEmitterCount => particles.Count;
    public ParticleEmitter GetParticleEmitter(int i) => particles[i];
    public int ShadowCount => shadows.Count;
    public BlobShadow GetShadow(int i) => shadows[i];
    public int TextCount => texts.Count;
    public BillboardText GetText(int i) => texts[i];
    public int BackdropCount => backdrops.Count;
    public CityBackdrop GetBackdrop(int i) => backdrops[i];
    /// <summary>The sky cameras clear to: the first enabled one.</summary>
    public Sky? ActiveSky => skies.Count > 0 ? skies[0] : null;
}
