// The invite and share boxes of the main page: a title, a note and one button. Logged out, the button
// logs in first (its caption says so); logged in, it invites or shares and the box closes.
// Keys: Enter presses the button, Escape closes the box.
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Online.Social;

public abstract class MessageSocialBox : GameBehaviour, IInputHandler
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action watchLoginCall;

    public MessageSocialBox()
    {
        watchLoginCall = WatchLogin;
    }

    public Label? textTitle, textNote, textButton;

    protected abstract string[] TitleKey { get; }
    protected abstract string[] NoteKey { get; }
    protected abstract string[] ButtonKey { get; }
    protected abstract void Act(FacebookController social);
    /// <summary>The note as shown (a box may join in what it offers).</summary>
    protected virtual string NoteText() => Localisation.WithNetwork(Localisation.Text(NoteKey));

    protected FacebookController? Social => Modules.facebookController as FacebookController;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, StartShowMessage);

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    protected override void OnDisable() => CancelInvoke();

    public void StartShowMessage()
    {
        var fontA = Localisation.FontA() as UiFont;
        textTitle?.Set(fontA, Localisation.Text(TitleKey));
        textNote?.Set(Localisation.FontB() as UiFont, NoteText());
        bool loggedIn = Social is { IsLoggedIn: true };
        textButton?.Set(fontA, Localisation.WithNetwork(Localisation.Text(loggedIn ? ButtonKey : AllLanguages.topLoginFacebook)));
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter)) ButtonClick();
        else if (e.IsKey(Key.Escape)) ButtonCloseClick();
        return true;
    }

    public void ButtonClick()
    {
        var social = Social;
        if (social == null) { ButtonCloseClick(); return; }
        if (!social.IsLoggedIn)
        {
            Modules.PlayAudioClipFree(Modules.audioButton, false);
            social.FBlogin();
            Schedule(watchLoginCall, 0.5f);
            return;
        }
        Act(social);
        ButtonCloseClick();
    }

    /// <summary>Relabels the button once the login is in, so the next press invites or shares.</summary>
    public void WatchLogin()
    {
        if (Social is { loginInProgress: true }) { Schedule(watchLoginCall, 0.5f); return; }
        StartShowMessage();
    }

    public void ButtonCloseClick()
    {
        Dialogs.Close(gameObject);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }
}

public sealed class MessageInviteFB : MessageSocialBox
{
    protected override string[] TitleKey => AllLanguages.menuInvite;
    // Once today's invite coins are given out the box says so, and the invite it sends pays nothing.
    protected override string[] NoteKey => Modules.coinMaxInvite > 0 ? AllLanguages.menuNoteInvite : AllLanguages.menuNoteInviteSpent;
    protected override string[] ButtonKey => AllLanguages.menuButtonInvite;
    protected override void Act(FacebookController social) =>
        social.InviteFriends(Localisation.Text(AllLanguages.menuMessageInvite), rewarded: Modules.coinMaxInvite > 0);

    public void ButtonInviteClick() => ButtonClick();
}

public sealed class MessageShareFB : MessageSocialBox
{
    protected override string[] TitleKey => AllLanguages.menuShare;
    protected override string[] NoteKey => AllLanguages.menuNoteShare;
    protected override string[] ButtonKey => AllLanguages.menuButtonShare;
    protected override void Act(FacebookController social) => social.ClickShareFB();
    // The hero the share unlocks, named from the catalogue.
    protected override string NoteText() => base.NoteText().Replace("{hero}", HeroCatalogue.Name(Localisation, Modules.listHeroUse, Modules.codeHeroReward));

    public void ButtonShareClick() => ButtonClick();
}
