// The race's side of the connection: it connects to the relay, answers the relay's callbacks, sends and
// receives the remote calls of the start handshake and the avatars, makes the two view streams, reports
// the race's progress and the crash to the relay, sends the race's replay when the relay asks for it
// (the relay checks it against the progress reported), shows the relay's verdict (the one result of a
// race) and brings everything back to "in no room" when a room is left. Every callback arrives on the main
// thread, from Update, in the order the relay sent it.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Relay.Client;
using Pindara.Shared.Relay;
using Pindara.Shared.Replays;
using Pindara.Shared.Scores;
using System.Diagnostics.CodeAnalysis;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Replays;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

public sealed class NetworkMagnager : GameBehaviour, IRelayListener, IRaceRoom
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action reportProgressCall, verdictOverdueCall;

    public NetworkMagnager()
    {
        reportProgressCall = ReportProgress;
        verdictOverdueCall = VerdictOverdue;
    }

    /// <summary>The find-opponent dialog.</summary>
    public SceneObject? messageFindBox;
    /// <summary>Where the opponent's live view shows.</summary>
    public ImageBox? imageShowLive;
    /// <summary>The own view stream and the opponent's (runtime).</summary>
    public SendViewEnemyNew? syncWrite, syncRead;
    /// <summary>Draws the own view for the stream; active only during a race.</summary>
    public SceneObject? cameraRender;

    RelayClient? client;
    readonly List<string> remoteObjects = new(2);

    /// <summary>The relay's verdict of the last race ("win", "lose", "none"; null before the first race
    /// ends), the opponent it named, and what the player was shown (always the verdict).</summary>
    public string? verdict;
    public string? verdictOpponent;
    public string? shown;
    /// <summary>Seconds the result is awaited from the relay before the race is shown as giving none; the
    /// wait begins again when the relay asks for the race's replay (it checks the replays before it answers).</summary>
    public float verdictWaitSeconds = 20f;
    /// <summary>The distance this player has run in the current race, in metres, as reported: the run's
    /// distance as its replay sums it, so the relay can hold the report against the replay.</summary>
    public double raceDistance;
    /// <summary>The relay's id of the current race (given with its start); its replay is sent under it.</summary>
    public string? raceId;
    /// <summary>The race whose replay the relay asked for and that waits to be sent (null: none).</summary>
    string? replayWanted;
    /// <summary>The replay of the last race sent to the relay, in bytes (0: none).</summary>
    public int replaySentBytes;
    bool crashReported, awaitingVerdict;
    /// <summary>Why the last connection failed or ended (null while none has).</summary>
    public string? lastProblem;

    public RelayClient? Client => client;
    [MemberNotNullWhen(true, nameof(client))]
    public bool IsConnected => client != null && client.IsConnected;
    [MemberNotNullWhen(true, nameof(client))]
    public bool InRoom => client != null && client.InRoom;
    [MemberNotNullWhen(true, nameof(client))]
    public bool IsMaster => client != null && client.IsMaster;
    public int PlayerCount => client?.PlayerCount ?? 0;

    protected override void Awake()
    {
        Modules.networkManager = this;
        Seams.raceRoom = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Seams.raceRoom, this)) Seams.raceRoom = new NoRaceRoom();
        if (ReferenceEquals(Modules.networkManager, this)) Modules.networkManager = null;
        var c = client;
        client = null;
        if (c != null) _ = c.DisposeAsync().AsTask();
    }

    protected override void Update()
    {
        client?.DispatchEvents(this);
        if (Modules.startViewOnline && !crashReported)
        {
            var recorder = RunRecorder.Of(InWorld);
            if (recorder != null && recorder.Recording) raceDistance = recorder.RunDistance;
            else if (recorder == null && Modules.statusGame == StatusGame.play && Modules.gameGuide != "YES" && Modules.terrainController is { } terrain)
                raceDistance += terrain.numEditSpeed * Modules.speedGame * Modules.speedAddMoreUse * Time.deltaTime;
        }
        if (replayWanted != null) SendWantedReplay();
    }

    /// <summary>Sends the replay the relay asked for once the recorder has taken it (at the end of the frame
    /// the ask came in); a run already over sends its whole replay when it is that race's.</summary>
    void SendWantedReplay()
    {
        var recorder = RunRecorder.Of(InWorld);
        Replay? replay = null;
        if (recorder != null)
        {
            if (recorder.Recording)
            {
                if (!recorder.SnapshotTaken) return;
                replay = recorder.Snapshot;
            }
            else if (recorder.LastReplay() is { } last && ReplayReader.RaceIdOf(last) == replayWanted) replay = last;
        }
        string? race = replayWanted;
        replayWanted = null;
        if (race == null || replay == null || ReplayReader.RaceIdOf(replay) != race)
        {
            GamePlatform.log?.Warning("The race relay asked for this race's replay, but the run has none (it was not recorded at a steady 1/60 s, or held too many actions); the race is lost.");
            return;
        }
        byte[] bytes = ReplayWriter.ToBytes(replay);
        replaySentBytes = bytes.Length;
        client?.SendReplay(race, bytes);
    }

    // ---- requests ------------------------------------------------------------------------------------

    /// <summary>Connects with the application version under the player's cleaned name (the same name
    /// later sent in "AskJoinRoom"); false when already connected or connecting.</summary>
    public bool Connect()
    {
        if (client != null && (client.IsConnected || client.IsConnecting)) return false;
        if (string.IsNullOrEmpty(Modules.linkServer)) { lastProblem = "no server address"; return false; }
        client ??= new RelayClient();
        Modules.namePlayOnline = CleanName(Modules.namePlayOnline);
        lastProblem = null;
        return client.Connect(Modules.linkServer, RelayProtocol.AppVersion, Modules.namePlayOnline,
            GamePlatform.device.DeviceUniqueIdentifier, InstallSecret.Get(Modules));
    }

    /// <summary>The name cleaned as the relay and the score service clean every shown name (no ";", no
    /// control, separator or format characters, trimmed, at most 32 characters); a blank one becomes
    /// "Play" and a number.</summary>
    public static string CleanName(string name)
    {
        string clean = PlayerName.Clean(name);
        return clean.Length > 0 ? clean : "Play" + Random.Shared.Next(0, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The lobby's typed name: the next room this player creates or joins carries it.</summary>
    public void TakeName(string name)
    {
        if (client == null || !client.IsConnected) return;
        client.Rename(CleanName(name));
    }

    /// <summary>The name the relay knows this player by (the one the room lists).</summary>
    string RelayName => client?.PlayerName ?? Modules.namePlayOnline;

    /// <summary>Joins any open room, or makes a nameless one when there is none, in one step.</summary>
    public bool JoinOrCreateRoom() => client != null && client.JoinOrCreateRoom();

    /// <summary>On the master only: closes the room, makes the own stream, asks the other to answer.</summary>
    public void StartGame()
    {
        if (!InRoom || !IsMaster || PlayerCount < 2) return;
        client.CloseRoom();
        client.CreateNetworkObject(RelayProtocol.TemplateServer);
        syncWrite = MakeStream(RelayProtocol.TemplateServer, writing: true);
        client.SendCall(RelayCalls.SendSyncServer, RelayTarget.Others);
    }

    /// <summary>Sends the own avatar, or says there is none.</summary>
    public void SyncAvatar()
    {
        if (!InRoom) return;
        var avatar = Modules.fbMyAvatar;
        if (avatar != null) client.SendCall(RelayCalls.SendSyncAvatar, RelayTarget.Others, bytes: ImageCodec.EncodeJpeg(avatar));
        else client.SendCall(RelayCalls.SendNullAvatar, RelayTarget.Others);
    }

    /// <summary>Sends the kick of the second player (the relay removes the player itself).</summary>
    public void KickPlayer()
    {
        if (!IsMaster || Modules.listNamePlayer.Count < 2) return;
        client.SendCall(RelayCalls.SendKickPlayer, RelayTarget.Others, Modules.listNamePlayer[1]);
    }

    /// <summary>Leaves the room if in one.</summary>
    public void CancelRoom()
    {
        if (InRoom) client.LeaveRoom();
    }

    public void DisconectNetwork() => client?.Disconnect();

    /// <summary>Back to no room: the streams go, the name list empties; a race still running awaits the
    /// relay's verdict, which reaches this player out of the room too.</summary>
    public void ResetRoom()
    {
        leaveAfterVerdict = false;
        DropStream(ref syncWrite);
        DropStream(ref syncRead);
        remoteObjects.Clear();
        cameraRender?.SetActive(false);
        Modules.listNamePlayer = new List<string>();
        if (Modules.startViewOnline) AwaitVerdict();
        Modules.pageMainGame?.SetPauseEnabled(true);
        Dialogs.Close(messageFindBox);
    }

    // ---- the race's end ------------------------------------------------------------------------------

    /// <summary>The local hero crashed or fell: the relay hears it now (its time decides the race), the
    /// progress reports stop and the result is awaited.</summary>
    public void Crashed()
    {
        if (!Modules.startViewOnline || crashReported) return;
        crashReported = true;
        CancelScheduled(reportProgressCall);
        client?.ReportProgress(raceDistance, crashed: true);
        AwaitVerdict();
    }

    /// <summary>Sent at a steady rate while the race runs: a racer the relay stops hearing from loses.</summary>
    public void ReportProgress()
    {
        if (!Modules.startViewOnline || crashReported) { CancelScheduled(reportProgressCall); return; }
        client?.ReportProgress(raceDistance);
    }

    /// <summary>The race has ended here or the opponent has gone: the panel says the result is awaited,
    /// for at most <see cref="verdictWaitSeconds"/>.</summary>
    void AwaitVerdict()
    {
        if (awaitingVerdict || shown != null) return;
        awaitingVerdict = true;
        Panel?.ShowAwaiting();
        Schedule(verdictOverdueCall, verdictWaitSeconds);
    }

    /// <summary>No verdict came in time (the relay never answered): the race shows no result.</summary>
    public void VerdictOverdue()
    {
        if (shown != null) return;
        GamePlatform.log?.Warning("The race relay gave no result in time; the race counts for no one here.");
        ShowVerdict(RaceOutcome.None, verdictOpponent);
    }

    /// <summary>Shows a race's result as the relay gave it (a replay of the race's run shows it where the run had it).</summary>
    public void ShowRaceResult(RaceOutcome outcome) => ShowVerdict(outcome, verdictOpponent);

    /// <summary>Shows the one result of the race, the relay's; later verdicts change nothing.</summary>
    void ShowVerdict(RaceOutcome outcome, string? opponent)
    {
        if (shown != null) return;
        CancelScheduled(verdictOverdueCall);
        CancelScheduled(reportProgressCall);
        awaitingVerdict = false;
        verdict = shown = outcome switch { RaceOutcome.Win => ReplayFormat.RaceWin, RaceOutcome.Lose => ReplayFormat.RaceLose, _ => ReplayFormat.RaceNone };
        verdictOpponent = opponent;
        // The result stops the hero after its effect: it is part of the run's replay.
        RunRecorder.Of(InWorld)?.NoteRecord(ReplayAction.RaceResult, verdict);
        var panel = Panel;
        if (panel != null) panel.StartView(outcome);
        // A scene without the panel still counts and stops the race.
        else if (Modules.startViewOnline) Modules.startViewOnline = false;
        // The race is over: a player still in its room leaves it now.
        leaveAfterVerdict = true;
        LeaveWonRace();
    }

    RunEffectViewEnemy? Panel => Modules.panelViewEnemy?.GetBehaviour<RunEffectViewEnemy>();

    public static string ImportDataArray(List<string> listInput, char charSplit) => string.Join(charSplit, listInput);

    public static List<string> ExportDataArray(string? dataInput, char charSplit) => new((dataInput ?? "").Split(charSplit));

    // ---- relay callbacks -----------------------------------------------------------------------------

    public void OnConnectedToLobby() { }

    public void OnConnectFailed(string reason)
    {
        lastProblem = reason;
        GamePlatform.log?.Warning("The race relay refused the connection: " + LogText.Excerpt(reason, quoted: false));
    }

    public void OnCreatedRoom()
    {
        // A room the closed find dialog asked for is left; one the open lobby made is kept.
        if (FindDialog != null && FindDialog.isClose && Lobby == null) { client?.LeaveRoom(); return; }
        Modules.listNamePlayer = new List<string> { RelayName };
    }

    // The lobby's quick messages say what the relay answered (a refused create, no room, a join refused).
    public void OnCreateRoomFailed(string reason)
    {
        lastProblem = reason;
        Lobby?.CreateRoomFailed();
    }

    public void OnJoinedRoom()
    {
        if (!IsMaster) client?.SendCall(RelayCalls.AskJoinRoom, RelayTarget.Master, RelayName);
        Lobby?.JoinedRoom();
    }

    public void OnJoinRoomFailed(string reason)
    {
        lastProblem = reason;
        Lobby?.JoinRoomFailed();
    }

    public void OnJoinRandomFailed(string reason)
    {
        FindDialog?.JoinRandomFailed();
        Lobby?.JoinRandomFailed();
    }

    public void OnLeftRoom(RemovedReason reason) => ResetRoom();

    public void OnOtherPlayerJoined(string name) { }

    // The opponent gone during the race is no result yet: the relay decides (the opponent may have
    // crashed after this player, or within the tie window). This player stays in the room, running,
    // until the verdict: leaving at once would end its own race.
    public void OnOtherPlayerLeft()
    {
        if (Modules.startViewOnline)
        {
            leaveAfterVerdict = true;
            AwaitVerdict();
            return;
        }
        CancelRoom();
    }

    bool leaveAfterVerdict;

    /// <summary>Leaves a room the opponent has left once the race's result is known.</summary>
    public void LeaveWonRace()
    {
        if (!leaveAfterVerdict) return;
        leaveAfterVerdict = false;
        CancelRoom();
    }

    // With the connection gone no verdict can come: the relay counts a racer whose connection dropped
    // as ending its race then, and that is what the player is shown.
    public void OnDisconnected(string reason)
    {
        lastProblem = reason;
        if (Modules.startViewOnline)
        {
            Modules.failNow++;
            ShowVerdict(RaceOutcome.Lose, verdictOpponent);
        }
        ResetRoom();
    }

    public void OnRemoteCall(string call, string? text, byte[]? bytes)
    {
        switch (call)
        {
            case RelayCalls.AskJoinRoom:
                if (!IsMaster || string.IsNullOrEmpty(text)) return;
                Modules.listNamePlayer.Add(text);
                client?.SendCall(RelayCalls.SendJoinRoom, RelayTarget.Others, ImportDataArray(Modules.listNamePlayer, RelayCalls.NameSeparator));
                break;
            case RelayCalls.SendJoinRoom:
                Modules.listNamePlayer = ExportDataArray(text, RelayCalls.NameSeparator);
                break;
            case RelayCalls.SendSyncServer:
                if (remoteObjects.Contains(RelayProtocol.TemplateServer)) syncRead = MakeStream(RelayProtocol.TemplateServer, writing: false);
                client?.CreateNetworkObject(RelayProtocol.TemplateClient);
                syncWrite = MakeStream(RelayProtocol.TemplateClient, writing: true);
                client?.SendCall(RelayCalls.SendSyncClient, RelayTarget.Master);
                break;
            case RelayCalls.SendSyncClient:
                if (remoteObjects.Contains(RelayProtocol.TemplateClient)) syncRead = MakeStream(RelayProtocol.TemplateClient, writing: false);
                client?.SendCall(RelayCalls.SendStartGame, RelayTarget.All);
                break;
            case RelayCalls.SendStartGame:
                StartRace(text);
                break;
            case RelayCalls.SendSyncAvatar:
                Modules.fbEnemyAvatar = DecodeAvatar(bytes);
                FindDialog?.UpdateAvatarEnemy();
                break;
            case RelayCalls.SendNullAvatar:
                Modules.fbEnemyAvatar = null;
                FindDialog?.UpdateAvatarEnemy();
                break;
        }
    }

    public void OnNetworkObjectCreated(string template)
    {
        if (!remoteObjects.Contains(template)) remoteObjects.Add(template);
    }

    public void OnViewFrame(byte[] frame) => syncRead?.ReceiveFrame(frame);

    /// <summary>The relay checks the racers' replays before its verdict: the run so far is taken at the end
    /// of this frame and sent. The result is awaited afresh meanwhile.</summary>
    public void OnReplayWanted(string race)
    {
        if (race == null || race != raceId || shown != null) return;
        replayWanted = race;
        RunRecorder.Of(InWorld)?.TakeSnapshot();
        if (awaitingVerdict)
        {
            CancelScheduled(verdictOverdueCall);
            Schedule(verdictOverdueCall, verdictWaitSeconds);
        }
    }

    public void OnRaceResult(RaceOutcome outcome, string opponent)
    {
        if (shown != null || (!Modules.startViewOnline && !awaitingVerdict)) return;
        ShowVerdict(outcome, opponent);
    }

    public void OnRoomListUpdated() { }

    // ---- the race ------------------------------------------------------------------------------------

    MessageFindOpponent? FindDialog => messageFindBox?.GetBehaviour<MessageFindOpponent>();

    /// <summary>The room lobby while it is open (its answers go nowhere else).</summary>
    MessageNetwork? Lobby
    {
        get
        {
            var box = Modules.pageMainGame?.networkBox;
            return box != null && box.activeSelf ? box.GetBehaviour<MessageNetwork>() : null;
        }
    }

    /// <summary>The relay's start call, with the race's id when the relay gives one.</summary>
    void StartRace(string? race)
    {
        cameraRender?.SetActive(true);
        verdict = shown = verdictOpponent = null;
        crashReported = awaitingVerdict = false;
        raceDistance = 0;
        raceId = race;
        replayWanted = null;
        replaySentBytes = 0;
        RunRecorder.Of(InWorld)?.RaceStarting(race);
        CancelScheduled(verdictOverdueCall);
        ScheduleRepeating(reportProgressCall, (float)RelayProtocol.ProgressSeconds, (float)RelayProtocol.ProgressSeconds);
        if (client != null && PlayerCount > 1) verdictOpponent = IsMaster ? client.Players[1] : client.Players[0];
        Modules.startViewOnline = true;
        Modules.pageMainGame?.ClickPlayGame(false);
        Dialogs.Close(messageFindBox);
        Dialogs.Close(Modules.pageMainGame?.networkBox);
        Dialogs.Close(Modules.pageMainGame?.roomBox);
    }

    /// <summary>A small camera riding on the main camera that draws the view the opponent sees.</summary>
    void EnsureRaceCamera()
    {
        if (cameraRender != null && !cameraRender.IsDestroyed) return;
        var main = Camera.Main(InWorld);
        if (main == null) return;
        cameraRender = InWorld.CreateObject("RaceCamera", main.transform);
        var camera = cameraRender.AddBehaviour<Camera>();
        camera.fieldOfView = main.fieldOfView;
        camera.nearClipPlane = main.nearClipPlane;
        camera.farClipPlane = main.farClipPlane;
        camera.clearFlags = main.clearFlags;
        camera.backgroundColor = main.backgroundColor;
        camera.cullingMask = main.cullingMask;
        camera.depth = main.depth - 1f;
        camera.targetTexture = new RenderTexture(RelayProtocol.FrameWidth, RelayProtocol.FrameHeight, "race view");
        cameraRender.SetActive(false);
    }

    SendViewEnemyNew MakeStream(string template, bool writing)
    {
        if (writing) EnsureRaceCamera();
        var o = InWorld.CreateObject(template + "(Clone)", transform);
        var stream = o.AddBehaviour<SendViewEnemyNew>();
        stream.isWriting = writing;
        stream.manager = this;
        stream.myImage = imageShowLive;
        stream.myRender = cameraRender?.GetBehaviour<Camera>()?.targetTexture;
        stream.CallStart();
        return stream;
    }

    void DropStream(ref SendViewEnemyNew? stream)
    {
        if (stream != null && !stream.gameObject.IsDestroyed) Destroy(stream.gameObject);
        stream = null;
    }

    /// <summary>The opponent's avatar, or none when the bytes are not a picture.</summary>
    static Image? DecodeAvatar(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try { return ImageCodec.Decode(bytes); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }
}
