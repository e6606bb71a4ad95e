// Scene content that sets the world's ambient light and fog when it is enabled (a scene's lighting object).
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public sealed class SceneLighting : Behaviour
{
    public Color ambientLight = new(0.45f, 0.47f, 0.52f);
    public bool fog = true;
    public Color fogColor = new(0.75f, 0.85f, 0.95f);
    public float fogStartDistance = 70f;
    public float fogEndDistance = 130f;

    protected internal override void OnEnable()
    {
        var s = RenderSettings.Of(InWorld);
        s.ambientLight = ambientLight;
        s.fog = fog;
        s.fogColor = fogColor;
        s.fogStartDistance = fogStartDistance;
        s.fogEndDistance = fogEndDistance;
    }
}
