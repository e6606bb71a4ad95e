// Rewarded videos through the advert seam, as the free key and hoverboard boxes and the results page's
// double-coins offer ask for them: a video watched to its end pays once, a skipped one pays nothing, one
// that could not load pays nothing and says so, and a second completion event pays nothing more.
using Pindara.Engine.Input;
using Pindara.Game.Ads;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Adverts;
public class RewardedVideoTests
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    /// <summary>What a caller's reward method does with the callback, counted.</summary>
    sealed class Caller
    {
        public int trues, falses;

        // The free-reward boxes pay by the kind through RewardKeysSkis; the results page doubles the run's coins.
        public void CallReward(bool ok)
        {
            if (!ok) { falses++; return; }
            trues++;
            if (Modules.itemBonusViewAds == "DoubleCoins") Modules.totalCoin += Modules.coinPlayer;
            else Modules.RewardKeysSkis();
        }
    }

    static (int keys, int boards, int coins) Totals() => (Modules.totalKey, Modules.totalSkis, Modules.totalCoin);

    static Caller Request(AdvertFixture fx, string kind)
    {
        var caller = new Caller();
        Modules.itemBonusViewAds = kind;
        Seams.adverts.RequestRewardedVideo(true, caller.CallReward);
        fx.Host.StepSeconds(1f); // loads, then shows itself
        return caller;
    }

    static void Prepare()
    {
        Modules.totalKey = 3;
        Modules.totalSkis = 5;
        Modules.totalCoin = 100;
        Modules.coinPlayer = 40;
    }

    // What a completed video of each kind pays, with the defaults (1 key; 1 or 2 boards; the run's coins again).
    public static readonly TheoryData<string, int, int, int, int> Pay = new()
    {
        { "Key", 1, 0, 0, 0 },
        { "Skis", 0, 1, 2, 0 },
        { "DoubleCoins", 0, 0, 0, 40 },
    };

    [Theory]
    [MemberData(nameof(Pay))]
    public void AVideoWatchedToItsEndPaysOnceAndNotOnLoad(string kind, int keys, int boardsMin, int boardsMax, int coins)
    {
        using var fx = new AdvertFixture();
        Prepare();
        var before = Totals();
        var caller = Request(fx, kind);
        Assert.Equal(HouseAdOverlay.Mode.Video, fx.Overlay.mode);
        Assert.Equal(before, Totals());                       // loaded and showing: nothing paid yet
        fx.Host.StepSeconds(fx.Overlay.videoSeconds - 1.5f);
        Assert.Equal(before, Totals());
        fx.Host.StepSeconds(1f);                               // the end
        Assert.Equal(HouseAdOverlay.Mode.EndCard, fx.Overlay.mode);
        var after = Totals();
        Assert.Equal(before.keys + keys, after.keys);
        Assert.InRange(after.boards - before.boards, boardsMin, boardsMax == 0 ? boardsMin : boardsMax);
        Assert.Equal(before.coins + coins, after.coins);
        fx.Press(Key.Enter);                                   // collect
        Assert.False(fx.Overlay.Showing);
        Assert.Equal((1, 0), (caller.trues, caller.falses));   // closing after the end pays nothing more
        Assert.Equal(after, Totals());
    }

    [Theory]
    [InlineData("Key")]
    [InlineData("Skis")]
    [InlineData("DoubleCoins")]
    public void ASkippedVideoPaysNothing(string kind)
    {
        using var fx = new AdvertFixture();
        Prepare();
        var before = Totals();
        var caller = Request(fx, kind);
        fx.Host.StepSeconds(2f);
        fx.Press(Key.Enter);                                   // Enter never skips a video
        Assert.Equal(HouseAdOverlay.Mode.Video, fx.Overlay.mode);
        fx.Press(Key.Escape);
        Assert.False(fx.Overlay.Showing);
        fx.Host.StepSeconds(fx.Overlay.videoSeconds);
        Assert.Equal((0, 1), (caller.trues, caller.falses));
        Assert.Equal(before, Totals());
    }

    [Theory]
    [InlineData("Key", HouseFill.noFill)]
    [InlineData("Skis", HouseFill.error)]
    [InlineData("DoubleCoins", HouseFill.noFill)]
    public void AVideoThatCannotLoadPaysNothingAndSaysSo(string kind, HouseFill outcome)
    {
        using var fx = new AdvertFixture();
        Prepare();
        fx.Network("Mediation").script.Add(outcome);
        var before = Totals();
        var caller = Request(fx, kind);
        Assert.Equal(HouseAdOverlay.Mode.Unavailable, fx.Overlay.mode);
        Assert.True(fx.Overlay.unavailableCard.Present().activeSelf);
        Assert.Equal(AdsState.Error, fx.ads.rewardState);
        Assert.Equal((0, 1), (caller.trues, caller.falses));
        Assert.Equal(before, Totals());
        fx.Host.StepSeconds(fx.Overlay.unavailableSeconds + 0.1f);
        Assert.False(fx.Overlay.Showing);                      // the notice goes by itself
        var again = Request(fx, kind);                         // and the next request loads afresh
        Assert.Equal(HouseAdOverlay.Mode.Video, fx.Overlay.mode);
    }

    [Theory]
    [InlineData("Key")]
    [InlineData("Skis")]
    [InlineData("DoubleCoins")]
    public void ASecondCompletionEventPaysNothing(string kind)
    {
        using var fx = new AdvertFixture();
        Prepare();
        var caller = Request(fx, kind);
        fx.Host.StepSeconds(fx.Overlay.videoSeconds + 0.1f);
        var paid = Totals();
        // The network reports the completion again, then once more after the close.
        var network = fx.Network("Mediation");
        fx.ads.OnAdCompleted(network, AdFormat.RewardedVideo);
        fx.Overlay.ButtonCloseClick();
        fx.ads.OnAdCompleted(network, AdFormat.RewardedVideo);
        fx.ads.OnAdClosed(network, AdFormat.RewardedVideo, true);
        Assert.Equal((1, 0), (caller.trues, caller.falses));
        Assert.Equal(paid, Totals());
    }

    [Fact]
    public void WithAdvertsOffAVideoIsUnavailableAndPaysNothing()
    {
        using var fx = new AdvertFixture();
        Prepare();
        Modules.allowAds = 0;
        var before = Totals();
        int loads = fx.Network("Mediation").loadsAsked;
        var caller = Request(fx, "Key");
        Assert.Equal(HouseAdOverlay.Mode.Unavailable, fx.Overlay.mode);
        Assert.Equal((0, 1), (caller.trues, caller.falses));
        Assert.Equal(before, Totals());
        Assert.Equal(loads, fx.Network("Mediation").loadsAsked); // nothing was even loaded
    }

    [Fact]
    public void TheAdvertSettingIsSavedAndReadBack()
    {
        using var fx = new AdvertFixture();
        Modules.allowAds = 0;
        Modules.SaveAllowAds();
        Modules.allowAds = 1;
        SavedProgress.AllowAds.Load(Modules);
        Assert.Equal(0, Modules.allowAds);
    }
}
