// The players entered on this process, by connection, so that a leave told by any process can end the
// view stream of a player held here without the frame path ever asking the lobby.
using System.Collections.Concurrent;

namespace Pindara.Server.Relay;

public sealed class LocalPlayers
{
    readonly ConcurrentDictionary<string, RelayPlayer> players = new(StringComparer.Ordinal);

    public LocalPlayers(ILobbyStore lobby) => lobby.StreamDropped += DropStream;

    public void Add(string connectionId, RelayPlayer player) => players[connectionId] = player;

    public void Remove(string connectionId) => players.TryRemove(connectionId, out _);

    /// <summary>Ends the view stream of a player on this process; nothing for one held elsewhere.</summary>
    public void DropStream(string connectionId)
    {
        if (players.TryGetValue(connectionId, out var player)) player.SetStream(null, null);
    }
}
