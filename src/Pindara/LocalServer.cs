// Starts the game's own server in this process (loopback, a free port, its SQLite file in the
// player's data folder) for a game given no --server address.
using Pindara.Server;
using Pindara.Game.Launch;

namespace Pindara;

public sealed class LocalServer : IGameServer
{
    readonly EmbeddedServer server;

    LocalServer(EmbeddedServer server) { this.server = server; }

    public string Url => server.Url;

    /// <summary>Starts the server and waits for it (a moment, before the content loads).</summary>
    public static IGameServer Start(string dataFolder) =>
        new LocalServer(EmbeddedServer.StartAsync(dataFolder).GetAwaiter().GetResult());

    public void Dispose() => server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
