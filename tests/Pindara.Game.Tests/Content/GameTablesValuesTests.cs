// The tuning, the shop's catalogue and the texts the content gives are the values the game was built
// with: every tuning value of a fresh session, every item's stock, cap and price in catalogue order,
// every upgrade's level and title.
using System.Numerics;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Content;

/// <summary>
/// The expected values are written out here as literals and compared with a fresh Modules session,
/// with the catalogue in GameTables.Loaded and with the lookups of ShopItemCodes. A deliberate
/// change to the tuning or shop content therefore has to be made here as well. Position matters
/// throughout: an item's or upgrade's place in its list is the code that ShopItemCodes takes. Tests
/// that change values do so on Modules objects they create themselves.
/// </summary>
public class GameTablesValuesTests
{
    // The values the session's fields held in code before they moved to state/tuning.yaml.
    static readonly Dictionary<string, object> Designed = new()
    {
        { nameof(Modules.maxSpeedGame), 1.5f },
        { nameof(Modules.moreSpeedAni), 0f },
        { nameof(Modules.maxSpeedAni), 1.75f },
        { nameof(Modules.timeUseSkis), new Vector2(10f, 12f) },
        { nameof(Modules.timeUsePower), new Vector2(5f, 10f) },
        { nameof(Modules.timeUseMagnet), new Vector2(5f, 10f) },
        { nameof(Modules.timeUseRocket), new Vector2(5f, 10f) },
        { nameof(Modules.timeUseXPoint), new Vector2(5f, 10f) },
        { nameof(Modules.timeUseCable), new Vector2(5f, 10f) },
        { nameof(Modules.timeAddPerLevel), 3f },
        { nameof(Modules.maxLevelItem), 10 },
        { nameof(Modules.maxHoverboard), 9999 },
        { nameof(Modules.maxHeadstart), 10 },
        { nameof(Modules.maxScorebooster), 7 },
        { nameof(Modules.timeFarEnemy), 5 },
        { nameof(Modules.speedSlowCollider), 0f },
        { nameof(Modules.speedAddUseRocket), 2f },
        { nameof(Modules.rangeReborn), 100f },
        { nameof(Modules.rangeRunObj), 100f },
        { nameof(Modules.rangeShowCoin), 50f },
        { nameof(Modules.rangeTakeOff), 30f },
        { nameof(Modules.rangeHireBack), 10f },
        { nameof(Modules.timeShowChest), 1.5f },
        { nameof(Modules.maxPitchCoin), 0.95f },
        { nameof(Modules.minPitchCoin), 0.75f },
        { nameof(Modules.numChangePith), 0.04f },
        { nameof(Modules.KTCScenes), new Vector2(480f, 800f) },
        { nameof(Modules.timeShowInterstitial), 1 },
        { nameof(Modules.numberSkisBonus), new Vector2(1f, 3f) },
        { nameof(Modules.numberKeyBonus), new Vector2(1f, 2f) },
        { nameof(Modules.coinPriceKey), 500 },
        { nameof(Modules.codeSkisReward), "002" },
        { nameof(Modules.codeHeroReward), "002" },
        { nameof(Modules.requestTime), 0.1f },
        { nameof(Modules.maxTime), 10f },
    };

    [Fact]
    public void AFreshSessionHasEveryTuningValueAsDesigned()
    {
        var session = new Modules();
        // The names are compared before the values, sorted because neither side promises an order.
        // A field added to the tuning but not to Designed fails here, as does one removed from it.
        Assert.Equal(Designed.Keys.Order(StringComparer.Ordinal), TuningTable.Fields().Keys.Order(StringComparer.Ordinal));
        // The values are compared boxed, so the type counts too: 10 does not equal 10f. Each
        // literal in Designed must have the exact type of its field.
        foreach (var (name, value) in Designed)
            Assert.True(Equals(value, typeof(Modules).GetField(name).Present().GetValue(session)), $"{name}: {typeof(Modules).GetField(name).Present().GetValue(session)}, designed {value}");
    }

    [Fact]
    public void ATuningChangeInOneSessionLeavesTheNextAsDesigned()
    {
        var first = new Modules();
        first.maxSpeedGame = 9f;
        first.timeUseMagnet = new Vector2(1, 2);
        // Created after the first session was changed, so that any value written back to shared
        // tables would show up in it.
        var second = new Modules();
        Assert.Equal(1.5f, second.maxSpeedGame);
        Assert.Equal(new Vector2(5, 10), second.timeUseMagnet);
    }

