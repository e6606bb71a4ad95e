// What a host with a window lets the game change: its size and whether it fills the screen; and what
// the game needs to offer sizes: the screen's size, and whether the window's size is the player's.
// Hosts without a window offer none (World.GetService returns null).
namespace Pindara.Engine.Hosting;

public interface IWindowControl
{
    int WindowWidth { get; }
    int WindowHeight { get; }
    bool FullScreen { get; }
    /// <summary>The size of the screen the window is on, in pixels (0 when it cannot be told).</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Whether the window's size is kept for the next start: false when the command line chose it.</summary>
    bool RemembersSize { get; }
    /// <summary>Gives the window this size (leaving full screen first).</summary>
    void SetWindowSize(int width, int height);
    void SetFullScreen(bool on);
    /// <summary>The window filled the screen or gave it back, whoever asked (the game, or the host's own
    /// F11); it tells the new state.</summary>
    event Action<bool> FullScreenChanged;
}
