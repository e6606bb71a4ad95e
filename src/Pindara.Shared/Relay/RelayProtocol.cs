// The relay's hub: its address, the application version it serves, the names of the methods a client
// invokes and of the messages the relay sends back, and the fixed sizes of what travels.
namespace Pindara.Shared.Relay;

public static class RelayProtocol
{
    public const string HubPath = "/relay";

    /// <summary>The application version the game connects with; the relay refuses any other. 1.1: a race
    /// is judged with the racers' replays, which a 1.0 game never sends (it would lose every race).</summary>
    public const string AppVersion = "v1.1";

    /// <summary>Players in a room.</summary>
    public const int MaxPlayers = 2;

    /// <summary>The view frame's size in pixels.</summary>
    public const int FrameWidth = 60, FrameHeight = 80;

    /// <summary>Seconds between a racer's progress reports; the relay takes a racer silent for a few of
    /// these as having lost.</summary>
    public const double ProgressSeconds = 0.5;

    /// <summary>The two templates network objects are made from.</summary>
    public const string TemplateServer = "PreSyncServer", TemplateClient = "PreSyncClient";

    // Methods the client invokes.
    public const string Enter = nameof(Enter);
    /// <summary>Takes a new name for the next room (name); refused while in a room.</summary>
    public const string Rename = nameof(Rename);
    public const string ListRooms = nameof(ListRooms);
    public const string CreateRoom = nameof(CreateRoom);
    public const string JoinRoom = nameof(JoinRoom);
    public const string JoinRandomRoom = nameof(JoinRandomRoom);
    public const string JoinOrCreateRoom = nameof(JoinOrCreateRoom);
    public const string LeaveRoom = nameof(LeaveRoom);
    public const string CloseRoom = nameof(CloseRoom);
    public const string Call = nameof(Call);
    public const string CreateObject = nameof(CreateObject);
    public const string SendFrame = nameof(SendFrame);
    /// <summary>During a race, at a steady rate: the distance run (metres) and whether the hero has
    /// crashed; the report with the crash ends the sender's race.</summary>
    public const string ReportProgress = nameof(ReportProgress);
    public const string Ping = nameof(Ping);
    /// <summary>When the relay asks for it: the race's id (given with the race's start) and the racer's
    /// replay of that race's run, which the relay checks before it gives the verdict.</summary>
    public const string SendReplay = nameof(SendReplay);

    // Messages the relay sends.
    public const string OnOtherJoined = nameof(OnOtherJoined);
    public const string OnOtherLeft = nameof(OnOtherLeft);
    public const string OnRemovedFromRoom = nameof(OnRemovedFromRoom);
    public const string OnCall = nameof(OnCall);
    public const string OnObjectCreated = nameof(OnObjectCreated);
    public const string OnFrame = nameof(OnFrame);
    public const string OnRaceResult = nameof(OnRaceResult);
    /// <summary>The race is decided but for the racers' replays (the race's id): each sends its replay.</summary>
    public const string OnReplayWanted = nameof(OnReplayWanted);

    /// <summary>A race's id: this many hex digits made by the relay, then the name of the race's room.</summary>
    public const int RaceNonceChars = 32;
}

/// <summary>The answer to entering the relay (or to a new name): the name as the relay took it, cleaned.</summary>
public sealed class EnterAnswer
{
    public bool Ok { get; set; }
    public string Error { get; set; }
    public string Name { get; set; }
}

/// <summary>One open room as the lobby lists it.</summary>
public sealed class RoomListing
{
    public string Name { get; set; }
    public int PlayerCount { get; set; }
    public int MaxPlayers { get; set; }
}

/// <summary>The answer to creating or joining a room: the room as it stands, or why not.</summary>
public sealed class RoomAnswer
{
    public bool Ok { get; set; }
    public string Error { get; set; }
    public string RoomName { get; set; }
    public bool Created { get; set; }
    public bool IsMaster { get; set; }
    /// <summary>The players' names, the room's creator first.</summary>
    public string[] Players { get; set; }
}

/// <summary>Why a player is no longer in a room.</summary>
public enum RemovedReason { Left = 0, Kicked = 1, HandshakeTimedOut = 2, Closed = 3 }

/// <summary>The relay's verdict of a race; None is a tie or a race that counts for no one.</summary>
public enum RaceOutcome { None = 0, Win = 1, Lose = 2 }
