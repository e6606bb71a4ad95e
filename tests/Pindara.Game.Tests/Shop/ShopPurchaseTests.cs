// Buying single-use items in the shop of the real game: the coin check before the stock limit, the
// limits, the price taken from the row's number and never from its label, the note that says why a
// purchase was refused and comes back after a second, and the keys that work the page.
using Pindara.Engine.Input;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Shop;
/// <summary>
/// Each test opens a fresh shop, sets the player's totals directly in Modules and then buys by
/// method call, key or mouse. The first tests call Buy or ButtonClick and check the outcome,
/// totals, saved values and note. The later ones send input and check which page, tab and row
/// respond. Totals are set after the shop has opened, so a purchase must read them at the moment it
/// is made.
/// </summary>
public class ShopPurchaseTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    /// <summary>
    /// These are item codes, not row positions: the head start has code 4 but sits at row index 2.
    /// </summary>
    const int Hoverboard = 2, Box = 3, HeadStart = 4, ScoreBooster = 5;

    /// <summary>
    /// The rows sit on both sides of each boundary. Prices are 300 for a hoverboard, 2000 for a
    /// head start and 3000 for a score booster; the stock limits are 9999, 10 and 7. A refusal
    /// leaves coins and stock as they were.
    /// </summary>
    [Theory]
    // code, coins, stock, outcome, coins after, stock after
    [InlineData(Hoverboard, 299, 5, ButtonBuyItem.Outcome.NotEnoughCoins, 299, 5)]
    [InlineData(Hoverboard, 300, 5, ButtonBuyItem.Outcome.Bought, 0, 6)]       // exactly enough leaves 0
    [InlineData(HeadStart, 0, 10, ButtonBuyItem.Outcome.NotEnoughCoins, 0, 10)] // at the limit without coins: the coins are said
    [InlineData(HeadStart, 5000, 10, ButtonBuyItem.Outcome.AtLimit, 5000, 10)]  // the eleventh head start
    [InlineData(HeadStart, 5000, 9, ButtonBuyItem.Outcome.Bought, 3000, 10)]
    [InlineData(ScoreBooster, 9000, 6, ButtonBuyItem.Outcome.Bought, 6000, 7)]
    [InlineData(ScoreBooster, 9000, 7, ButtonBuyItem.Outcome.AtLimit, 9000, 7)] // the eighth score booster
    [InlineData(Hoverboard, 1000, 9999, ButtonBuyItem.Outcome.AtLimit, 1000, 9999)]
    public void APurchaseNeedsTheCoinsFirstAndThenRoomInTheStock(int code, int coins, int stock, ButtonBuyItem.Outcome outcome, int coinsAfter, int stockAfter)
    {
        using var shop = new ShopFixture();
        Modules.totalCoin = coins;
        SetStock(code, stock);
        var button = shop.BuyButton(code);

        Assert.Equal(outcome, button.Buy());

        Assert.Equal(coinsAfter, Modules.totalCoin);
        Assert.Equal(stockAfter, ShopItemCodes.Stock(Modules, code));
        // Only a completed purchase is checked against the save and the labels; the totals above
        // were set without saving, so after a refusal the saved values need not match them.
        if (outcome == ButtonBuyItem.Outcome.Bought)
        {
            Assert.Equal(coinsAfter.ToString(), SaveLoadData.LoadData("SaveCoin", true));
            Assert.Equal(stockAfter.ToString(), SaveLoadData.LoadData(ShopItemCodes.StockEntry(code).Present().key, true));
            Assert.Equal(coinsAfter.ToString(), shop.CoinLabel);
            Assert.Equal("Total: " + stockAfter, button.textNote.Present().text);
        }
    }

    /// <summary>
    /// Both rows have the head starts at their limit of 10, so only the coins decide which reason
    /// is given.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "Not enough coins")]
    [InlineData(99999, 10, "Maximum number")]
    public void ARefusalIsSaidInRedForASecondAndThenTheTotalComesBack(int coins, int headStarts, string said)
    {
        using var shop = new ShopFixture();
        Modules.totalCoin = coins;
        Modules.totalHeadStart = headStarts;
        var button = shop.BuyButton(HeadStart);
        // Taken before the click, as the refusal changes the colour and the test needs the first
        // one to compare with.
        var normal = button.textNote.Present().color;
        button.ButtonClick();
        Assert.Equal(said, button.textNote.Present().text);
        Assert.Equal(button.colorNotCoin, button.textNote.Present().color);
        // 0.9 seconds is still inside the note's second; the further 0.2 makes 1.1 and passes it.
        shop.fx.host.StepSeconds(0.9f);
        Assert.Equal(said, button.textNote.Present().text);
        shop.fx.host.StepSeconds(0.2f);
        Assert.Equal("Total: 10", button.textNote.Present().text);
        Assert.Equal(normal, button.textNote.Present().color);
    }

    [Fact]
    public void ThePriceIsTheRowsNumberWhateverItsLabelSays()
    {
        using var shop = new ShopFixture();
        var button = shop.BuyButton(HeadStart);
        Assert.Equal(button.price.ToString(), button.textCost.Present().text);
        // A label that reads differently (a translated or damaged caption) charges nothing different.
        button.textCost.Present().text = "1O";
        // Exactly the price, so a purchase charged by the row's number leaves 0.
        Modules.totalCoin = button.price;
        Modules.totalHeadStart = 0;
        Assert.Equal(ButtonBuyItem.Outcome.Bought, button.Buy());
        Assert.Equal(0, Modules.totalCoin);
        button.textCost.Present().text = "5";
        // One coin short of the real price but far more than the 5 on the label, so a price read
        // from the label would let this purchase through.
        Modules.totalCoin = button.price - 1;
        Assert.Equal(ButtonBuyItem.Outcome.NotEnoughCoins, button.Buy());
    }

    [Fact]
    public void KeysMoveTheSelectionBuyItSwitchTabsAndGoHome()
    {
        using var shop = new ShopFixture();
        // Enough for both purchases below: 2000 for the head start and 500 for the magnet upgrade.
        Modules.totalCoin = 10000;
        Modules.totalHeadStart = 0;
        var page = shop.Page;
        Assert.True(page.BuyTabShown);
        Assert.True(page.listSingleItems[0].Child("Selection").activeSelf);
        shop.Key(Key.Down);
        shop.Key(Key.Down);
        // Two presses move from row 0 to row 2, and the marker has to leave the old row as well as
        // appear on the new one.
        Assert.Equal(2, page.selectedRow);
        Assert.False(page.listSingleItems[0].Child("Selection").activeSelf);
        Assert.True(page.listSingleItems[2].Child("Selection").activeSelf);
        shop.Key(Key.Enter);
        Assert.Equal(1, Modules.totalHeadStart);
        shop.Key(Key.Up);
        shop.Key(Key.Up);
        shop.Key(Key.Up); // wraps to the last row
        // From row 2 the three presses go to 1, then 0, then around to 3, the last of the four
        // rows.
        Assert.Equal(3, page.selectedRow);

        shop.Key(Key.Tab);
        Assert.False(page.BuyTabShown);
        // Changing tabs puts the selection back on the first row, so the two presses below count
        // from 0.
        Assert.Equal(0, page.selectedRow);
        shop.Key(Key.Down);
        shop.Key(Key.Down); // the coin magnet
        // Read after the head start is paid for, so the difference is the upgrade's price alone.
        int coins = Modules.totalCoin;
        shop.Key(Key.Space);
        Assert.Equal(1, Modules.levelUpgradeMagnet);
        Assert.Equal(coins - 500, Modules.totalCoin);
        shop.Key(Key.Right);
        // Right shows the buy tab and Left goes back to the upgrades.
        Assert.True(page.BuyTabShown);
        shop.Key(Key.Left);
        Assert.False(page.BuyTabShown);

        shop.Key(Key.Escape);
        Assert.False(Modules.containShopItem.Present().activeSelf);
        Assert.True(Modules.containMainGame.Present().activeSelf);
        // Leaving must also restore the menu status, not only swap the visible pages.
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        // The menu has its keys back: Escape there asks whether to quit.
        shop.Key(Key.Escape);
        Assert.True(shop.fx.Page.quitBox.Present().activeSelf);
    }

    [Fact]
    public void TheMenusShopButtonIsPressableAndOpensTheShopWithThePlayersTotals()
    {
        using var shop = new ShopFixture();
        Assert.True(Modules.containShopItem.Present().activeSelf);
        Assert.False(Modules.containMainGame.Present().activeSelf);
        Assert.Equal(Modules.totalCoin.ToString(), shop.CoinLabel);
        Assert.Equal(Modules.totalKey.ToString(), shop.Page.textKey.Present().text);
        Assert.Equal("BUY ITEMS", shop.Page.textBuyItemA.Present().text);
        Assert.Equal("Increase time to use COIN MAGNET", shop.Page.textMagnetNote.Present().text);
        // The box is opened at once and never stocked by the shop, so its row shows this text in
        // place of a total.
        Assert.Equal("Use right after purchase", shop.Page.listSingleItems[1].Child("Total").Behaviour<Pindara.Engine.UI.Label>().text);
        // Back to the menu, where the button that opened the shop has to be usable again.
        shop.Page.ButtonGoHomeClick();
        var shopButton = shop.fx.Page.containUIMenu.Descendant("Shop").Behaviour<Pindara.Engine.UI.Button>();
        Assert.True(shopButton.interactable);
    }

    [Fact]
    public void TheMouseBuysSwitchesTabsAndOpensABox()
    {
        using var shop = new ShopFixture();
        Modules.totalCoin = 5000;
        Modules.totalSkis = 5;
        var fx = shop.fx;
        fx.TapOn(shop.BuyButton(Hoverboard).gameObject);
        Assert.Equal(6, Modules.totalSkis);
        // One hoverboard at 300 takes 5000 down to 4700.
        Assert.Equal("4700", shop.CoinLabel);
        fx.TapOn(Modules.containShopItem.Descendant("Tabs").Child("Upgrades"));
        Assert.False(shop.Page.BuyTabShown);
        fx.TapOn(shop.UpgradeButton(4).gameObject);
        Assert.Equal(1, Modules.levelUpgradeCable);
        fx.TapOn(Modules.containShopItem.Descendant("Tabs").Child("BuyItems"));
        fx.TapOn(shop.BuyButton(Box).gameObject);
        Assert.True(Modules.containOpenBox.Present().activeSelf);
        // Buying only brings up the box page; the box stays closed until the tap area is pressed.
        Assert.False(shop.Box.openDone);
        fx.TapOn(Modules.containOpenBox.Descendant("TapArea"));
        // Slightly longer than the opening second, so the reward is out when it is checked.
        fx.host.StepSeconds(1.1f);
        Assert.True(shop.Box.openDone);
    }

    [Fact]
    public void PlayFromTheShopStartsARunAtOnce()
    {
        using var shop = new ShopFixture();
        shop.Page.ButtonPlayClick();
        Assert.False(Modules.containShopItem.Present().activeSelf);
        // The run begins some frames after the press, so the test steps until the status changes
        // instead of a fixed count.
        shop.fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the run");
    }

    /// <summary>
    /// Writes the total directly, past the shop's limits, so a test can start at or just under one.
    /// A code without a case changes nothing and raises no error, so a new stocked item needs its
    /// own case here.
    /// </summary>
    static void SetStock(int code, int value)
    {
        switch (code)
        {
            case Hoverboard: Modules.totalSkis = value; break;
            case HeadStart: Modules.totalHeadStart = value; break;
            case ScoreBooster: Modules.totalScoreBooster = value; break;
        }
    }
}
