// The rating prompt: more than three stars open the store page, any rating stops the prompt from
// coming back on its own, closing leaves it to come back; keys choose and rate; it offers itself a
// second after the menu from the third launch on, until the player has rated.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Presentation;
public sealed class RatingPromptTests : IDisposable
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    readonly RecordingOpener opener = new();
    readonly GameFixture fx;

    public RatingPromptTests()
    {
        fx = new GameFixture();
        fx.World.SetService<IPageOpener>(opener);
        fx.LaunchToMenu();
        // Set after the launch, so nothing done while starting up can replace it.
        Modules.linkStoreGame = "https://store.example.org/pindara";
    }

    public void Dispose() => fx.Dispose();

    MessageRate Open()
    {
        fx.Page.ButtonRateClick();
        fx.host.Step(30);
        Assert.True(fx.Page.rateBox.Present().activeSelf);
        return fx.Page.rateBox.Present().Behaviour<MessageRate>();
    }

    [Theory]
    [InlineData(0, false)]   // no star chosen counts as none
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void RatingOpensTheStoreOnlyAboveThreeStarsAndIsRemembered(int stars, bool store)
    {
        var rate = Open();
        if (stars > 0) rate.rateUs.Present().selectStars(stars - 1);
        rate.ButtonRateClick();
        fx.host.Step(60);
        Assert.Equal(store ? new[] { Modules.linkStoreGame } : Array.Empty<string>(), opener.opened);
        Assert.Equal(1, Modules.clickRate);
        Assert.Equal("1", GamePlatform.preferences.GetString("SaveRateGame"));
        Assert.False(fx.Page.rateBox.Present().activeSelf);
    }

    [Fact]
    public void ClosingLeavesThePromptToComeBack()
    {
        Open().ButtonCloseClick();
        fx.host.Step(60);
        Assert.False(fx.Page.rateBox.Present().activeSelf);
        Assert.Equal(0, Modules.clickRate);
        Assert.Empty(opener.opened);
    }

    [Fact]
    public void StarsLightUpToThePressedOne()
    {
        var rate = Open();
        rate.rateUs.Present().selectStars(1);
        var pictures = rate.rateUs.Present().stars.ConvertAll(s => s.Behaviour<Pindara.Engine.UI.ImageBox>().sprite);
        Assert.Equal(new[] { rate.rateUs.Present().star_yellow, rate.rateUs.Present().star_yellow, rate.rateUs.Present().star_gray, rate.rateUs.Present().star_gray, rate.rateUs.Present().star_gray }, pictures);
        Assert.Equal(2, Modules.starNum);
    }

    [Theory]
    [InlineData(new[] { Key.D5, Key.Enter }, true)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right, Key.Enter }, true)]
    [InlineData(new[] { Key.D5, Key.Left, Key.Left, Key.Enter }, false)]
    [InlineData(new[] { Key.D5, Key.Escape }, false)]
    public void TheKeysChooseStarsAndRate(Key[] keys, bool store)
    {
        Open();
        foreach (var k in keys) { fx.host.Script.KeyPress(k); fx.host.Step(2); }
        fx.host.Step(60);
        Assert.Equal(store, opener.opened.Count == 1);
        Assert.False(fx.Page.rateBox.Present().activeSelf);
        Assert.Equal(keys[^1] == Key.Enter ? 1 : 0, Modules.clickRate);
    }
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(3, 0, true)]    // the third launch is the first to ask
    [InlineData(4, 0, true)]
    [InlineData(3, 1, false)]   // rated once: never again on its own
    public void ThePromptOffersItselfASecondAfterTheMenuFromTheThirdLaunch(int launches, int rated, bool shown)
    {
        Assert.False(fx.Page.rateBox.Present().activeSelf);   // the fixture's first launch did not ask
        Modules.totalUseGame = launches;
        Modules.clickRate = rated;
        fx.Page.CheckTapNow();
        fx.host.StepSeconds(0.9f);
        Assert.False(fx.Page.rateBox.Present().activeSelf);
        fx.host.StepSeconds(0.3f);
        Assert.Equal(shown, fx.Page.rateBox.Present().activeSelf);
    }
}
