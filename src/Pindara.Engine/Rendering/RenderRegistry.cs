// Every enabled visible component of one world, kept in flat lists so the renderer walks them without
// searching the scene or allocating. Components add themselves when enabled and leave when disabled.
namespace Pindara.Engine.Rendering;

public sealed class RenderRegistry
{
    internal readonly SlotList<Shape> shapes = new();
    internal readonly SlotList<Camera> cameras = new();
    internal readonly SlotList<DirectionalLight> lights = new();
    internal readonly SlotList<ParticleEmitter> particles = new();
    internal readonly SlotList<BlobShadow> shadows = new();
    internal readonly SlotList<BillboardText> texts = new();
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
    public Sky ActiveSky => skies.Count > 0 ? skies[0] : null;
}
