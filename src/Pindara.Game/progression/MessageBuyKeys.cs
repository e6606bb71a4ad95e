// The box that opens when a continue is pressed with too few keys: it says how many keys are needed
// and how many the player has, and lets the player try again (Enter) or give up (Escape). It is the
// game's key shop: the save-me offer reaches it through Seams.keyShop.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class MessageBuyKeys : Behaviour, IKeyShop, IInputHandler
{
    /// <summary>The box decided (tried again or gave up): further presses wait for the next opening.</summary>
    public bool decided;

    protected override void OnEnable() => InputRouter.Of(World).Push(this, InputLayer.Dialog);

    /// <summary>Opens the box over the ended run.</summary>
    public bool ShowNotEnoughKeys()
    {
        Dialogs.Open(gameObject);
        StartShowMessage();
        return true;
    }

    /// <summary>Shows the keys the next continue needs and the keys owned.</summary>
    public void StartShowMessage()
    {
        decided = false;
        var page = Modules.pageMainGame;
        page?.UpdateNeedKeys(1 << Math.Clamp(Modules.timeSaveMe, 0, 30));
        page?.UpdateKeys();
    }

    /// <summary>Tries the continue again; with still too few keys the run ends as giving up would.</summary>
    public void ButtonApply()
    {
        if (decided) return;
        decided = true;
        gameObject.SetActive(false);
        if (Modules.HandleReborn()) return;
        EndRun();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public void ButtonCancel()
    {
        if (decided) return;
        decided = true;
        EndRun();
        gameObject.SetActive(false);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    static void EndRun()
    {
        if (Modules.bonusFirst < 1) Modules.ShowBonusFirst();
        else Modules.HandleGameOver();
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter)) ButtonApply();
        else if (e.IsKey(Key.Escape, Key.Backspace)) ButtonCancel();
        return true;
    }
}
