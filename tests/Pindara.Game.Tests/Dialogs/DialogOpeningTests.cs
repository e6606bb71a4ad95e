// The main page's dialogs open through a typed call to their controller: the box shows, its controller
// fills it (here: in a language chosen after the page was labelled, so only the opening call can have
// written it) and "TriOpen" fires. The crash's save-me box opens the same way.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Animation;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Online.Race;
using Pindara.Game.Online.Social;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Dialogs;
/// <summary>
/// The tests press the main page's buttons, the Escape key or a barrier in a game run by
/// GameFixture, then read the state the dialog was left in. Open maps a case name to a click and
/// hands back the box, its title label and the text array the title should come from, so one theory
/// covers the menu's dialogs. Modules is looked up through TestSession.Current, so a test makes its
/// fixture before using it.
/// </summary>
public class DialogOpeningTests
{
    /// <summary>
    /// Read anew at each use rather than stored, so it follows the session of the running test.
    /// </summary>
    static Modules Modules => TestSession.Current;

    const int French = 2;

    static (SceneObject box, Label title, string[] key) Open(PageMainGame page, string button)
    {
        // In each case the click comes before the return expression, so the box and label are read
        // after the dialog was asked to open. A name without a case throws, so a mistyped test row
        // can't pass unnoticed.
        switch (button)
        {
            case "settings": page.ButtonSettingClick(); return (page.mesSetting.Present(), page.mesSetting.Behaviour<MessageSetting>().textTitle.Present(), AllLanguages.menuSetting);
            case "free boards": page.ButtonSkisMenuClick(); return (page.getSkisBox.Present(), page.getSkisBox.Behaviour<CooldownSkis>().textTitle.Present(), AllLanguages.menuGetHoverboard);
            case "free keys": page.ButtonKeyMenuClick(); return (page.getKeysBox.Present(), page.getKeysBox.Behaviour<CooldownKey>().textTitle.Present(), AllLanguages.menuGetKeys);
            case "rate": page.ButtonRateClick(); return (page.rateBox.Present(), page.rateBox.Behaviour<MessageRate>().textTitle.Present(), AllLanguages.menuRate);
            case "quit": page.ButtonQuitClick(); return (page.quitBox.Present(), page.quitBox.Behaviour<MessageQuitGame>().textQuestion.Present(), AllLanguages.menuQuitAsk);
            case "online": page.ButtonOnlineClick(); return (page.findOpponentsBox.Present(), page.findOpponentsBox.Behaviour<MessageFindOpponent>().textTitle.Present(), AllLanguages.menuFindOpponents);
            case "invite": page.ButtonInviteFacebook(); return (page.inviteFBBox.Present(), page.inviteFBBox.Behaviour<MessageInviteFB>().textTitle.Present(), AllLanguages.menuInvite);
            case "share": page.ButtonShareFacebook(); return (page.shareFBBox.Present(), page.shareFBBox.Behaviour<MessageShareFB>().textTitle.Present(), AllLanguages.menuShare);
            default: throw new ArgumentException(button);
        }
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("free boards")]
    [InlineData("free keys")]
    [InlineData("rate")]
    [InlineData("quit")]
    [InlineData("online")]
    [InlineData("invite")]
    [InlineData("share")]
    public void AMenuButtonOpensItsDialogThroughItsController(string button)
    {
        using var fx = GameFixture.AtMenu();
        Modules.indexLanguage = French; // not relabelled: only an opening call writes French
        Assert.True(fx.Page.CheckNoMessageShow());

        var (box, title, key) = Open(fx.Page, button);

        Assert.True(box.activeSelf);
        Assert.Equal(Modules.Localisation.Text(key), title.text);
        Assert.NotEqual(key[0], title.text); // the English it showed before
        // A box without an animator counts as passing here, since it has no trigger to fire.
        Assert.True(box.GetBehaviour<Animator>()?.IsTriggerSet("TriOpen") ?? true);
        Assert.False(fx.Page.CheckNoMessageShow());
    }

    /// <summary>
    /// CheckNoMessageShow must be true again at the end: hiding the box is not enough if the page
    /// still counts a message as open. Opening is given two steps, closing a full second.
    /// </summary>
    [Fact]
    public void TheEscapeKeyOnTheMenuOpensTheQuitQuestionAndEscapeAgainClosesIt()
    {
        using var fx = GameFixture.AtMenu();
        var quit = fx.Page.quitBox.Present();
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.Step(2);
        Assert.True(quit.activeSelf);
        fx.host.Script.KeyPress(Key.Escape);
        fx.host.StepSeconds(1f);
        Assert.False(quit.activeSelf);
        Assert.True(fx.Page.CheckNoMessageShow());
    }

    [Fact]
    public void ACrashOpensTheSaveMeBoxAndStartsItsOffer()
    {
        using var fx = GameFixture.Running();
        var box = Modules.mesSaveMeBox.Present().Behaviour<MessageSaveMe>();
        fx.Hero.Present().ColliderWithBarrier(TypeFalling.front);
        // The hero's crash doesn't bring up the offer at once, so the game is stepped until the
        // box reports it.
        fx.host.StepUntil(() => box.mesShow, "the save-me offer");
        Assert.True(box.gameObject.activeSelf);
        Assert.Equal(1, box.gamOverTimes);
        // The offer's length is kept in physics steps, not seconds: three seconds come to 150
        // steps at 50 a second.
        Assert.Equal(Modules.SecondsToTimePerFrame(box.timeCooldown), box.totalTime);
    }
}
