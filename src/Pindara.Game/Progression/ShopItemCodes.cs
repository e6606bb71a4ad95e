// What each shop code stands for, as the shop's catalogue (progression/shop.yaml) says: the single-use
// items' stock counters, caps and prices, and the upgrades' levels and titles. One place, so the buy
// button, the row's total and the mystery box read the same counters.
using Pindara.Game.State;
namespace Pindara.Game.Progression;

public static class ShopItemCodes
{
    /// <summary>The codes the game's own code names (the page's rows name theirs in content).</summary>
    public const int Coins = 0, Keys = 1, Hoverboard = 2, MysteryBox = 3, HeadStart = 4, ScoreBooster = 5;

    static ShopCatalogue Catalogue => GameTables.Loaded.shop;

    /// <summary>The stock a single-use code counts (coins and keys for the plain totals); 0 for the box.</summary>
    public static int Stock(Modules Modules, int code) => Catalogue.Item(code)?.stock?.Get(Modules) ?? 0;

    /// <summary>The most a player may hold of a single-use code; int.MaxValue when unlimited.</summary>
    public static int Limit(Modules Modules, int code) =>
        Catalogue.Item(code)?.limit is { } limit ? (int)limit.GetValue(Modules)! : int.MaxValue; // the reader takes only int fields

    /// <summary>The price in coins of a single-use code; 0 for a code not sold.</summary>
    public static int Price(int code) => Catalogue.Item(code)?.price ?? 0;

    /// <summary>Whether buying the code opens the mystery box page rather than adding to a stock.</summary>
    public static bool OpensBox(int code) => Catalogue.Item(code)?.opensBox ?? false;

    /// <summary>The saved entry of a single-use code's stock; null for the box.</summary>
    public static SavedValue? StockEntry(int code) => Catalogue.Item(code)?.stock;

    /// <summary>Adds to a single-use stock, up to its cap (the coin and key totals have none).</summary>
    public static void AddStock(Modules Modules, int code, int amount)
    {
        var stock = Catalogue.Item(code)?.stock;
        if (stock == null) return;
        long total = (long)stock.Get(Modules) + amount;
        stock.Set(Modules, (int)Math.Min(total, Limit(Modules, code)));
    }

    // ---- upgrades: 0 jetpack, 1 super sneaker, 2 coin magnet, 3 2x multiplier, 4 hoverbike, 5 hoverboard ----

    public static int UpgradeCount => Catalogue.upgrades.Count;

    public static int Level(Modules Modules, int upgrade) => Catalogue.Upgrade(upgrade)?.level.Get(Modules) ?? 0;

    public static void SetLevel(Modules Modules, int upgrade, int level) => Catalogue.Upgrade(upgrade)?.level.Set(Modules, level);

    public static SavedValue? LevelEntry(int upgrade) => Catalogue.Upgrade(upgrade)?.level;

    /// <summary>The row title of an upgrade in the localisation table (the last upgrade's for an unknown code).</summary>
    public static string[] UpgradeTitle(int upgrade)
    {
        var upgrades = Catalogue.upgrades;
        var u = Catalogue.Upgrade(upgrade) ?? upgrades[upgrades.Count - 1];
        return GameTables.Loaded.texts.Row(u.title)!; // the reader takes only titles the texts have
    }

    /// <summary>The price of the next level: base × 2^(level + 1), capped.</summary>
    public static int UpgradePrice(int level) => UpgradePrice(level, Catalogue.upgradePriceCap);

    public static int UpgradePrice(int level, float maxCost)
    {
        double price = Catalogue.upgradePriceBase * Math.Pow(2.0, level + 1);
        if (price > maxCost) price = maxCost;
        return (int)Math.Round(price, MidpointRounding.ToEven);
    }
}
