// The first-bonus box that replaces the results after the first declined continue of an install.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class MessageBonusFirst : Behaviour
{
    bool closed;

    protected override void OnEnable() => closed = false;

    // Enter, Space or the back key close it as its button does.
    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.backPressed) ButtonCloseBox();
    }

    public void ButtonCloseBox()
    {
        if (closed) return; // a second click while it hides must not end the run again
        closed = true;
        gameObject.SetActive(false);
        Modules.HandleGameOver();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}
