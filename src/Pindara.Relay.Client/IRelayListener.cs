// What the game hears from the relay, one method per callback, called on the game's main thread from
// RelayClient.DispatchEvents.
using Pindara.Shared.Relay;

namespace Pindara.Relay.Client;

public interface IRelayListener
{
    /// <summary>Connected and in the lobby.</summary>
    void OnConnectedToLobby();
    /// <summary>The connection could not be made, or the relay refused to let this player in.</summary>
    void OnConnectFailed(string reason);
    /// <summary>This player's new room exists; it is the room's master. OnJoinedRoom follows.</summary>
    void OnCreatedRoom();
    void OnCreateRoomFailed(string reason);
    /// <summary>This player is in a room (created or joined).</summary>
    void OnJoinedRoom();
    /// <summary>A join of a named room failed.</summary>
    void OnJoinRoomFailed(string reason);
    /// <summary>A join of any open room found none.</summary>
    void OnJoinRandomFailed(string reason);
    /// <summary>This player is out of its room: it left, was kicked, or the room was closed.</summary>
    void OnLeftRoom(RemovedReason reason);
    void OnOtherPlayerJoined(string name);
    /// <summary>The other player left; this player is now the room's master.</summary>
    void OnOtherPlayerLeft();
    void OnDisconnected(string reason);
    /// <summary>A remote call on view 1.</summary>
    void OnRemoteCall(string call, string text, byte[] bytes);
    /// <summary>The other player made a network object from a template.</summary>
    void OnNetworkObjectCreated(string template);
    /// <summary>One frame of the other player's view stream.</summary>
    void OnViewFrame(byte[] frame);
    /// <summary>The race just run is decided but for the racers' replays: the relay wants this player's
    /// replay of the race named (<see cref="RelayClient.SendReplay"/>).</summary>
    void OnReplayWanted(string race) { }
    /// <summary>The relay's verdict of the race just run.</summary>
    void OnRaceResult(RaceOutcome outcome, string opponent);
    /// <summary>The list of open rooms (<see cref="RelayClient.Rooms"/>) was refreshed.</summary>
    void OnRoomListUpdated();
}
