// Which world a window draws. Its own by default; for a while another one (a world that runs beside it,
// say a recorded run being watched), whose 3D view and canvases are drawn under the own world's canvases.
namespace Pindara.Engine;

public interface IWorldDisplay
{
    /// <summary>The other world drawn instead of the host's own 3D view; null: the own world.</summary>
    World Shown { get; set; }
}
