// What a host gives the game: a world to run, where files go, and whether a window is drawn.
using Pindara.Engine.Core;

namespace Pindara.Engine.Hosting;

public interface IHost : IDisposable
{
    World World { get; }
    /// <summary>Folder for this player's files (preferences, captures).</summary>
    string DataFolder { get; }
    bool IsHeadless { get; }
    /// <summary>Runs one frame: input, update, and drawing where there is a window.</summary>
    void RunFrame();
    /// <summary>False once the player closed the window or the program asked to quit.</summary>
    bool KeepRunning { get; }
    /// <summary>True once the player asked to close the window: the host stops, and the game may still
    /// save what it must before the host is disposed.</summary>
    bool CloseRequested { get; }
    void Quit();
    /// <summary>Saves the next drawn frame as a PNG; a host that draws nothing says so in its log.</summary>
    void RequestScreenshot(string path);
}
