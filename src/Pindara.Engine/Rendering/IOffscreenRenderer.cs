// Draws a world that is not the one on screen (a picture studio): the cameras of that world that
// have a target texture are drawn into their textures at once, and can be read back afterwards.
using Pindara.Engine.Core;

namespace Pindara.Engine.Rendering;

public interface IOffscreenRenderer
{
    /// <summary>Draws every enabled camera of <paramref name="world"/> that has a target texture.</summary>
    void RenderOffscreen(World world);
}
