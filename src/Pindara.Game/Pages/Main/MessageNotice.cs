// A plain notice over the main page: something went wrong at the start that the player should know of
// (the saved progress was damaged and a copy was loaded). It says it once; OK, Enter, Escape or a click
// outside the box closes it. The text is the program's own line, as written to standard error.
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class MessageNotice : GameBehaviour, IInputHandler
{
    public Label? textNote;

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    /// <summary>Shows the notice with this text.</summary>
    public void Show(string text)
    {
        textNote?.Set(Localisation.FontB() as UiFont, text);
        Dialogs.Open(gameObject);
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter, Key.Space) || e.IsKey(Key.Escape)) ButtonCloseClick();
        return true;
    }

    public void ButtonCloseClick()
    {
        if (!gameObject.activeSelf) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Dialogs.Close(gameObject);
    }
}
