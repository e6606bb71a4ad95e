// The box that says a web page could not be shown because no browser could be started, with the page's
// address for the player to open by hand (the store page of the rating, the privacy policy, the social
// login that the invite, share and friend boards start). It stands over every page. Enter, Space or
// Escape close it, as do its OK button and a click beside it.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.State;

namespace Pindara.Game.Presentation;

public sealed class MessageNoBrowser : GameBehaviour, IInputHandler
{
    public Label? textTitle, textNote, textAddress, textButton, textHint;

    /// <summary>The address shown now.</summary>
    public string address { get; private set; } = "";

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    /// <summary>Opens a page in the browser; when none can be started, the box shows its address instead.</summary>
    public static bool OpenPage(World world, string page)
    {
        if (Modules.Of(world).GamePlatform.opener.Open(page)) return true;
        ShowAddress(world, page);
        return false;
    }

    /// <summary>Shows the box with an address no browser could open.</summary>
    public static void ShowAddress(World world, string page)
    {
        var box = world?.FindBehaviour<MessageNoBrowser>(includeInactive: true);
        if (box == null) { (world == null ? null : Modules.Of(world).GamePlatform.log)?.Info("No browser, and no box to say so: " + LogText.Excerpt(page)); return; }
        box.Show(page);
    }

    public void Show(string page)
    {
        address = page ?? "";
        var fontA = Localisation.FontA() as UiFont;
        var fontB = Localisation.FontB() as UiFont;
        textTitle?.Set(fontA, Localisation.Text(AllLanguages.menuNoBrowserTitle));
        textNote?.Set(fontB, Localisation.Text(AllLanguages.menuNoBrowserNote));
        // The address is the same in every language; a Latin font shows it whole.
        if (textAddress != null) textAddress.text = address;
        textButton?.Set(fontA, Localisation.Text(AllLanguages.playBonusButton));
        textHint?.Set(fontA, Localisation.Text(AllLanguages.keyNoBrowserHint));
        Dialogs.Open(gameObject);
    }

    public void ButtonCloseClick()
    {
        Dialogs.Close(gameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter, Key.Space) || e.IsKey(Key.Escape)) ButtonCloseClick();
        return true; // nothing reaches the page under the box
    }
}
