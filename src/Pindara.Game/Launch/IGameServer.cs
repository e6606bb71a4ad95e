// The game's own score server running inside the program, as the game sees it: an address, and an end.
namespace Pindara.Game.Launch;

public interface IGameServer : IDisposable
{
    /// <summary>Base address such as http://127.0.0.1:41234 (no trailing slash).</summary>
    string Url { get; }
}
