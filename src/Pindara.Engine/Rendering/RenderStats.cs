// What the renderer did in the last frame it drew, for reports and benchmarks: draw calls, triangles sent,
// shapes drawn and shapes left out. Headless worlds are never drawn, so theirs stay zero.
namespace Pindara.Engine.Rendering;

public sealed class RenderStats
{
    public int drawCalls;
    public int triangles;
    public int shapesDrawn;
    public int shapesCulled;
    /// <summary>Frames drawn so far.</summary>
    public long frames;

    public void BeginFrame()
    {
        drawCalls = 0;
        triangles = 0;
        shapesDrawn = 0;
        shapesCulled = 0;
        frames++;
    }
}
