// What a host with a window lets the game change: its size and whether it fills the screen.
// Hosts without a window offer none (World.GetService returns null).
namespace Pindara.Engine;

public interface IWindowControl
{
    int WindowWidth { get; }
    int WindowHeight { get; }
    bool FullScreen { get; }
    /// <summary>Gives the window this size (leaving full screen first).</summary>
    void SetWindowSize(int width, int height);
    void SetFullScreen(bool on);
    /// <summary>The window filled the screen or gave it back, whoever asked (the game, or the host's own
    /// F11); it tells the new state.</summary>
    event Action<bool> FullScreenChanged;
}
