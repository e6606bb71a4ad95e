// Upgrades in the shop of the real game: the price of every level, the cap and the last level, and a
// bought level that makes the next run's power-up last three seconds longer.
using System.Numerics;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Shop;
/// <summary>
/// Drives the magnet row of the real shop page. A test builds a ShopFixture first, then writes
/// level and coins straight into Modules, the session state that the shop also works on, and
/// finally buys or clicks. Results are read from the row's texts and bar, from the balance and from
/// the saved value. The last test leaves the shop for a run and times the power-up itself, so it
/// covers the way from purchase to play.
/// </summary>
public class UpgradeTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    /// <summary>
    /// Position of the magnet in listUpgradeItems and the argument for UpgradeButton; it has to
    /// point at the same item as TypeItems.magnet, which the duration checks use.
    /// </summary>
    const int Magnet = 2;

    /// <summary>
    /// The price doubles with each level, from 500 at level 0 to 500 * 2^9 = 256000 at level 9.
    /// Level 10 repeats 256000, as there is no further level to price.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 1000)]
    [InlineData(2, 2000)]
    [InlineData(3, 4000)]
    [InlineData(4, 8000)]
    [InlineData(5, 16000)]
    [InlineData(6, 32000)]
    [InlineData(7, 64000)]
    [InlineData(8, 128000)]
    [InlineData(9, 256000)]
    [InlineData(10, 256000)]
    public void EachLevelShowsItsPriceAndBuyingItTakesThatMuchAndAddsThreeSeconds(int level, int price)
    {
        using var shop = new ShopFixture();
        Modules.levelUpgradeMagnet = level;
        var row = shop.Page.listUpgradeItems[Magnet].Behaviour<UpgradesController>();
        // The level was written directly into the field, so the row has to load again before its
        // text and bar are read.
        row.LoadDataNow();
        Assert.Equal(price.ToString(), row.textCost.Present().text);
        Assert.Equal(level / 10f, row.progressBox.Present().fillAmount, 3);
        if (level == Modules.maxLevelItem) return;

        // Exactly the price is put in the purse, so a balance of 0 afterwards proves that the
        // price shown is the price taken.
        Modules.totalCoin = price;
        var before = Modules.GetTimeItemUse(TypeItems.magnet);
        Assert.Equal(ButtonBuyItem.Outcome.Bought, shop.UpgradeButton(Magnet).Upgrade());
        Assert.Equal(level + 1, Modules.levelUpgradeMagnet);
        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal((level + 1).ToString(), SaveLoadData.LoadData("SaveLevelMagnet", true));
        Assert.Equal(before + new Vector2(3f, 3f), Modules.GetTimeItemUse(TypeItems.magnet));
        Assert.Equal(ShopItemCodes.UpgradePrice(level + 1).ToString(), row.textCost.Present().text);
    }

    [Theory]
    [InlineData(300000, "Maximum level")]
    [InlineData(255999, "Not enough coins")] // short of coins at the last level: the coins are said
    public void AfterTheLastLevelAClickIsRefusedAndTheBarComesBackASecondLater(int coins, string said)
    {
        using var shop = new ShopFixture();
        shop.Page.ButtonUpgradesClick();
        Modules.levelUpgradeMagnet = 9;
        // Buying level 10 takes 256000 and leaves exactly `coins`. With 300000 left the price is
        // covered and only the cap refuses; 255999 is one coin short, and then the coins are named
        // although the cap is reached too.
        Modules.totalCoin = 256000 + coins;
        var button = shop.UpgradeButton(Magnet);
        Assert.Equal(ButtonBuyItem.Outcome.Bought, button.Upgrade());
        Assert.Equal(10, Modules.levelUpgradeMagnet);
        Assert.Equal("256000", button.textCost.Present().text);
        Assert.Equal(coins, Modules.totalCoin);

        button.ButtonClick();
        Assert.Equal(10, Modules.levelUpgradeMagnet);
        Assert.Equal(coins, Modules.totalCoin);
        Assert.Equal(said, button.textNote.Present().text);
        Assert.True(button.textNote.Present().gameObject.activeSelf);
        Assert.False(button.progressBox.Present().activeSelf);
        shop.fx.host.StepSeconds(1.1f);
        Assert.False(button.textNote.Present().gameObject.activeSelf);
        Assert.True(button.progressBox.Present().activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ABoughtMagnetLevelMakesTheNextRunsMagnetLastLonger(int levelsBought)
    {
        using var shop = new ShopFixture();
        Modules.timeUseMagnet = new Vector2(2f, 2f);
        // 500 + 1000, the prices of the first two levels.
        Modules.totalCoin = 1500;
        for (int i = 0; i < levelsBought; i++)
            Assert.Equal(ButtonBuyItem.Outcome.Bought, shop.UpgradeButton(Magnet).Upgrade());
        shop.Page.ButtonPlayClick();
        var fx = shop.fx;
        fx.host.StepUntil(() => Modules.statusGame == StatusGame.play, "the run");
        fx.host.Step(30);

        fx.Hero.Present().RunFunctionItem(TypeItems.magnet, 0f, false);
        Assert.True(Modules.useMagnet);
        float start = fx.World.clock.time;
        // The wait also ends when the run does, so the status check below tells a magnet that ran
        // out from a run that was cut short.
        fx.host.StepUntil(() => !Modules.useMagnet || Modules.statusGame != StatusGame.play, "the magnet to run out", 60 * 30);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        float lasted = fx.World.clock.time - start;
        float expected = 2f + 3f * levelsBought;
        // The window is 2.2 to 2.45 seconds without a purchase and 8.2 to 8.45 with two levels,
        // too narrow to accept a result one level off.
        Assert.InRange(lasted, expected + 0.2f, expected + 0.45f);
    }
}
