// The question the menu asks before the game closes: yes (Enter) closes the window through the host,
// no (Escape) closes the question and the menu stays.
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class MessageQuitGame : GameBehaviour, IInputHandler
{
    public Label? textQuestion, textYes, textNo;

    /// <summary>Yes was chosen: the world has asked its host to close.</summary>
    public bool quitting;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, UpdateLanguages);

    protected override void OnEnable()
    {
        quitting = false;
        InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);
    }

    /// <summary>Labels the question (the menu opens the box).</summary>
    public void ShowMessageBox() => UpdateLanguages();

    public void UpdateLanguages()
    {
        var font = Localisation.FontA() as UiFont;
        textQuestion?.Set(font, Localisation.Text(AllLanguages.menuQuitAsk));
        textYes?.Set(font, Localisation.Text(AllLanguages.menuYes));
        textNo?.Set(font, Localisation.Text(AllLanguages.menuNo));
    }

    // Enter says yes and Escape says no; Space, the play key, answers nothing, so a player still
    // pressing it never quits unasked. No key reaches the menu under the question.
    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter)) ButtonYesClick();
        else if (e.IsKey(Key.Escape)) ButtonNoClick();
        return true;
    }

    public void ButtonYesClick()
    {
        if (quitting) return;
        quitting = true;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        InWorld.RequestQuit();
    }

    public void ButtonNoClick()
    {
        if (quitting) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Dialogs.Close(gameObject);
    }
}
