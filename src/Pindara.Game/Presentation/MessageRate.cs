// The rating prompt: more than three stars opens the game's store page; any rating stops the prompt
// from opening on its own again, while closing it leaves it to come back at a later start. Keys:
// left and right (or 1 to 5) choose the stars, Enter rates, Escape closes.
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class MessageRate : GameBehaviour, IInputHandler
{
    public Label? textTitle, textNote, textButton, textHint;
    public RateUs? rateUs;

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    public void StartShowMessage()
    {
        textTitle?.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.menuRate));
        textNote?.Set(Localisation.FontB() as UiFont, Localisation.Text(AllLanguages.menuNoteRate));
        textButton?.Set(Localisation.FontA() as UiFont, Localisation.Text(AllLanguages.menuButtonRate));
        textHint?.Set(Localisation.FontA() as UiFont, KeyHints.DialogHint(AllLanguages.keyRateHint, AllLanguages.keyRateHintBound,
            GameAction.Left, GameAction.Right, GameAction.Confirm, GameAction.Back));
    }

    public void ButtonRateClick()
    {
        if (Modules.starNum > 3)
        {
            MessageNoBrowser.OpenPage(InWorld, Modules.linkStoreGame);
            GamePlatform.log?.Info("Open " + Modules.linkStoreGame);
        }
        Modules.clickRate = 1;
        Modules.SaveRateGame();
        Dialogs.Close(gameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public void ButtonCloseClick()
    {
        Dialogs.Close(gameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return true;
        switch (e.key)
        {
            case Key.Escape: ButtonCloseClick(); break;
            case Key.Enter or Key.Space: ButtonRateClick(); break;
            case Key.Left or Key.A: Choose(Math.Max(1, Modules.starNum - 1)); break;
            case Key.Right or Key.D: Choose(Math.Min(5, Modules.starNum + 1)); break;
            case >= Key.D1 and <= Key.D5: Choose(e.key - Key.D1 + 1); break;
        }
        return true;
    }

    void Choose(int stars) => rateUs?.selectStars(stars - 1);
}
