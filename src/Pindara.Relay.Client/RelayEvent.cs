// One thing that happened on the relay's connection, queued by the network thread for the game's.
using Pindara.Shared.Relay;

namespace Pindara.Relay.Client;

public enum RelayEventKind
{
    Connected, ConnectFailed, Disconnected, RoomAnswered, RoomRequestFailed, LeftRoom, OtherJoined, OtherLeft,
    RemoteCall, ObjectCreated, ViewFrame, RaceResult, RoomList, Renamed, ReplayWanted,
}

/// <summary>Which request a room answer belongs to.</summary>
public enum RoomRequest { Create, Join, JoinRandom, JoinOrCreate }

public readonly record struct RelayEvent(
    RelayEventKind Kind, string Text = null, string Text2 = null, byte[] Bytes = null, int Number = 0,
    RoomAnswer Room = null, RoomListing[] Rooms = null);
