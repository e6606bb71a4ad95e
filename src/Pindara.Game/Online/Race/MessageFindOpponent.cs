// The find-opponent dialog the menu's Online button opens: it connects to the relay, joins any open room
// or makes one in the same step (so two players searching at once meet), shows both avatars and counts
// down 3, 2, 1, 0 once the room is full; the master's count-down starts the race. Escape or the close
// button leaves. Checks run once a second by delayed calls.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

public sealed class MessageFindOpponent : GameBehaviour, IInputHandler
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action checkRoomsCall, runCountTimeCall;

    public MessageFindOpponent()
    {
        checkRoomsCall = CheckRooms;
        runCountTimeCall = RunCountTime;
    }

    public ImageBox? myAvatar, enemyAvatar;
    public SceneObject? iconLoading;
    public Label? numLoading, textTitle, textStatus, textRooms;
    public bool randomRoom;
    public int countTime = 3;
    public bool isClose;
    /// <summary>Offered once no opponent has turned up for ghostOfferSeconds: race the best run kept instead.</summary>
    public SceneObject? ghostOffer, buttonRooms;
    public Label? textGhostOffer;
    public float ghostOfferSeconds = 10f;
    float searchSince;

    static readonly string[] Digits = { "0", "1", "2", "3" };

    NetworkMagnager? Manager => Modules.networkManager as NetworkMagnager;

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    protected override void OnDisable() => InputRouter.Of(InWorld).Pop(this);

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Escape)) ButtonCloseBox();
        else if (e.IsKey(Key.R)) ButtonRooms();
        else if (e.IsKey(Key.G) && ghostOffer != null && ghostOffer.activeSelf) ButtonRaceGhost();
        return true; // nothing reaches the menu under the dialog
    }

    public void CallStart()
    {
        CancelInvoke();
        Manager?.Connect();
        Modules.fbEnemyAvatar = null;
        SetPicture(myAvatar, Modules.fbMyAvatar);
        UpdateAvatarEnemy();
        iconLoading?.SetActive(true);
        numLoading?.gameObject.SetActive(false);
        randomRoom = false;
        isClose = false;
        countTime = 3;
        searchSince = Time.unscaledTime;
        ShowGhostOffer(false);
        UpdateLanguages();
        CheckRooms();
    }

    public void UpdateLanguages()
    {
        var font = Localisation.FontA() as UiFont;
        textTitle?.Set(font, Localisation.Text(AllLanguages.menuFindOpponents));
        textStatus?.Set(Localisation.FontB() as UiFont, Localisation.Text(AllLanguages.raceSearching));
        textRooms?.Set(font, Localisation.Text(AllLanguages.raceRooms));
        textGhostOffer?.Set(font, Localisation.Text(AllLanguages.ghostRaceInstead));
    }

    void ShowGhostOffer(bool show)
    {
        if (ghostOffer == null || ghostOffer.activeSelf == show) return;
        ghostOffer.SetActive(show);
        var rooms = buttonRooms != null ? UiRect.Of(buttonRooms) : null;
        if (rooms != null) rooms.anchoredPosition = new System.Numerics.Vector2(show ? -88f : 0f, rooms.anchoredPosition.Y);
    }

    /// <summary>No opponent came: the player races the best run kept, as a ghost (G on the keyboard).</summary>
    public void ButtonRaceGhost()
    {
        var best = BestRun.Of(InWorld).Load();
        if (best == null) return;
        ButtonCloseBox();
        GhostRace.Of(InWorld).ArmAndPlay(best, null);
    }

    /// <summary>Leaves the search for the room lobby (R on the keyboard).</summary>
    public void ButtonRooms()
    {
        ButtonCloseBox();
        var lobby = Modules.pageMainGame?.networkBox;
        if (lobby == null) return;
        Dialogs.Open(lobby);
        lobby.GetBehaviour<MessageNetwork>()?.CallStart();
    }

    public void CheckRooms()
    {
        var manager = Manager;
        if (isClose) return;
        bool waitedLong = Time.unscaledTime - searchSince >= ghostOfferSeconds;
        // No relay at all: no one will come, and the ghost is offered after the same wait.
        if (manager == null)
        {
            if (waitedLong && BestRun.Of(InWorld).Load() != null) ShowGhostOffer(true);
            else Schedule(checkRoomsCall, 1f);
            return;
        }
        if (manager.InRoom && manager.PlayerCount >= 2)
        {
            ShowGhostOffer(false);
            manager.SyncAvatar();
            iconLoading?.SetActive(false);
            numLoading?.gameObject.SetActive(true);
            ShowCount();
            textStatus?.Set(Localisation.FontB() as UiFont, Localisation.Text(AllLanguages.raceOpponentFound));
            Schedule(runCountTimeCall, 1f);
            return;
        }
        if (waitedLong && BestRun.Of(InWorld).Load() != null) ShowGhostOffer(true);
        if (!manager.InRoom && manager.IsConnected && !randomRoom) randomRoom = manager.JoinOrCreateRoom();
        // A connection that dropped or never came is tried again.
        if (!manager.IsConnected) { randomRoom = false; manager.Connect(); }
        Schedule(checkRoomsCall, 1f);
    }

    /// <summary>The relay found no room to join: the next check asks again.</summary>
    public void JoinRandomFailed() => randomRoom = false;

    public void RunCountTime()
    {
        countTime--;
        ShowCount();
        if (countTime < 1)
        {
            CancelInvoke();
            Manager?.StartGame();
            return;
        }
        Schedule(runCountTimeCall, 1f);
    }

    void ShowCount()
    {
        if (numLoading == null) return;
        numLoading.text = countTime >= 0 && countTime < Digits.Length ? Digits[countTime] : countTime.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateAvatarEnemy() => SetPicture(enemyAvatar, Modules.fbEnemyAvatar);

    void SetPicture(ImageBox? box, Pindara.Engine.Rendering.Image? picture)
    {
        if (box == null) return;
        if (picture != null) box.sprite = Sprite.FromImage("avatar", picture);
        else if (Modules.iconAvatarNull is Sprite none) box.sprite = none;
    }

    public void ButtonCloseBox()
    {
        CancelInvoke();
        Dialogs.Close(gameObject);
        Manager?.CancelRoom();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        isClose = true;
    }
}
