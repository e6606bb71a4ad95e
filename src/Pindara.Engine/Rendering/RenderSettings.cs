// The look of the whole world: ambient light, linear fog, the bent horizon and the effect level.
// One per world (RenderSettings.Of); game code changes it directly, the renderer reads it every frame.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class RenderSettings
{
    public Color ambientLight = new(0.45f, 0.47f, 0.52f);
    public bool fog;
    public Color fogColor = new(0.75f, 0.85f, 0.95f);
    public float fogStartDistance = 70f;
    public float fogEndDistance = 130f;
    /// <summary>The bent horizon; all zero is a flat world. Physics never sees it: only drawing bends.</summary>
    public BendValues bend;
    /// <summary>0 high, 1 medium, 2 low: lower levels spend less on particles and the sky.</summary>
    public int effectLevel;

    public static RenderSettings Of(World world) => RenderRegistry.Of(world).settings;
}