    [Fact]
    public void TheCatalogueHoldsTheItemsInOrderWithTheirStocksCapsAndPrices()
    {
        var shop = GameTables.Loaded.shop;
        Assert.Equal(new[] { "coins", "keys", "hoverboard", "mysteryBox", "headStart", "scoreBooster" }, shop.items.Select(i => i.name));
        // The mystery box has no saved count, hence the null in fourth place. The cast gives both
        // sequences the same element type.
        Assert.Equal(new SavedValue?[] { SavedProgress.Coin, SavedProgress.Key, SavedProgress.Skis, null, SavedProgress.HeadStart, SavedProgress.ScoreBooster },
            shop.items.Select(i => (SavedValue?)i.stock));
        Assert.Equal(new[] { 0, 0, 300, 1500, 2000, 3000 }, shop.items.Select(i => i.price));
        Assert.Equal(new[] { false, false, false, true, false, false }, shop.items.Select(i => i.opensBox));
        var m = new Modules();
        // An item without a cap gets int.MaxValue, so callers can compare against the limit
        // without a special case. The other three equal the session's maxHoverboard, maxHeadstart
        // and maxScorebooster.
        Assert.Equal(new[] { int.MaxValue, int.MaxValue, 9999, int.MaxValue, 10, 7 }, Enumerable.Range(0, 6).Select(c => ShopItemCodes.Limit(m, c)));
        // Ties the code constants to the list positions; moving an item in the catalogue without
        // its constant fails here.
        Assert.Equal(new[] { ShopItemCodes.Coins, ShopItemCodes.Keys, ShopItemCodes.Hoverboard, ShopItemCodes.MysteryBox, ShopItemCodes.HeadStart, ShopItemCodes.ScoreBooster },
            shop.items.Select(i => i.code));
    }

    [Fact]
    public void TheCatalogueHoldsTheUpgradesInOrderWithTheirLevelsAndTitles()
    {
        var shop = GameTables.Loaded.shop;
        Assert.Equal(new SavedValue[] { SavedProgress.LevelRocket, SavedProgress.LevelPower, SavedProgress.LevelMagnet, SavedProgress.LevelXPoint, SavedProgress.LevelCable, SavedProgress.LevelSkis },
            shop.upgrades.Select(u => (SavedValue)u.level));
        Assert.Equal(new[] { AllLanguages.shopJetpack, AllLanguages.shopSneaker, AllLanguages.shopCoinMagnet, AllLanguages.shop2xMultiplier, AllLanguages.shopHoverbike, AllLanguages.shopHoverboard },
            Enumerable.Range(0, 6).Select(ShopItemCodes.UpgradeTitle));
        // A number beyond the six upgrades gets the last title, the hoverboard's, and does not
        // throw.
        Assert.Same(AllLanguages.shopHoverboard, ShopItemCodes.UpgradeTitle(17));
        // The price starts at 500 and doubles with each level: level 3 costs 500 × 8 = 4000 and
        // level 9 costs 500 × 512 = 256000. Level 10 stays at 256000.
        Assert.Equal(new[] { 500, 1000, 2000, 4000, 8000, 16000, 32000, 64000, 128000, 256000, 256000 }, Enumerable.Range(0, 11).Select(l => ShopItemCodes.UpgradePrice(l)));
    }

    [Fact]
    public void StocksAndLevelsGoToTheFieldsTheyAlwaysDid()
    {
        var m = new Modules();
        m.totalHeadStart = 9;
        ShopItemCodes.AddStock(m, ShopItemCodes.HeadStart, 3);
        // 9 + 3 would be 12, but the stock stops at the session's maxHeadstart of 10.
        Assert.Equal(10, m.totalHeadStart); // capped
        ShopItemCodes.AddStock(m, ShopItemCodes.Coins, 250);
        // A fresh session starts without coins, so the total is exactly the amount added.
        Assert.Equal(250, m.totalCoin);
        ShopItemCodes.AddStock(m, ShopItemCodes.MysteryBox, 1); // no stock: nothing
        // Upgrade 1 is the second in the catalogue, so its level must land in levelUpgradePower,
        // and Level must read it back from there.
        ShopItemCodes.SetLevel(m, 1, 4);
        Assert.Equal(4, m.levelUpgradePower);
        Assert.Equal(4, ShopItemCodes.Level(m, 1));
        // Checked by identity: the lookups have to return the SavedProgress entries themselves,
        // not equal copies.
        Assert.Same(SavedProgress.LevelPower, ShopItemCodes.LevelEntry(1));
        Assert.Same(SavedProgress.Skis, ShopItemCodes.StockEntry(ShopItemCodes.Hoverboard));
        // Null is the answer for an item without a stock, so callers of StockEntry have to allow
        // for it.
        Assert.Null(ShopItemCodes.StockEntry(ShopItemCodes.MysteryBox));
    }
}
