// The first-bonus box that replaces the results after the first declined continue of an install.
using Pindara.Engine.Input;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class MessageBonusFirst : GameBehaviour, IInputHandler
{
    bool closed;

    protected override void OnEnable()
    {
        closed = false;
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
    }

    // Enter, Space or the back key close it as its button does; nothing under the box gets a key.
    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter, Key.Space) || e.IsKey(Key.Escape)) ButtonCloseBox();
        return true;
    }

    public void ButtonCloseBox()
    {
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.CloseBonus);
        if (closed) return; // a second click while it hides must not end the run again
        closed = true;
        gameObject.SetActive(false);
        Modules.HandleGameOver();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
