// The room dialog of the lobby: the room's name and how full it is, the opponent's name, and for the
// room's master the kick and start buttons. Keys: Enter starts (the master), K kicks, Escape leaves.
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Online.Race;

/// <summary>
/// Shows the state of the joined room by polling rather than by callbacks. The lobby's JoinedRoom
/// opens it and runs CallStart, which fills in the one-player view and then has UpdateStatus read
/// the manager and Modules.listNamePlayer twice a second. The buttons and keys only pass requests
/// to NetworkMagnager; their effect shows at a later poll, which also closes the dialog once the
/// room is left or the race runs.
/// </summary>
public sealed class MessageRoom : GameBehaviour, IInputHandler
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action updateStatusCall;

    public MessageRoom()
    {
        updateStatusCall = UpdateStatus;
    }

    public Label? textTitleMessage, nameCompetitor, textKick, textStart;
    public ButtonStatus? butKick, butStart;

    NetworkMagnager? Manager => Modules.networkManager as NetworkMagnager;

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
    protected override void OnDisable() => InputRouter.Of(InWorld).Pop(this);

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Escape)) ButtonClose();
        else if (e.IsKey(Key.Enter)) ButtonStart();
        else if (e.IsKey(Key.K)) ButtonKick();
        // Takes every event, so that keys such as Tab or Down don't also work the lobby lying
        // under this dialog.
        return true;
    }

    public void CallStart()
    {
        var font = Localisation.FontA() as UiFont;
        textKick?.Set(font, Localisation.Text(AllLanguages.raceKick));
        textStart?.Set(font, Localisation.Text(AllLanguages.raceStart));
        ResetDefault();
        // Drops the poll of an earlier opening, so that two never run side by side.
        CancelInvoke();
        ScheduleRepeating(updateStatusCall, 0.5f, 0.5f);
    }

    string RoomName => Manager?.Client?.RoomName ?? "";

    public void ResetDefault()
    {
        textTitleMessage?.Set(Localisation.FontA() as UiFont, RoomName + " (1/2)");
        nameCompetitor?.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.raceCompetitor));
        butKick?.Disable();
        if (Manager != null && Manager.IsMaster) butStart?.Enable(); else butStart?.Disable();
    }

    /// <summary>
    /// The list holds the master first: OnCreatedRoom starts it with the master's name and
    /// AskJoinRoom appends the joiner's. With names "Ann", "Bob" the master Ann therefore reads
    /// names[1], Bob, and Bob reads names[0], Ann.
    /// </summary>
    public void UpdateStatus()
    {
        var manager = Manager;
        // Out of the room (left, kicked, the race began): the dialog goes.
        if (manager == null || !manager.InRoom || Modules.startViewOnline) { CancelInvoke(); Dialogs.Close(gameObject); return; }
        var names = Modules.listNamePlayer;
        if (names.Count < 2) { ResetDefault(); return; }
        textTitleMessage?.Set(Localisation.FontA() as UiFont, RoomName + " (2/2)");
        if (manager.IsMaster)
        {
            nameCompetitor?.Set(Localisation.FontA() as UiFont, names[1]);
            butKick?.Enable();
            butStart?.Enable();
        }
        else
        {
            nameCompetitor?.Set(Localisation.FontA() as UiFont, names[0]);
            butStart?.Disable();
        }
    }

    public void ButtonKick()
    {
        // K gets here for a guest too; KickPlayer itself ignores anyone but a master with two
        // names listed.
        Manager?.KickPlayer();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public void ButtonStart()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (Manager == null || !Manager.IsMaster) return;
        Manager.StartGame();
        // Only the lobby closes here; this dialog goes when StartRace or the next poll closes it.
        Dialogs.Close(Modules.pageMainGame?.networkBox);
    }

    public void ButtonClose()
    {
        Manager?.CancelRoom();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        CancelInvoke();
        Dialogs.Close(gameObject);
    }
}
