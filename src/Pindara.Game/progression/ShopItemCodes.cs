// What each shop code stands for: the single-use items' stock counters and limits, and the upgrades'
// levels. One place, so the buy button, the row's total and the mystery box read the same counters.
namespace Pindara.Game;

public static class ShopItemCodes
{
    public const int Coins = 0, Keys = 1, Hoverboard = 2, MysteryBox = 3, HeadStart = 4, ScoreBooster = 5;

    /// <summary>The stock a single-use code counts (coins and keys for the plain totals); 0 for the box.</summary>
    public static int Stock(Modules Modules, int code) => code switch
    {
        Coins => Modules.totalCoin,
        Keys => Modules.totalKey,
        Hoverboard => Modules.totalSkis,
        HeadStart => Modules.totalHeadStart,
        ScoreBooster => Modules.totalScoreBooster,
        _ => 0,
    };

    /// <summary>The most a player may hold of a single-use code; int.MaxValue when unlimited.</summary>
    public static int Limit(Modules Modules, int code) => code switch
    {
        Hoverboard => Modules.maxHoverboard,
        HeadStart => Modules.maxHeadstart,
        ScoreBooster => Modules.maxScorebooster,
        _ => int.MaxValue,
    };

    /// <summary>The saved entry of a single-use code's stock; null for the box.</summary>
    public static SavedValue StockEntry(int code) => code switch
    {
        Coins => SavedProgress.Coin,
        Keys => SavedProgress.Key,
        Hoverboard => SavedProgress.Skis,
        HeadStart => SavedProgress.HeadStart,
        ScoreBooster => SavedProgress.ScoreBooster,
        _ => null,
    };

    /// <summary>Adds to a single-use stock (the coin and key totals have no limit).</summary>
    public static void AddStock(Modules Modules, int code, int amount)
    {
        switch (code)
        {
            case Coins: Modules.totalCoin += amount; break;
            case Keys: Modules.totalKey += amount; break;
            case Hoverboard: Modules.totalSkis = Math.Min(Modules.totalSkis + amount, Modules.maxHoverboard); break;
            case HeadStart: Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + amount, Modules.maxHeadstart); break;
            case ScoreBooster: Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + amount, Modules.maxScorebooster); break;
        }
    }

    // ---- upgrades: 0 jetpack, 1 super sneaker, 2 coin magnet, 3 2x multiplier, 4 hoverbike, 5 hoverboard ----

    public const int UpgradeCount = 6;

    public static int Level(Modules Modules, int upgrade) => upgrade switch
    {
        0 => Modules.levelUpgradeRocket,
        1 => Modules.levelUpgradePower,
        2 => Modules.levelUpgradeMagnet,
        3 => Modules.levelUpgradeXPoint,
        4 => Modules.levelUpgradeCable,
        5 => Modules.levelUpgradeSkis,
        _ => 0,
    };

    public static void SetLevel(Modules Modules, int upgrade, int level)
    {
        switch (upgrade)
        {
            case 0: Modules.levelUpgradeRocket = level; break;
            case 1: Modules.levelUpgradePower = level; break;
            case 2: Modules.levelUpgradeMagnet = level; break;
            case 3: Modules.levelUpgradeXPoint = level; break;
            case 4: Modules.levelUpgradeCable = level; break;
            case 5: Modules.levelUpgradeSkis = level; break;
        }
    }

    public static SavedValue LevelEntry(int upgrade) => upgrade switch
    {
        0 => SavedProgress.LevelRocket,
        1 => SavedProgress.LevelPower,
        2 => SavedProgress.LevelMagnet,
        3 => SavedProgress.LevelXPoint,
        4 => SavedProgress.LevelCable,
        5 => SavedProgress.LevelSkis,
        _ => null,
    };

    /// <summary>The row title of an upgrade in the localisation table.</summary>
    public static string[] UpgradeTitle(int upgrade) => upgrade switch
    {
        0 => AllLanguages.shopJetpack,
        1 => AllLanguages.shopSneaker,
        2 => AllLanguages.shopCoinMagnet,
        3 => AllLanguages.shop2xMultiplier,
        4 => AllLanguages.shopHoverbike,
        _ => AllLanguages.shopHoverboard,
    };

    /// <summary>The price of the next level: 250 × 2^(level + 1), capped.</summary>
    public static int UpgradePrice(int level, float maxCost = 256000f)
    {
        double price = 250.0 * Math.Pow(2.0, level + 1);
        if (price > maxCost) price = maxCost;
        return (int)Math.Round(price, MidpointRounding.ToEven);
    }
}
