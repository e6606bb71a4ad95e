// The mystery box page in the real game: the weights' boundaries, coin amounts in whole hundreds, the
// stock limits, three boxes from a run opened in a row, a box bought in the shop (paid with its reward,
// in one write) and the keys that open it.
using Pindara.Engine.Input;
using Pindara.Game.Platform;
using Pindara.Game.Platform.Desktop;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Shop;
/// <summary>
/// Checks the reward rules first as plain functions, then in the running game. The page's
/// rollReward and drawAmount are replaced with fixed values, so each box's kind and amount are
/// known beforehand. Tests about boxes from a run start in AfterARunWithBoxes, while the bought box
/// starts from the shop's own button. Tap then alternates between opening a box and continuing past
/// it, so the order of taps matters.
/// </summary>
public class MysteryBoxTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;
    static GamePlatform GamePlatform => TestSession.Current.GamePlatform;

    /// <summary>
    /// The rows pair the last roll of one band with the first of the next: 0-39 coins, 40-59 keys,
    /// 60-74 hoverboards, 75-89 head starts, 90-99 score boosters. The widths 40, 20, 15, 15 and 10
    /// add up to 100.
    /// </summary>
    [Theory]
    [InlineData(0, MysteryBoxReward.Coins)]
    [InlineData(39, MysteryBoxReward.Coins)]
    [InlineData(40, MysteryBoxReward.Keys)]
    [InlineData(59, MysteryBoxReward.Keys)]
    [InlineData(60, MysteryBoxReward.Hoverboards)]
    [InlineData(74, MysteryBoxReward.Hoverboards)]
    [InlineData(75, MysteryBoxReward.HeadStarts)]
    [InlineData(89, MysteryBoxReward.HeadStarts)]
    [InlineData(90, MysteryBoxReward.ScoreBoosters)]
    [InlineData(99, MysteryBoxReward.ScoreBoosters)]
    public void TheRollPicksTheKindAtTheWeightsBoundaries(int roll, int kind) => Assert.Equal(kind, MysteryBoxReward.KindOf(roll));

    /// <summary>
    /// The drawn number is rounded to hundreds and then held to at least 100: 30 rounds to 0 and
    /// becomes 100, 1249 is 12.49 hundreds and gives 1200, 1350 is 13.5 and goes to the even 14.
    /// </summary>
    [Theory]
    [InlineData(30, 100)]
    [InlineData(1249, 1200)]
    [InlineData(1250, 1200)] // a half goes to the even hundred
    [InlineData(1350, 1400)]
    public void CoinsComeInWholeHundredsOfAtLeastOneHundred(int drawn, int coins) => Assert.Equal(coins, MysteryBoxReward.CoinAmount(drawn));

    /// <summary>
    /// Sets the state a finished run leaves behind and starts the box page. Each opened box takes
    /// one entry from both queues, in order; an empty queue throws, so a draw too many fails the
    /// test.
    /// </summary>
    static ShopFixture AfterARunWithBoxes(int boxes, Queue<int> rolls, Queue<float> amounts)
    {
        var shop = new ShopFixture();
        // The fixture opens on the shop, so that page is left first and the box page then takes
        // over from the main one.
        shop.Page.ButtonGoHomeClick();
        var box = shop.Box;
        box.rollReward = () => rolls.Dequeue();
        box.drawAmount = (low, high) => amounts.Dequeue();
        Modules.totalMysteryBox = boxes;
        // Names the page the last continue leads to.
        Modules.nextPageOpenBox = "ShowAchievement";
        Modules.containMainGame.Present().SetActive(false);
        Modules.containOpenBox.Present().SetActive(true);
        box.CallStart();
        shop.fx.host.Step(2);
        return shop;
    }

    /// <summary>
    /// Presses a key and waits just past the opening second, during which another tap would be
    /// ignored. Without the wait the next Tap in a test could be lost.
    /// </summary>
    static void Tap(ShopFixture shop, Key key = Key.Enter)
    {
        shop.Key(key);
        shop.fx.host.StepSeconds(1.05f);
    }

    [Fact]
    public void ThreeBoxesFromARunOpenInARowAndTheLastContinueLeaves()
    {
        // Roll 39 with 1250 gives 1200 coins, roll 40 with 2.4 gives 2 keys, and roll 90 with 2.6
        // gives 3 score boosters.
        using var shop = AfterARunWithBoxes(3, new Queue<int>(new[] { 39, 40, 90 }), new Queue<float>(new[] { 1250f, 2.4f, 2.6f }));
        var box = shop.Box;
        int coins = Modules.totalCoin, keys = Modules.totalKey, boosters = Modules.totalScoreBooster;
        Assert.Equal("Tap to open!", box.textStatus.Present().text);

        Tap(shop);
        Assert.Equal(MysteryBoxReward.Coins, box.lastKind);
        Assert.Equal(coins + 1200, Modules.totalCoin);
        Assert.Equal("1200 COIN PACKAGE", box.textTitleItem.Present().text);
        Assert.Equal("Tap to continue", box.textStatus.Present().text);
        // The box is taken off the count when it opens, not at the continue tap.
        Assert.Equal(2, Modules.totalMysteryBox);
        Assert.Equal((coins + 1200).ToString(), SaveLoadData.LoadData("SaveCoin", true));
        Tap(shop, Key.Space); // the next box

        Assert.Equal("Tap to open!", box.textStatus.Present().text);
        Tap(shop, Key.Escape); // the back key opens too
        Assert.Equal(keys + 2, Modules.totalKey);
        Assert.Equal("2 KEY PACKAGE", box.textTitleItem.Present().text);
        Assert.Equal("Helps you revive when you crash.", box.textNoteItem.Present().text);
        Tap(shop);

        Tap(shop);
        Assert.Equal(boosters + 3, Modules.totalScoreBooster);
        Assert.Equal("3x SCOREBOOSTER", box.textTitleItem.Present().text);
        Assert.Equal(0, Modules.totalMysteryBox);
        // No boxes are left, yet the page stays up to show the last reward until one more tap.
        Assert.True(Modules.containOpenBox.Present().activeSelf);

        Tap(shop);
        Assert.False(Modules.containOpenBox.Present().activeSelf);
        // Boxes from a run lead on to the run's results.
        Assert.True(Modules.containAchievement.Present().activeSelf);
    }

    [Fact]
    public void ATapWhileTheBoxOpensIsIgnored()
    {
        // Roll 50 falls in the keys band and each box would give one key, so opening both would
        // show as two keys.
        using var shop = AfterARunWithBoxes(2, new Queue<int>(new[] { 50, 50 }), new Queue<float>(new[] { 1f, 1f }));
        var box = shop.Box;
        int keys = Modules.totalKey;
        box.TapScene();
        shop.fx.host.StepSeconds(0.3f);
        box.TapScene();
        shop.fx.host.StepSeconds(0.3f);
        Assert.True(box.openDone);
        // About 0.6 seconds in, the reward is already out but the tap still must not move on to
        // the second box.
        box.TapScene(); // still inside the opening second
        Assert.True(box.openDone);
        Assert.Equal(1, Modules.totalMysteryBox);
        Assert.Equal(keys + 1, Modules.totalKey);
    }

    [Fact]
    public void AHeadStartRewardAtTheLimitShowsItsAmountAndKeepsTen()
    {
        using var shop = AfterARunWithBoxes(1, new Queue<int>(new[] { 80 }), new Queue<float>(new[] { 2f }));
        // Set after the page has started and before the tap, so the limit is met when the reward
        // is added: 10 + 2 stays at 10 while the title still says 2x.
        Modules.totalHeadStart = 10;
        Tap(shop);
        Assert.Equal(10, Modules.totalHeadStart);
        Assert.Equal("2x HEADSTART", shop.Box.textTitleItem.Present().text);
    }

    [Fact]
    public void ABoughtBoxIsPaidWithItsRewardInOneWriteAndLeavesToTheShop()
    {
        using var profile = new Pindara.Game.Tests.Platform.TempFolder();
        using var shop = new ShopFixture(profile.Path);
        var file = Assert.IsType<FilePreferencesStore>(GamePlatform.preferences);
        Modules.totalCoin = 2000;
        Modules.totalSkis = 5;
        var buy = shop.BuyButton(ShopItemCodes.MysteryBox);
        file.WaitForWrites();
        // Read after pending writes finish, so the later comparisons count only what the purchase
        // and its reward write.
        int writes = file.WriteCount;

        Assert.Equal(ButtonBuyItem.Outcome.BoxOpened, buy.Buy());
        Assert.True(Modules.containOpenBox.Present().activeSelf);
        Assert.False(Modules.containShopItem.Present().activeSelf);
        Assert.Equal(0, Modules.totalMysteryBox);               // the shop does not count the box
        // The box costs 1500, so 2000 coins show as 500.
        Assert.Equal("500", shop.Box.textCoin.Present().text);             // shown as spent ...
        file.WaitForWrites();
        Assert.Equal(writes, file.WriteCount);                   // ... and nothing written before the reward

        // The reward is drawn at the tap and not at the purchase, so replacing the draws here is
        // early enough. Roll 70 is in the hoverboard band, and 5 + 2 gives 7.
        shop.Box.rollReward = () => 70;
        shop.Box.drawAmount = (low, high) => 2f;
        Tap(shop);
        file.WaitForWrites();
        Assert.Equal(writes + 1, file.WriteCount);
        Assert.Equal(500, Modules.totalCoin);
        Assert.Equal(7, Modules.totalSkis);
        // Reopened from disk to show that the single write carried both the payment and the
        // reward.
        var saved = FilePreferencesStore.Open(profile.Path);
        Assert.Equal("500", saved.GetString("SaveCoin"));
        Assert.Equal("7", saved.GetString("SaveSkis"));
        Assert.Equal(0, Modules.totalMysteryBox);

        Tap(shop);
        Assert.True(Modules.containShopItem.Present().activeSelf);
        Assert.Equal("500", shop.CoinLabel);
        // 500 coins left do not buy a second box.
        Assert.Equal(ButtonBuyItem.Outcome.NotEnoughCoins, buy.Buy());
    }
}
