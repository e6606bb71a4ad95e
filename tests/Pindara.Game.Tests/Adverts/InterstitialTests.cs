// Interstitials: a crash's alternate between the two networks, starting with the second; a button's
// are held back for twenty seconds; the end-of-run counter's really shows; the overlay takes the keys
// and lets itself be closed only once its countdown is over; adverts switched off show nothing.
using Pindara.Engine.Input;
using Pindara.Game.Ads;
using Pindara.Game.Hero;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Adverts;
public class InterstitialTests
{
    static Modules Modules => TestSession.Current;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;
    static GameSeams Seams => TestSession.Current.Seams;

    // The crash interstitial as the save-me box asks for it, then the advert closed when it allows.
    static string CrashAndClose(AdvertFixture fx)
    {
        Seams.adverts.ShowCrashInterstitial();
        fx.Host.Step(1);
        string shownBy = fx.Overlay.Showing ? ShownBy(fx) : "none";
        fx.Host.StepSeconds(fx.Overlay.closeAfterSeconds + 0.1f);
        fx.Press(Key.Escape);
        Assert.False(fx.Overlay.Showing);
        fx.Host.StepSeconds(1.5f); // the other network's load
        return shownBy;
    }

    static string ShownBy(AdvertFixture fx) => fx.Overlay.ShowingNetwork?.networkName ?? "none";

    [Fact]
    public void FourCrashesShowTheSecondNetworkThenTheVideoNetworkInTurn()
    {
        using var fx = new AdvertFixture();
        var shown = new List<string>();
        for (int i = 0; i < 4; i++) shown.Add(CrashAndClose(fx));
        Assert.Equal(new[] { "Social", "Video", "Social", "Video" }, shown);
        Assert.Equal(4, Modules.endgame_times);
    }

    [Fact]
    public void ANetworkWithNoAdvertShowsNothingAndTheAlternationGoesOn()
    {
        using var fx = new AdvertFixture();
        fx.Network("Video").script.Add(HouseFill.noFill);
        var shown = new List<string>();
        for (int i = 0; i < 3; i++) shown.Add(CrashAndClose(fx));
        Assert.Equal(new[] { "Social", "none", "Social" }, shown);
    }

    [Theory]
    [InlineData(5, "none")]    // too soon after the first: skipped
    [InlineData(25, "Video")]  // long enough: shown, from the other network
    public void AButtonInterstitialWaitsTwentySecondsAfterTheLastOne(int secondsLater, string second)
    {
        using var fx = new AdvertFixture();
        var clock = new Pindara.Game.Platform.ManualLocalClock(new DateTime(2026, 3, 1, 12, 0, 0));
        GamePlatform.clock = clock;
        fx.Manager.ShowInterOnClick();
        fx.Host.Step(1);
        Assert.Equal("Social", ShownBy(fx));
        fx.Host.StepSeconds(fx.Overlay.closeAfterSeconds + 0.1f);
        fx.Overlay.ButtonCloseClick();
        fx.Host.StepSeconds(1.5f);
        clock.Advance(TimeSpan.FromSeconds(secondsLater));
        fx.Manager.ShowInterOnClick();
        fx.Host.Step(1);
        Assert.Equal(second, fx.Overlay.Showing ? ShownBy(fx) : "none");
    }

    [Fact]
    public void TheEndOfRunCounterReallyShowsAnInterstitial()
    {
        using var fx = new AdvertFixture();
        Assert.Equal(AdsState.Loaded, fx.ads.interstitialState); // the main page asked for it
        Modules.CheckShowAds();
        fx.Host.Step(1);
        Assert.True(fx.Overlay.Showing);
        Assert.Equal("Mediation", ShownBy(fx));
        Assert.Equal(AdsState.None, fx.ads.interstitialState);
    }

    [Fact]
    public void TheInterstitialTakesTheKeysAndClosesOnlyAfterItsCountdown()
    {
        using var fx = new AdvertFixture();
        Modules.CheckShowAds();
        fx.Host.Step(1);
        fx.Press(Key.Escape);
        fx.Press(Key.Enter);
        Assert.True(fx.Overlay.Showing);                       // too early: the keys do nothing else either
        Assert.Equal(StatusGame.menu, Modules.statusGame);     // Enter did not start a run under it
        fx.Host.StepSeconds(fx.Overlay.closeAfterSeconds);
        Assert.True(fx.Overlay.closeButton.Present().activeSelf);
        fx.Press(Key.Enter);
        Assert.False(fx.Overlay.Showing);
    }

