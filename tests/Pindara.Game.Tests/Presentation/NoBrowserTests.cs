// A desktop where no browser can be started: the store page of the rating and the privacy page show
// their address in a box over the page instead of doing nothing, and the box closes by keys and mouse.
using Pindara.Engine.Input;
using Pindara.Engine.UI;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public sealed class NoBrowserTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static Localisation Localisation => TestSession.Current.Localisation;

    readonly RecordingOpener opener = new() { browser = false };
    readonly GameFixture fx;

    public NoBrowserTests()
    {
        fx = new GameFixture();
        fx.World.SetService<IPageOpener>(opener);
        fx.LaunchToMenu();
        Modules.gameGuide = "NO";
        Modules.linkStoreGame = "https://store.example.org/pindara";
    }

    public void Dispose() => fx.Dispose();

    MessageNoBrowser Box => fx.World.FindBehaviour<MessageNoBrowser>(includeInactive: true).Present();

    static string Text(Label label) => label.text;

    [Theory]
    [InlineData("rate", "enter")]
    [InlineData("rate", "ok")]
    [InlineData("privacy", "escape")]
    [InlineData("privacy", "beside")]
    public void A_page_no_browser_can_open_shows_its_address_until_the_player_closes_the_box(string page, string closeBy)
    {
        string address;
        if (page == "rate")
        {
            fx.Page.ButtonRateClick();
            fx.host.Step(30);
            var rate = fx.Page.rateBox.Present().Behaviour<MessageRate>();
            rate.rateUs.Present().selectStars(4);
            rate.ButtonRateClick();
            address = Modules.linkStoreGame;
        }
        else
        {
            fx.Page.ButtonSettingClick();
            fx.host.Step(30);
            var settings = fx.Page.mesSetting.Present().Behaviour<MessageSetting>();
            settings.ButtonPrivacyPolicy();
            address = Assert.Single(opener.opened);
        }
        fx.host.Step(40);
        var box = Box;
        Assert.True(box.gameObject.activeInHierarchy);
        Assert.Equal(address, box.address);
        Assert.Equal(address, Text(box.textAddress.Present()));
        Assert.Equal(Localisation.Text(AllLanguages.menuNoBrowserTitle), Text(box.textTitle.Present()));
        Assert.Equal(Localisation.Text(AllLanguages.menuNoBrowserNote), Text(box.textNote.Present()));
        Assert.Same(box.gameObject, InputRouter.Of(fx.World).TopDialog);

        switch (closeBy)
        {
            case "enter": fx.host.Script.KeyPress(Key.Enter); break;
            case "escape": fx.host.Script.KeyPress(Key.Escape); break;
            case "ok": fx.TapOn(box.gameObject.Child("Panel").Child("Okay")); break;
            case "beside": fx.host.Script.Tap(new System.Numerics.Vector2(4, 4)); break;
        }
        fx.host.Step(60);
        Assert.False(box.gameObject.activeInHierarchy);
        // The key went to the box, not to the dialog under it: the settings are still open after Escape.
        if (page == "privacy") Assert.True(fx.Page.mesSetting.Present().activeSelf);
    }

    [Fact]
    public void A_page_a_browser_opens_shows_no_box()
    {
        opener.browser = true;
        fx.Page.ButtonSettingClick();
        fx.host.Step(30);
        fx.Page.mesSetting.Behaviour<MessageSetting>().ButtonPrivacyPolicy();
        fx.host.Step(40);
        Assert.False(Box.gameObject.activeInHierarchy);
    }
}
