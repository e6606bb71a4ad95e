// What the renderer did in the last frame it drew, for reports and benchmarks: draw calls, triangles sent,
// shapes drawn and shapes left out, and where the window's last frame went. Headless worlds are never
// drawn, so theirs stay zero.
namespace Pindara.Engine.Rendering;

public sealed class RenderStats
{
    public int drawCalls;
    public int triangles;
    public int shapesDrawn;
    public int shapesCulled;
    /// <summary>Frames drawn so far.</summary>
    public long frames;

    /// <summary>Milliseconds of the window's last frame: the world's update, sending the world's drawing, the
    /// UI's layout and drawing, and presenting (where a software renderer fills the pixels and the picture
    /// reaches the screen). Written by the window host after each frame.</summary>
    public float simulateMs, worldMs, uiMs, presentMs;

    public void BeginFrame()
    {
        drawCalls = 0;
        triangles = 0;
        shapesDrawn = 0;
        shapesCulled = 0;
        frames++;
    }
}