    [Fact]
    public void ACrashInterstitialHoldsTheSaveMeOfferUntilItCloses()
    {
        using var fx = new AdvertFixture();
        fx.game.PlayFromMenu();
        fx.game.Hero.Present().ColliderWithBarrier(TypeFalling.front);
        fx.Host.StepSeconds(1.5f);
        var saveMe = Modules.mesSaveMeBox.Present().Behaviour<MessageSaveMe>();
        Assert.True(fx.Overlay.Showing);
        fx.Host.StepSeconds(fx.Overlay.closeAfterSeconds + 2f);
        Assert.True(saveMe.mesShow);       // the offer waited behind the advert
        Assert.Equal(0, saveMe.tunTime);
        fx.Press(Key.Escape);              // closes the advert, not the offer
        Assert.False(fx.Overlay.Showing);
        Assert.True(saveMe.mesShow && !saveMe.decided);
    }

    [Fact]
    public void ClicksOverTheSaveMeBoxReachTheAdvertAndNotTheOfferUnderIt()
    {
        using var fx = new AdvertFixture();
        fx.game.PlayFromMenu();
        fx.game.Hero.Present().ColliderWithBarrier(TypeFalling.front);
        fx.Host.StepSeconds(1.5f);
        var saveMe = Modules.mesSaveMeBox.Present().Behaviour<MessageSaveMe>();
        fx.Host.Script.Tap(new System.Numerics.Vector2(10, 10)); // a corner: the offer's outside, which would decline
        fx.Host.Step(3);
        Assert.True(fx.Overlay.Showing);
        Assert.False(saveMe.decided);
        fx.Host.StepSeconds(fx.Overlay.closeAfterSeconds);
        fx.game.TapOn(fx.Overlay.closeButton.Present());
        Assert.False(fx.Overlay.Showing);
        Assert.True(saveMe.mesShow && !saveMe.decided);
    }

    [Fact]
    public void WithAdvertsOffNothingShowsAndNoBannerIsOnScreen()
    {
        using var fx = new AdvertFixture();
        Modules.allowAds = 0;
        Seams.adverts.ShowCrashInterstitial();
        Modules.CheckShowAds();
        fx.Manager.ShowInterOnClick();
        fx.Host.Step(2);
        Assert.False(fx.Overlay.Showing);
        Assert.False(fx.game.World.Find("Adverts/BannerCanvas/Holder").Present().activeSelf);
        Assert.False(Seams.adverts.RewardedVideoAvailable);
    }

    [Fact]
    public void TheBannerShowsOverARunAndNotOverTheMenu()
    {
        using var fx = new AdvertFixture();
        var holder = fx.game.World.Find("Adverts/BannerCanvas/Holder").Present();
        Assert.True(holder.Behaviour<HouseAdBanner>().shown);
        Assert.Equal("Video", holder.Behaviour<HouseAdBanner>().shownBy);
        Assert.False(holder.activeSelf);
        fx.game.PlayFromMenu();
        fx.Host.Step(2);
        Assert.True(holder.activeSelf);
    }

    [Fact]
    public void TheFigureWearsTheColourOfTheHeroOrBoardTheCaptionNames()
    {
        using var fx = new AdvertFixture();
        for (int shown = 0; shown < 6; shown++) // heroes and boards in turn: Blue, a board, Red, a board, Black, a board
        {
            Seams.adverts.ShowCrashInterstitial();
            fx.Host.Step(1);
            Assert.True(fx.Overlay.Showing);
            string caption = fx.Overlay.headline.Present().text;
            var expected = ColourNamed(caption);
            Assert.True(expected.HasValue, $"no hero or board is called {caption}");
            Assert.True(expected.Value == fx.Overlay.tinted[0].color, $"\"{caption}\" over a figure of another colour");
            fx.Host.StepSeconds(fx.Overlay.closeAfterSeconds + 0.1f);
            fx.Press(Key.Escape);
            fx.Host.StepSeconds(1.5f);
        }
    }

    // The colour of the catalogue item whose advert headline is that caption: a hero's chest, a board's deck.
    static Pindara.Engine.Rendering.Color? ColourNamed(string caption)
    {
        foreach (var h in Modules.listHeroUse)
            if (AdHeadlines.Of(false, h.Behaviour<HeroDefinition>().noteHero, Modules.Localisation.Current) == caption)
                return h.ChildAt("Model/Hips/Spine/Chest").Behaviour<Pindara.Engine.Rendering.Shape>().color;
        foreach (var b in Modules.listSkisUse)
            if (AdHeadlines.Of(true, b.Behaviour<SkisController>().noteSkis, Modules.Localisation.Current) == caption)
                return b.ChildAt("Deck").Behaviour<Pindara.Engine.Rendering.Shape>().color;
        return null;
    }
}
