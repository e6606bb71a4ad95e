// The room lobby: the player types a player name and a room name, sees the open rooms (refreshed every
// 3 s, at most 10), creates or joins a room, or joins any open one. Its quick messages say what the relay
// answered: a refused create, no open room, a room that can no longer be joined. The ranking tab shows
// the multiplayer board. Keys: Tab, Left or Right turn the tab, Up/Down pick a room (on the ranking tab
// they scroll the board), Enter joins it, Escape closes.
using System.Collections;
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Pages.Results;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

public sealed class MessageNetwork : GameBehaviour, IInputHandler
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action hideQuickMessageCall, updateRoomsCall;

    public MessageNetwork()
    {
        hideQuickMessageCall = HideQuickMessage;
        updateRoomsCall = UpdateRooms;
    }

    public const int MaxRooms = 10;

    public SceneObject? contentFullA, loadingTextA, contentFullB, loadingTextB;
    public InputField? inputNamePlay, inputNameRoom;
    public SceneObject? contentListRoom;
    public SceneObject? quickMessageBox;
    public Label? textContentMessage, textTitle, textCreate, textJoinRandom, textTabNetwork, textTabRanking;
    /// <summary>The ranking tab's multiplayer board, drawn as the results page draws its boards.</summary>
    public LeaderBoard? boardRanking;
    public SceneObject? panelNetwork, panelRanking;
    /// <summary>The room dialog opened once this player is in a room.</summary>
    public SceneObject? roomBox;
    public Color originColorPlay, originColorRoom;
    public Color colorWrong = new(0.9f, 0.2f, 0.2f, 1f);
    public Color colorRow = new(1f, 1f, 1f, 0.1f), colorRowPicked = new(1f, 0.82f, 0.25f, 0.45f);

    public bool statusPost;
    /// <summary>Longest wait (unscaled seconds) for the record's post before the ranking board loads without it.</summary>
    public float boardWaitSeconds = 5f;
    /// <summary>The row the keys point at (-1: none).</summary>
    public int pickedRow = -1;
    /// <summary>Names of the rooms listed, in row order.</summary>
    public readonly List<string> listedRooms = new();
    readonly List<SceneObject> rows = new();

    NetworkMagnager? Manager => Modules.networkManager as NetworkMagnager;
    UiFont? FontA => Localisation.FontA() as UiFont;

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
    protected override void OnDisable() => InputRouter.Of(InWorld).Pop(this);

    public bool HandleInput(in InputEvent e)
    {
        bool ranking = panelRanking != null && panelRanking.activeSelf;
        if (e.IsKey(Key.Escape)) ButtonCloseBox();
        // Tab, Left and Right turn to the other tab (the name fields take no arrows).
        else if (e.IsKey(Key.Tab) || e.IsKey(Key.Left, Key.Right)) { if (ranking) ButtonNetwork(); else ButtonRanking(); }
        else if (ranking && e.IsKey(Key.Down, Key.Up)) boardRanking?.Scroll(e.IsKey(Key.Down) ? 1 : -1);
        else if (ranking && e.IsKey(Key.Enter)) { } // the rooms are not on this tab
        else if (e.IsKey(Key.Down)) Pick(pickedRow + 1);
        else if (e.IsKey(Key.Up)) Pick(pickedRow - 1);
        else if (e.IsKey(Key.Enter))
        {
            if (pickedRow >= 0 && pickedRow < listedRooms.Count) ButtonJoinSelect(listedRooms[pickedRow]);
            else ButtonJoinRandom();
        }
        else return false; // typing reaches the name fields
        return true;
    }

    public void CallStart()
    {
        CancelInvoke();
        Manager?.Connect();
        if (inputNamePlay != null) { inputNamePlay.text = Modules.namePlayOnline ?? ""; originColorPlay = inputNamePlay.placeholder?.color ?? Color.white; }
        if (inputNameRoom != null) { inputNameRoom.text = Modules.nameRoomOnline ?? ""; originColorRoom = inputNameRoom.placeholder?.color ?? Color.white; }
        contentFullA?.SetActive(false);
        loadingTextA?.SetActive(true);
        quickMessageBox?.SetActive(false);
        pickedRow = -1;
        UpdateLanguages();
        ButtonNetwork(false);
        ScheduleRepeating(updateRoomsCall, 0f, 3f);
    }

    public void UpdateLanguages()
    {
        textTitle?.Set(FontA, Localisation.Text(AllLanguages.raceRooms));
        textCreate?.Set(FontA, Localisation.Text(AllLanguages.raceCreateRoom));
        textJoinRandom?.Set(FontA, Localisation.Text(AllLanguages.raceJoinRandom));
        textTabNetwork?.Set(FontA, Localisation.Text(AllLanguages.raceRooms));
        textTabRanking?.Set(FontA, Localisation.Text(AllLanguages.topTopMultiplayer));
    }

    public void UpdateRooms()
    {
        var manager = Manager;
        if (manager == null || !manager.IsConnected) { manager?.Connect(); return; }
        if (loadingTextA != null && loadingTextA.activeSelf)
        {
            contentFullA?.SetActive(true);
            loadingTextA.SetActive(false);
        }
        var client = manager.Client;
        if (manager.InRoom || contentListRoom == null || client == null) return;
        client.RefreshRooms();
        var template = contentListRoom.FindChild("Item");
        if (template == null) return;
        // Removal waits for the frame's end, so the rows made here are kept in their own list.
        var kids = contentListRoom.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
            if (kids[i] != template) Destroy(kids[i]);
        template.SetActive(true);
        listedRooms.Clear();
        rows.Clear();
        var rooms = client.Rooms;
        for (int i = 0; i < rooms.Length && i < MaxRooms; i++)
        {
            var row = InWorld.Instantiate(template, contentListRoom.transform);
            row.name = "Room" + i.ToString(CultureInfo.InvariantCulture);
            Ui.SetText(row.FindChild("Member"), rooms[i].PlayerCount.ToString(CultureInfo.InvariantCulture) + "/" + rooms[i].MaxPlayers.ToString(CultureInfo.InvariantCulture), Modules.listFontLangA, Localisation.Current);
            var name = row.FindChild("Name")?.GetBehaviour<Label>();
            if (name != null) name.text = rooms[i].Name;
            var button = row.GetBehaviour<ButtonRoom>();
            if (button != null) { button.nameRoom = rooms[i].Name; button.networkManagerBox = gameObject; }
            listedRooms.Add(rooms[i].Name);
            rows.Add(row);
        }
        template.SetActive(false);
        Pick(Math.Min(pickedRow, listedRooms.Count - 1));
    }

    void Pick(int row)
    {
        pickedRow = listedRooms.Count == 0 ? -1 : Math.Clamp(row, 0, listedRooms.Count - 1);
        for (int i = 0; i < rows.Count; i++)
        {
            var box = rows[i].GetBehaviour<ImageBox>();
            if (box != null) box.color = i == pickedRow ? colorRowPicked : colorRow;
        }
    }

    public bool CheckAndSavePlay() => CheckAndSave(inputNamePlay, ref Modules.namePlayOnline, () => SavedProgress.NetworkNamePlay.Save(Modules), nameof(ReturnColorPlay));

    public bool CheckAndSaveRoom() => CheckAndSave(inputNameRoom, ref Modules.nameRoomOnline, () => SavedProgress.NetworkNameRoom.Save(Modules), nameof(ReturnColorRoom));

    bool CheckAndSave(InputField? input, ref string value, Action save, string restore)
    {
        string text = (input?.text ?? "").Trim();
        if (text.Length == 0)
        {
            if (input?.placeholder != null) input.placeholder.color = colorWrong;
            Invoke(restore, 1f);
            return false;
        }
        value = text;
        save();
        return true;
    }

    public void ReturnColorPlay() { if (inputNamePlay?.placeholder != null) inputNamePlay.placeholder.color = originColorPlay; }
    public void ReturnColorRoom() { if (inputNameRoom?.placeholder != null) inputNameRoom.placeholder.color = originColorRoom; }

    /// <summary>The typed name is saved and goes with the request: the relay takes it for the room, so the
    /// room lists this player by it (and its master can kick by it).</summary>
    bool ReadyToAsk()
    {
        if (!CheckAndSavePlay()) return false;
        var manager = Manager;
        if (manager == null || !manager.IsConnected || manager.InRoom) return false;
        manager.TakeName(Modules.namePlayOnline);
        return true;
    }

    public void ButtonCreateRoom()
    {
        Click();
        if (!ReadyToAsk() || !CheckAndSaveRoom()) return;
        // The room is made with the name as typed; the saved name is trimmed.
        Manager?.Client?.CreateRoom(inputNameRoom?.text ?? "");
    }

    public void ButtonJoinRandom()
    {
        Click();
        if (!ReadyToAsk()) return;
        Manager?.Client?.JoinRandomRoom();
    }

    public void ButtonJoinSelect(string nameRoom)
    {
        Click();
        if (!ReadyToAsk()) return;
        Manager?.Client?.JoinRoom(nameRoom);
    }

    // ---- what the relay answered ----------------------------------------------------------------------

    public void CreateRoomFailed() => ShowQuickMessage(Localisation.Text(AllLanguages.raceNameTaken), 1f);
    public void JoinRandomFailed() => ShowQuickMessage(Localisation.Text(AllLanguages.raceNoRoom), 1f);
    public void JoinRoomFailed() => ShowQuickMessage(Localisation.Text(AllLanguages.raceRoomStarted), 1f);

    /// <summary>In a room: the room dialog opens over the lobby.</summary>
    public void JoinedRoom()
    {
        roomBox ??= Modules.pageMainGame?.roomBox;
        if (roomBox == null) return;
        Dialogs.Open(roomBox);
        roomBox.GetBehaviour<MessageRoom>()?.CallStart();
    }

    public void ShowQuickMessage(string messageInput, float timeHide)
    {
        CancelScheduled(hideQuickMessageCall);
        quickMessageBox?.SetActive(true);
        textContentMessage?.Set(Localisation.FontB() as UiFont, messageInput);
        Schedule(hideQuickMessageCall, timeHide);
    }

    public void HideQuickMessage() => quickMessageBox?.SetActive(false);

    public void ButtonCloseBox()
    {
        CancelInvoke();
        HideQuickMessage();
        Dialogs.Close(gameObject);
        Click();
    }

    public void ButtonNetwork() => ButtonNetwork(true);

    void ButtonNetwork(bool sound)
    {
        if (sound) Click();
        panelNetwork?.SetActive(true);
        panelRanking?.SetActive(false);
    }

    public void ButtonRanking()
    {
        Click();
        panelNetwork?.SetActive(false);
        panelRanking?.SetActive(true);
        contentFullB?.SetActive(true);
        boardRanking?.Prepare();
        StartLoadRanking();
    }

    /// <summary>Has the record stored, then shows the multiplayer board (avatar, name and wins, best first).</summary>
    public void StartLoadRanking()
    {
        StopAllCoroutines();
        statusPost = false;
        StartCoroutine(LoadRanking());
    }

    IEnumerator LoadRanking()
    {
        // The board waits for the record's post, stored or refused (a refused one is sent again later),
        // and no longer than boardWaitSeconds.
        var poster = RecordPoster.Of(InWorld);
        int post = poster.Store();
        var step = new WaitForSecondsRealtime(0.1f);
        float since = Time.unscaledTime;
        while (!poster.Answered(post) && Time.unscaledTime - since < boardWaitSeconds) yield return step;
        statusPost = poster.IsStored();
        string board = "";
        yield return ScoreService.GetBoard(Modules, InWorld, ScoreService.Board.Multiplayer, text => board = text);
        if (boardRanking == null) yield break;
        boardRanking.ShowAnswer(board);
    }

    void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);
}
