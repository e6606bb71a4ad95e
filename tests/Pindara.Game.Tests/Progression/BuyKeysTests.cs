// A continue pressed with too few keys opens the buy-keys box over the ended run; trying again pays
// and continues when the keys are there by then, and ends the run as giving up does when not. The box
// offers the free-key video once its cooldown is over and the missing keys for coins; either goes on.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Progression;
using Pindara.Game.Seams;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Progression;
public class BuyKeysTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>A run crashed head-on with the given keys; the save-me box is offering its continue.</summary>
    static GameFixture Crashed(int keys, ManualLocalClock? clock = null)
    {
        var fx = new GameFixture();
        if (clock != null) fx.World.SetService<ILocalClock>(clock);
        fx.LaunchToMenu();
        Modules.gameGuide = "NO";
        fx.PlayFromMenu();
        fx.host.Step(60);
        Modules.totalKey = keys;
        Modules.bonusFirst = 1;
        fx.Hero.Present().ColliderWithBarrier(TypeFalling.front);
        fx.host.StepUntil(() => Modules.mesSaveMeBox.Present().activeSelf && Modules.mesSaveMeBox.Behaviour<MessageSaveMe>().mesShow, "the save-me box");
        return fx;
    }

    static MessageBuyKeys PressContinue(GameFixture fx)
    {
        fx.host.Script.KeyPress(Key.Enter);
        fx.host.Step(2);
        var box = Modules.mesNotEnoughKey.Present();
        Assert.True(box.activeSelf, "the buy-keys box opens");
        return box.Behaviour<MessageBuyKeys>();
    }

    [Fact]
    public void TooFewKeysOpenTheBuyKeysBoxWithTheKeysNeededAndOwned()
    {
        using var fx = Crashed(0);
        Modules.timeSaveMe = 1;
        PressContinue(fx);
        Assert.Equal("NEED KEYS: 2", fx.Page.textNeedKeys.Present().text);
        Assert.Equal("0", fx.Page.textTotalKeySave.Present().text);
        Assert.Same(Modules.mesNotEnoughKey.Present().GetBehaviour<MessageBuyKeys>(), Seams.keyShop);
    }

    [Theory]
    [InlineData(Key.Enter, 0, StatusGame.over)]     // tried again, still too few: the run ends
    [InlineData(Key.Enter, 3, StatusGame.play)]     // the keys came meanwhile: the run goes on
    [InlineData(Key.Escape, 3, StatusGame.over)]    // gave up
    public void TheBoxTriesAgainOrGivesUp(Key key, int keysByThen, StatusGame after)
    {
        using var fx = Crashed(0);
        PressContinue(fx);
        Modules.totalKey = keysByThen;
        fx.host.Script.KeyPress(key);
        fx.host.Step(3);
        Assert.False(Modules.mesNotEnoughKey.Present().activeSelf);
        Assert.Equal(after, Modules.statusGame);
        Assert.Equal(after == StatusGame.play ? keysByThen - 1 : keysByThen, Modules.totalKey);
    }

    [Fact]
    public void GivingUpBeforeTheFirstBonusShowsTheBonusBox()
    {
        using var fx = Crashed(0);
        Modules.bonusFirst = 0;
        var box = PressContinue(fx);
        box.ButtonCancel();
        fx.host.Step(2);
        Assert.True(Modules.bonusFirstBox.Present().activeSelf);
    }

    /// <summary>Adverts with a video, watched to the end or skipped.</summary>
    sealed class Videos : IAdverts
    {
        public bool watched = true;
        public int asked;
        public void ShowInterstitial() { }
        public void RequestInterstitial(bool autoShow) { }
        public void ShowCrashInterstitial() { }
        public void RequestRewardedVideo(bool autoShow, Action<bool> callBack) { asked++; callBack(watched); }
    }

    [Theory]
    [InlineData(true, StatusGame.play)]   // watched: the key arrives and the run goes on by itself
    [InlineData(false, StatusGame.over)]  // skipped: no key, the box stays; giving up ends the run
    public void TheFreeKeyVideoGivesTheKeyAndTheRunGoesOn(bool watched, StatusGame after)
    {
        var clock = new ManualLocalClock(new DateTime(2025, 3, 14, 10, 30, 0, DateTimeKind.Local));
        using var fx = Crashed(0, clock);
        var videos = new Videos { watched = watched };
        Seams.adverts = videos;
        clock.Advance(TimeSpan.FromSeconds(30)); // the free-key cooldown (15 s) is over
        var box = PressContinue(fx);
        Assert.True(box.butVideo.Present().activeSelf, "the box offers the free-key video");
        Assert.Equal("FREE KEY: WATCH A VIDEO", box.textVideo.Present().text);
        fx.host.Script.KeyPress(Key.V);
        fx.host.Step(3);
        Assert.Equal(1, videos.asked);
        Assert.Equal(clock.Now, Modules.LoadOldDateTime("GetKey")); // the cooldown restarted with the claim
        if (!watched)
        {
            Assert.True(Modules.mesNotEnoughKey.Present().activeSelf);
            Assert.False(box.butVideo.Present().activeSelf); // not again until the cooldown is over
            fx.host.Script.KeyPress(Key.Escape);
            fx.host.Step(3);
        }
        Assert.False(Modules.mesNotEnoughKey.Present().activeSelf);
        Assert.Equal(after, Modules.statusGame);
        Assert.Equal(0, Modules.totalKey); // one key came and the continue took it, or none came
    }

    [Fact]
    public void WhileTheFreeKeyCooldownRunsTheBoxOffersNoVideo()
    {
        var clock = new ManualLocalClock(new DateTime(2025, 3, 14, 10, 30, 0, DateTimeKind.Local));
        using var fx = Crashed(0, clock);
        var videos = new Videos();
        Seams.adverts = videos;
        Modules.SaveNewDateTime("GetKey"); // just claimed from the menu's box
        clock.Advance(TimeSpan.FromSeconds(5));
        var box = PressContinue(fx);
        Assert.False(box.butVideo.Present().activeSelf);
        fx.host.Script.KeyPress(Key.V);
        fx.host.Step(3);
        Assert.Equal(0, videos.asked);
        Assert.True(Modules.mesNotEnoughKey.Present().activeSelf);
        // The box stays open while the cooldown ends: the video button comes with it.
        clock.Advance(TimeSpan.FromSeconds(10));
        fx.host.StepSeconds(1.1f);
        Assert.True(box.butVideo.Present().activeSelf);
    }

    [Theory]
    [InlineData(1000, StatusGame.play)]  // exactly enough for the two missing keys: bought, and the run goes on
    [InlineData(999, StatusGame.stop)]   // one coin short: the button is greyed and nothing is bought
    public void TheMissingKeysCanBeBoughtForCoins(int coins, StatusGame after)
    {
        using var fx = Crashed(0);
        Modules.timeSaveMe = 1; // this continue needs two keys
        Modules.totalCoin = coins;
        var box = PressContinue(fx);
        Assert.Equal($"BUY KEYS ×2: {2 * Modules.coinPriceKey} COINS", box.textBuyKeys.Present().text);
        var before = Modules.statusGame;
        fx.host.Script.KeyPress(Key.B);
        fx.host.Step(3);
        if (after == StatusGame.play)
        {
            Assert.False(Modules.mesNotEnoughKey.Present().activeSelf);
            Assert.Equal(StatusGame.play, Modules.statusGame);
            Assert.Equal(0, Modules.totalCoin);
            Assert.Equal(0, Modules.totalKey); // two bought, two paid for the continue
            Assert.Equal("0", SaveLoadData.LoadData("SaveCoin", true));
        }
        else
        {
            Assert.True(Modules.mesNotEnoughKey.Present().activeSelf);
            Assert.Equal(before, Modules.statusGame);
            Assert.Equal(coins, Modules.totalCoin);
            Assert.Equal(0, Modules.totalKey);
        }
    }
}
